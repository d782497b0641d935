namespace Linkfall.Game;

/// <summary>The game's own privacy note, shipped beside the program.</summary>
public static class PrivacyNote
{
    public const string FileName = "PRIVACY.md";

    /// <summary>Shown over the note's path when the system has nothing to open it with.</summary>
    public const string CannotOpen = "No program could open the privacy note. It is here:";

    /// <summary>The note's full path beside the program.</summary>
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, FileName);
}
