using System.Numerics;

namespace Linkfall.Game;

/// <summary>A decoration prop of the level.</summary>
public class Level_PropsData
{
    public StaticPropType staticPropType;

    /// <summary>World position.</summary>
    public Vector3 positon;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>Local scale; one unless a file says otherwise, so a prop written without a scale is still seen.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Takes the prop's kind, world position, Euler angles and local scale.</summary>
    public void SetData(StaticProp staticProp)
    {
        staticPropType = staticProp.propType;
        positon = staticProp.Transform.Position;
        rotation = Linkfall.Engine.Core.EulerAngles.FromQuaternion(staticProp.Transform.Rotation);
        scale = staticProp.Transform.LocalScale;
    }
}
