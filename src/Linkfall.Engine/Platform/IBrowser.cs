namespace Linkfall.Engine.Platform;

/// <summary>Opens a web address or a known local page with the system's own viewer.</summary>
public interface IBrowser
{
    /// <summary>Asks the system to show <paramref name="target"/>; false when it was refused or could not be started.</summary>
    bool Open(string target);
}
