using System.Numerics;
using Raylib_cs;
using EngineCamera = Linkfall.Engine.Rendering.Camera;

namespace Linkfall.Window;

/// <summary>
/// The engine's world is left-handed (the camera looks along +z); Raylib's is right-handed.
/// Mirroring z maps one onto the other, and mirroring on both sides of a model matrix keeps its
/// handedness, so meshes keep their winding.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A row-vector engine matrix conjugated by the z mirror (still row-vector, System.Numerics layout).</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>The Raylib camera that sees what the engine camera sees.</summary>
    public static Camera3D CameraFor(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + forward),
            Up = ToRaylib(up),
            FovY = camera.EffectiveFieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public static Color ToColor(Vector4 c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W * alpha, 0f, 1f) * 255f + 0.5f));
}
