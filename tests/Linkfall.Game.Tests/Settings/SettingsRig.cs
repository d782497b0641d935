using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Storage;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Settings;

/// <summary>
/// A data folder holding the preference file and the save file; <see cref="Launch"/> acts as a fresh run of the
/// game on that folder: new stores read from disk, a new scene with a canvas and the settings panel content.
/// </summary>
public sealed class SettingsRig : IDisposable
{
    public SettingsRig()
    {
        FolderPath = Path.Combine(Path.GetTempPath(), "linkfall-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FolderPath);
    }

    public string FolderPath { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public SettingsRelatedProfile[] Switches { get; private set; } = Array.Empty<SettingsRelatedProfile>();
    public string SavePath => Path.Combine(FolderPath, SaveSystem.FileName);

    public SettingsRig Launch()
    {
        var log = new MemoryLog();
        var folder = new DataFolder(FolderPath);
        Utilities.Store = new JsonPreferenceStore(folder, log);
        SaveSystem.ResetForTests();
        SaveSystem.Configure(folder, log);
        GameSettings.ResetForTests();
        Host = new HeadlessHost(seed: 1);
        var scene = Host.Runtime.Scene;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // Hidden, as at the start of play: the switches must still apply the stored values.
        var panel = scene.CreateObject(SettingsBuilder.PanelName, canvas.Transform, active: false);
        panel.AddComponent<UiRect>();
        Panel = panel;
        Switches = SettingsBuilder.Build(scene, canvas);
        Host.Step();
        return this;
    }

    public SceneObject Panel { get; private set; } = null!;

    public bool IsInPanel(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == Panel) return true;
        return false;
    }

    public SettingsRelatedProfile Switch(SettingsType type) => Switches[(int)type];

    public static void Press(UiButton button) => button.OnClick.Invoke();

    public void Dispose()
    {
        SaveSystem.ResetForTests();
        GameSettings.ResetForTests();
        Utilities.Store = new MemoryPreferenceStore();
        try { Directory.Delete(FolderPath, recursive: true); }
        catch (IOException) { }
    }
}
