namespace Linkfall.Game;

/// <summary>The game's own privacy note, shipped beside the program.</summary>
public static class PrivacyNote
{
    public const string FileName = "PRIVACY.md";

    /// <summary>The note's full path beside the program.</summary>
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, FileName);
}
