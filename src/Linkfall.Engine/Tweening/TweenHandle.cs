namespace Linkfall.Engine.Tweening;

/// <summary>
/// A tween as it was when the handle was taken. Tweens are pooled, so the handle carries the
/// tween's generation: once that tween has ended, the handle reports inactive and every call on
/// it does nothing, even after the tween object runs another animation.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    /// <summary>The tween, while it is still the one this handle was taken from and has not ended.</summary>
    public Tween? Tween => _tween != null && _tween.Generation == _generation && _tween.Alive ? _tween : null;

    public bool IsActive => Tween != null;
    public bool IsPlaying => Tween?.IsPlaying ?? false;

    public void Kill(bool complete = false) => Tween?.Kill(complete);
    public void Complete() => Tween?.Complete();
    public void Pause() => Tween?.Pause();
    public void Play() => Tween?.Play();
    public void Restart() => Tween?.Restart();
}
