namespace Linkfall.Game;

/// <summary>Camera animator states. The names are the animator's state names, so they stay lower-case.</summary>
public enum CamStates
{
    start = 0,
    gameplay = 1,
    endPoint = 2,
    finalMomentum = 3,
}
