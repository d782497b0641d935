using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>Small makers of the pieces environments are built from.</summary>
internal static class EnvironmentParts
{
    /// <summary>A shape to look at, without a collider.</summary>
    public static SceneObject Decor(Transform parent, string name, MeshShape shape, Vector3 position, Vector3 size, Vector4 color)
    {
        var o = parent.SceneObject.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return o;
    }

    /// <summary>A solid box on the Environment layer that the balls lie against.</summary>
    public static SceneObject Wall(Transform parent, string name, Vector3 centre, Vector3 size, Vector4 color, float friction)
    {
        var o = parent.SceneObject.Scene.CreateObject(name, parent);
        o.Layer = GameLayers.Environment;
        o.Transform.LocalPosition = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = size;
        r.Color = color;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Friction = friction;
        c.Restitution = 0f;
        return o;
    }

    public static Quaternion Turn(float pitchDegrees, float yawDegrees, float rollDegrees = 0f) =>
        EulerAngles.ToQuaternion(new Vector3(pitchDegrees, yawDegrees, rollDegrees));
}
