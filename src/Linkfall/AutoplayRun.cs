using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Mathematics;
using Linkfall.Game.Autoplay;

namespace Linkfall;

/// <summary>
/// The built-in player's headless run as the program sets it up for --headless --autoplay: one host and one player
/// per seed, one player step before every frame of 1/120 s. Everything that reads the players' win rates (the
/// level generator's workers, the statistics) plays through this, so their figures are the program's.
/// </summary>
public static class AutoplayRun
{
    public static HeadlessHost NewHost(int seed, ILog log) => new(seed, log, Launcher.HeadlessFrameDelta, recordLines: false);

    // Its own generator, so its choices leave the game's draws alone and the session's recording replays without it.
    public static AutoplayPlayer NewPlayer(AutoplayStyle style, int seed) => new(style, new SharedRandom(seed));

    /// <summary>One frame: the player decides, then the game steps.</summary>
    public static void Frame(HeadlessHost host, AutoplayPlayer? player)
    {
        player?.BeforeFrame(host);
        host.Step(host.FrameDelta);
    }
}
