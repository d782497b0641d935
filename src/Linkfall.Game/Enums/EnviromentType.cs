namespace Linkfall.Game;

/// <summary>Environment a level is played in; indexes the level manager's environment list.</summary>
public enum EnviromentType
{
    Snowy = 0,
    Straight = 1,
}
