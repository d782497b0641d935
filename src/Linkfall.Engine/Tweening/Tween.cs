using Linkfall.Engine.Core;

namespace Linkfall.Engine.Tweening;

/// <summary>
/// One running animation of a value over time. Tweens are pooled: once a tween has ended it is
/// reused for another, so anything kept past the call that made it must be kept as
/// <see cref="Handle"/>. Set a tween up with the fluent calls of <see cref="TweenSettings"/>
/// right after making it; its start values are read when it starts (after its delay).
/// </summary>
public partial class Tween
{
    internal TweenRunner Runner = null!;
    internal int Generation;
    internal Sequence? Parent;
    internal TweenKind Kind;
    internal bool Alive;
    internal bool InPool;
    internal bool Playing;
    internal bool Started;
    internal bool StartFixed;
    internal bool CompleteFired;
    internal bool Relative;
    internal bool SpeedBased;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    internal double Position;
    internal float DelayValue;
    internal float DurationValue;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal Ease EaseValue = Ease.OutQuad;
    internal Action? CompleteAction;
    internal Action<object?>? CompleteWithState;
    internal object? CompleteState;
    internal Action? UpdateAction;
    internal string? IdValue;
    internal object? TargetValue;
    internal SceneObject? Owner;

    internal Tween() { }

    /// <summary>A handle that stays safe to use after this tween has ended and been reused.</summary>
    public TweenHandle Handle => new(this, Generation);

    /// <summary>Not yet ended (killed or completed).</summary>
    public bool IsActive => Alive;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => Alive && Playing;

    /// <summary>Seconds played, not counting the delay, over all loops so far.</summary>
    public float Elapsed => (float)Math.Max(0d, Position - DelayValue);

    /// <summary>Seconds of one loop (for a speed-based tween, known once it has started).</summary>
    public float Duration => DurationValue;

    public float Delay => DelayValue;
    public int Loops => LoopCount;
    public LoopType LoopType => LoopKind;
    public Ease Ease => EaseValue;
    public string? Id => IdValue;
    public object? Target => TargetValue;

    internal bool IsEndless => LoopCount < 0;

    /// <summary>Delay plus all loops; infinite when endless.</summary>
    internal double TotalDuration => IsEndless ? double.PositiveInfinity : DelayValue + (double)DurationValue * LoopCount;

    public void Pause()
    {
        if (Alive && Parent == null) Playing = false;
    }

    public void Play()
    {
        if (Alive && Parent == null) Playing = true;
    }

    /// <summary>Rewinds to the start values and plays again, delay included.</summary>
    public void Restart()
    {
        if (!Alive || Parent != null) return;
        Playing = true;
        CompleteFired = false;
        Rewind();
        if (Started) Goto(0d);
        else Position = 0d;
    }

    /// <summary>Jumps to the end state and fires the completion callback; an endless tween ends at the end of its current forward pass.</summary>
    public void Complete()
    {
        if (!Alive || Parent != null) return;
        if (!IsEndless)
        {
            Goto(TotalDuration);
            return;
        }
        if (!Started) Begin();
        var played = Math.Max(0d, Position - DelayValue);
        var loop = DurationValue > 0f ? (int)Math.Min(int.MaxValue - 1, Math.Floor(played / DurationValue)) : 0;
        RenderForwardEnd(loop);
        if (!Alive) return;
        UpdateAction?.Invoke();
        if (Alive) FinishAndRetire();
    }

    /// <summary>Ends the tween: with <paramref name="complete"/> at its end state with its callback, otherwise where it stands, silently.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive || Parent != null) return;
        if (complete) Complete();
        else Runner.Retire(this);
    }

    /// <summary>Moves the tween to <paramref name="position"/> seconds from its beginning and writes the value there.</summary>
    internal void Goto(double position)
    {
        if (position < 0d) position = 0d;
        Position = position;
        if (Owner != null && Owner.IsDestroyed) return;
        if (position < DelayValue)
        {
            CompleteFired = false;
            if (Started) Render(0, 0f);
            return;
        }
        if (!Started) Begin();
        var played = position - DelayValue;
        var dur = DurationValue;
        if (!IsEndless && played >= (double)dur * LoopCount)
        {
            Render(LoopCount - 1, 1f);
            if (!Alive) return;
            UpdateAction?.Invoke();
            if (!Alive || CompleteFired) return;
            if (Parent == null) FinishAndRetire();
            else { CompleteFired = true; FireComplete(); }
            return;
        }
        CompleteFired = false;
        if (dur <= 0f)
        {
            Render(0, 1f);
        }
        else
        {
            var loops = Math.Floor(played / dur);
            var loop = (int)Math.Min(int.MaxValue - 1, loops);
            Render(loop, (float)((played - loops * dur) / dur));
        }
        if (Alive) UpdateAction?.Invoke();
    }

    private void FinishAndRetire()
    {
        var gen = Generation;
        CompleteFired = true;
        FireComplete();
        // The callback may have killed or restarted this tween; only retire it if neither happened.
        if (Alive && Generation == gen && CompleteFired) Runner.Retire(this);
    }

    private void FireComplete()
    {
        CompleteAction?.Invoke();
        CompleteWithState?.Invoke(CompleteState);
    }

    /// <summary>Writes the state at <paramref name="t"/> (0 to 1) of pass <paramref name="loop"/>.</summary>
    internal virtual void Render(int loop, float t)
    {
        var backward = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        var raw = backward ? 1f - t : t;
        Write(Eases.Evaluate(EaseValue, raw), raw, LoopKind == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Writes the end of the forward pass <paramref name="loop"/> belongs to.</summary>
    internal virtual void RenderForwardEnd(int loop) => Write(1f, 1f, LoopKind == LoopType.Incremental ? loop : 0);

    /// <summary>Called when the tween has just ended, before it goes back to the pool.</summary>
    internal virtual void OnRetired() { }

    /// <summary>Forgets progress kept besides <see cref="Position"/> (sequences keep some).</summary>
    internal virtual void Rewind() { }

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    internal virtual void Begin()
    {
        Started = true;
        BeginValues();
    }

    internal virtual void ResetForReuse(TweenRunner runner, TweenKind kind, object? target, float duration)
    {
        Runner = runner;
        Kind = kind;
        Parent = null;
        Alive = true;
        InPool = false;
        Playing = true;
        Started = false;
        StartFixed = false;
        CompleteFired = false;
        Relative = false;
        SpeedBased = false;
        Position = 0d;
        DelayValue = 0f;
        DurationValue = Math.Max(0f, duration);
        LoopCount = 1;
        LoopKind = LoopType.Restart;
        EaseValue = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
        IdValue = null;
        SetTargetObject(target);
        ResetValues();
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    internal virtual void ClearForPool()
    {
        InPool = true;
        Alive = false;
        Parent = null;
        CompleteAction = null;
        CompleteWithState = null;
        CompleteState = null;
        UpdateAction = null;
        IdValue = null;
        TargetValue = null;
        Owner = null;
        ResetValues();
    }

    internal void SetTargetObject(object? target)
    {
        TargetValue = target;
        Owner = target switch
        {
            Transform tr => tr.SceneObject,
            Component c => c.SceneObject,
            SceneObject o => o,
            _ => null,
        };
    }
}
