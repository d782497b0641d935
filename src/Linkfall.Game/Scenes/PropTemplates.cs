using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>Decoration props: fixed shapes in the trough that the balls rest on and roll off.</summary>
internal static class PropTemplates
{
    // Props reach through the trough's depth, so balls cannot slip past them in front or behind.
    private const float Depth = 1.9f;

    public static Template[] All() =>
    [
        new("Fan", Fan),
        new("Shape1", Diamond),
        new("Shape2", Bumper),
        new("Shape3", Tee),
        new("Shape4", Ell),
        new("Box", Block),
    ];

    private static (SceneObject Root, StaticProp Prop) Root(Scene scene, string name, StaticPropType kind)
    {
        var o = scene.CreateObject(name, null, active: false);
        o.Layer = GameLayers.Environment;
        var prop = o.AddComponent<StaticProp>();
        prop.propType = kind;
        return (o, prop);
    }

    /// <summary>A box with its own collider under <paramref name="parent"/>, turned about z by <paramref name="turn"/> degrees.</summary>
    private static void Slab(Scene scene, SceneObject parent, string name, Vector3 size, Vector3 position, float turn,
        Vector4 color)
    {
        var mesh = ObstacleParts.Mesh(scene, parent.Transform, name, MeshShape.Box, size, position, color);
        mesh.Shininess = 0.2f;
        mesh.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        mesh.SceneObject.Layer = GameLayers.Environment;
        mesh.SceneObject.AddComponent<BoxCollider>().Size = size;
    }

    private static SceneObject Fan(Scene scene)
    {
        var (root, _) = Root(scene, "Fan", StaticPropType.Fan);
        for (var i = 0; i < 3; i++)
            Slab(scene, root, "Blade" + (i + 1), new Vector3(1.4f, 0.22f, Depth * 0.5f), Vector3.Zero, i * 60f,
                i == 0 ? ObstaclePalette.PropAccent : ObstaclePalette.Prop);
        var hub = ObstacleParts.Mesh(scene, root.Transform, "Hub", MeshShape.Sphere, new Vector3(0.5f, 0.5f, Depth * 0.55f),
            Vector3.Zero, ObstaclePalette.PropDark);
        hub.Shininess = 0.6f;
        return root;
    }

    private static SceneObject Diamond(Scene scene)
    {
        var (root, _) = Root(scene, "Shape1", StaticPropType.Shape1);
        Slab(scene, root, "Diamond", new Vector3(1f, 1f, Depth), Vector3.Zero, 45f, ObstaclePalette.Prop);
        return root;
    }

    private static SceneObject Bumper(Scene scene)
    {
        var (root, _) = Root(scene, "Shape2", StaticPropType.Shape2);
        var mesh = root.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Sphere;
        mesh.Size = new Vector3(1.2f, 1.2f, Depth);
        mesh.Color = ObstaclePalette.PropAccent;
        mesh.Shininess = 0.7f;
        root.AddComponent<SphereCollider>().Radius = 0.6f;
        return root;
    }

    private static SceneObject Tee(Scene scene)
    {
        var (root, _) = Root(scene, "Shape3", StaticPropType.Shape3);
        Slab(scene, root, "Bar", new Vector3(1.8f, 0.3f, Depth), new Vector3(0f, 0.45f, 0f), 0f, ObstaclePalette.Prop);
        Slab(scene, root, "Stem", new Vector3(0.3f, 0.9f, Depth), new Vector3(0f, -0.15f, 0f), 0f, ObstaclePalette.PropDark);
        return root;
    }

    private static SceneObject Ell(Scene scene)
    {
        var (root, _) = Root(scene, "Shape4", StaticPropType.Shape4);
        Slab(scene, root, "Foot", new Vector3(1.4f, 0.3f, Depth), new Vector3(0.2f, -0.45f, 0f), 0f, ObstaclePalette.Prop);
        Slab(scene, root, "Post", new Vector3(0.3f, 1.2f, Depth), new Vector3(-0.35f, 0.15f, 0f), 0f, ObstaclePalette.PropDark);
        return root;
    }

    private static SceneObject Block(Scene scene)
    {
        var (root, _) = Root(scene, "Box", StaticPropType.Box);
        Slab(scene, root, "Block", new Vector3(1f, 1f, Depth), Vector3.Zero, 0f, ObstaclePalette.Prop);
        return root;
    }
}
