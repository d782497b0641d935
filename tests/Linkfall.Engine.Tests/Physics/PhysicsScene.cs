/*
 * Builds the floor, balls and boxes that the physics tests place in a scene, and provides two
 * components that record callbacks. Sizes are full extents, not halves. A test adds a recorder to
 * an object, steps the host and then reads what was recorded.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;

namespace Linkfall.Engine.Tests.Physics;

/// <summary>Small builders for physics set-ups.</summary>
internal static class PhysicsScene
{
    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static SceneObject Floor(Scene scene)
    {
        var o = scene.CreateObject("floor");
        // Half of the slab's height of 1 puts the top at -0.5 + 0.5 = 0, so a ball of radius 0.5
        // comes to rest at y = 0.5.
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return o;
    }

    public static SceneObject Ball(Scene scene, string name, Vector3 position, bool dynamic = true, float radius = 0.5f)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        // Without a RigidBody the ball is just a collider that stays where it is put.
        if (dynamic) o.AddComponent<RigidBody>();
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }
}

/// <summary>Writes down the trigger hooks it receives, as "enter:name" and "exit:name".</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Entries stay in callback order, so tests can compare whole sequences.
    /// </summary>
    public List<string> Events { get; } = new();
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.SceneObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.SceneObject.Name);
}

internal sealed class ReleaseCounter : Component
{
    public int Count { get; private set; }
    protected internal override void OnPointerReleasedOnCollider() => Count++;
}
