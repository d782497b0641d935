using Linkfall.Engine.Core;
using Linkfall.Game;
using Linkfall.Game.Autoplay;

namespace Linkfall;

/// <summary>
/// What a caller inside the process (a test, a tool) may add to a run of the program: the run itself stays the
/// program's own, so what it plays is what the command line plays.
/// </summary>
public sealed class RunHooks
{
    /// <summary>Called once the game has started, before the first frame (tests plant faults here).</summary>
    public Action<Runtime>? AfterStart { get; init; }

    /// <summary>Headless only: asked after every frame; true ends the run there, as its frame limit would.</summary>
    public Func<Runtime, bool>? StopWhen { get; init; }

    /// <summary>Levels to play in place of those found beside the program (a tool reads the repository's own).</summary>
    public LevelCatalog? Levels { get; init; }

    /// <summary>The run's built-in player once the run has started; null without --autoplay.</summary>
    public AutoplayPlayer? Player { get; internal set; }

    /// <summary>The run's runtime once the game has started, still readable after the run.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>The closing line's state digest, once the run has closed.</summary>
    public string? Digest { get; internal set; }
}
