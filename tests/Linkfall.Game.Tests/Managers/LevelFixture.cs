/*
 * Builds a playable level scene without a display, so that tests can drive the level manager by
 * releasing balls and landing them. The constructor points the static stores at fresh data,
 * registers the services, builds the scene parts and wires them into the game manager. A test then
 * calls StartAndRun, followed by Release and Arrive or MeetBallTargets, and reads the state, log
 * and analytics calls. Disposing removes the temporary data folder.
 */
using Linkfall.Engine.Analytics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Storage;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Managers;

/// <summary>A game scene with the level manager, the outline components, a camera and the real environments.</summary>
internal sealed class LevelFixture : IDisposable
{
    private readonly string _dataDir;

    public LevelFixture(LevelData?[] levels, Action<LevelManager>? configure = null)
    {
        Utilities.Store = new MemoryPreferenceStore();
        _dataDir = Path.Combine(Path.GetTempPath(), "linkfall-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(seed: 1);
        // The save system is static, so it is pointed at this fixture's own folder before a
        // component can reach it.
        Linkfall.Game.SaveSystem.Configure(new DataFolder(_dataDir), Host.Log);
        Analytics = new MemoryAnalytics();
        // The services are registered before the components are added, so a component can find
        // them from its first step.
        Host.Runtime.Services.Add<IAnalytics>(Analytics);
        Host.Runtime.Services.Add(new LevelCatalog(levels, []));

        var scene = Host.Runtime.Scene;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainTag;
        Camera = cameraObject.AddComponent<Camera>();
        Environments = EnvironmentBuilder.Build(scene);

        var managers = scene.CreateObject("Managers");
        Game = managers.AddComponent<GameManager>();
        Game.logsController = managers.AddComponent<LogsController>();
        Game.uiManager = Ui = HudBuilder.Build(scene);
        Game.ballsJumpingController = managers.AddComponent<BallsJumpingController>();
        Game.holesPlatform = PlatformBuilder.Build(scene);
        Game.ballsSpawner = SpawnerBuilder.Build(scene, null, 10);
        Game.poolManager = Game.ballsSpawner.poolManager!;
        Game.ballsSpawner.poppables = ObstacleTemplates.Poppables();
        Game.linkingController = Linking = LinkingBuilder.Build(scene, scene.CreateObject("Canvas").AddComponent<Linkfall.Engine.UI.Canvas>());
        Game.levelManager = Level = managers.AddComponent<LevelManager>();
        Level.enviroments = Environments;
        // Runs after the wiring but before the first step, so a test can set fields such as test
        // and levelIndex before the level manager starts.
        configure?.Invoke(Level);
    }

    public HeadlessHost Host { get; }
    public MemoryAnalytics Analytics { get; }
    public Camera Camera { get; }
    public Enviroment[] Environments { get; }
    public GameManager Game { get; }
    public UiManager Ui { get; }
    public LinkingController Linking { get; }
    public LevelManager Level { get; }

    public Runtime Runtime => Host.Runtime;
    public GameState State => Game.CurrentGameState;
    public MemoryLog Log => Host.Log;

    /// <summary>
    /// Counts the recorded analytics calls whose event name equals the given one; zero means it was
    /// not sent.
    /// </summary>
    public int Events(string name)
    {
        var n = 0;
        foreach (var call in Analytics.Calls) if (call.Event == name) n++;
        return n;
    }

    /// <summary>Starts the level and runs until the first section's camera has arrived and the game runs.</summary>
    public void StartAndRun()
    {
        Host.Step(1);
        Assert.True(Host.RunUntil(() => State == GameState.Running, 5), "the first section never started running");
    }

    /// <summary>Releases a link of <paramref name="count"/> balls as the linking controller would.</summary>
    public void Release(PoolableObjectType colour, int count)
    {
        // The elimination is counted first, so the check that follows sees the new counts.
        Level.BallsEliminated(count, colour, false);
        Level.CheckLevelState();
    }

    public void Arrive(PoolableObjectType colour, int count)
    {
        // Balls land one at a time, so a count of 3 makes three separate calls; zero makes none.
        for (var i = 0; i < count; i++) Level.ReachedInHole(colour);
    }

    /// <summary>Sends every ball the current section still needs, releases and arrivals alike.</summary>
    public void MeetBallTargets()
    {
        var balls = Level.currentSectionData.requiredBalls;
        for (var i = 0; i < balls.Count; i++)
        {
            // The list position is the colour's enum value. The count is copied before the release
            // and the arrivals can change it, so both use the same number.
            var n = balls[i].requiredBallsCount;
            if (n <= 0) continue;
            Release((PoolableObjectType)i, n);
            Arrive((PoolableObjectType)i, n);
        }
    }

    public void Dispose()
    {
        // An IOException during clean-up does not fail a test; other exceptions still surface.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
