using System.Globalization;
using Linkfall.Engine.Core;
using Linkfall.Game;
using Linkfall.Game.Autoplay;

namespace Linkfall.Autoplay;

/// <summary>
/// One game of a built-in player, played by the program's own headless run
/// (<c>--headless --autoplay [casual] --level N --seed S</c>) from the level's start to its first win or fail. The
/// tools that measure levels play through here, so each of their games is the command line's game.
/// </summary>
public static class AutoplayGame
{
    /// <summary>
    /// Plays level index <paramref name="level"/> with <paramref name="seed"/> for at most <paramref name="limitSeconds"/>
    /// of game time, from a fresh data folder that is removed afterwards. The game's own output is kept off the console.
    /// </summary>
    /// <param name="levels">Levels to play in place of those beside the program (a tool reads the repository's).</param>
    public static AutoplayResult Play(int level, int seed, AutoplayStyle style, double limitSeconds, LevelCatalog? levels = null)
    {
        var data = Path.Combine(Path.GetTempPath(), $"linkfall-autoplay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var options = Options.Parse(Arguments(level, seed, style, limitSeconds, data), out var error)
                      ?? throw new ArgumentException(error);
        var hooks = new RunHooks { Levels = levels, StopWhen = Ended };
        var stdout = Console.Out;
        Console.SetOut(TextWriter.Null);
        int code;
        try
        {
            code = Launcher.Run(options, hooks);
        }
        finally
        {
            Console.SetOut(stdout);
            try { Directory.Delete(data, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (code != 0 || hooks.Runtime is not { } rt)
            throw new InvalidOperationException($"level {level} seed {seed} {style}: the run ended with exit code {code}");
        return Read(rt, hooks);
    }

    /// <summary>The command line of such a game; with <c>--frames</c> in place of the limit it replays a game exactly.</summary>
    public static List<string> Arguments(int level, int seed, AutoplayStyle style, double limitSeconds, string dataDir)
    {
        var inv = CultureInfo.InvariantCulture;
        var args = new List<string> { "--headless", "--autoplay" };
        if (style == AutoplayStyle.Casual) args.Add("casual");
        args.AddRange(["--level", level.ToString(inv), "--seed", seed.ToString(inv), "--seconds", limitSeconds.ToString(inv), "--data-dir", dataDir]);
        return args;
    }

    private static bool Ended(Runtime rt) => Outcome(rt) is GameState.Win or GameState.Fail;

    private static GameState? Outcome(Runtime rt)
    {
        var gm = GameManager.instance;
        return gm != null && gm.Runtime == rt ? gm.CurrentGameState : null;
    }

    private static AutoplayResult Read(Runtime rt, RunHooks hooks)
    {
        var state = Outcome(rt);
        var lm = state != null ? GameManager.instance!.levelManager : null;
        var section = lm?.currentSectionData;
        var open = new List<string>();
        if (section != null)
        {
            foreach (var b in section.requiredBalls) if (b.requiredBallsCount > 0) open.Add(b.ballType + " " + b.requiredBallsCount);
            foreach (var p in section.requiredPoppables) if (p.requiredCount > 0) open.Add(p.poppableType + " " + p.requiredCount);
        }
        var outcome = state switch
        {
            GameState.Win => AutoplayOutcome.Win,
            GameState.Fail => AutoplayOutcome.Fail,
            _ => AutoplayOutcome.Undecided,
        };
        return new AutoplayResult(outcome, section?.moves ?? 0, lm?.currentSectionIndex ?? 0, rt.Clock.Time, rt.Clock.FrameCount,
            hooks.Player?.MovesMade ?? 0, hooks.Player?.RocketsTapped ?? 0, string.Join("; ", open), hooks.Digest ?? "");
    }
}
