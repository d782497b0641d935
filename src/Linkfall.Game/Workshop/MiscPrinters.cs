using Linkfall.Engine.Basic;

namespace Linkfall.Game;

/// <summary>The game's own printer on the engine's debug printers: how many balls are active in the scene.</summary>
public static class MiscPrinters
{
    public static void PrintBallsCount(this Misc misc) => misc.PrintCount<Ball>();
}
