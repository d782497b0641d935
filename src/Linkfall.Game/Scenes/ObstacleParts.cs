using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>The pieces obstacles, props and effects are made of.</summary>
internal static class ObstacleParts
{
    /// <summary>Obstacle edge: a little under a ball, so an obstacle fits a ball's place in the heap.</summary>
    public const float Size = 0.95f;

    /// <summary>Edge of the reach: past the obstacle by more than half a ball, so touching balls are inside.</summary>
    public const float ReachSize = 1.6f;

    /// <summary>A new obstacle root: hidden until placed, tagged and layered for the rockets.</summary>
    public static SceneObject Root(Scene scene, string name)
    {
        var o = scene.CreateObject(name, null, active: false);
        o.Tag = GameLayers.PoppableTag;
        o.Layer = GameLayers.Poppable;
        return o;
    }

    /// <summary>
    /// A solid box body that rests in the heap among the balls. It moves freely in all three axes like the
    /// balls: held to one plane inside a deep heap it fought the balls around it and kept the heap shaking.
    /// </summary>
    public static void SolidBody(SceneObject o, Vector3 size, float mass)
    {
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.AngularDamping = 0.05f;
        rb.LinearDamping = 0.01f;
    }

    /// <summary>The trigger volume through which the balls around an obstacle learn to break it.</summary>
    public static NeighbourReach Reach(Scene scene, SceneObject root, Poppable owner)
    {
        var o = scene.CreateObject("Reach", root.Transform);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(ReachSize);
        trigger.IsTrigger = true;
        var reach = o.AddComponent<NeighbourReach>();
        reach.owner = owner;
        return reach;
    }

    public static MeshRenderer Mesh(Scene scene, Transform parent, string name, MeshShape shape, Vector3 size,
        Vector3 position, Vector4 color, bool active = true)
    {
        var o = scene.CreateObject(name, parent, active);
        o.Transform.LocalPosition = position;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Color = color;
        return mesh;
    }

    /// <summary>
    /// A hidden set of shards that flies apart when shown. Shards pass through everything, so
    /// the effect never shoves the heap.
    /// </summary>
    public static SceneObject Shards(Scene scene, Transform parent, string name, ReadOnlySpan<ShardPiece> pieces,
        Vector3 force)
    {
        var set = scene.CreateObject(name, parent, active: false);
        var bodies = new RigidBody[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var s = pieces[i];
            var mesh = Mesh(scene, set.Transform, "Shard" + i, s.Shape, new Vector3(s.Edge), s.Position, s.Color);
            mesh.Shininess = s.Shininess;
            var t = mesh.Transform;
            t.LocalEulerAngles = s.Turn;
            mesh.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(s.Edge);
            var rb = mesh.SceneObject.AddComponent<RigidBody>();
            rb.Mass = 0.2f;
            rb.DetectCollisions = false;
            bodies[i] = rb;
        }
        var explosion = set.AddComponent<ShattersExplosion>();
        explosion.rigidbodies = bodies;
        explosion.forceVector = force;
        explosion.forceMode = ForceMode.VelocityChange;
        return set;
    }

    /// <summary>A one-shot burst that removes itself when it has played.</summary>
    public static ParticleEmitter Burst(Scene scene, Transform? parent, string name, Vector3 position, in BurstLook look,
        bool active = false)
    {
        var o = scene.CreateObject(name, parent, active);
        o.Transform.LocalPosition = position;
        var e = o.AddComponent<ParticleEmitter>();
        e.Capacity = Math.Max(8, look.Count);
        e.Loop = false;
        e.Duration = 0.1f;
        e.Burst = look.Count;
        e.Rate = 0f;
        e.LifetimeMin = look.LifetimeMin;
        e.LifetimeMax = look.LifetimeMax;
        e.SpeedMin = look.SpeedMin;
        e.SpeedMax = look.SpeedMax;
        e.Gravity = new Vector3(0f, look.Gravity, 0f);
        e.Shape = EmitterShape.Sphere;
        e.Radius = look.Radius;
        e.StartSize = look.StartSize;
        e.EndSize = look.EndSize;
        e.StartColor = look.StartColor;
        e.EndColor = look.EndColor;
        e.DestroyOnFinish = true;
        return e;
    }

    /// <summary>Thin boxes along the four edges of a front face, as a frame.</summary>
    public static void FrontFrame(Scene scene, Transform parent, string name, float edge, float bar, float z, Vector4 color)
    {
        var half = (edge - bar) * 0.5f;
        Mesh(scene, parent, name + "Top", MeshShape.Box, new Vector3(edge, bar, 0.03f), new Vector3(0f, half, z), color);
        Mesh(scene, parent, name + "Bottom", MeshShape.Box, new Vector3(edge, bar, 0.03f), new Vector3(0f, -half, z), color);
        Mesh(scene, parent, name + "Left", MeshShape.Box, new Vector3(bar, edge, 0.03f), new Vector3(-half, 0f, z), color);
        Mesh(scene, parent, name + "Right", MeshShape.Box, new Vector3(bar, edge, 0.03f), new Vector3(half, 0f, z), color);
    }
}
