using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// Whether a heap holds a chain the player could link: a ball a press can take with two balls of its colour that
/// a press can take too and that look near enough to it. A press takes the ball the pointer ray meets first, and
/// nearness is judged as seen from the camera, by the linking controller's own rules; what the interface happens to
/// cover for a moment does not count, since it goes away by itself.
/// </summary>
internal sealed class ChainReach
{
    /// <summary>Points of a ball tried for a press, in world units from its centre across and up the screen; the centre first.</summary>
    public static readonly Vector2[] AimOffsets =
    {
        Vector2.Zero, new(0f, 0.3f), new(0f, -0.3f), new(-0.3f, 0f), new(0.3f, 0f),
        new(0.25f, 0.25f), new(-0.25f, 0.25f), new(0.25f, -0.25f), new(-0.25f, -0.25f),
    };

    // Per ball of the heap: its colour, and 0 not yet worked out, 1 a press can take it, 2 it cannot.
    private readonly List<PoolableObjectType> _colours = new(256);
    private readonly List<byte> _pressable = new(256);

    /// <summary>True when some ball of <paramref name="balls"/> is the middle of a chain of three the player could link.</summary>
    public bool AnyChain(Runtime runtime, List<SceneObject> balls, Camera camera, float reach)
    {
        _pressable.Clear();
        _colours.Clear();
        for (var i = 0; i < balls.Count; i++)
        {
            _pressable.Add(0);
            _colours.Add(balls[i].GetComponent<Ball>()!.GetBallType);
        }
        var eye = camera.Transform.Position;
        var found = false;
        for (var i = 0; i < balls.Count && !found; i++)
        {
            var p = balls[i].Transform.Position;
            var neighbours = 0;
            for (var j = 0; j < balls.Count && neighbours < 2; j++)
            {
                if (j == i || _colours[j] != _colours[i]) continue;
                if (!LinkReach.InReach(p, balls[j].Transform.Position, eye, reach)) continue;
                if (CanPress(runtime, balls, j, camera)) neighbours++;
            }
            found = neighbours >= 2 && CanPress(runtime, balls, i, camera);
        }
        _pressable.Clear();
        _colours.Clear();
        return found;
    }

    private bool CanPress(Runtime runtime, List<SceneObject> balls, int index, Camera camera)
    {
        if (_pressable[index] == 0) _pressable[index] = Pressed(runtime, balls[index], camera) ? (byte)1 : (byte)2;
        return _pressable[index] == 1;
    }

    private static bool Pressed(Runtime runtime, SceneObject ball, Camera camera)
    {
        var centre = ball.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var target = ball.GetComponent<Ball>();
        for (var k = 0; k < AimOffsets.Length; k++)
        {
            var screen = camera.WorldToScreenPoint(centre + right * AimOffsets[k].X + up * AimOffsets[k].Y);
            if (screen.Z <= 0f) continue;
            if (LinkingController.BallUnder(runtime, camera, new Vector2(screen.X, screen.Y), GameLayers.BallMask, out _) == target) return true;
        }
        return false;
    }
}
