namespace Linkfall.Game.Generation;

/// <summary>
/// A made level, its recipe and how the built-in players did on it with its moves. <see cref="Adjustments"/> are the
/// changes made to the served recipe; <see cref="AllChanges"/> every change the search made on the way, recipes given up included.
/// </summary>
public sealed record GeneratedLevel(
    int Seed,
    DifficultyBand Band,
    Recipe Recipe,
    LevelData Level,
    string LevelText,
    int StrongWins,
    int StrongGames,
    int CasualWins,
    int CasualGames,
    int Attempt,
    IReadOnlyList<string> Adjustments,
    IReadOnlyList<string> AllChanges,
    int GamesPlayed)
{
    public double StrongRate => MoveFit.Percent(StrongWins, StrongGames);
    public double CasualRate => MoveFit.Percent(CasualWins, CasualGames);
}

/// <summary>How far the making of a level has come; read from the game's thread while a worker thread writes it.</summary>
public sealed class GenerationProgress
{
    /// <summary>The heap settled, the level file checked, the strong player's games, the casual player's, the games with its moves.</summary>
    public const int Checks = 5;

    private int _done;
    private int _attempt;
    // The progress of the recipe being waited on, when the search keeps one per recipe.
    private GenerationProgress? _following;

    public int ChecksDone => Volatile.Read(ref _following) is { } f ? f.ChecksDone : Volatile.Read(ref _done);
    public int Attempt => Volatile.Read(ref _following) is { } f ? f.Attempt : Volatile.Read(ref _attempt);

    internal void Follow(GenerationProgress other) => Volatile.Write(ref _following, other);

    internal void Set(int done) => Volatile.Write(ref _done, done);
    internal void StartAttempt(int attempt)
    {
        Volatile.Write(ref _attempt, attempt);
        Volatile.Write(ref _done, 0);
    }
}
