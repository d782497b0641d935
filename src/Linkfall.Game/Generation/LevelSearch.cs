using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Generation;

/// <summary>
/// Makes a level to a band: a recipe from the seed, its heap settled by the game's own physics, the level file
/// checked as the campaign's are, then played by both built-in players. Open-moves games say how many moves each
/// section takes; the moves are chosen from them (see <see cref="MoveFit"/>), targets or obstacles changed when no
/// budget can serve the band, and the level is played again with its moves. It is served only when the strong
/// player won every game and the casual player's rate lies in the band; otherwise the next recipe is tried.
/// Every decision rests on answers taken in request order, so the same seed and band give the same level.
/// </summary>
public sealed class LevelSearch : ILevelSource
{
    /// <summary>Changes whenever the same seed and band would make another level; stored levels of another version are made again.</summary>
    public const int Version = 3;

    /// <summary>The change noted when the games with the level's own moves moved a section's moves by one.</summary>
    public const string MovesRetuned = "moves retuned";

    /// <summary>The change noted when a recipe was given up for the next.</summary>
    public const string NextRecipe = "next recipe";

    private readonly IJobRunner _runner;
    private readonly SearchSettings _settings;
    private readonly ILog? _log;
    private readonly ILog? _trace;

    /// <param name="trace">Where each step's figures go, for whoever tunes the search; null writes none.</param>
    public LevelSearch(IJobRunner runner, SearchSettings? settings = null, ILog? log = null, ILog? trace = null)
    {
        _runner = runner;
        _settings = settings ?? new SearchSettings();
        _log = log;
        _trace = trace;
    }

    // Kept with the recipe's run and written when its turn comes, so the trace reads as one recipe after another.
    private void Trace(RecipeRun run, FormattableString line)
    {
        if (_trace != null) run.Trace.Add(string.Format(CultureInfo.InvariantCulture, line.Format, line.GetArguments()));
    }

    /// <summary>
    /// The level for this seed and band, or null when no recipe tried could be made to serve it. When none of the
    /// seed's recipes serves, the recipes of further level seeds drawn from it are tried, so a mode is not held at a
    /// level; the level then still names the seed asked for (the store finds it under that), and the seed that served.
    /// </summary>
    /// <exception cref="OperationCanceledException">The making was called off.</exception>
    public GeneratedLevel? Make(int seed, DifficultyBand band, GenerationProgress? progress = null, CancellationToken cancel = default)
    {
        var games = 0;
        var changes = new List<string>();
        var recipes = (_settings.FurtherSeeds + 1) * _settings.MaxAttempts;
        RecipeRun? ahead = null;
        try
        {
            for (var attempt = 0; attempt < recipes; attempt++)
            {
                var further = attempt / _settings.MaxAttempts;
                if (attempt > 0 && attempt % _settings.MaxAttempts == 0)
                    _log?.Write(string.Create(CultureInfo.InvariantCulture,
                        $"Level generator: no level for seed {FurtherSeed(seed, further - 1)}, band {Bands.Name(band)} after {_settings.MaxAttempts} recipes; seed {FurtherSeed(seed, further)} is tried in its place."));
                // The next recipe is tried beside this one, so the workers idle at the end of this one's games take
                // its; it is taken only if this one does not serve, so the level is the one a search of one recipe
                // at a time would make.
                var beside = _settings.RecipesAhead && _runner.TakesWorkAhead && attempt + 1 < recipes;
                var run = ahead ?? Start(seed, band, attempt, cancel, isAhead: false, onItsOwnThread: beside);
                run.Ahead = false;
                ahead = beside ? Start(seed, band, attempt + 1, cancel, isAhead: true, onItsOwnThread: true) : null;
                progress?.Follow(run.Progress);
                GeneratedLevel? made;
                try { made = run.Work.GetAwaiter().GetResult(); }
                finally { run.Dispose(); }
                foreach (var line in run.Trace) _trace?.Write(line);
                games += run.Games;
                changes.AddRange(run.Changes);
                if (made != null) return made with { AllChanges = changes, GamesPlayed = games };
                changes.Add(NextRecipe);
            }
        }
        finally
        {
            if (ahead != null)
            {
                ahead.Stop.Cancel();
                try { ahead.Work.Wait(); }
                catch (AggregateException) { }
                ahead.Dispose();
            }
        }
        _log?.Write(string.Create(CultureInfo.InvariantCulture, $"Level generator: no level for seed {seed}, band {Bands.Name(band)} after {recipes} recipes."));
        return null;
    }

