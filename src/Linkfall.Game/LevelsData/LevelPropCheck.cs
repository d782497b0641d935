using System.Globalization;
using System.Numerics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// Refuses props that would spoil play: turned out of the trough's plane or scaled past reason, reaching out of
/// the trough into the balls' way to the trampoline and the holes, standing in a ball or an obstacle, closing off
/// a part of the trough that falling balls can never reach, or holding up a ball that no other ball can reach.
/// </summary>
internal static class LevelPropCheck
{
    public const int MaxProps = 16;
    public const float LeastScale = 0.5f, MostScale = 2f;

    // Resting balls sink into what they lie on by up to about a tenth.
    private const float Sink = 0.15f;

    // Obstacles are boxes of 0.95; half of it is their reach into a prop.
    private const float ObstacleHalf = 0.475f;

    // Ball centres are tried on a grid this fine; a ball finds its way through a gap a grid step wider than itself.
    private const float Cell = 0.1f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string? Check(LevelData level)
    {
        var props = level.level_staticProps;
        if (props.Count == 0) return null;
        if (props.Count > MaxProps) return $"level_staticProps has {props.Count} props; a level holds at most {MaxProps}";
        for (var i = 0; i < props.Count; i++)
        {
            var problem = CheckPlacement(props[i]);
            if (problem != null) return $"level_staticProps[{i}] ({props[i].staticPropType}) {problem}";
        }
        return CheckBalls(level) ?? CheckObstacles(level) ?? CheckOpen(level) ?? CheckHeldUp(level);
    }

    private static string? CheckPlacement(Level_PropsData p)
    {
        if (!Finite(p.positon) || !Finite(p.rotation) || !Finite(p.scale)) return "has a position, turn or scale that is not a number";
        if (!Upright(p.rotation.X) || !Upright(p.rotation.Y))
            return string.Create(Inv, $"is turned out of the trough's plane (x {p.rotation.X}, y {p.rotation.Y}); a prop turns about the depth only");
        var s = p.scale;
        if (MathF.Abs(s.X - s.Y) > 0.001f || s.X < LeastScale || s.X > MostScale)
            return string.Create(Inv, $"has scale {s.X} by {s.Y}; a prop is scaled alike across and up, by {LeastScale} to {MostScale}");
        if (MathF.Abs(s.Z - 1f) > 0.05f) return string.Create(Inv, $"has depth scale {s.Z}; a prop reaches through the trough's depth, scale 1");
        if (MathF.Abs(p.positon.Z) > 0.05f) return string.Create(Inv, $"stands at depth {p.positon.Z}; a prop stands in the middle of the trough's depth, 0");
        var (min, max) = PropShapes.Bounds(p.staticPropType, Plane(p.positon), p.rotation.Z, s.X);
        if (min.X < -EnvironmentBuilder.InteriorHalfWidth || max.X > EnvironmentBuilder.InteriorHalfWidth || min.Y < 0f || max.Y > EnvironmentBuilder.WallHeight)
            return string.Create(Inv,
                $"reaches out of the trough (x {min.X:0.##} to {max.X:0.##}, y {min.Y:0.##} to {max.Y:0.##}): it would stand in the balls' way to the trampoline and the holes");
        return null;
    }

    private static string? CheckBalls(LevelData level)
    {
        var balls = level.level_BallDatas;
        for (var b = 0; b < balls.Count; b++)
        {
            var at = Plane(balls[b].positon);
            var inside = Nearest(level, at, out var d);
            if (d < BallTemplates.Radius - Sink) return $"level_BallDatas[{b}] lies inside level_staticProps[{inside}]";
        }
        return null;
    }

    private static string? CheckObstacles(LevelData level)
    {
        var obstacles = level.level_PoppableDatas;
        for (var o = 0; o < obstacles.Count; o++)
        {
            var inside = Nearest(level, Plane(obstacles[o].positon), out var d);
            if (d < ObstacleHalf - Sink) return $"level_PoppableDatas[{o}] lies inside level_staticProps[{inside}]";
        }
        return null;
    }

    // Every place a ball fits must be open to the balls falling in from above: a closed pocket holds balls that
    // no new ball can ever join, and the spawner's refills can never reach it.
    private static string? CheckOpen(LevelData level)
    {
        var r = BallTemplates.Radius;
        var left = -EnvironmentBuilder.InteriorHalfWidth + r;
        var bottom = r;
        var columns = (int)MathF.Floor((2f * (EnvironmentBuilder.InteriorHalfWidth - r)) / Cell + 0.001f) + 1;
        var rows = (int)MathF.Floor((EnvironmentBuilder.WallHeight - 2f * r) / Cell + 0.001f) + 1;
        var free = new bool[columns * rows];
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                Nearest(level, new Vector2(left + x * Cell, bottom + y * Cell), out var d);
                free[y * columns + x] = d >= r - 0.02f;
            }
        var reached = new bool[free.Length];
        var queue = new Queue<int>();
        for (var x = 0; x < columns; x++)
        {
            var top = (rows - 1) * columns + x;
            if (free[top] && !reached[top])
            {
                reached[top] = true;
                queue.Enqueue(top);
            }
        }
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            int cx = c % columns, cy = c / columns;
            Visit(cx - 1, cy);
            Visit(cx + 1, cy);
            Visit(cx, cy - 1);
            Visit(cx, cy + 1);
        }
        for (var c = 0; c < free.Length; c++)
        {
            if (!free[c] || reached[c]) continue;
            var p = new Vector2(left + c % columns * Cell, bottom + c / columns * Cell);
            return string.Create(Inv,
                $"level_staticProps close off a part of the trough (about x {p.X:0.0}, y {p.Y:0.0}) that falling balls can never reach; a ball there could never be linked with the heap");
        }
        return null;

        void Visit(int x, int y)
        {
            if (x < 0 || y < 0 || x >= columns || y >= rows) return;
            var c = y * columns + x;
            if (!free[c] || reached[c]) return;
            reached[c] = true;
            queue.Enqueue(c);
        }
    }

    // A ball lying on a prop with no ball within link reach is out of every chain, and stays so while the heap
    // around it is no higher than at the start.
    private static string? CheckHeldUp(LevelData level)
    {
        var balls = level.level_BallDatas;
        var reach = LinkingBuilder.LinkReach;
        for (var b = 0; b < balls.Count; b++)
        {
            var at = balls[b].positon;
            var prop = Nearest(level, Plane(at), out var d);
            if (d > BallTemplates.Radius + 0.1f) continue;
            var alone = true;
            for (var o = 0; o < balls.Count && alone; o++)
                if (o != b && Vector3.DistanceSquared(at, balls[o].positon) <= reach * reach) alone = false;
            if (alone) return $"level_BallDatas[{b}] rests on level_staticProps[{prop}] with no ball within link reach; it could never be linked";
        }
        return null;
    }

    // The nearest prop to a point of the trough's plane and the distance to it.
    private static int Nearest(LevelData level, Vector2 point, out float distance)
    {
        var props = level.level_staticProps;
        distance = float.MaxValue;
        var nearest = -1;
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            var d = PropShapes.Distance(p.staticPropType, Plane(p.positon), p.rotation.Z, p.scale.X, point);
            if (d < distance)
            {
                distance = d;
                nearest = i;
            }
        }
        return nearest;
    }

    private static Vector2 Plane(Vector3 v) => new(v.X, v.Y);

    private static bool Upright(float degrees)
    {
        var a = degrees % 360f;
        return MathF.Abs(a) < 0.5f || MathF.Abs(MathF.Abs(a) - 360f) < 0.5f;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
