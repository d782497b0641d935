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

    // SetData(Poppable) joins once the obstacle component exists.
}
