namespace Linkfall.Game;

/// <summary>
/// Moves left on the last section at a win that earn a level's second and third star (a win alone earns the first).
/// Measured from the strong built-in player's wins; a level without it has not been measured yet.
/// </summary>
public class StarMoves
{
    public int two;
    public int three;
}
