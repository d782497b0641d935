using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Timing;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Modes;

namespace Linkfall.Game;

/// <summary>
/// The level run: chooses the level, brings up its environment, sets up its sections one after the other
/// and moves the camera to each; the counting and the win and fail decisions live in the other half.
/// The same instance plays level after level: a restart resets it and begins again.
/// </summary>
public partial class LevelManager : Component
{
    public const float InitSectionDelay = 1f;
    public const float SectionClearDelay = 1.5f;
    public const float CameraMoveDuration = 0.75f;
    public const float CameraMoveDelay = 0.25f;

    public bool test;
    public int levelIndex = 1;
    public LevelData?[] levels = Array.Empty<LevelData?>();
    public Template?[] levelTutorials = Array.Empty<Template?>();
    public Enviroment[] enviroments = Array.Empty<Enviroment>();
    public Enviroment currentEnv = null!;
    private LevelData currentLevel = null!;
    public LevelData actualLevelData = null!;
    public int currentSectionIndex;
    private GameManager gameManager = null!;
    private int currentHolesBallsCount;
    public int checkAfterHolesBallsCount = 3;
    private SceneObject? thisLevelTutorial;
    public float levelWinCheckDelay = 1f;
    public LevelSectionData currentSectionData = null!;
    private int ballsEliminated;
    public bool depictedSectionCleared;
    private bool assuredSectionCleared;
    private bool isCheckingMovesData;

    private RoutineHandle _movesCheck = RoutineHandle.None;
    private Action _onCameraArrived = null!;

    // Seen by the state machine's tests.
    internal int ResetThingsCalls;
    internal int BeginLevelCalls;
    internal GameState StateSeenByLastBegin;

    /// <summary>The description being played.</summary>
    public LevelData GetActualLevelData => Mode == null ? levels[levelIndex]! : actualLevelData;

    internal LevelData CurrentLevel => currentLevel;
    internal bool AssuredSectionCleared => assuredSectionCleared;
    internal bool IsCheckingMovesData => isCheckingMovesData;
    internal int BallsEliminatedSinceCheck => ballsEliminated;

    protected override void OnCreated()
    {
        _onCameraArrived = CameraArrived;
        _movesCheckRoutine = new OutcomeCheck(this);
    }

    /// <summary>
    /// A level laid out in the scene, when the scene has one: it runs its own sections, and the counting that
    /// balls, links and obstacles report here goes to it. Such a level restarts with its scene.
    /// </summary>
    public Level? sceneLevel;

    protected override void OnStart()
    {
        // A level laid out in the scene never begins here, yet its counting still reaches the registry through this.
        gameManager = GameManager.instance;
        if (sceneLevel == null) BeginLevel();
    }

    /// <summary>Starts a level run.</summary>
    public void BeginLevel()
    {
        if (sceneLevel != null)
        {
            Runtime.Scenes.LoadScene(Scene.BuildIndex);
            return;
        }
        BeginLevelCalls++;
        gameManager = GameManager.instance;
        StateSeenByLastBegin = gameManager.CurrentGameState;
        CancelPreviousRun();
        gameManager.uiManager.ShowLoadingPanel(true);
        Mode = Runtime.Services.Get<ModeSelection>()?.Active;
        if (Mode != null)
        {
            BeginModeLevel();
            return;
        }
        // The level is chosen first, so the level-started event names the level actually played.
        if (!ChooseLevel())
        {
            // Without a playable level there is nothing to start, set up or check. When level files were read, the
            // player is told where the game looked; a scene put together without any reads none and shows nothing.
            if (Runtime.Services.Get<LevelCatalog>() is { } catalog) gameManager.uiManager.ShowNoLevelPanel(catalog.LookedIn);
            return;
        }
        gameManager.logsController.LevelStarted(PlayedLevelNumber);
        InitData();
        Invoke(nameof(InitSection), InitSectionDelay);
        Invoke(nameof(CheckWinAfterAnIntervel), levelWinCheckDelay);
    }

