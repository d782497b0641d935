/*
 * Builds closed outlines once and hands the same arrays to each caller, MarkAtlas to rasterise and
 * SceneRenderer to fan out line joints, so their points must not be changed.
 */
using System.Numerics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Window;

/// <summary>Outlines of the ball marks and other flat symbols, radius about 1, y up.</summary>
internal static class MarkShapes
{
    public static readonly Vector2[] Circle = Ring(20, 1f, 1f, 0f);
    public static readonly Vector2[] Square = [new(-0.78f, 0.78f), new(0.78f, 0.78f), new(0.78f, -0.78f), new(-0.78f, -0.78f)];
    /// <summary>
    /// The negative lift puts the tip at 0.98 and the base at -0.70, nearer to centred than 1.12
    /// and -0.56.
    /// </summary>
    public static readonly Vector2[] Triangle = Ring(3, 1.12f, 1.12f, MathF.PI / 2f, -0.14f);
    public static readonly Vector2[] Diamond = [new(0f, 1.12f), new(0.74f, 0f), new(0f, -1.12f), new(-0.74f, 0f)];
    /// <summary>
    /// Ten points, 36 degrees apart from the top: even ones are tips, odd ones notches.
    /// </summary>
    public static readonly Vector2[] Star = Ring(10, 1.18f, 0.5f, MathF.PI / 2f);

    public static ReadOnlySpan<Vector2> For(MarkShape mark) => mark switch
    {
        MarkShape.Circle => Circle,
        MarkShape.Square => Square,
        MarkShape.Triangle => Triangle,
        MarkShape.Diamond => Diamond,
        MarkShape.Star => Star,
        _ => default,
    };

    /// <summary>Points round a centre, alternating two radii (equal for a regular polygon).</summary>
    private static Vector2[] Ring(int count, float outer, float inner, float start, float lift = 0f)
    {
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            // Subtracting the step runs clockwise with y up, as the hand-written outlines do.
            var angle = start - i * MathF.Tau / count;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r + lift);
        }
        return points;
    }
}
