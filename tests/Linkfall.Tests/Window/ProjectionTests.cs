/*
 * Checks that RaylibSpace carries the engine's view of the world over to Raylib, whose z axis is
 * mirrored. One test projects the same points through both cameras and compares pixels; the other
 * compares two ways of mirroring a transformed mesh point.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Window;
using Raylib_cs;

namespace Linkfall.Tests.Window;

public class ProjectionTests
{
    // Camera position, pitch / yaw / roll in degrees, field of view, screen size.
    [Theory]
    [InlineData(0f, 4f, -13f, 9f, 0f, 0f, 40f, 540, 960)]
    [InlineData(2f, 1f, -6f, -15f, 20f, 0f, 60f, 540, 960)]
    [InlineData(-3f, 8f, -2f, 45f, -35f, 10f, 30f, 1280, 720)]
    public void Raylib_sees_engine_points_where_the_engine_camera_puts_them(
        float x, float y, float z, float pitch, float yaw, float roll, float fov, int width, int height)
    {
        // The engine camera projects with the runtime's screen size, so it must equal the size
        // passed to Raylib below.
        var runtime = new Runtime { ScreenWidth = width, ScreenHeight = height };
        var o = runtime.Scene.CreateObject("camera");
        o.Transform.Position = new Vector3(x, y, z);
        o.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, roll));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        var raylibCamera = RaylibSpace.CameraFor(camera);

        // Positive z is in front of the camera. The first point lies on its axis and should land
        // at the screen centre; the others test both sides and several depths.
        Vector3[] offsets = [new(0f, 0f, 5f), new(1.5f, -0.7f, 8f), new(-2f, 1.2f, 4f), new(0.3f, 2.5f, 12f)];
        foreach (var offset in offsets)
        {
            // Points in front of the camera, placed in its own frame.
            var world = o.Transform.Position + Vector3.Transform(offset, o.Transform.Rotation);
            var engine = camera.WorldToScreenPoint(world);
            var seen = Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(world), raylibCamera, width, height);
            // Allows less than one pixel of difference on each axis.
            Assert.True(MathF.Abs(engine.X - seen.X) < 1f && MathF.Abs(engine.Y - seen.Y) < 1f,
                $"{offset}: engine ({engine.X:0.00}, {engine.Y:0.00}), Raylib ({seen.X:0.00}, {seen.Y:0.00})");
        }
    }

    [Fact]
    public void Mirroring_a_model_matrix_places_mesh_points_where_the_engine_puts_them()
    {
        // Row-vector order: scale, then turn, then move. The unequal scale and three-axis turn
        // keep a wrong mirror from passing through symmetry.
        var model = Matrix4x4.CreateScale(1f, 2f, 0.5f)
                    * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(new Vector3(20f, -40f, 15f)))
                    * Matrix4x4.CreateTranslation(1f, -2f, 3f);
        var mirrored = RaylibSpace.Mirror(model);
        Vector3[] points = [new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.2f, 0f), new(0f, 0f, -0.5f)];
        foreach (var p in points)
        {
            // A Raylib-local point is the engine-local point with z mirrored, and so is its image.
            var expected = RaylibSpace.ToRaylib(Vector3.Transform(p, model));
            var actual = Vector3.Transform(RaylibSpace.ToRaylib(p), mirrored);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {expected} vs {actual}");
        }
        // The scale gives a determinant of 1 × 2 × 0.5 = 1. Two mirrors multiply it by -1 twice
        // and leave it positive; a single one would make it negative and turn the triangles inside
        // out.
        Assert.True(mirrored.GetDeterminant() > 0f, "mirroring on both sides keeps the winding");
    }
}