    /// <summary>
    /// Picks the level index from the stored one (or the test index); false when no level can be played.
    /// A level that did not load is passed over for the next playable one, and the shown number moves on with it.
    /// </summary>
    public bool ChooseLevel()
    {
        var catalog = Runtime.Services.Get<LevelCatalog>();
        if (catalog != null) levels = catalog.Levels;
        _playedLevelNumber = 0;
        if (ChooseMapLevel(catalog)) return true;
        if (test)
        {
            if (levelIndex < 0 || levelIndex >= levels.Length) levelIndex = 0;
            Utilities.CurrentLevel = levelIndex;
        }
        else levelIndex = Utilities.CurrentLevel;

        // With nothing loaded there is no index to resolve; the start says so in one line of its own.
        if (catalog != null && catalog.LoadedCount == 0) return false;
        // The index played is stored, so the next win advances from the level actually played.
        var resolved = (catalog ?? new LevelCatalog(levels, [])).ResolveIndex(levelIndex, Runtime.Log, out var skipped);
        if (resolved < 0) return false;
        if (resolved != levelIndex)
        {
            levelIndex = resolved;
            Utilities.CurrentLevel = resolved;
            if (skipped > 0) Utilities.LevelNumberText += skipped;
        }
        return true;
    }

    /// <summary>Creates the lesson of the chosen level and the level working copy.</summary>
    public void InitData()
    {
        if (levelIndex < levelTutorials.Length && levelTutorials[levelIndex] is { } lesson)
            thisLevelTutorial = lesson.Instantiate(Scene);

        var description = levels[levelIndex]!;
        currentLevel = new LevelData(description);
        actualLevelData = description;
    }

    /// <summary>Brings up the environment and the first section, one second after the level start.</summary>
    public void InitSection()
    {
        var ui = gameManager.uiManager;
        ui.ShowLoadingPanel(false);
        ui.PlayTargetsPanelAnimation();
        ui.SetLevelText();
        InitEnvironment();
        SetupSection(true);
    }

    public void InitEnvironment()
    {
        currentEnv = enviroments[(int)actualLevelData.enviromentType];
        currentEnv.SceneObject.SetActive(true);
        currentEnv.Initialize(currentLevel.levelSectionDatas.Count);
        var camera = Camera.Main(Runtime);
        if (camera == null) return;
        camera.BackgroundTop = currentEnv.skyTop;
        camera.BackgroundBottom = currentEnv.skyBottom;
    }

    /// <summary>Sets up the section at <see cref="currentSectionIndex"/>, or asks for the win when none is left.</summary>
    public void SetupSection(bool init)
    {
        depictedSectionCleared = false;
        assuredSectionCleared = false;
        if (init)
        {
            MatchDepictedToRequired();
            currentSectionIndex = 0;
        }
        gameManager.linkingController.canLink = true;

        var sections = currentLevel.levelSectionDatas;
        if (currentSectionIndex < sections.Count)
        {
            // Every section starts from a fresh copy, so its spawned-ball counts start from the description.
            currentSectionData = new LevelSectionData(sections[currentSectionIndex]);
            gameManager.ballsSpawner.totalBallsCount = currentSectionData.totalToSpawn;
            gameManager.uiManager.SetLevelTargetsWithScriptable(sections[currentSectionIndex]);
            gameManager.uiManager.SetLevelIndicatos(sections.Count);
            if (init) gameManager.ballsSpawner.SpawnWithScriptable(actualLevelData);
            else currentEnv.SectionCleared();
            MoveCameraToNextSection();
        }
        else
        {
            // What the win earned is known before its panel opens.
            RecordWin();
            gameManager.ChangeGameState(GameState.Win);
            if (Mode != null) ModeWon(0);
            else if (mapLevel == null) IncrementLevelPref();
        }
    }

    public void MatchDepictedToRequired()
    {
        var sections = currentLevel.levelSectionDatas;
        for (var s = 0; s < sections.Count; s++)
        {
            var balls = sections[s].requiredBalls;
            for (var i = 0; i < balls.Count; i++) balls[i].depictedRequiredCount = balls[i].requiredBallsCount;
        }
    }

