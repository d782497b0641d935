/*
 * Checks raycasts and box overlaps against balls that have colliders but no rigid bodies. The ray
 * test covers layer masks, maximum distance and inactive objects, and queries straight after the
 * set-up without a step. The overlap test compares the whole result list, order included.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Physics;

namespace Linkfall.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer is a bit index: ~(1 &lt;&lt; 8) accepts every layer but this one.
    /// </summary>
    private const int LayerA = 8;

    // Three balls on the z axis at z = 0, 2, 4; the nearest sits on layer 8. The ray starts at z = -10.
    [Theory]
    [InlineData(Layers.AllMask, 100f, false, "near", 9.5f)]
    [InlineData(~(1 << LayerA), 100f, false, "mid", 11.5f)]
    [InlineData(Layers.AllMask, 11f, false, "near", 9.5f)]
    [InlineData(Layers.AllMask, 9f, false, null, 0f)]
    [InlineData(Layers.AllMask, 100f, true, "mid", 11.5f)]
    public void Ray_finds_the_nearest_accepted_collider(int mask, float maxDistance, bool deactivateNear, string? expected, float distance)
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        // The near surface lies at z = -0.5, which is 9.5 from the ray's start. A limit of 11
        // still reaches it and a limit of 9 does not.
        var near = PhysicsScene.Ball(scene, "near", new Vector3(0f, 0f, 0f), dynamic: false);
        near.Layer = LayerA;
        PhysicsScene.Ball(scene, "mid", new Vector3(0f, 0f, 2f), dynamic: false);
        PhysicsScene.Ball(scene, "far", new Vector3(0f, 0f, 4f), dynamic: false);
        if (deactivateNear) near.SetActive(false);

        var found = host.Runtime.Physics.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), maxDistance, mask, out var hit);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The normal points back along the ray, towards its start.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    // A 5 x 5 grid of small balls one unit apart; the box covers the 3 x 3 block from (0,0) to (2,2).
    // The block's middle ball is a trigger.
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 9)]
    public void Box_overlap_returns_exactly_the_colliders_inside_in_creation_order(bool includeTriggers, int expected)
    {
        var host = new HeadlessHost(seed: 1);
        var scene = host.Runtime.Scene;
        var inside = new List<Collider>();
        // Rows are built with x running fastest, and the expected list is filled in that same
        // order.
        for (var y = -1; y <= 3; y++)
        for (var x = -1; x <= 3; x++)
        {
            var o = PhysicsScene.Ball(scene, $"{x},{y}", new Vector3(x, y, 0f), dynamic: false, radius: 0.4f);
            var c = o.GetComponent<Collider>()!;
            if (x == 1 && y == 1) c.IsTrigger = true;
            if (x is >= 0 and <= 2 && y is >= 0 and <= 2 && (includeTriggers || !c.IsTrigger)) inside.Add(c);
        }
        host.Step(2);

        // The leading null shows that the query appends to the list, and that its return value
        // counts the added entries alone.
        var results = new List<Collider> { null! };
        // The second vector holds half extents: the box spans -0.1 to 2.1 in x and y. Balls at -1
        // reach only to -0.6 and those at 3 start at 2.6, so both stay outside.
        var n = host.Runtime.Physics.OverlapBox(new Vector3(1f, 1f, 0f), new Vector3(1.1f, 1.1f, 0.5f), Quaternion.Identity,
            results, Layers.AllMask, includeTriggers);

        Assert.Equal(expected, n);
        Assert.Equal(inside, results.GetRange(1, n));
    }
}
