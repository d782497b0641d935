using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Input;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Timing;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Core;

/// <summary>
/// Everything one running game shares: the clock, the loop's services and the loaded scene.
/// Hosts make one; tests make as many as they like, since nothing here is static.
/// </summary>
public sealed class Runtime
{
    private long _nextComponentId;
    private readonly List<SceneObject> _kept = new();
    private readonly List<Component> _adoptBuffer = new();

    public Runtime(ILog? log = null, int seed = 0)
    {
        Log = log ?? new MemoryLog();
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Pointer = new Pointer();
        Keyboard = new Keyboard();
        Window = new Hosting.HostWindow();
        Random = new SharedRandom(seed);
        Scenes = new SceneManager(this);
        Services = new ServiceRegistry();
        Loop = new GameLoop(this);
        Scene = new Scene(this, -1, "Empty");
    }

    public Clock Clock { get; }

    /// <summary>Bumps whenever any transform of this runtime changes, so the physics scene can tell when it has nothing to catch up.</summary>
    internal int TransformChanges;

    /// <summary>
    /// Bumps whenever something the interface layout reads may have changed: the hierarchy, an interface part
    /// going live or dead, or a rect, scale, group, graphic, cut-out or canvas setting. The layout is rebuilt only then.
    /// </summary>
    internal int InterfaceChanges;
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public Pointer Pointer { get; }
    public Keyboard Keyboard { get; }

    /// <summary>The window the host shows the game in: focus, fullscreen and placement.</summary>
    public Hosting.HostWindow Window { get; }
    public SharedRandom Random { get; }
    public SceneManager Scenes { get; }
    public GameLoop Loop { get; }
    public ILog Log { get; }

    /// <summary>Platform services the game looks up by type (audio, analytics, storage, screen, ...).</summary>
    public ServiceRegistry Services { get; }

    /// <summary>The loaded scene.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Screen size in pixels, set by the host.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    internal long NextComponentId() => ++_nextComponentId;

    internal Rendering.Camera? MainCameraCache { get; set; }

    /// <summary>Replaces the loaded scene with a fresh one built by <paramref name="build"/>.</summary>
    internal void ReplaceScene(int buildIndex, string name, Action<Scene> build)
    {
        var old = Scene;
        _kept.Clear();
        old.Unload(_kept);
        // The old scene's camera and interface layout would keep the whole scene alive until their next use.
        MainCameraCache = null;
        Services.Get<UI.UiLayout>()?.Forget();
        Tweens.KillAll();
        Physics.Clear();
        Scene = new Scene(this, buildIndex, name);
        for (var i = 0; i < _kept.Count; i++) Scene.Adopt(_kept[i], _adoptBuffer);
        _kept.Clear();
        build(Scene);
    }

    internal void NotifyDestroyed(SceneObject o)
    {
        Tweens.OnObjectDestroyed(o);
        Scene.MarkDead();
    }
}
