using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Tweening;

// The ways to make a tween. Transform tweens target their Transform; value tweens the given object.
// Callers pass static lambdas for getters and setters, so nothing is captured or allocated.
public sealed partial class TweenRunner
{
    /// <summary>Moves to world position <paramref name="end"/>.</summary>
    public Tween Move(Transform transform, Vector3 end, float duration) => TransformTween(TweenKind.Move, transform, end, duration);

    public Tween LocalMove(Transform transform, Vector3 end, float duration) => TransformTween(TweenKind.LocalMove, transform, end, duration);

    /// <summary>Scales (local scale) to <paramref name="end"/>.</summary>
    public Tween Scale(Transform transform, Vector3 end, float duration) => TransformTween(TweenKind.Scale, transform, end, duration);

    public Tween Scale(Transform transform, float end, float duration) =>
        TransformTween(TweenKind.Scale, transform, new Vector3(end, end, end), duration);

    /// <summary>Turns to world Euler angles <paramref name="endDegrees"/>, interpolating the angles (so relative 360 spins once).</summary>
    public Tween Rotate(Transform transform, Vector3 endDegrees, float duration) => TransformTween(TweenKind.Rotate, transform, endDegrees, duration);

    public Tween LocalRotate(Transform transform, Vector3 endDegrees, float duration) => TransformTween(TweenKind.LocalRotate, transform, endDegrees, duration);

    /// <summary>
    /// Moves to world position <paramref name="end"/> in <paramref name="jumps"/> hops of
    /// <paramref name="height"/> above the straight line; the ease shapes the progress along the line.
    /// </summary>
    public Tween Jump(Transform transform, Vector3 end, float height, int jumps, float duration)
    {
        var t = TransformTween(TweenKind.Jump, transform, end, duration);
        t.Height = height;
        t.Count = Math.Max(1, jumps);
        return t;
    }

    /// <summary>
    /// Moves at constant speed along a Catmull-Rom curve through the position at start and then
    /// <paramref name="points"/> (copied), sampled at <paramref name="resolution"/> points per segment.
    /// </summary>
    public Tween Path(Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var t = Take(TweenKind.Path, transform, duration);
        t.TransformTarget = transform;
        t.Count = Math.Max(1, resolution);
        t.PathData = _pathPool.Count > 0 ? _pathPool.Pop() : new TweenPath();
        t.PathData.SetWaypoints(points);
        return t;
    }

    /// <summary>
    /// The same walk along a Catmull-Rom curve for a two-number place read and written through
    /// <paramref name="get"/> and <paramref name="set"/> (an interface element's spot); the points' z is ignored.
    /// </summary>
    public Tween Path(object target, Func<object, Vector2> get, Action<object, Vector2> set, ReadOnlySpan<Vector3> points, float duration, int resolution = 10)
    {
        Check(target, get, set);
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var t = Take(TweenKind.Path, target, duration);
        t.GetVector2 = get;
        t.SetVector2 = set;
        t.Count = Math.Max(1, resolution);
        t.PathData = _pathPool.Count > 0 ? _pathPool.Pop() : new TweenPath();
        t.PathData.SetWaypoints(points);
        t.PathData.Flatten();
        return t;
    }

    /// <summary>Swings the local position towards <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings, ending where it began.</summary>
    public Tween Punch(Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Wobble(TweenKind.PunchPosition, transform, punch, duration, vibrato);

    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Wobble(TweenKind.PunchScale, transform, punch, duration, vibrato);

    /// <summary>Shakes the local position up to <paramref name="strength"/> per axis, fading out and ending where it began. The same every time.</summary>
    public Tween Shake(Transform transform, Vector3 strength, float duration, int vibrato = 10) =>
        Wobble(TweenKind.ShakePosition, transform, strength, duration, vibrato);

    public Tween ShakeScale(Transform transform, Vector3 strength, float duration, int vibrato = 10) =>
        Wobble(TweenKind.ShakeScale, transform, strength, duration, vibrato);

    public Tween Float(object target, Func<object, float> get, Action<object, float> set, float end, float duration)
    {
        Check(target, get, set);
        var t = Take(TweenKind.Float, target, duration);
        t.GetFloat = get;
        t.SetFloat = set;
        t.EndValue = new Vector4(end, 0f, 0f, 0f);
        return t;
    }

    public Tween Vector2(object target, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 end, float duration)
    {
        Check(target, get, set);
        var t = Take(TweenKind.Vector2, target, duration);
        t.GetVector2 = get;
        t.SetVector2 = set;
        t.EndValue = new Vector4(end.X, end.Y, 0f, 0f);
        return t;
    }

    public Tween Vector3(object target, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration)
    {
        Check(target, get, set);
        var t = Take(TweenKind.Vector3, target, duration);
        t.GetVector3 = get;
        t.SetVector3 = set;
        t.EndValue = Tween.V4(end);
        return t;
    }

    /// <summary>Tweens a colour (or any four numbers) as red, green, blue, alpha.</summary>
    public Tween Color(object target, Func<object, Vector4> get, Action<object, Vector4> set, Vector4 end, float duration)
    {
        Check(target, get, set);
        var t = Take(TweenKind.Color, target, duration);
        t.GetVector4 = get;
        t.SetVector4 = set;
        t.EndValue = end;
        return t;
    }

    /// <summary>Tweens a fresh number from <paramref name="from"/> to <paramref name="to"/>, handing it and <paramref name="state"/> (also the target) to <paramref name="setter"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<object?, float> setter, object? state = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Take(TweenKind.Value, state, duration);
        t.ValueSetter = setter;
        t.StartValue = new Vector4(from, 0f, 0f, 0f);
        t.EndValue = new Vector4(to, 0f, 0f, 0f);
        return t;
    }

    /// <summary>An empty sequence to lay tweens and callbacks out on.</summary>
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence();
        s.ResetForReuse(this, TweenKind.Sequence, null, 0f);
        Track(s);
        return s;
    }

    private Tween TransformTween(TweenKind kind, Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Take(kind, transform, duration);
        t.TransformTarget = transform;
        t.EndValue = Tween.V4(end);
        return t;
    }

    private Tween Wobble(TweenKind kind, Transform transform, Vector3 amount, float duration, int vibrato)
    {
        var t = TransformTween(kind, transform, amount, duration);
        t.Count = Math.Max(1, vibrato);
        return t;
    }

    private static void Check(object target, object get, object set)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
    }
}
