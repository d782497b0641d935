using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Basic;

/// <summary>
/// Reads a horizontal drag: <see cref="horizontal"/> is the pointer's sideways move since the last frame
/// in half-screen widths, times <see cref="controllSensitivity"/>; 0 when nothing is held.
/// </summary>
public sealed class InputController : Component
{
    /// <summary>The last controller created.</summary>
    public static InputController? instance;

    public Vector3 prevPosition;
    public float controllSensitivity = 1f;
    public float horizontal;

    protected internal override void OnCreated() => instance = this;

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected internal override void OnUpdate()
    {
        var pointer = Runtime.Pointer;
        var p = new Vector3(pointer.Position, 0f);
        if (pointer.Down) prevPosition = p;
        if (pointer.Held)
        {
            horizontal = (p.X - prevPosition.X) * controllSensitivity / (Runtime.ScreenWidth * 0.5f);
            prevPosition = p;
        }
        else
        {
            horizontal = 0f;
            prevPosition = Vector3.Zero;
        }
    }
}