    // The attempt-th recipe over the seed and the further seeds after it, begun on a thread of its own or made here.
    private RecipeRun Start(int seed, DifficultyBand band, int attempt, CancellationToken cancel, bool isAhead, bool onItsOwnThread)
    {
        var further = attempt / _settings.MaxAttempts;
        var run = new RecipeRun(attempt, FurtherSeed(seed, further), attempt % _settings.MaxAttempts, cancel) { Ahead = isAhead };
        if (onItsOwnThread)
        {
            run.Work = Task.Factory.StartNew(() => TryRecipe(seed, band, run), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            return run;
        }
        try { run.Work = Task.FromResult(TryRecipe(seed, band, run)); }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    /// <summary>One recipe's making: its own progress, games, changes and trace, taken in order once it is its turn.</summary>
    private sealed class RecipeRun : IDisposable
    {
        public RecipeRun(int attempt, int served, int recipe, CancellationToken cancel)
        {
            (Attempt, Served, Recipe) = (attempt, served, recipe);
            Stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            Progress.StartAttempt(attempt);
        }

        public int Attempt { get; }
        /// <summary>The level seed whose <see cref="Recipe"/>-th recipe this is.</summary>
        public int Served { get; }
        public int Recipe { get; }
        public CancellationTokenSource Stop { get; }

        /// <summary>True while it is made only in case the recipe before it does not serve: its games then wait for that one's.</summary>
        public volatile bool Ahead;
        public GenerationProgress Progress { get; } = new();
        public Task<GeneratedLevel?> Work { get; set; } = null!;
        public int Games;
        public List<string> Changes { get; } = new();
        public List<string> Trace { get; } = new();

        public void Dispose() => Stop.Dispose();
    }

    /// <summary>The level seed whose recipes are tried <paramref name="further"/> times after the asked one gave none (0: the seed itself).</summary>
    public static int FurtherSeed(int seed, int further)
    {
        if (further == 0) return seed;
        return Mix((ulong)(uint)seed * 0xD1B54A32D192ED03UL ^ (ulong)further * 0xAEF17502108EF2D9UL);
    }

    /// <summary>The seed of a band's n-th recipe for a level seed: spread out, so neighbouring seeds share nothing.</summary>
    public static int RecipeSeed(int seed, DifficultyBand band, int attempt)
    {
        return Mix((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(int)band * 0xBF58476D1CE4E5B9UL ^ (ulong)attempt * 0x94D049BB133111EBUL);
    }

    // Spreads the bits of a product of seeds into a non-negative int, so neighbouring inputs share nothing.
    private static int Mix(ulong x)
    {
        x ^= x >> 31;
        x *= 0xD6E8FEB86659FD93UL;
        x ^= x >> 32;
        return (int)(x & 0x7FFFFFFF);
    }

    // seed: the one asked for, which the level names.
    private GeneratedLevel? TryRecipe(int seed, DifficultyBand band, RecipeRun run)
    {
        var (progress, changes) = (run.Progress, run.Changes);
        var range = Bands.CasualRange(band);
        var recipe = RecipeMaker.Make(RecipeSeed(run.Served, band, run.Recipe), band);
        var adjustments = new List<string>();
        // The changes touch the sections only, so the heap is settled once per recipe.
        var heap = SettleRoundProps(recipe, run);
        if (heap == null) return null;
        for (var round = 0; round < _settings.MaxRounds; round++)
        {
            progress?.Set(1);
            var level = Build(heap, recipe);
            if (level == null) return null;
            progress?.Set(2);
            var levelJson = LevelLoader.Serialize(level);
            var aim = (range.Low + range.High) / 2.0 - _settings.CasualAimBelowMiddle;
            // The first half of each player's games first: a recipe far off the band is changed without the second.
            var open = new PlayOutcome[_settings.StrongGames + _settings.CasualGames];
            if (!Play(open, levelJson, _settings.OpenMoves, FirstHalf, null, run)) return null;
            progress?.Set(3);
            var fit = Fit(open, recipe.Sections.Count, range, aim);
            var far = fit.Problem == MoveFit.FitProblem.StrongFails
                      || MoveFit.Percent(fit.CasualWins, fit.CasualGames) > range.High + _settings.FarOffPoints
                      || (fit.Problem == MoveFit.FitProblem.TooHard && MoveFit.Percent(fit.CasualWins, fit.CasualGames) < range.Low - _settings.FarOffPoints);
            if (!far)
            {
                if (!Play(open, levelJson, _settings.OpenMoves, i => !FirstHalf(i), null, run)) return null;
                fit = Fit(open, recipe.Sections.Count, range, aim);
            }
            progress?.Set(4);
            Trace(run, $"seed {run.Served} recipe {run.Recipe} round {round}: {recipe.Sections.Count} sections, fit {fit.Problem}, moves {string.Join(" ", fit.Moves)}, casual {fit.CasualWins}/{fit.CasualGames}{(far ? " on half the games" : "")}");
            var problem = fit.Problem;
            var over = MoveFit.Percent(fit.CasualWins, fit.CasualGames) - range.High;
            if (problem == MoveFit.FitProblem.None)
            {
                var moves = fit.Moves;
                for (var tune = 0; tune <= _settings.MaxTunes; tune++)
                {
                    for (var s = 0; s < moves.Length; s++) recipe.Sections[s].moves = moves[s];
                    level = Build(heap, recipe)!;
                    var real = new PlayOutcome[open.Length];
                    if (!Play(real, LevelLoader.Serialize(level), 0, _ => true, (open, moves), run)) return null;
                    progress?.Set(5);
                    var strongWins = CountWins(real, 0, _settings.StrongGames);
                    var casualWins = CountWins(real, _settings.StrongGames, _settings.CasualGames);
                    var casual = MoveFit.Percent(casualWins, _settings.CasualGames);
                    Trace(run, $"  moves {string.Join(" ", moves)}: strong {strongWins}/{_settings.StrongGames}, casual {casualWins}/{_settings.CasualGames} (predicted {fit.CasualWins})");
                    var top = band == DifficultyBand.Easy ? range.High : range.High - _settings.CasualInside;
                    if (strongWins == _settings.StrongGames && casual >= range.Low + _settings.CasualInside && casual <= top)
                        return Finish(seed, run, band, recipe, level, strongWins, casualWins, adjustments);
                    // What the games with the level's moves say decides the change when the moves alone cannot mend it.
                    problem = strongWins < _settings.StrongGames || casual < range.Low + _settings.CasualInside ? MoveFit.FitProblem.TooHard : MoveFit.FitProblem.TooEasy;
                    over = casual - range.High;
                    if (tune == _settings.MaxTunes || !Retune(moves, real, casual, (range.Low + _settings.CasualInside, top), fit.Floor)) break;
                    adjustments.Add(MovesRetuned);
                    changes.Add(MovesRetuned);
                }
            }
            var change = problem == MoveFit.FitProblem.TooEasy ? Adjustments.Harder(recipe, adjustments, over, band) : Adjustments.Easier(recipe, adjustments, band);
            if (change == null) return null;
            Trace(run, $"  {change}");
            adjustments.Add(change);
            changes.Add(change);
        }
        return null;
    }

    // One move more where the strong player ran out, else one less or more where the casual rate is off the band.
    private bool Retune(int[] moves, PlayOutcome[] real, double casual, (double Low, double High) range, int[] floor)
    {
        var changed = false;
        for (var i = 0; i < _settings.StrongGames; i++)
        {
            var o = real[i];
            if (o.Won || o.SectionsCleared >= moves.Length || moves[o.SectionsCleared] >= _settings.MaxMoves) continue;
            moves[o.SectionsCleared]++;
            changed = true;
        }
        if (changed) return true;
        // Where most casual games ended, the moves matter most.
        var lost = new int[moves.Length];
        for (var i = _settings.StrongGames; i < real.Length; i++)
            if (!real[i].Won && real[i].SectionsCleared < moves.Length) lost[real[i].SectionsCleared]++;
        var pick = -1;
        for (var s = 0; s < moves.Length; s++)
        {
            // Below the floor the strong player loses games it won.
            if (casual > range.High && moves[s] <= floor[s]) continue;
            if (casual < range.Low && moves[s] >= _settings.MaxMoves) continue;
            if (pick < 0 || lost[s] > lost[pick]) pick = s;
        }
        if (pick < 0) return false;
        moves[pick] += casual > range.High ? -1 : 1;
        return true;
    }

    // Whether a prop holds a ball out of every chain shows only once the heap has settled round it: the recipe's
    // next placement of props is tried then, and the recipe given up when none of its placements checks.
    private string? SettleRoundProps(Recipe recipe, RecipeRun run)
    {
        for (var placement = 1; ; placement++)
        {
            var heap = Settle(recipe, run);
            if (heap == null) return null;
            var level = JsonSerializer.Deserialize(heap, LevelJsonContext.Default.LevelData);
            var problem = level == null ? "holds no level" : LevelPropCheck.Check(level);
            if (problem == null) return heap;
            Trace(run, $"recipe {recipe.Seed} placement {placement - 1}: props refused: {problem}");
            if (placement == _settings.PropPlacements) return null;
            PropPlacer.Place(recipe, placement);
        }
    }

    private string? Settle(Recipe recipe, RecipeRun run)
    {
        var answer = _runner.Run(new[] { WorkerProtocol.SettleRequest(RecipeText.Write(recipe)) }, run.Stop.Token, ahead: run.Ahead)[0];
        var packed = WorkerProtocol.Payload(answer, out var error);
        var text = packed == null ? null : WorkerProtocol.Unpack(packed);
        if (text == null) _log?.Write("Level generator: the heap could not be settled: " + (error ?? "not base64"));
        return text;
    }

    // The settled heap with the recipe's sections, checked as every level file is; null when it does not check.
    private LevelData? Build(string heap, Recipe recipe)
    {
        var node = JsonNode.Parse(heap)!.AsObject();
        var sections = new JsonArray();
        foreach (var s in recipe.Sections) sections.Add(JsonNode.Parse(LevelSectionJson(s)));
        node["levelSectionDatas"] = sections;
        var level = LevelLoader.Parse(node.ToJsonString(), out var reason);
        if (level == null) _log?.Write("Level generator: a made level does not check: " + reason);
        return level;
    }

    private static string LevelSectionJson(LevelSectionData s)
    {
        var one = new LevelData { levelSectionDatas = { new LevelSectionData(s) } };
        return JsonNode.Parse(LevelLoader.Serialize(one))!["levelSectionDatas"]![0]!.ToJsonString();
    }

    /// <summary>
    /// Plays the games <paramref name="include"/> picks into <paramref name="outcomes"/>: index i below S is the strong
    /// player's game on seed i + 1, the rest the casual player's on seeds from 1. With the level's own moves, a game
    /// its open-moves game already settles is not played again: a casual win that made no more moves in any section
    /// than its budget gives, and a strong win with two of them to spare (only in its last two moves does the strong
    /// player play otherwise), go exactly as before. False when a game could not be played.
    /// </summary>
    private bool Play(PlayOutcome[] outcomes, string levelJson, int openMoves, Func<int, bool> include, (PlayOutcome[] Open, int[] Moves)? known,
        RecipeRun run)
    {
        var requests = new List<string>(outcomes.Length);
        var at = new List<int>(outcomes.Length);
        for (var i = 0; i < outcomes.Length; i++)
        {
            if (!include(i)) continue;
            var strong = i < _settings.StrongGames;
            var seed = strong ? i + 1 : i - _settings.StrongGames + 1;
            if (known is { } k && Settled(k.Open[i], k.Moves, strong ? 2 : 0))
            {
                outcomes[i] = k.Open[i];
                continue;
            }
            var job = new PlayJob(levelJson, strong ? AutoplayStyle.Strong : AutoplayStyle.Casual, seed, openMoves, _settings.LimitSeconds);
            requests.Add(WorkerProtocol.PlayRequest(job));
            at.Add(i);
        }
        var answers = _runner.Run(requests, run.Stop.Token, ahead: run.Ahead);
        run.Games += requests.Count;
        for (var j = 0; j < answers.Length; j++)
        {
            var payload = WorkerProtocol.Payload(answers[j], out var error);
            if (payload == null || !PlayOutcome.TryParse(payload, out var outcome))
            {
                _log?.Write("Level generator: a game could not be played: " + (error ?? "an answer that is not an outcome"));
                return false;
            }
            outcomes[at[j]] = outcome;
        }
        return true;
    }

    private bool FirstHalf(int i) => i < _settings.StrongGames ? i < (_settings.StrongGames + 1) / 2 : i - _settings.StrongGames < (_settings.CasualGames + 1) / 2;

    private MoveFit.Fit Fit(PlayOutcome?[] open, int sections, (int Low, int High) range, double aim)
    {
        var strong = new List<int[]>();
        var casual = new List<int[]>();
        for (var i = 0; i < open.Length; i++)
        {
            if (open[i] is not { } o) continue;
            (i < _settings.StrongGames ? strong : casual).Add(o.MovesUsed);
        }
        var margin = range == Bands.CasualRange(DifficultyBand.Hard) ? _settings.HardStrongMargin : _settings.StrongMargin;
        return MoveFit.Choose(strong, casual, sections, range, aim, margin, _settings.MaxMoves);
    }

    private static bool Settled(PlayOutcome open, int[] moves, int spare)
    {
        if (!open.Won) return false;
        for (var s = 0; s < moves.Length; s++)
            if (open.MovesSpent[s] > moves[s] - spare) return false;
        return true;
    }

    private static int CountWins(PlayOutcome[] outcomes, int from, int count)
    {
        var wins = 0;
        for (var i = from; i < from + count; i++) if (outcomes[i].Won) wins++;
        return wins;
    }

    // The changes and games are the recipe's own; the search adds those of the recipes before it.
    private GeneratedLevel Finish(int seed, RecipeRun run, DifficultyBand band, Recipe recipe, LevelData level, int strongWins, int casualWins,
        List<string> adjustments)
    {
        var served = run.Served;
        // The seed asked for comes first, as the store reads it; a seed that served in its place is named after it.
        var inPlace = served == seed ? "" : string.Create(CultureInfo.InvariantCulture, $" in its place seed {served},");
        level.madeFrom = string.Create(CultureInfo.InvariantCulture,
            $"the level generator (version {Version}) from seed {seed}, band {Bands.Name(band)},{inPlace} recipe {recipe.Seed}; strong player {strongWins} of {_settings.StrongGames}, casual player {casualWins} of {_settings.CasualGames} on seeds from 1");
        var text = Layout.Tidy(JsonNode.Parse(LevelLoader.Serialize(level))!) + "\n";
        return new GeneratedLevel(seed, band, recipe, level, text, strongWins, _settings.StrongGames, casualWins, _settings.CasualGames,
            run.Attempt, adjustments, run.Changes, run.Games);
    }
}
