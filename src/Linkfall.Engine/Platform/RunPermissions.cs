namespace Linkfall.Engine.Platform;

/// <summary>
/// What a run may do beyond playing: write the player's files (progress, preferences, analytics, the session's
/// recording, captured levels, the window's place) and start programs (the browser). Decided once when a run
/// starts; every writer of the player's folder and the opener ask it.
/// </summary>
public sealed class RunPermissions
{
    /// <summary>The player's own play: everything is allowed.</summary>
    public static readonly RunPermissions Full = new(true, true, "");

    private RunPermissions(bool mayWritePlayerFiles, bool mayStartPrograms, string why)
    {
        MayWritePlayerFiles = mayWritePlayerFiles;
        MayStartPrograms = mayStartPrograms;
        Why = why;
    }

    /// <summary>A run that writes none of the player's files and starts nothing; <paramref name="why"/> names it ("a replay").</summary>
    public static RunPermissions None(string why) => new(false, false, why);

    public bool MayWritePlayerFiles { get; }

    public bool MayStartPrograms { get; }

    /// <summary>What kind of run is held back, for the log line of a write or start left out; empty when all is allowed.</summary>
    public string Why { get; }
}