    /// <summary>
    /// Moves the camera to the current place. The first section's move runs while the targets panel holds
    /// the game in Idle, so only later moves turn Running into Animating.
    /// </summary>
    public void MoveCameraToNextSection()
    {
        gameManager.ChangeGameState(GameState.Animating);
        var camera = Camera.Main(Runtime);
        if (camera == null) { CameraArrived(); return; }
        var target = currentEnv.currentSection.cameraPosition.Transform.Position;
        Runtime.Tweens.Move(camera.Transform, target, CameraMoveDuration)
            .SetDelay(CameraMoveDelay)
            .OnComplete(_onCameraArrived);
    }

    private void CameraArrived() => gameManager.ChangeGameState(GameState.Running);

    /// <summary>Moves on to the next section, or ends the level after its last.</summary>
    public void SectionClear()
    {
        currentSectionIndex += 1;
        var logs = gameManager.logsController;
        if (Mode != null) logs.SectionComplete(Mode.Name + " " + Mode.LevelName + " - Section " + currentSectionIndex + " COMPLETED");
        else logs.SectionComplete("Level " + PlayedLevelNumber + " - Section " + currentSectionIndex + " COMPLETED");
        if (currentSectionIndex == currentLevel.levelSectionDatas.Count)
        {
            if (Mode != null) ModeWon(currentSectionData.moves);
            else
            {
                logs.LevelCompleted(PlayedLevelNumber);
                AdvanceAfterWin();
            }
            var linking = gameManager.linkingController;
            linking.canLink = false;
            linking.linkedBallsCounter.Enable(false, null);
            gameManager.ChangeGameState(GameState.Win);
        }
        else SetupSection(false);
    }

    /// <summary>Advances the stored level; after the last one the game cycles through levels 10 to 29.</summary>
    public void IncrementLevelPref()
    {
        var index = Utilities.CurrentLevel + 1;
        var ended = index > Utilities.maxLevelIndex;
        if (ended) index = Utilities.WrapLevelIndex;
        // One write with the save record's coming count, so a stop before the win panel saves is repaired at start.
        Utilities.SetProgress(index, Utilities.LevelNumberText + 1, SaveData.Instance.LevelNumberAnalytics + 1);
        if (ended) gameManager.logsController.GameEnded("Game Ended");
    }

    /// <summary>Clears the scene of the level just played.</summary>
    public void ResetThings()
    {
        ResetThingsCalls++;
        gameManager = GameManager.instance;
        CancelPreviousRun();
        WaitingForLevel = false;
        gameManager.linkingController.EndChain();
        gameManager.ballsSpawner.ReturnBalls_DestroyPropsPoppables();
        gameManager.uiManager.ShowGameplayPanel();
        gameManager.uiManager.ResetSectionIndicators();
        currentSectionIndex = 0;
        if (currentEnv != null) currentEnv.SceneObject.SetActive(false);
        // Put away at once, so its clean-up runs before the next level begins and none of its steps runs again.
        if (thisLevelTutorial is { IsDestroyed: false })
        {
            thisLevelTutorial.SetActive(false);
            thisLevelTutorial.Destroy();
        }
        thisLevelTutorial = null;
    }

    // A restart must not let the previous run's timed steps act on the new one: one level set-up,
    // one repeating check and at most one outcome check per run.
    private void CancelPreviousRun()
    {
        CancelInvoke(nameof(InitSection));
        CancelInvoke(nameof(SectionClear));
        CancelInvoke(nameof(CheckWinAfterAnIntervel));
        CancelInvoke(nameof(LeaveMode));
        StopRoutine(_movesCheck);
        _movesCheck = RoutineHandle.None;
        isCheckingMovesData = false;
        // Balls taken back by the reset never arrive.
        ballsSent = 0;
        ballsArrived = 0;
    }
}
