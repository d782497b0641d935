/*
 * Holds the numbers and accessors of a tween and moves them between the tween and its target. When
 * the delay has passed, Begin calls BeginValues, which captures the start through Read, settles
 * the end value and turns a speed into a duration. From then on Render passes eased progress to
 * Write, which works out the value and stores it by kind. Transform kinds go through
 * TransformTarget, the others through the delegate pair of their type, so the fields a kind needs
 * must be set before its first read or write.
 */
using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Tweening;

// The values a tween reads and writes, by kind. Every kind keeps its numbers in Vector4s so one
// interpolation serves them all; the setters are typed delegates, so nothing is reflected or boxed.
public partial class Tween
{
    internal Vector4 StartValue;
    /// <summary>
    /// The destination for most kinds, but the strength per axis for punches and shakes. On a
    /// relative tween it holds the change until BeginValues adds the start.
    /// </summary>
    internal Vector4 EndValue;
    internal Transform? TransformTarget;
    internal float Height;
    /// <summary>
    /// Hops for a jump and half-swings for a punch or shake; for a path it is handed to Build.
    /// </summary>
    internal int Count;
    internal TweenPath? PathData;
    internal Func<object, float>? GetFloat;
    internal Action<object, float>? SetFloat;
    internal Func<object, Vector2>? GetVector2;
    internal Action<object, Vector2>? SetVector2;
    internal Func<object, Vector3>? GetVector3;
    internal Action<object, Vector3>? SetVector3;
    internal Func<object, Vector4>? GetVector4;
    internal Action<object, Vector4>? SetVector4;
    internal Action<object?, float>? ValueSetter;

    /// <summary>
    /// Runs both when a tween is taken for reuse and when it goes to the pool. A field added above
    /// needs a line here, or its old value carries over into the next tween.
    /// </summary>
    private void ResetValues()
    {
        StartValue = default;
        EndValue = default;
        TransformTarget = null;
        PathData = null;
        Height = 0f;
        Count = 0;
        GetFloat = null;
        SetFloat = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        GetVector4 = null;
        SetVector4 = null;
        ValueSetter = null;
    }

    private void BeginValues()
    {
        // With StartFixed set, both values are used as they stand and the target is not read.
        if (!StartFixed)
        {
            var current = Read();
            if (Kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeScale)
            {
                // Relative is ignored here, since EndValue is a strength and not a place to reach.
                StartValue = current;
            }
            else if (Kind != TweenKind.Value)
            {
                StartValue = current;
                if (Relative) EndValue += current;
            }
            else if (Relative)
            {
                // A Value tween has no getter, so its start is the number already stored: from 10
                // with a relative 5, the end becomes 15.
                EndValue += StartValue;
            }
        }
        // Must come before the speed step, because Distance takes a path's length from the built
        // path.
        if (Kind == TweenKind.Path) PathData!.Build(V3(StartValue), Count);
        if (SpeedBased)
        {
            // Until now DurationValue has held units per second: 12 units at speed 4 become 3
            // seconds. Begin runs once and Restart leaves Started set, so the division is not
            // repeated. A speed of 0 gives duration 0, which Goto treats as already at the end.
            var speed = DurationValue;
            DurationValue = speed > 0f ? Distance() / speed : 0f;
        }
    }

    /// <summary>Units covered by one forward pass, for speed-based tweens.</summary>
    internal float Distance() => Kind switch
    {
        TweenKind.Path => PathData!.Length,
        TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeScale => Length(EndValue),
        _ => Length(EndValue - StartValue),
    };

    private static float Length(Vector4 v) => v.Length();

    /// <summary>The target's current value, in this kind's layout.</summary>
    internal Vector4 Read()
    {
        var tr = TransformTarget;
        switch (Kind)
        {
            // A path without a Transform drives a Vector2 through the delegates; with one, it
            // shares the world position case below.
            case TweenKind.Path when tr == null:
                {
                    var v = GetVector2!(TargetValue!);
                    return new Vector4(v.X, v.Y, 0f, 0f);
                }
            case TweenKind.Move:
            case TweenKind.Jump:
            case TweenKind.Path:
                return V4(tr!.Position);
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                return V4(tr!.LocalPosition);
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                return V4(tr!.LocalScale);
            case TweenKind.Rotate: return V4(EulerAngles.FromQuaternion(tr!.Rotation));
            case TweenKind.LocalRotate: return V4(tr!.LocalEulerAngles);
            case TweenKind.Float: return new Vector4(GetFloat!(TargetValue!), 0f, 0f, 0f);
            case TweenKind.Vector2:
                {
                    var v = GetVector2!(TargetValue!);
                    return new Vector4(v.X, v.Y, 0f, 0f);
                }
            case TweenKind.Vector3: return V4(GetVector3!(TargetValue!));
            case TweenKind.Color: return GetVector4!(TargetValue!);
            // Kinds with nothing to read, such as Value, get their stored start back.
            default: return StartValue;
        }
    }

