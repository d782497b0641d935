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
    /// <param name="afterStart">Called once the game has started, before the first frame (tests plant faults here).</param>
    public static AutoplayResult Play(int level, int seed, AutoplayStyle style, double limitSeconds, LevelCatalog? levels = null,
        Action<Runtime>? afterStart = null)
    {
        var data = Path.Combine(Path.GetTempPath(), $"linkfall-autoplay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var options = Options.Parse(Arguments(level, seed, style, limitSeconds, data), out var error)
                      ?? throw new ArgumentException(error);
        var hooks = new RunHooks { Levels = levels, StopWhen = Ended, AfterStart = afterStart };
        var stdout = Console.Out;
        var stderr = Console.Error;
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        int code;
        string? crash = null;
        try
        {
            code = Launcher.Run(options, hooks);
            crash = code != 0 ? CrashMessage(data, code) : null;
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            try { Directory.Delete(data, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (crash != null || hooks.Runtime is not { } rt)
            return new AutoplayResult(AutoplayOutcome.Crashed, 0, 0, 0, 0, 0, 0, crash ?? "the game did not start", "");
        return Read(rt, hooks);
    }

    // A game that stops on an error is a result to report, not the end of a long measurement.
    private static string CrashMessage(string data, int code)
    {
        var log = Path.Combine(data, "crash.log");
        if (File.Exists(log))
            foreach (var line in File.ReadLines(log))
                if (line.StartsWith("Message: ", StringComparison.Ordinal)) return line[9..].Replace('|', '/');
        return $"exit code {code}";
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
