using System.Numerics;

namespace Linkfall.Game;

/// <summary>
/// How far apart two balls look from the camera: their separation across the line of sight to the pair's
/// middle. The heap lies two balls deep, so a ball of the back row can touch one of the front row on screen while
/// their centres lie farther apart than the linking distance; the player sees only the screen, so the screen
/// decides. The seen distance is never more than the straight one, so every link the straight distance allows
/// is still allowed.
/// </summary>
public static class LinkReach
{
    /// <summary>The square of the distance between <paramref name="a"/> and <paramref name="b"/> as seen from <paramref name="eye"/>.</summary>
    public static float SeenDistanceSquared(Vector3 a, Vector3 b, Vector3 eye)
    {
        var d = b - a;
        var sight = (a + b) * 0.5f - eye;
        var sightSquared = sight.LengthSquared();
        var straight = d.LengthSquared();
        if (sightSquared < 1e-12f) return straight;
        var along = Vector3.Dot(d, sight);
        return MathF.Max(0f, straight - along * along / sightSquared);
    }

    /// <summary>Whether the two balls look no farther apart than <paramref name="maxDistance"/>; exactly that far counts.</summary>
    public static bool InReach(Vector3 a, Vector3 b, Vector3 eye, float maxDistance) =>
        SeenDistanceSquared(a, b, eye) <= maxDistance * maxDistance;
}
