using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Tests.Managers.SaveSystem;

/// <summary>A fresh data folder with the save system pointed at it; <see cref="Restart"/> acts as a new launch.</summary>
public sealed class SaveFileFixture : IDisposable
{
    public SaveFileFixture()
    {
        FolderPath = Path.Combine(Path.GetTempPath(), "linkfall-save-" + Guid.NewGuid().ToString("N"));
        Restart();
    }

    public string FolderPath { get; }
    public MemoryLog Log { get; private set; } = new();
    public string SavePath => Path.Combine(FolderPath, Game.SaveSystem.FileName);

    /// <summary>Forgets the shared record, as a new run of the game would.</summary>
    public void Restart(bool trustLoadedFiles = false)
    {
        Log = new MemoryLog();
        Game.SaveSystem.ResetForTests();
        Game.SaveSystem.Configure(new DataFolder(FolderPath), Log, trustLoadedFiles);
    }

    public string Text() => File.ReadAllText(SavePath);

    public void Dispose()
    {
        Game.SaveSystem.ResetForTests();
        try { Directory.Delete(FolderPath, recursive: true); }
        catch (IOException) { }
    }
}
