using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>Decoration props: fixed shapes in the trough that the balls rest on and roll off, built from <see cref="PropShapes"/>.</summary>
internal static class PropTemplates
{
    // The shade of each piece, in the order PropShapes lists them: the fan's lead blade and the post stand out.
    private static readonly Vector4[][] Shades =
    [
        [ObstaclePalette.PropAccent, ObstaclePalette.Prop, ObstaclePalette.Prop],
        [ObstaclePalette.Prop],
        [ObstaclePalette.PropAccent],
        [ObstaclePalette.Prop, ObstaclePalette.PropDark],
        [ObstaclePalette.Prop, ObstaclePalette.PropDark],
        [ObstaclePalette.Prop],
    ];

    public static Template[] All() =>
    [
        new("Fan", s => Build(s, StaticPropType.Fan)),
        new("Shape1", s => Build(s, StaticPropType.Shape1)),
        new("Shape2", s => Build(s, StaticPropType.Shape2)),
        new("Shape3", s => Build(s, StaticPropType.Shape3)),
        new("Shape4", s => Build(s, StaticPropType.Shape4)),
        new("Box", s => Build(s, StaticPropType.Box)),
    ];

    private static SceneObject Build(Scene scene, StaticPropType kind)
    {
        var root = scene.CreateObject(kind.ToString(), null, active: false);
        root.Layer = GameLayers.Environment;
        root.AddComponent<StaticProp>().propType = kind;
        var parts = PropShapes.Of(kind);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var name = kind + " Piece " + (i + 1);
            if (part.Round) Post(scene, root, name, part, Shades[(int)kind][i]);
            else Slab(scene, root, name, part, Shades[(int)kind][i]);
        }
        // The fan's blades meet under a hub.
        if (kind == StaticPropType.Fan)
        {
            var hub = ObstacleParts.Mesh(scene, root.Transform, "Hub", MeshShape.Sphere, new Vector3(0.5f, 0.5f, PropShapes.Depth * 0.55f),
                Vector3.Zero, ObstaclePalette.PropDark);
            hub.Shininess = 0.6f;
        }
        return root;
    }

    // A piece's edge drawn dark, and its face a lighter plate set into the front, so a prop reads as one solid
    // thing against the heap and the trough behind it.
    private const float FaceInset = 0.09f;
    private const float FaceThickness = 0.04f;

    private static void Slab(Scene scene, SceneObject root, string name, PropPart part, Vector4 color)
    {
        var size = new Vector3(part.Size.X, part.Size.Y, PropShapes.Depth);
        var mesh = ObstacleParts.Mesh(scene, root.Transform, name, MeshShape.Box, size, new Vector3(part.Centre, 0f), color);
        mesh.Shininess = 0.2f;
        mesh.Outline = true;
        mesh.OutlineColor = ObstaclePalette.PropEdge;
        mesh.OutlineWidth = 0.04f;
        mesh.Transform.LocalEulerAngles = new Vector3(0f, 0f, part.Turn);
        mesh.SceneObject.Layer = GameLayers.Environment;
        mesh.SceneObject.AddComponent<BoxCollider>().Size = size;
        var face = new Vector3(MathF.Max(0.05f, part.Size.X - 2f * FaceInset), MathF.Max(0.05f, part.Size.Y - 2f * FaceInset), FaceThickness);
        var plate = ObstacleParts.Mesh(scene, mesh.Transform, name + " Face", MeshShape.Box, face,
            new Vector3(0f, 0f, -0.5f * PropShapes.Depth - 0.5f * FaceThickness + 0.005f), ObstaclePalette.PropFace);
        plate.Shininess = 0.5f;
    }

    // A round post lying along the depth: the cylinder's own axis turned from up to into the trough.
    private static void Post(Scene scene, SceneObject root, string name, PropPart part, Vector4 color)
    {
        var size = new Vector3(part.Size.X, PropShapes.Depth, part.Size.X);
        var mesh = ObstacleParts.Mesh(scene, root.Transform, name, MeshShape.Cylinder, size, new Vector3(part.Centre, 0f), color);
        mesh.Shininess = 0.7f;
        mesh.Outline = true;
        mesh.OutlineColor = ObstaclePalette.PropEdge;
        mesh.OutlineWidth = 0.04f;
        mesh.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        mesh.SceneObject.Layer = GameLayers.Environment;
        var collider = mesh.SceneObject.AddComponent<CylinderCollider>();
        collider.Radius = part.Size.X * 0.5f;
        collider.Height = PropShapes.Depth;
    }
}
