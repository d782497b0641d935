namespace Linkfall.Game.Generation;

/// <summary>How hard a made level is, as the share of games the casual built-in player wins.</summary>
public enum DifficultyBand
{
    Easy,
    Medium,
    Hard,
}

/// <summary>The bands' win-rate ranges and names.</summary>
public static class Bands
{
    public static readonly DifficultyBand[] All = { DifficultyBand.Easy, DifficultyBand.Medium, DifficultyBand.Hard };

    /// <summary>The casual player's win rate a level of the band aims at, in percent, both ends included.</summary>
    public static (int Low, int High) CasualRange(DifficultyBand band) => band switch
    {
        DifficultyBand.Easy => (80, 95),
        DifficultyBand.Medium => (50, 70),
        _ => (25, 40),
    };

    /// <summary>The strong player wins at least this share (percent) of a made level's games.</summary>
    public const int StrongMinimum = 90;

    public static string Name(DifficultyBand band) => band switch
    {
        DifficultyBand.Easy => "easy",
        DifficultyBand.Medium => "medium",
        _ => "hard",
    };

    public static bool TryParse(string? text, out DifficultyBand band)
    {
        foreach (var b in All)
        {
            if (string.Equals(text, Name(b), StringComparison.OrdinalIgnoreCase))
            {
                band = b;
                return true;
            }
        }
        band = DifficultyBand.Medium;
        return false;
    }

    /// <summary>The next band up (harder), or the same at the top.</summary>
    public static DifficultyBand Harder(DifficultyBand band) => band == DifficultyBand.Hard ? band : band + 1;

    /// <summary>The next band down (easier), or the same at the bottom.</summary>
    public static DifficultyBand Easier(DifficultyBand band) => band == DifficultyBand.Easy ? band : band - 1;
}
