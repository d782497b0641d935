namespace Linkfall.Engine.Replays;

/// <summary>
/// What a replay may name of the game that reads it: the level indices and shown level numbers it may start at and
/// the scenes it may open. The game gives the same ranges its command line and stored progress keep to.
/// </summary>
public sealed class ReplayLimits(int maxLevel, int maxLevelNumber, IReadOnlyList<int> scenes)
{
    /// <summary>Level indices run from 0 to this.</summary>
    public int MaxLevel { get; } = maxLevel;

    /// <summary>Shown level numbers run from 1 to this.</summary>
    public int MaxLevelNumber { get; } = maxLevelNumber;

    /// <summary>Build indices a replay's scene line may name.</summary>
    public IReadOnlyList<int> Scenes { get; } = scenes;
}
