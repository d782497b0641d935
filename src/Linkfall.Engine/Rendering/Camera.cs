using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its forward (+z) axis. Screen points are pixels with the
/// origin at the top left and y down; viewport points run 0 to 1 the same way; the third
/// coordinate of a screen point is the depth along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    /// <summary>
    /// The narrowest width-to-height shape the view was framed for; 0 for none. In a narrower window the
    /// vertical view grows so the width seen stays that of this shape: nothing at the sides is cut off,
    /// and more shows above and below instead.
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>The vertical field of view in degrees actually used for the current screen shape.</summary>
    public float EffectiveFieldOfView => 2f * MathF.Atan(TanHalf) * EulerAngles.RadToDeg;

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;

    /// <summary>Colour the host clears to before drawing the scene (top and bottom of a soft gradient).</summary>
    public Vector4 BackgroundTop { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);
    public Vector4 BackgroundBottom { get; set; } = new(0.85f, 0.92f, 1f, 1f);

    /// <summary>The active camera tagged "MainCamera" in the loaded scene, or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var cached = runtime.MainCameraCache;
        if (cached != null && !cached.IsDestroyed && cached.IsActiveAndEnabled && cached.SceneObject.CompareTag(MainTag)) return cached;
        var scene = runtime.Scene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            var c = FindTagged(scene.GetRoot(i));
            if (c != null) { runtime.MainCameraCache = c; return c; }
        }
        return null;
    }

    private static Camera? FindTagged(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(MainTag))
        {
            var c = o.GetComponent<Camera>();
            if (c != null && c.Enabled) return c;
        }
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var c = FindTagged(o.Transform.GetChild(i).SceneObject);
            if (c != null) return c;
        }
        return null;
    }

    private float Aspect => Runtime.ScreenHeight > 0 ? (float)Runtime.ScreenWidth / Runtime.ScreenHeight : 1f;
    private float TanHalf
    {
        get
        {
            var t = MathF.Tan(FieldOfView * EulerAngles.DegToRad * 0.5f);
            var aspect = Aspect;
            return MinAspect > 0f && aspect > 0f && aspect < MinAspect ? t * MinAspect / aspect : t;
        }
    }

    /// <summary>World point to screen pixels; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Runtime.ScreenWidth, v.Y * Runtime.ScreenHeight, v.Z);
    }

    /// <summary>World point to viewport coordinates (0 to 1 across the screen, y down); z is the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var z = local.Z;
        var d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (d * TanHalf * Aspect);
        var ndcY = local.Y / (d * TanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, z);
    }

    /// <summary>Screen pixels plus a depth along the forward axis to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Vector3.Transform(dir * screen.Z, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = Vector3.Normalize(Vector3.Transform(LocalDirection(screen), Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Viewport point (0 to 1, y down; z the depth) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    /// <summary>Viewport point to screen pixels; the depth is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * Runtime.ScreenWidth, viewport.Y * Runtime.ScreenHeight, viewport.Z);

    /// <summary>Screen pixels to a viewport point; the depth is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, Runtime.ScreenWidth), screen.Y / Math.Max(1, Runtime.ScreenHeight), screen.Z);

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * Runtime.ScreenWidth, viewport.Y * Runtime.ScreenHeight));

    // Direction in camera space whose forward component is 1.
    private Vector3 LocalDirection(Vector2 screen)
    {
        var w = Math.Max(1, Runtime.ScreenWidth);
        var h = Math.Max(1, Runtime.ScreenHeight);
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = 1f - screen.Y / h * 2f;
        return new Vector3(ndcX * TanHalf * Aspect, ndcY * TanHalf, 1f);
    }
}
