using System.Numerics;
using Linkfall.Engine.Input;
using Linkfall.Engine.Platform;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Workshop;

/// <summary>The game scene on the headless host with the workshop opened by its key; captures go to a folder of the test's own.</summary>
internal sealed class WorkshopFixture : IDisposable
{
    public WorkshopFixture(LevelData?[] levels, int levelIndex = 0, bool repository = false, int seed = 1)
    {
        Rig = new GameRig(levels, seed, levelIndex);
        CaptureFolder = Path.Combine(Path.GetTempPath(), "linkfall-capture-" + Guid.NewGuid().ToString("N"));
        Store = new LevelCaptureStore(CaptureFolder, repository, RunPermissions.Full);
        Rig.Runtime.Services.Add(Store);
    }

    public GameRig Rig { get; }
    public string CaptureFolder { get; }
    public LevelCaptureStore Store { get; }
    public WorkshopKey Opener => Rig.Runtime.Scene.FindComponent<WorkshopKey>()!;
    public WorkshopPanel Panel => Opener.Panel!;

    /// <summary>Plays the level up to Running with the start panel put away, then opens the workshop with F1.</summary>
    public WorkshopPanel StartAndOpen()
    {
        Rig.StartAndRun();
        Press(Engine.Input.Key.F1);
        Assert.True(Opener.IsOpen);
        return Panel;
    }

    public void Press(Key key)
    {
        Rig.Runtime.Keyboard.Feed(key);
        Rig.Host.Step();
    }

    /// <summary>Points at a place in the trough (without pressing), so the drop point follows.</summary>
    public void AimAt(Vector3 world)
    {
        var s = Rig.Camera.WorldToScreenPoint(world);
        Rig.Host.Pointer.MoveTo(new Vector2(s.X, s.Y));
        Rig.Host.Step();
    }

    /// <summary>Presses at the slider's left or right end and lets go there.</summary>
    public void DragSliderTo(float part)
    {
        var rect = Rig.Runtime.Scene.FindObject(WorkshopBuilder.SliderName)!.GetComponent<UiRect>()!.GetScreenRect();
        var y = rect.Center.Y;
        Rig.Host.Pointer.Press(new Vector2(rect.X + rect.Width * 0.5f, y));
        Rig.Host.Step(2);
        Rig.Host.Pointer.MoveTo(new Vector2(rect.X + rect.Width * part, y));
        Rig.Host.Step(2);
        Rig.Host.Pointer.Release();
        Rig.Host.Step(2);
    }

    public string CapturedPath(int index) => Path.Combine(CaptureFolder, LevelLoader.FileName(index));

    public void Dispose()
    {
        Rig.Dispose();
        try { Directory.Delete(CaptureFolder, true); } catch (IOException) { }
    }
}
