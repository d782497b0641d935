using System.Numerics;

namespace Linkfall.Engine.Input;

/// <summary>
/// The pointer's raw input as one frame takes it: where it is, whether the button is held, and whether it
/// went down or up since the frame before (both, for a press and release between two frames).
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, bool WentDown, bool WentUp)
{
    /// <summary>The same pointer on a later frame with no new input: it stays where it was, held or not.</summary>
    public PointerSample Quiet => new(Position, Held, false, false);
}
