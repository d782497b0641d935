/*
 * Presses the pointer over one box, moves it, releases it, and counts which box had its release
 * hook called. The hook is expected when press and release land on the same box, so dragging from
 * a to b counts for neither.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;

namespace Linkfall.Engine.Tests.Physics;

public class PointerReleaseTests
{
    [Theory]
    [InlineData("a", "a", 1, 0)]
    [InlineData("a", "b", 0, 0)]
    [InlineData("a", "sky", 0, 0)]
    [InlineData("b", "b", 0, 1)]
    public void Release_over_the_pressed_collider_calls_its_hook(string pressOn, string releaseOn, int countA, int countB)
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        var camObject = scene.CreateObject("camera");
        camObject.Tag = Camera.MainTag;
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObject.AddComponent<Camera>();
        var a = PhysicsScene.Box(scene, "a", new Vector3(-2f, 0f, 0f), Vector3.One);
        var b = PhysicsScene.Box(scene, "b", new Vector3(2f, 0f, 0f), Vector3.One);
        var ra = a.AddComponent<ReleaseCounter>();
        var rbc = b.AddComponent<ReleaseCounter>();
        // Projects through the camera, so the pointer lands on the boxes whatever the screen size.
        // Any other name gives a point at (0, 4, 0), outside both boxes.
        Vector2 Screen(string name) => name switch
        {
            "a" => Flat(cam.WorldToScreenPoint(a.Transform.Position)),
            "b" => Flat(cam.WorldToScreenPoint(b.Transform.Position)),
            _ => Flat(cam.WorldToScreenPoint(new Vector3(0f, 4f, 0f))),
        };

        host.Pointer.Press(Screen(pressOn));
        // Stepping between pointer changes lets press, move and release be handled one after
        // another.
        host.Step(3);
        host.Pointer.MoveTo(Screen(releaseOn));
        host.Step(3);
        host.Pointer.Release();
        host.Step(3);

        Assert.Equal(countA, ra.Count);
        Assert.Equal(countB, rbc.Count);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
