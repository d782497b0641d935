using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Input;

/// <summary>
/// The primary pointer (mouse or first touch). The host feeds its raw state before each frame;
/// the frame then sees the press going down, held and going up, and the position in pixels
/// (origin at the top left, y down).
/// </summary>
public sealed class Pointer
{
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private bool _rawWentDown;
    private bool _rawWentUp;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    /// <summary>Object whose collider the current press began on, for release-on-collider delivery.</summary>
    internal object? PressTarget { get; set; }

    /// <summary>Host input: the pointer's position and whether the button is held now.</summary>
    public void Feed(Vector2 position, bool held)
    {
        _rawPosition = position;
        if (held && !_rawHeld) _rawWentDown = true;
        if (!held && _rawHeld) _rawWentUp = true;
        _rawHeld = held;
    }

    /// <summary>Host input: a press and release both happened since the last frame.</summary>
    public void FeedClick(Vector2 position)
    {
        _rawPosition = position;
        _rawWentDown = true;
        _rawWentUp = true;
        _rawHeld = false;
    }

    /// <summary>The raw input the next frame will take.</summary>
    public PointerSample Pending => new(_rawPosition, _rawHeld, _rawWentDown, _rawWentUp);

    /// <summary>Replaces the raw input the next frame will take (a replay plays it back).</summary>
    public void Replace(PointerSample sample)
    {
        _rawPosition = sample.Position;
        _rawHeld = sample.Held;
        _rawWentDown = sample.WentDown;
        _rawWentUp = sample.WentUp;
    }

    internal void BeginFrame()
    {
        Position = _rawPosition;
        Down = _rawWentDown;
        Up = _rawWentUp;
        Held = _rawHeld || (_rawWentDown && !_rawWentUp);
        _rawWentDown = false;
        _rawWentUp = false;
    }

    internal void DispatchColliderRelease(Runtime rt) => rt.Physics.DispatchPointer(this);
}
