/*
 * Checks how transforms combine along a parent chain, what reparenting keeps, how sibling and root
 * order change, and how Euler angles map to quaternions. Most tests take a fresh scene from a new
 * HeadlessHost and read poses straight after setting them, without running a frame, so world
 * values must be up to date at once.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;

namespace Linkfall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Allows a small distance, since rotating by a float angle rarely gives exact coordinates.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var scene = new HeadlessHost().Runtime.Scene;
        var p = scene.CreateObject("p");
        var c = scene.CreateObject("c", p.Transform);
        p.Transform.LocalPosition = new Vector3(1, 0, 0);
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Rotating +z by 90 degrees about y gives +x; scaled by 2 and offset by the parent.
        Near(new Vector3(3, 0, 0), c.Transform.Position);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);

        // Setting the world position solves for the local one. The offset from the parent is (0,
        // 4, 0), which lies on the rotation axis and so is not turned, and dividing by the scale
        // of 2 gives (0, 2, 0).
        c.Transform.Position = new Vector3(1, 4, 0);
        Near(new Vector3(1, 4, 0), c.Transform.Position);
        Near(new Vector3(0, 2, 0), c.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_pose(bool keepWorld)
    {
        var scene = new HeadlessHost().Runtime.Scene;
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        b.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Position = new Vector3(1, 1, 1);
        a.Transform.SetParent(b.Transform, keepWorld);
        // Keeping the world pose rewrites the local one, 1 - 5 = -4 in x; keeping the local pose
        // moves the object in the world, 5 + 1 = 6.
        if (keepWorld) { Near(new Vector3(1, 1, 1), a.Transform.Position); Near(new Vector3(-4, 1, 1), a.Transform.LocalPosition); }
        else { Near(new Vector3(6, 1, 1), a.Transform.Position); Near(new Vector3(1, 1, 1), a.Transform.LocalPosition); }
        Assert.Same(b.Transform, a.Transform.Parent);
        // "a" was the first root. Once it becomes a child it leaves the root order, and "b" moves
        // up from 1 to 0.
        Assert.Equal(0, scene.RootIndexOf(b));
    }

    [Fact]
    public void Parenting_under_an_inactive_parent_deactivates_in_hierarchy()
    {
        var scene = new HeadlessHost().Runtime.Scene;
        var off = scene.CreateObject("off", active: false);
        var o = scene.CreateObject("o");
        o.Transform.SetParent(off.Transform);
        Assert.True(o.ActiveSelf);
        Assert.False(o.ActiveInHierarchy);
        // A null parent makes the object a root again, and its untouched own flag decides once
        // more.
        o.Transform.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(30f, 60f, 90f)]
    [InlineData(10f, 200f, 300f)]
    public void Euler_angles_round_trip_in_z_x_y_order(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // In a quaternion product the right-hand factor acts first, so this turns about z, then x,
        // then y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * EulerAngles.DegToRad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * EulerAngles.DegToRad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * EulerAngles.DegToRad);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.9999f);
        // Compares rotations rather than angles, because different angle triples can describe the
        // same rotation.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var scene = new HeadlessHost().Runtime.Scene;
        var p = scene.CreateObject("p");
        var a = scene.CreateObject("a", p.Transform);
        var b = scene.CreateObject("b", p.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        // "b" moved from index 1 to 0 and pushed "a" back by one.
        Assert.Equal(1, a.Transform.SiblingIndex);
    }
}
