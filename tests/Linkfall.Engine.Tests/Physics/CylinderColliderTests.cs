/*
 * Checks a CylinderCollider in two ways, by raycasts against its surface and by a ball striking it
 * in the simulation. Both tests build their own headless host and set radius and height after the
 * collider is added. The raycast needs no simulation step before it, while the drop test needs
 * four seconds to play out.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Physics;

namespace Linkfall.Engine.Tests.Physics;

public class CylinderColliderTests
{
    // A post of radius 0.5 and height 2 at the origin, scaled 2 across and 1.5 along its axis: radius 1, height 3.
    [Theory]
    [InlineData(0f, 20f, 0f, 0f, -1f, 0f, 18.5f)]
    [InlineData(0.9f, 20f, 0f, 0f, -1f, 0f, 18.5f)]
    [InlineData(1.1f, 20f, 0f, 0f, -1f, 0f, float.NaN)]
    [InlineData(-10f, 0f, 0f, 1f, 0f, 0f, 9f)]
    [InlineData(-10f, 1.4f, 0f, 1f, 0f, 0f, 9f)]
    [InlineData(-10f, 1.6f, 0f, 1f, 0f, 0f, float.NaN)]
    public void A_cylinder_stands_along_its_axis_at_its_scaled_size(float ox, float oy, float oz, float dx, float dy, float dz, float distance)
    {
        var host = new HeadlessHost(seed: 1);
        var post = host.Runtime.Scene.CreateObject("post");
        post.Transform.LocalScale = new Vector3(2f, 1.5f, 1f);
        var cylinder = post.AddComponent<CylinderCollider>();
        cylinder.Radius = 0.5f;
        cylinder.Height = 2f;

        var found = host.Runtime.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), 100f, Layers.AllMask, out var hit);

        // NaN in the case data stands for a miss. The top is at 1.5, so a downward ray from 20
        // travels 18.5.
        Assert.Equal(!float.IsNaN(distance), found);
        if (found) Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void A_ball_dropped_on_a_post_lying_along_the_depth_rolls_off_its_round_side()
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        PhysicsScene.Floor(scene);
        var post = scene.CreateObject("post");
        post.Transform.Position = new Vector3(0f, 1f, 0f);
        // The quarter turn about X lays the cylinder's Y axis along Z, so its round side faces up.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var cylinder = post.AddComponent<CylinderCollider>();
        cylinder.Radius = 0.6f;
        cylinder.Height = 2f;
        // Starting 0.1 off centre gives the ball a side to roll to.
        var ball = PhysicsScene.Ball(scene, "ball", new Vector3(0.1f, 4f, 0f));

        host.StepSeconds(4);

        var p = ball.Transform.Position;
        // On the floor and still touching the post, the ball would be at about x = 0.98, so x > 1
        // means it got clear.
        Assert.True(p.X > 1f && MathF.Abs(p.Y - 0.5f) < 0.05f, $"ball at {p}");
    }
}
