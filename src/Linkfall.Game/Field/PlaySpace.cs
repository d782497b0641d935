using System.Numerics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// Where the field's pieces can still take part: the trough and the air above and beside it. Nothing outside the
/// trough's walls holds a piece up, so one under the floor, or beside the walls and unable to rise over their tops
/// again, falls for ever. Both environments share one trough.
/// </summary>
public static class PlaySpace
{
    /// <summary>How far clear of the trough's outside a piece must be: more than any piece's size, so it touches no wall.</summary>
    public const float Clearance = 1f;

    private const float OuterHalfWidth = EnvironmentBuilder.InteriorHalfWidth + EnvironmentBuilder.WallThickness;
    private const float OuterHalfDepth = EnvironmentBuilder.InteriorHalfDepth + EnvironmentBuilder.WallThickness;
    private const float FloorUnderside = -EnvironmentBuilder.WallThickness;

    /// <summary>
    /// Whether a free piece at <paramref name="position"/> moving at <paramref name="velocity"/> under a pull of
    /// <paramref name="gravity"/> downwards can never come back into the trough. A piece whose position or
    /// velocity is not a number has left too.
    /// </summary>
    public static bool HasLeftForGood(Vector3 position, Vector3 velocity, float gravity)
    {
        var under = !(position.Y >= FloorUnderside - Clearance);
        var beside = !(MathF.Abs(position.X) <= OuterHalfWidth + Clearance && MathF.Abs(position.Z) <= OuterHalfDepth + Clearance);
        if (!beside) return under;
        // Beside the trough a piece comes back only over a wall's top: it has left when the highest point of its
        // flight lies below the tops.
        var rising = velocity.Y > 0f;
        if (rising && !(gravity > 0f)) return false;
        var highest = position.Y + (rising ? velocity.Y * velocity.Y / (2f * gravity) : 0f);
        return !(highest >= EnvironmentBuilder.WallHeight);
    }
}
