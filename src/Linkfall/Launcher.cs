using System.Globalization;
using Linkfall.Engine.Hosting;
using Linkfall.Game;

namespace Linkfall;

/// <summary>Starts the game in the host the options ask for.</summary>
public static class Launcher
{
    /// <summary>Game time a headless run lasts when neither --frames nor --seconds is given.</summary>
    public const double DefaultHeadlessSeconds = 10;

    public static int Run(Options options)
    {
        return RunHeadless(options);
    }

    private static int RunHeadless(Options options)
    {
        using var session = new GameSession(options);
        var host = new HeadlessHost(options.Seed, session.Log, recordLines: false);
        session.Attach(host.Runtime);
        session.Start();
        var frames = options.Frames ?? (long)Math.Ceiling((options.Seconds ?? DefaultHeadlessSeconds) / host.FrameDelta);
        for (long i = 0; i < frames; i++) host.Step(host.FrameDelta);
        var rt = host.Runtime;
        var state = GameManager.instance != null ? GameManager.instance.CurrentGameState.ToString() : "none";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Linkfall ran {frames} frames ({rt.Clock.Time:0.###} s of game time) headless: scene {rt.Scene.Name}, state {state}, data in {session.Data.Path}."));
        return 0;
    }
}
