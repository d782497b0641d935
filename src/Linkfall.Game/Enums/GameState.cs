namespace Linkfall.Game;

/// <summary>State of the game state machine.</summary>
public enum GameState
{
    Idle = 0,
    Running = 1,
    Animating = 2,
    Win = 3,
    Fail = 4,
}
