using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Input;

/// <summary>
/// The primary pointer (mouse or first touch). The host feeds its raw state before each frame;
/// the frame then sees the press going down, held and going up, and the position in pixels
/// (origin at the top left, y down), and how far the mouse wheel turned.
/// </summary>
public sealed class Pointer
{
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private bool _rawWentDown;
    private bool _rawWentUp;
    private float _rawWheel;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    /// <summary>Wheel notches turned since the frame before: positive away from the player (scroll up), negative towards.</summary>
    public float Wheel { get; private set; }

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

    /// <summary>Host input: the wheel turned by <paramref name="notches"/> (added up until the next frame takes them).</summary>
    public void FeedWheel(float notches)
    {
        // A broken device or driver must not carry a NaN or an endless turn into the game.
        if (!float.IsFinite(notches)) return;
        _rawWheel = Math.Clamp(_rawWheel + notches, -MaxWheel, MaxWheel);
    }

    /// <summary>The most notches one frame takes; far beyond any real turn of a wheel.</summary>
    public const float MaxWheel = 1000f;

    /// <summary>The wheel turn the next frame will take.</summary>
    public float PendingWheel => _rawWheel;

    /// <summary>Replaces the wheel turn the next frame will take (a replay plays it back).</summary>
    public void ReplaceWheel(float notches) => _rawWheel = float.IsFinite(notches) ? Math.Clamp(notches, -MaxWheel, MaxWheel) : 0f;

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
        Wheel = _rawWheel;
        _rawWentDown = false;
        _rawWentUp = false;
        _rawWheel = 0f;
    }

    internal void DispatchColliderRelease(Runtime rt) => rt.Physics.DispatchPointer(this);
}
