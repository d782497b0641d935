using System.Numerics;

namespace Linkfall.Game;

/// <summary>A breakable obstacle placed when the level begins.</summary>
public class Level_PoppableData
{
    public PoppableType poppableType;

    /// <summary>World position.</summary>
    public Vector3 positon;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>Takes the obstacle's kind, world position and Euler angles.</summary>
    public void SetData(Poppable poppable)
    {
        poppableType = poppable.poppableType;
        positon = poppable.Transform.Position;
        rotation = Linkfall.Engine.Core.EulerAngles.FromQuaternion(poppable.Transform.Rotation);
    }
}
