namespace Linkfall.Game.Map;

/// <summary>The best a level has been won with: stars (0 while it has no win on record) and the moves left then.</summary>
public readonly record struct LevelResult(int Stars, int MovesLeft)
{
    public bool IsWon => Stars > 0;

    /// <summary>More stars is better; with as many stars, more moves left.</summary>
    public bool IsBetterThan(LevelResult other) => Stars != other.Stars ? Stars > other.Stars : MovesLeft > other.MovesLeft;
}
