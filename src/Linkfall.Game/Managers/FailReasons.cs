/*
 * Holds the failure texts as constants, so code using them gets the values compiled in.
 */
namespace Linkfall.Game;

/// <summary>The reasons a level-failed event carries.</summary>
public static class FailReasons
{
    public const string OutOfMoves = "Out of Moves";
    public const string RestartedFromHud = "Restarted From Reload Button From HUD";
    public const string ReloadingLevel = "Reloading Level Without Completing";
}
