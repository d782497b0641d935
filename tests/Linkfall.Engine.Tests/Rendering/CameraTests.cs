/*
 * Checks the camera's conversions between world, screen and viewport, mostly by going one way and
 * back. Screen and viewport coordinates start at the top left with y pointing down, and their
 * third component is the depth in front of the camera. Each test gets its camera from MakeCamera,
 * which also sets the screen size, since the aspect ratio takes part in the projection.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;

namespace Linkfall.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The field of view is the full vertical angle in degrees; an unrotated camera looks along +Z.
    /// </summary>
    private static Camera MakeCamera(int width, int height, Vector3 position, Vector3 eulerDegrees, float fov = 40f)
    {
        var host = new HeadlessHost(seed: 1);
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var o = host.Runtime.Scene.CreateObject("camera");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = eulerDegrees;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, -10f, 0f, 0f, 0f, 1.5f, -2f, 3f)]
    [InlineData(540, 960, 0f, 8f, -12f, 30f, 0f, 0f, -3f, 1f, 0f)]
    [InlineData(1280, 720, 2f, 3f, -9f, 10f, -20f, 5f, 4f, -1f, 2.5f)]
    [InlineData(1280, 720, -1f, 0f, 0f, 0f, 45f, 0f, 3f, 0.5f, 6f)]
    public void Screen_point_of_a_world_point_leads_back_to_it(
        int w, int h, float cx, float cy, float cz, float rx, float ry, float rz, float px, float py, float pz)
    {
        var cam = MakeCamera(w, h, new Vector3(cx, cy, cz), new Vector3(rx, ry, rz));
        var p = new Vector3(px, py, pz);

        var screen = cam.WorldToScreenPoint(p);
        Assert.True(screen.Z > 0f);

        // The ray through the point's screen position passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction, the dot product is the distance along the ray to the spot nearest
        // the point.
        var along = Vector3.Dot(p - ray.Origin, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f);

        // The screen point at its depth is the world point again.
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), p) < 1e-3f);
        Assert.True(Vector3.Distance(cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)), p) < 1e-3f);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]   // top left
    [InlineData(1f, 1f, 1f, 0f)]    // top right
    [InlineData(-1f, -1f, 0f, 1f)]  // bottom left
    [InlineData(1f, -1f, 1f, 1f)]   // bottom right
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    public void Frustum_corners_map_to_viewport_corners_with_y_down(float sx, float sy, float vx, float vy)
    {
        const float depth = 7f;
        var cam = MakeCamera(1280, 720, Vector3.Zero, Vector3.Zero, fov: 60f);
        // Half of the 60 degree view is 30, so at depth 7 the view reaches about 4.04 up and, at
        // 16:9, about 7.18 sideways.
        var halfHeight = depth * MathF.Tan(30f * EulerAngles.DegToRad);
        var halfWidth = halfHeight * 1280f / 720f;

        var v = cam.WorldToViewportPoint(new Vector3(sx * halfWidth, sy * halfHeight, depth));

        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(depth, v.Z, 4);
    }

    [Fact]
    public void Screen_to_world_at_a_depth_lies_on_the_plane_of_that_depth()
    {
        var cam = MakeCamera(540, 960, new Vector3(0f, 2f, -10f), Vector3.Zero);

        // (270, 480) is the middle of the screen. Depth 10 from a camera at z = -10 gives the
        // plane z = 0.
        var centre = cam.ScreenToWorldPoint(new Vector3(270f, 480f, 10f));
        // The right end of the top row, so the world point must lie right of and above the camera.
        var corner = cam.ScreenToWorldPoint(new Vector3(540f, 0f, 10f));

        Assert.True(Vector3.Distance(centre, new Vector3(0f, 2f, 0f)) < 1e-4f);
        Assert.Equal(0f, corner.Z, 4);
        Assert.True(corner.X > 0f && corner.Y > 2f);
    }

    // Window shapes: the framed 9:16, a narrower one, a much narrower one, and a wide one.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1000)]
    [InlineData(300, 1000)]
    [InlineData(1200, 700)]
    public void A_narrow_window_keeps_the_framed_width_in_view_and_a_wide_one_the_framed_height(int w, int h)
    {
        const float depth = 10f;
        // Half of MakeCamera's default view of 40 degrees.
        var tan = MathF.Tan(20f * EulerAngles.DegToRad);
        // The edges of what a 9:16 window shows at this depth.
        var side = new Vector3(depth * tan * 9f / 16f, 0f, depth);
        var top = new Vector3(0f, depth * tan, depth);
        var cam = MakeCamera(w, h, Vector3.Zero, Vector3.Zero);
        // Below this aspect the camera widens its vertical view instead of cutting the sides.
        cam.MinAspect = 9f / 16f;

        var sideX = cam.WorldToViewportPoint(side).X;
        var topY = cam.WorldToViewportPoint(top).Y;
        var aspect = (float)w / h;
        // At 450 x 1000 the aspect is 0.45, so the vertical view grows by 0.5625 / 0.45 = 1.25 and
        // the old top edge lands at y = 0.1. The 540 x 960 window is exactly 0.5625 and takes the
        // other branch.
        if (aspect < 9f / 16f)
        {
            Assert.Equal(1f, sideX, 3);
            Assert.True(topY > 0f, "more shows above, nothing is cut at the sides");
        }
        else
        {
            Assert.Equal(0f, topY, 3);
            Assert.InRange(sideX, 0f, 1f);
        }
        // A ray through the window's edge meets the point the projection put there.
        var ray = cam.ViewportPointToRay(new Vector2(sideX, 0.5f));
        // The camera stands at the origin, so a ray scaled to the length of side must end at side.
        // This catches a ray that ignores the aspect rule which the projection follows.
        Assert.True(Vector3.Distance(ray.Origin + ray.Direction * (side.Length() / ray.Direction.Length()), side) < 1e-3f);
    }
}
