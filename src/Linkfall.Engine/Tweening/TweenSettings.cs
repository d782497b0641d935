using System.Numerics;

namespace Linkfall.Engine.Tweening;

/// <summary>
/// Fluent set-up of a tween, called right after making it. Generic, so a <see cref="Sequence"/>
/// stays a sequence through the chain.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseValue = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; start values are read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.DelayValue = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> passes (-1 for no end).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.LoopCount = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopKind = type;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteAction = callback;
        return tween;
    }

    /// <summary>A completion callback that gets <paramref name="state"/>, so a static lambda needs no capture.</summary>
    public static T OnComplete<T>(this T tween, Action<object?>? callback, object? state) where T : Tween
    {
        tween.CompleteWithState = callback;
        tween.CompleteState = state;
        return tween;
    }

    /// <summary>Called after every write of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateAction = callback;
        return tween;
    }

    public static T SetId<T>(this T tween, string? id) where T : Tween
    {
        tween.IdValue = id;
        return tween;
    }

    /// <summary>The object that kill, pause and play by target find this tween under; its scene object's destruction stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetObject(target);
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.Relative = relative;
        return tween;
    }

    /// <summary>The duration number is a speed in units per second; the duration is worked out when the tween starts.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        tween.SpeedBased = speedBased;
        return tween;
    }

    /// <summary>Plays from the given end value to the current one; the target takes the given value at once.</summary>
    public static T From<T>(this T tween) where T : Tween
    {
        CheckFrom(tween);
        var current = tween.Read();
        var from = tween.Relative ? current + tween.EndValue : tween.EndValue;
        tween.Relative = false;
        tween.EndValue = current;
        return Fix(tween, from);
    }

    /// <summary>Plays from <paramref name="value"/> to the given end value; the target takes <paramref name="value"/> at once.</summary>
    public static T From<T>(this T tween, Vector4 value) where T : Tween
    {
        CheckFrom(tween);
        if (tween.Relative)
        {
            tween.EndValue += value;
            tween.Relative = false;
        }
        return Fix(tween, value);
    }

    public static T From<T>(this T tween, Vector3 value) where T : Tween => tween.From(Tween.V4(value));
    public static T From<T>(this T tween, Vector2 value) where T : Tween => tween.From(new Vector4(value.X, value.Y, 0f, 0f));

    /// <summary>One number: every axis of a scale or position, or the value of a single-number tween.</summary>
    public static T From<T>(this T tween, float value) where T : Tween =>
        tween.From(tween.Kind is TweenKind.Float or TweenKind.Value ? new Vector4(value, 0f, 0f, 0f) : new Vector4(value, value, value, 0f));

    private static void CheckFrom(Tween tween)
    {
        if (tween.Started || !tween.Alive)
            throw new InvalidOperationException("From must be set before the tween starts.");
        if (tween.Kind is TweenKind.Path or TweenKind.Sequence or TweenKind.PunchPosition or TweenKind.PunchScale
            or TweenKind.ShakePosition or TweenKind.ShakeScale)
            throw new InvalidOperationException("This kind of tween has no start value to set.");
    }

    private static T Fix<T>(T tween, Vector4 from) where T : Tween
    {
        tween.StartValue = from;
        tween.StartFixed = true;
        tween.WriteStart();
        return tween;
    }
}
