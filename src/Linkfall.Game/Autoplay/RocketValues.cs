using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Autoplay;

/// <summary>What a resting rocket booster's blast would bring, and whether a tap would land on it.</summary>
public sealed class RocketValues
{
    /// <summary>An obstacle that a target still wants outweighs any number of balls.</summary>
    public const int ObstacleValue = 100;

    private readonly List<GrenadeBooster> _boosters = new(8);
    private readonly List<Collider> _overlaps = new(64);

    /// <summary>The resting, tappable booster whose blast brings the section most, with that value; null when none.</summary>
    public GrenadeBooster? Best(Runtime rt, Camera camera, LevelSectionData section, out int bestValue)
    {
        bestValue = 0;
        GrenadeBooster? best = null;
        _boosters.Clear();
        rt.Scene.FindComponents(_boosters);
        for (var i = 0; i < _boosters.Count; i++)
        {
            var booster = _boosters[i];
            if (!booster.IsActiveAndEnabled || booster.exploded) continue;
            var body = booster.SceneObject.GetComponent<RigidBody>();
            if (body == null || body.IsKinematic || body.Velocity.LengthSquared() > AutoplayPlayer.MovingSpeedSquared) continue;
            if (!CanTap(rt, camera, booster)) continue;
            var value = BlastValue(rt, booster, section);
            if (best == null || value > bestValue)
            {
                bestValue = value;
                best = booster;
            }
        }
        _boosters.Clear();
        return best;
    }

    /// <summary>The tap lands only where the game's own tap would land on the booster.</summary>
    public static bool CanTap(Runtime rt, Camera camera, GrenadeBooster booster)
    {
        var screen = camera.WorldToScreenPoint(booster.Transform.Position);
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > rt.ScreenWidth || screen.Y > rt.ScreenHeight) return false;
        var point = new Vector2(screen.X, screen.Y);
        if (UiHitTest.TopmostBlocking(UiLayout.Current(rt), point) != null) return false;
        return rt.Physics.ColliderUnderPointer(point)?.SceneObject == booster.SceneObject;
    }

    // What the blast box would take that the section still wants.
    private int BlastValue(Runtime rt, GrenadeBooster booster, LevelSectionData section)
    {
        var value = 0;
        _overlaps.Clear();
        rt.Physics.OverlapBox(booster.BlastCentre, booster.boxBlastSize, Quaternion.Identity, _overlaps, booster.ballLayer);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var ball = _overlaps[i].SceneObject.GetComponent<Ball>();
            if (ball == null) continue;
            var colour = (int)ball.GetBallType;
            if (colour < section.requiredBalls.Count && section.requiredBalls[colour].requiredBallsCount > 0) value++;
        }
        _overlaps.Clear();
        rt.Physics.OverlapBox(booster.BlastCentre, booster.boxBlastSize, Quaternion.Identity, _overlaps, booster.woodenPropLayer);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var poppable = _overlaps[i].SceneObject.GetComponent<Poppable>();
            if (poppable == null || poppable == booster || poppable.IsPopped) continue;
            // A crate of any kind counts for the first crate target.
            var kind = Poppable.CountsAs(poppable.poppableType);
            if (kind == PoppableType.Bomb || !section.HasPoppable(kind)) continue;
            if (section.requiredPoppables[(int)kind].requiredCount > 0) value += ObstacleValue;
        }
        _overlaps.Clear();
        return value;
    }
}
