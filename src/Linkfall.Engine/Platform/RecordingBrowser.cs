namespace Linkfall.Engine.Platform;

/// <summary>Remembers what it was asked to open and opens nothing; for tests and headless runs.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string target)
    {
        _opened.Add(target);
        return true;
    }
}
