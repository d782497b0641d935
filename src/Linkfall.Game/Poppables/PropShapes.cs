using System.Numerics;

namespace Linkfall.Game;

/// <summary>
/// One solid piece of a prop in the trough's plane, in the prop's own space: a box of <see cref="Size"/> turned by
/// <see cref="Turn"/> degrees, or, when <see cref="Round"/>, a post of diameter <see cref="Size"/>.X.
/// Every piece reaches through the trough's depth.
/// </summary>
public readonly record struct PropPart(Vector2 Centre, Vector2 Size, float Turn, bool Round = false);

/// <summary>
/// The solid shape of each prop kind, the one description the prop's look, its colliders and the level checks
/// are made from.
/// </summary>
public static class PropShapes
{
    /// <summary>Props reach through the trough's depth, so balls cannot slip past them in front or behind.</summary>
    public const float Depth = 1.9f;

    private static readonly PropPart[][] Parts =
    [
        // Fan: three blades round a hub.
        [
            new(Vector2.Zero, new(1.4f, 0.22f), 0f),
            new(Vector2.Zero, new(1.4f, 0.22f), 60f),
            new(Vector2.Zero, new(1.4f, 0.22f), 120f),
        ],
        // Shape1: a diamond, a square standing on its corner.
        [new(Vector2.Zero, new(1f, 1f), 45f)],
        // Shape2: a round post.
        [new(Vector2.Zero, new(1.2f, 1.2f), 0f, Round: true)],
        // Shape3: a tee, a shelf on a stem.
        [new(new(0f, 0.45f), new(1.8f, 0.3f), 0f), new(new(0f, -0.15f), new(0.3f, 0.9f), 0f)],
        // Shape4: an ell, a foot and a post.
        [new(new(0.2f, -0.45f), new(1.4f, 0.3f), 0f), new(new(-0.35f, 0.15f), new(0.3f, 1.2f), 0f)],
        // Box: a block.
        [new(Vector2.Zero, new(1f, 1f), 0f)],
    ];

    public static IReadOnlyList<PropPart> Of(StaticPropType kind) => Parts[(int)kind];

    /// <summary>
    /// Distance in the trough's plane from <paramref name="point"/> to the prop placed at <paramref name="position"/>,
    /// turned by <paramref name="turn"/> degrees about the depth and scaled by <paramref name="scale"/> in its plane;
    /// below 0 inside it.
    /// </summary>
    public static float Distance(StaticPropType kind, Vector2 position, float turn, float scale, Vector2 point)
    {
        var local = Rotate(point - position, -turn) / scale;
        var best = float.MaxValue;
        foreach (var part in Parts[(int)kind])
        {
            var q = local - part.Centre;
            float d;
            if (part.Round) d = q.Length() - part.Size.X * 0.5f;
            else
            {
                q = Rotate(q, -part.Turn);
                var outside = new Vector2(MathF.Abs(q.X), MathF.Abs(q.Y)) - part.Size * 0.5f;
                d = Vector2.Max(outside, Vector2.Zero).Length() + MathF.Min(MathF.Max(outside.X, outside.Y), 0f);
            }
            best = MathF.Min(best, d);
        }
        return best * scale;
    }

    /// <summary>The smallest upright rectangle round the placed prop, in the trough's plane.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(StaticPropType kind, Vector2 position, float turn, float scale)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in Parts[(int)kind])
        {
            if (part.Round)
            {
                var c = position + Rotate(part.Centre * scale, turn);
                var r = new Vector2(part.Size.X * 0.5f * scale);
                min = Vector2.Min(min, c - r);
                max = Vector2.Max(max, c + r);
                continue;
            }
            for (var k = 0; k < 4; k++)
            {
                var corner = new Vector2((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f) * part.Size;
                var p = position + Rotate((part.Centre + Rotate(corner, part.Turn)) * scale, turn);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
