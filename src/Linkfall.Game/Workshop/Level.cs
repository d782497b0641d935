using System.Collections;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Timing;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>
/// The level controller of a level laid out in the scene: its sections are <see cref="LevelSection"/>s with
/// their own targets, moves, spawn budget, ice cubes and barrier. It sets up each section, drops its balls in
/// and moves the camera; a level check runs once no ball has arrived for <see cref="ballInHoleCoolDown"/> seconds.
/// A new level means a new scene.
/// </summary>
public class Level : Component
{
    public const float CameraMoveDuration = 0.75f;
    public const float CameraMoveDelay = 0.25f;
    public const float OutcomeCheckDelay = 2f;

    public static Level? instance;

    public LevelSection[] levelSections = Array.Empty<LevelSection>();
    private LevelSection? currentSection;
    public int currentSectionIndex;
    private GameManager gameManager = null!;
    public float ballInHoleCoolDown = 0.5f;
    public float currentBallInHoleCoolDown;
    public bool ballsGoingInHole;
    public int checkAfterHolesBallsCount = 3;
    public int currentHolesBallsCount;
    public bool spawnFromScriptable;
    public LevelData? levelData;
    public int ballsEliminated;
    public bool isCheckingMoves;

    // Balls counted and not yet arrived. The outcome check leaves a level with balls in flight, or in its quiet
    // time, to the check after the last arrival: otherwise it would let a link start (or fail the level) before
    // the balls of the last release were in.
    private int ballsInFlight;

    /// <summary>
    /// What the game's counting reads (the moves and the colour entries of the section in play), the same
    /// entries as the section's, so the linking controller and the refills see this level's numbers.
    /// </summary>
    public readonly LevelSectionData sectionView = new();

    /// <summary>Set with the sections, so the game's single-ball placement drops at this level's spawn point.</summary>
    public Enviroment? places;

    public LevelSection CurrentSection => currentSection!;

    /// <summary>Level checks run so far, for tests and the workshop's readout.</summary>
    public int LevelChecks { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        gameManager = GameManager.instance;
        if (spawnFromScriptable) SetupSectionWithScriptabel(true);
        else SetupSection(false);
    }

    public void SetupSection(bool init)
    {
        if (currentSection != null && currentSection.HasBarrier) currentSection.barrier!.SetActive(false);
        var previous = currentSection;
        currentSection = levelSections[currentSectionIndex];
        var spawner = gameManager.ballsSpawner;
        if (previous != null) currentSection.TakeBallsFromPreviousSection(previous, spawner.iceCubesSpawned);
        ShowSection();
        gameManager.uiManager.SetBallTargets(currentSection.requiredBalls, currentSection.moves);
        gameManager.uiManager.SetLevelIndicatos(levelSections.Length);

        var camera = Camera.Main(Runtime);
        if (camera != null)
            Runtime.Tweens.Move(camera.Transform, currentSection.cameraPosition.Transform.Position, CameraMoveDuration)
                .SetDelay(CameraMoveDelay);

        if (currentSection.HasBarrier) currentSection.barrier!.SetActive(true);
        spawner.SpawnSectionBalls(currentSection);
        gameManager.holesPlatform.Init(currentSection);
        MatchDepictedToRequired();
    }

    public void SetupSectionWithScriptabel(bool init)
    {
        currentSection = levelSections[currentSectionIndex];
        ShowSection();
        var data = levelData!;
        gameManager.uiManager.SetLevelTargetsWithScriptable(data.levelSectionDatas[currentSectionIndex]);
        gameManager.uiManager.SetLevelIndicatos(data.levelSectionDatas.Count);
        if (init) gameManager.ballsSpawner.SpawnWithScriptable(data);
        MatchDepictedToRequired();
    }

    // The game's counting and placement read the section in play through the level manager.
    private void ShowSection()
    {
        var section = currentSection!;
        sectionView.requiredBalls.Clear();
        for (var i = 0; i < section.requiredBalls.Length; i++) sectionView.requiredBalls.Add(section.requiredBalls[i]);
        sectionView.moves = section.moves;
        sectionView.totalToSpawn = section.totalToSpawn;
        var manager = gameManager.levelManager;
        manager.currentSectionData = sectionView;
        if (places != null)
        {
            places.sections = levelSections;
            places.sectionsCount = levelSections.Length;
            places.currentSectionIndex = currentSectionIndex;
            manager.currentEnv = places;
        }
    }

