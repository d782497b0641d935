/*
 * Tags each tween the factory makes, letting From reject kinds that have no start to set.
 */
namespace Linkfall.Engine.Tweening;

/// <summary>What a tween reads and writes.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    Jump,
    Path,
    /// <summary>
    /// Punches and shakes carry their strength in EndValue.
    /// </summary>
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
    Float,
    Vector2,
    Vector3,
    Color,
    Value,
    Sequence,
}
