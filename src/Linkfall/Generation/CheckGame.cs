using System.Globalization;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;
using Linkfall.Game.Modes;

namespace Linkfall.Generation;

/// <summary>
/// Plays one game of a made level with a built-in player, exactly as --headless --autoplay plays a mode's level,
/// in a throwaway data folder. It notes how many moves each section took: those up to its last move that brought a
/// target nearer, so moves made while the section was already finishing (balls in flight, the heap settling a ball
/// into a hole) are not counted, as the level's own budget would not have given them.
/// </summary>
public static class CheckGame
{
    private static int _games;

    public static PlayOutcome Play(PlayJob job)
    {
        var level = LevelLoader.Parse(job.LevelJson, out var reason) ?? throw new InvalidDataException("the level does not check: " + reason);
        var sections = level.levelSectionDatas;
        if (job.OpenMoves > 0)
            foreach (var s in sections) s.moves = job.OpenMoves;
        var budget = new int[sections.Count];
        for (var i = 0; i < budget.Length; i++) budget[i] = sections[i].moves;
        var used = new int[sections.Count];
        Array.Fill(used, PlayOutcome.NotCleared);
        var spentIn = new int[sections.Count];

        var folder = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"linkfall-check-{Environment.ProcessId}-{++_games}"));
        var inv = CultureInfo.InvariantCulture;
        var options = Options.Parse(new[] { "--headless", "--autoplay", job.Player == AutoplayStyle.Casual ? "casual" : "strong",
            "--seed", job.Seed.ToString(inv), "--data-dir", folder }, out var error) ?? throw new InvalidOperationException(error);
        var mode = new FixedLevelMode(level);
        try
        {
            using var session = new GameSession(options, new DataFolder(folder), modes: Selecting(mode));
            var host = AutoplayRun.NewHost(options.Seed, session.Log);
            var rt = host.Runtime;
            session.Attach(rt);
            var player = AutoplayRun.NewPlayer(options.AutoplayStyle, options.Seed);
            session.Start();
            var won = false;
            var section = -1;
            var spent = 0;
            var need = 0;
            var lastMoveTime = double.NegativeInfinity;
            var counted = 0;
            while (rt.Clock.Time < job.LimitSeconds)
            {
                AutoplayRun.Frame(host, player);
                var gm = GameManager.instance;
                if (gm == null || gm.Runtime != rt || gm.levelManager?.currentSectionData is not { } data) continue;
                var index = gm.levelManager.currentSectionIndex;
                if (index != section)
                {
                    // The section before is done: it took the moves up to its last one that brought a target nearer.
                    if (section >= 0 && section < used.Length) used[section] = counted;
                    section = index;
                    spent = 0;
                    counted = 0;
                    need = Need(data);
                    lastMoveTime = double.NegativeInfinity;
                }
                if (index < budget.Length)
                {
                    var nowSpent = budget[index] - data.moves;
                    if (nowSpent > spent)
                    {
                        spent = nowSpent;
                        spentIn[index] = spent;
                        lastMoveTime = rt.Clock.Time;
                    }
                    var nowNeed = Need(data);
                    // A target nearer within a moment of a move is that move's doing (a rocket's blast counts a tenth
                    // of a second after its tap); later, it is the heap's own settling, which costs no move.
                    if (nowNeed < need && rt.Clock.Time - lastMoveTime <= MoveEffectSeconds) counted = spent;
                    need = nowNeed;
                }
                var state = gm.CurrentGameState;
                if (state == GameState.Win)
                {
                    if (section >= 0 && section < used.Length) used[section] = counted;
                    won = true;
                    break;
                }
                if (state == GameState.Fail) break;
            }
            var cleared = 0;
            while (cleared < used.Length && used[cleared] != PlayOutcome.NotCleared) cleared++;
            return new PlayOutcome(won, won ? used.Length : cleared, used, spentIn, Math.Round(rt.Clock.Time, 3));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static ModeSelection Selecting(PlayMode mode)
    {
        var selection = new ModeSelection();
        selection.Enter(mode);
        return selection;
    }

    // How long after a move a target coming nearer is still put down to it.
    private const double MoveEffectSeconds = 0.25;

    // What a section still wants: balls of each wanted colour not yet on their way or in, and obstacles not yet broken.
    private static int Need(LevelSectionData data)
    {
        var n = 0;
        foreach (var b in data.requiredBalls) n += Math.Max(0, Math.Min(b.depictedRequiredCount, b.requiredBallsCount));
        foreach (var p in data.requiredPoppables) n += Math.Max(0, p.requiredCount);
        return n;
    }

    /// <summary>The worker's whole life: answers requests on standard input, keeping standard output for the answers.</summary>
    public static int ServeWorker()
    {
        WorkerScheduling.LowerSelf();
        var answers = Console.Out;
        // The game's own log lines would mix into the answers.
        Console.SetOut(TextWriter.Null);
        WorkerProtocol.Serve(Console.In, answers, Play);
        return 0;
    }
}
