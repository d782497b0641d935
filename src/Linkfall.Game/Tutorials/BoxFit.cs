using System.Numerics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// The smallest rectangle, turned as the box shows, around a box as the camera shows it, in canvas reference units:
/// a hole fitted to it uncovers a crate lying turned and not the balls beside it. <see cref="Angle"/> is clockwise on
/// screen, within a quarter turn either way; a box that shows square gets a rectangle square to the screen.
/// </summary>
internal readonly record struct BoxFit(Vector2 Centre, Vector2 Size, float Angle)
{
    // A turned rectangle must be this much smaller than the square one to be taken, so a box lying almost square keeps
    // a hole square to the screen rather than one that twitches between the two.
    private const float TurnGain = 0.97f;

    public static BoxFit Of(Camera camera, Canvas canvas, Vector3 centre, Quaternion rotation, Vector3 box)
    {
        Span<Vector2> corners = stackalloc Vector2[8];
        var half = box * 0.5f;
        var mid = OnCanvas(camera, canvas, centre);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            corners[k] = OnCanvas(camera, canvas, centre + Vector3.Transform(corner, rotation)) - mid;
        }

        // The tightest rectangle around a box's outline lies along one of its edges, and every edge runs along one of
        // the box's three axes as the camera shows them.
        var best = Around(corners, 0f);
        var bestArea = best.Size.X * best.Size.Y;
        for (var axis = 0; axis < 3; axis++)
        {
            var along = Vector3.Transform(axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ, rotation) * half;
            var d = OnCanvas(camera, canvas, centre + along) - mid;
            if (d.LengthSquared() < 1e-6f) continue;
            var angle = MathF.Atan2(d.Y, d.X);
            angle -= MathF.PI * 0.5f * MathF.Round(angle / (MathF.PI * 0.5f));
            var fit = Around(corners, angle);
            var area = fit.Size.X * fit.Size.Y;
            if (area < bestArea * TurnGain) { best = fit; bestArea = area; }
        }
        return best with { Centre = best.Centre + mid };
    }

    // The rectangle turned by `angle` around points given from the box's middle; its centre from that middle too.
    private static BoxFit Around(ReadOnlySpan<Vector2> points, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var u = p.X * cos + p.Y * sin;
            var v = -p.X * sin + p.Y * cos;
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }
        var cu = (minU + maxU) * 0.5f;
        var cv = (minV + maxV) * 0.5f;
        return new BoxFit(new Vector2(cu * cos - cv * sin, cu * sin + cv * cos), new Vector2(maxU - minU, maxV - minV), angle);
    }

    private static Vector2 OnCanvas(Camera camera, Canvas canvas, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return canvas.ScreenToReference(new Vector2(s.X, s.Y));
    }
}
