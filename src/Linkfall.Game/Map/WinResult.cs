namespace Linkfall.Game.Map;

/// <summary>What a win earned: the level (0-based), its stars and moves left, and whether it beat the level's best.</summary>
public readonly record struct WinResult(int LevelIndex, int Stars, int MovesLeft, bool NewBest);
