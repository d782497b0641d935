namespace Linkfall.Game;

/// <summary>Object tags compared by name: balls carry "Player".</summary>
public enum TagString
{
    Player = 0,
}
