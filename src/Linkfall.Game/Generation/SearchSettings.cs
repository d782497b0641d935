namespace Linkfall.Game.Generation;

/// <summary>How thoroughly the search plays a level before it is served.</summary>
public sealed record SearchSettings
{
    /// <summary>Games per player, on seeds 1 to N; the same seeds for every level, so a level's figures can be compared.</summary>
    public int StrongGames { get; init; } = 24;
    public int CasualGames { get; init; } = 40;

    /// <summary>Moves each section gets in the open-moves games, more than any section is given.</summary>
    public int OpenMoves { get; init; } = 36;

    /// <summary>The most moves a made section has.</summary>
    public int MaxMoves { get; init; } = 30;

    /// <summary>
    /// Moves each section gives beyond the most the strong player took. The hard band gets one: with two, no recipe
    /// leaves the casual player few enough wins; its games with the level's own moves then decide, a move more
    /// going to every section where the strong player still lost one.
    /// </summary>
    public int StrongMargin { get; init; } = 2;
    public int HardStrongMargin { get; init; } = 1;

    /// <summary>
    /// How far below the middle of the band the open-moves games aim the casual rate, in points. With its own moves
    /// the casual player does a little better than they say: a rocket still lying when the moves run out is fired.
    /// </summary>
    public double CasualAimBelowMiddle { get; init; } = 3;

    /// <summary>
    /// A level is served only with its casual rate this many points inside its band (the easy band's top aside,
    /// where more wins do no harm): a recipe whose rate is in truth just outside the band is less often served
    /// on a lucky run of games.
    /// </summary>
    public double CasualInside { get; init; } = 2.5;

    /// <summary>Game time after which a game counts as lost.</summary>
    public double LimitSeconds { get; init; } = 600;

    /// <summary>
    /// Recipes of a level seed tried, one after another, before the next seed is. About one medium seed in twenty
    /// needed more than ten. Raising it changes no level made within the old bound.
    /// </summary>
    public int MaxAttempts { get; init; } = 30;

    /// <summary>
    /// Level seeds drawn from the one asked for, whose recipes are tried in turn when none of its own serves. A
    /// search that gives up holds a player at that Endless level or Daily day; with these it gives up only after far
    /// more recipes than a seed has needed, as when no game can be played at all.
    /// </summary>
    public int FurtherSeeds { get; init; } = 3;

    /// <summary>
    /// Whether the next recipe is tried beside the one being made, so workers that would idle at the end of its
    /// batches of games take the next one's, when the runner takes work ahead (not while a level is only made ahead
    /// during play). The level made is the same either way.
    /// </summary>
    public bool RecipesAhead { get; init; } = true;

    /// <summary>Placements of a recipe's props tried, each settled, before the recipe is given up for the next.</summary>
    public int PropPlacements { get; init; } = 3;

    /// <summary>Changes to one recipe's targets or obstacles before the next recipe is tried.</summary>
    public int MaxRounds { get; init; } = 3;

    /// <summary>
    /// The open-moves games are played in two halves; after the first, a recipe that is far off the band (this many
    /// points) is changed at once, without the second.
    /// </summary>
    public double FarOffPoints { get; init; } = 12;

    /// <summary>Move changes after games with the chosen moves before the recipe is changed.</summary>
    public int MaxTunes { get; init; } = 2;
}
