namespace Linkfall.Engine.Tweening;

/// <summary>A tween or a callback placed at a time inside a <see cref="Sequence"/>.</summary>
internal struct SequenceEntry
{
    public float At;
    public Tween? Child;
    public Action? Callback;
    public bool Fired;
}
