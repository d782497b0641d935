using System.Globalization;
using System.Numerics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// The placements of a level: every ball, obstacle and prop of a kind the game has, inside the trough of the
/// level's environment (up to just over the height new balls drop in from), props at a size the trough can hold.
/// A ball placed beyond the walls falls away, or far above them takes ages to come down, so its level never ends.
/// </summary>
internal static class PlacementCheck
{
    /// <summary>The smallest and largest scale of a prop along any axis.</summary>
    public const float MinPropScale = 0.1f;
    public const float MaxPropScale = 4f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string? Check(LevelData level)
    {
        var box = EnvironmentBuilder.PlacementBox(level.enviromentType);
        var balls = level.level_BallDatas;
        if (balls is null) return "level_BallDatas is null";
        for (var i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            if (b is null) return $"level_BallDatas[{i}] is null";
            if (!Enum.IsDefined(b.ballType)) return $"level_BallDatas[{i}].ballType {(int)b.ballType} is not a color";
            if (Outside(b.positon, box) is { } where) return $"level_BallDatas[{i}] {where}";
        }
        var obstacles = level.level_PoppableDatas;
        if (obstacles is null) return "level_PoppableDatas is null";
        for (var i = 0; i < obstacles.Count; i++)
        {
            var p = obstacles[i];
            if (p is null) return $"level_PoppableDatas[{i}] is null";
            if (!Enum.IsDefined(p.poppableType)) return $"level_PoppableDatas[{i}].poppableType {(int)p.poppableType} is not an obstacle kind";
            if (Outside(p.positon, box) is { } where) return $"level_PoppableDatas[{i}] {where}";
        }
        var props = level.level_staticProps;
        if (props is null) return "level_staticProps is null";
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (p is null) return $"level_staticProps[{i}] is null";
            if (!Enum.IsDefined(p.staticPropType)) return $"level_staticProps[{i}].staticPropType {(int)p.staticPropType} is not a prop kind";
            if (Outside(p.positon, box) is { } where) return $"level_staticProps[{i}] {where}";
            if (!InRange(p.scale.X) || !InRange(p.scale.Y) || !InRange(p.scale.Z))
                return string.Create(Inv, $"level_staticProps[{i}].scale ({p.scale.X}, {p.scale.Y}, {p.scale.Z}) is not between {MinPropScale} and {MaxPropScale} on every axis");
        }
        return null;
    }

    // Written so that a value that is not a number is outside too.
    private static string? Outside(Vector3 p, (Vector3 Min, Vector3 Max) box)
    {
        if (!(p.Y >= box.Min.Y)) return string.Create(Inv, $"lies below the floor (y {p.Y})");
        if (!(p.Y <= box.Max.Y)) return string.Create(Inv, $"lies above the trough (y {p.Y}; nothing is placed above {box.Max.Y}, just over where new balls drop in)");
        if (!(p.X >= box.Min.X && p.X <= box.Max.X && p.Z >= box.Min.Z && p.Z <= box.Max.Z))
            return string.Create(Inv, $"lies outside the trough (x {p.X}, z {p.Z})");
        return null;
    }

    private static bool InRange(float scale) => scale >= MinPropScale && scale <= MaxPropScale;
}
