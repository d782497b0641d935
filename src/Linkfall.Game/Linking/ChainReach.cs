using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game;

/// <summary>
/// Whether a heap holds a chain the player can link: a ball they can press with two balls of its colour within the
/// linking reach that they can press too. A ball can be pressed when a point of it, seen from the camera, is not
/// behind another ball. Worked out from the balls' spheres alone, so asking never touches the physics world.
/// </summary>
internal sealed class ChainReach
{
    /// <summary>Points of a ball tried for a press, in world units from its centre across and up the screen.</summary>
    public static readonly Vector2[] AimOffsets =
    {
        Vector2.Zero, new(0f, 0.3f), new(0f, -0.3f), new(-0.3f, 0f), new(0.3f, 0f),
        new(0.25f, 0.25f), new(-0.25f, 0.25f), new(0.25f, -0.25f), new(-0.25f, -0.25f),
    };

    private const float Radius = Scenes.BallTemplates.Radius;

    // Per ball of the heap: its colour, and 0 not yet worked out, 1 can be pressed, 2 cannot.
    private readonly List<PoolableObjectType> _colours = new(256);
    private readonly List<byte> _pressable = new(256);

    /// <summary>True when some ball of <paramref name="balls"/> starts a chain of three the player could link now.</summary>
    public bool AnyChain(List<SceneObject> balls, Camera camera, float reach, int screenWidth, int screenHeight)
    {
        _pressable.Clear();
        _colours.Clear();
        for (var i = 0; i < balls.Count; i++)
        {
            _pressable.Add(0);
            _colours.Add(balls[i].GetComponent<Ball>()!.GetBallType);
        }
        var found = false;
        for (var i = 0; i < balls.Count && !found; i++)
        {
            var colour = _colours[i];
            var p = balls[i].Transform.Position;
            var neighbours = 0;
            for (var j = 0; j < balls.Count && neighbours < 2; j++)
            {
                if (j == i || _colours[j] != colour) continue;
                if (Vector3.Distance(p, balls[j].Transform.Position) > reach) continue;
                if (CanPress(balls, j, camera, screenWidth, screenHeight)) neighbours++;
            }
            found = neighbours >= 2 && CanPress(balls, i, camera, screenWidth, screenHeight);
        }
        _pressable.Clear();
        _colours.Clear();
        return found;
    }

    private bool CanPress(List<SceneObject> balls, int index, Camera camera, int width, int height)
    {
        if (_pressable[index] == 0) _pressable[index] = Seen(balls, index, camera, width, height) ? (byte)1 : (byte)2;
        return _pressable[index] == 1;
    }

    private static bool Seen(List<SceneObject> balls, int index, Camera camera, int width, int height)
    {
        var centre = balls[index].Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var k = 0; k < AimOffsets.Length; k++)
        {
            var screen = camera.WorldToScreenPoint(centre + right * AimOffsets[k].X + up * AimOffsets[k].Y);
            if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > width || screen.Y > height) continue;
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var dir = Vector3.Normalize(ray.Direction);
            var own = Hit(ray.Origin, dir, centre);
            if (own < 0f) continue;
            var hidden = false;
            for (var j = 0; j < balls.Count && !hidden; j++)
            {
                if (j == index) continue;
                var t = Hit(ray.Origin, dir, balls[j].Transform.Position);
                hidden = t >= 0f && t < own;
            }
            if (!hidden) return true;
        }
        return false;
    }

    // Distance along the ray to the ball's sphere, or -1 when the ray misses it.
    private static float Hit(Vector3 origin, Vector3 dir, Vector3 centre)
    {
        var toCentre = centre - origin;
        var along = Vector3.Dot(toCentre, dir);
        var apart = toCentre.LengthSquared() - along * along;
        if (apart > Radius * Radius) return -1f;
        var t = along - MathF.Sqrt(Radius * Radius - apart);
        return t >= 0f ? t : -1f;
    }
}