    /// <summary>Writes eased progress <paramref name="p"/> (raw progress <paramref name="raw"/>) of loop offset <paramref name="offset"/>.</summary>
    private void Write(float p, float raw, int offset)
    {
        var change = EndValue - StartValue;
        // Progress is not clamped, so Back and Elastic eases can overshoot. The offset adds whole
        // passes: from 0 to 10, halfway through incremental loop 2, gives 10 * 2.5 = 25.
        var v = StartValue + change * (p + offset);
        var tr = TransformTarget;
        switch (Kind)
        {
            case TweenKind.Move: tr!.Position = V3(v); break;
            case TweenKind.LocalMove: tr!.LocalPosition = V3(v); break;
            case TweenKind.Scale: tr!.LocalScale = V3(v); break;
            case TweenKind.Rotate: tr!.Rotation = EulerAngles.ToQuaternion(V3(v)); break;
            case TweenKind.LocalRotate: tr!.LocalRotation = EulerAngles.ToQuaternion(V3(v)); break;
            case TweenKind.Jump:
                {
                    // Arcs run on raw time so every hop takes the same share of the duration.
                    var hops = raw * Count;
                    // The fraction within the current hop. With 2 hops, raw 0.25 gives f = 0.5,
                    // where 4 * f * (1 - f) is 1 and the full Height is added; at raw 1 the
                    // fraction is 0, so the jump lands on its end value.
                    var f = hops - MathF.Floor(hops);
                    v.Y += Height * 4f * f * (1f - f);
                    tr!.Position = V3(v);
                    break;
                }
            case TweenKind.Path:
                {
                    var path = PathData!;
                    // Each incremental pass is shifted by the path's net movement, so it sets out
                    // from where the last one ended.
                    var at = path.Evaluate(p) + (path.Last - path.First) * offset;
                    if (tr != null) tr.Position = at;
                    else SetVector2!(TargetValue!, new Vector2(at.X, at.Y));
                    break;
                }
            // Punches and shakes add a swing to the start and ignore the loop offset, so
            // incremental loops replay in place. With 2 half-swings, p = 0.25 gives sin(π/2) *
            // 0.75, or 75% of the strength.
            case TweenKind.PunchPosition: tr!.LocalPosition = V3(StartValue) + V3(EndValue) * Punch(p); break;
            case TweenKind.PunchScale: tr!.LocalScale = V3(StartValue) + V3(EndValue) * Punch(p); break;
            case TweenKind.ShakePosition: tr!.LocalPosition = V3(StartValue) + Shake(p); break;
            case TweenKind.ShakeScale: tr!.LocalScale = V3(StartValue) + Shake(p); break;
            case TweenKind.Float: SetFloat!(TargetValue!, v.X); break;
            case TweenKind.Vector2: SetVector2!(TargetValue!, new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: SetVector3!(TargetValue!, V3(v)); break;
            case TweenKind.Color: SetVector4!(TargetValue!, v); break;
            case TweenKind.Value: ValueSetter!(TargetValue, v.X); break;
        }
    }

    /// <summary>Puts the target at the start value at once (for From).</summary>
    internal void WriteStart() => Write(0f, 0f, 0);

    /// <summary>A decaying swing, 0 at both ends; <see cref="Count"/> half-swings in all.</summary>
    private float Punch(float p) => MathF.Sin(p * Count * MathF.PI) * (1f - p);

    /// <summary>A decaying wobble with a different rhythm per axis, 0 at both ends, the same every run.</summary>
    private Vector3 Shake(float p)
    {
        var w = p * Count * MathF.PI;
        var fade = 1f - p;
        var s = V3(EndValue);
        // The terms added to Y and Z are 0 at p = 0, so all axes set out from rest. With Count 10,
        // X makes 10 half-swings, Y 14.7 and Z 9.3, which keeps them out of step.
        return new Vector3(
            s.X * fade * MathF.Sin(w),
            s.Y * fade * MathF.Sin(w * 1.37f + MathF.PI * p),
            s.Z * fade * MathF.Sin(w * 0.73f + 2f * MathF.PI * p));
    }

    /// <summary>
    /// The fourth component stays 0, so it adds nothing when Distance measures a three-axis change.
    /// </summary>
    internal static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    internal static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
}