    private void MatchDepictedToRequired()
    {
        for (var s = 0; s < levelSections.Length; s++)
        {
            var balls = levelSections[s].requiredBalls;
            for (var i = 0; i < balls.Length; i++) balls[i].depictedRequiredCount = balls[i].requiredBallsCount;
        }
    }

    protected override void OnUpdate()
    {
        if (!ballsGoingInHole) return;
        currentBallInHoleCoolDown -= Runtime.Clock.FrameDelta;
        if (currentBallInHoleCoolDown >= 0f) return;
        ballsGoingInHole = false;
        gameManager.ChangeGameState(GameState.Running);
        CheckLevelState();
    }

    public void BallsEliminated(int count, PoolableObjectType ballType, bool bomb)
    {
        gameManager.ChangeGameState(GameState.Animating);
        ballsEliminated += count;
        ballsInFlight += count;
        gameManager.ballsSpawner.ballsSpawned -= count;
        var section = CurrentSection;
        section.Balls_Eliminated(count, ballType);
        if (!bomb) SetMoves(LevelSectionData.AfterOneMove(section.moves));
        gameManager.uiManager.BallsEliminated(section.requiredBalls[(int)ballType].requiredBallsCount, section.moves, ballType);
    }

    /// <summary>Counts a group of balls colour by colour and sends them to the holes, by the level manager's one rule for groups.</summary>
    public void BallsEliminated(List<Ball> balls, bool bomb) =>
        gameManager.levelManager.MultiColorBallsEliminatedWithRocket(balls, bomb, rocket: false);

    public void ReduceOneMove()
    {
        SetMoves(LevelSectionData.AfterOneMove(CurrentSection.moves));
        gameManager.uiManager.SetMovesText(CurrentSection.moves);
    }

    private void SetMoves(int moves)
    {
        CurrentSection.moves = moves;
        sectionView.moves = moves;
    }

    public void ReachedInHole(PoolableObjectType ballType)
    {
        ballsGoingInHole = true;
        currentBallInHoleCoolDown = ballInHoleCoolDown;
        ballsEliminated -= 1;
        if (ballsInFlight > 0) ballsInFlight -= 1;
        currentHolesBallsCount += 1;
        if (currentHolesBallsCount >= checkAfterHolesBallsCount) gameManager.ballsSpawner.RespawnBalls();
        var entry = CurrentSection.requiredBalls[(int)ballType];
        entry.requiredBallsCount -= 1;
        gameManager.uiManager.RemoveBallFromUITarget(ballType, entry.requiredBallsCount);
    }

    public void CheckLevelState()
    {
        // Before the first section, and once the last is cleared (the level is won), there is nothing to judge.
        if (currentSection == null || currentSectionIndex >= levelSections.Length) return;
        LevelChecks++;
        ballsEliminated = 0;
        if (AllSetsClear())
        {
            gameManager.ChangeGameState(GameState.Running);
            SectionClear();
        }
        else if (!isCheckingMoves) StartRoutine(CheckMovesAfterDelay());
    }

    public IEnumerator CheckMovesAfterDelay()
    {
        isCheckingMoves = true;
        yield return Wait.Seconds(OutcomeCheckDelay);
        isCheckingMoves = false;
        if (ballsInFlight > 0 || ballsGoingInHole) yield break;
        gameManager.ChangeGameState(CurrentSection.moves > 0 || AllSetsClear() ? GameState.Running : GameState.Fail);
    }

    public void SectionClear()
    {
        gameManager.uiManager.SetLevelIndicator(currentSectionIndex);
        currentSectionIndex += 1;
        if (currentSectionIndex == levelSections.Length) gameManager.ChangeGameState(GameState.Win);
        else SetupSection(false);
    }

    public bool AllSetsClear()
    {
        var balls = CurrentSection.requiredBalls;
        for (var i = 0; i < balls.Length; i++) if (balls[i].requiredBallsCount > 0) return false;
        return true;
    }

    public void ReloadScene() => Runtime.Scenes.LoadScene(0);
}
