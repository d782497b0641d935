using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// The scene-wide registry and the game state machine. Every state change is a request
/// that the transition table accepts or refuses; it is the only guard between timed steps,
/// buttons and lessons.
/// </summary>
public class GameManager : Component
{
    /// <summary>The registry of the game scene; the manager created last wins.</summary>
    public static GameManager instance = null!;

    private GameState _currentGameState = GameState.Idle;

    // Scene references; all required, so none is tested for absence.
    public UiManager uiManager = null!;
    public LevelManager levelManager = null!;
    public BallsJumpingController ballsJumpingController = null!;
    public HolesPlatform holesPlatform = null!;
    public BallsSpawner ballsSpawner = null!;
    public PoolManager poolManager = null!;
    public LinkingController linkingController = null!;
    public LogsController logsController = null!;

    public GameState CurrentGameState => _currentGameState;

    public bool GameIsRunning => _currentGameState == GameState.Running;

    protected override void OnCreated() => instance = this;

    protected override void OnStart() => Runtime.Clock.TargetFrameRate = 120;

    /// <summary>Requests a state change; refused requests change nothing and report nothing.</summary>
    public void ChangeGameState(GameState requestedState)
    {
        var from = _currentGameState;
        switch (requestedState)
        {
            case GameState.Running when from is GameState.Idle or GameState.Animating:
                _currentGameState = GameState.Running;
                break;
            case GameState.Idle when from is GameState.Running or GameState.Animating:
                _currentGameState = GameState.Idle;
                break;
            case GameState.Animating when from == GameState.Running:
                _currentGameState = GameState.Animating;
                break;
            // The new state is stored first, so the panels and the restarted level already see it.
            case GameState.Win when from == GameState.Running:
                _currentGameState = GameState.Win;
                uiManager.ShowWinPanel(0f);
                break;
            case GameState.Fail when from == GameState.Running:
                _currentGameState = GameState.Fail;
                uiManager.ShowFailPanel(0f);
                break;
            case GameState.Idle when from is GameState.Win or GameState.Fail:
                _currentGameState = GameState.Idle;
                ReloadLevel();
                break;
        }
    }

    /// <summary>The same request by number, for events wired in the scene; numbers outside 0–4 are refused.</summary>
    public void ChangeGameState(int index)
    {
        if (index < (int)GameState.Idle || index > (int)GameState.Fail) return;
        ChangeGameState((GameState)index);
    }

    /// <summary>Restarts the level in place, without loading a scene; the state is left alone.</summary>
    public void ReloadLevel()
    {
        levelManager.ResetThings();
        levelManager.BeginLevel();
    }
}
