/*
 * Converts between degree triples and rotations. ToQuaternion builds the rotation; FromQuaternion
 * normalises its input, recovers equivalent angles and passes each through Wrap, so a triple may
 * come back as different numbers for the same rotation.
 */
using System.Numerics;

namespace Linkfall.Engine.Core;

/// <summary>
/// Euler angles in degrees, applied about z, then x, then y (the order level files store).
/// </summary>
public static class EulerAngles
{
    public const float DegToRad = 0.017453292f;
    public const float RadToDeg = 57.29578f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of yaw(y) * pitch(x) * roll(z).
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near x = ±90 the y and z turns share one axis, so only their combination is recoverable;
        // z becomes 0 and y carries it: (90, 30, 10) returns as about (90, 20, 0).
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // Rounding just below a full turn reads as 0, while -90 becomes 270.
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }
}
