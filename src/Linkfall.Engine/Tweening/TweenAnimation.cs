using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Tweening;

/// <summary>
/// A tween prepared on a scene object and replayed by id: the scene sets <see cref="Builder"/>,
/// and each <see cref="Restart"/> puts the object back in the pose it had when the animation was
/// prepared, drops the previous run without completing it and plays a fresh one from the start.
/// </summary>
public sealed class TweenAnimation : Component
{
    private bool _captured;
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;
    private TweenHandle _current;

    /// <summary>The name the animation is restarted by ("ShakeScreen"); Component.Id is the creation number.</summary>
    public string AnimationId { get; set; } = "";

    /// <summary>Makes the tween for one run; use static lambdas and reach the object through the argument.</summary>
    public Func<TweenAnimation, Tween>? Builder { get; set; }

    /// <summary>
    /// When off, a restart does not rewind to the prepared pose: the previous run is completed (a shake
    /// or punch ends where it began) and the new run starts from where the object is now. For objects
    /// that other tweens move, such as a camera travelling between section places.
    /// </summary>
    public bool RewindOnRestart { get; set; } = true;

    /// <summary>The run started last, while it runs.</summary>
    public TweenHandle Current => _current;

    /// <summary>Restarts every animation with id <paramref name="id"/> on <paramref name="obj"/>; returns how many.</summary>
    public static int RestartById(SceneObject obj, string id)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var count = 0;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not TweenAnimation a || a.IsDestroyed) continue;
            if (!string.Equals(a.AnimationId, id, StringComparison.Ordinal)) continue;
            a.Restart();
            count++;
        }
        return count;
    }

    public void Restart()
    {
        if (IsDestroyed || Builder == null) return;
        if (!RewindOnRestart)
        {
            _current.Kill(complete: true);
            _current = Builder(this).Handle;
            return;
        }
        if (!_captured) Capture();
        _current.Kill();
        var tr = Transform;
        tr.LocalPosition = _position;
        tr.LocalRotation = _rotation;
        tr.LocalScale = _scale;
        _current = Builder(this).Handle;
    }

    protected internal override void OnCreated() => Capture();

    protected internal override void OnDestroyed() => _current.Kill();

    private void Capture()
    {
        var tr = Transform;
        _position = tr.LocalPosition;
        _rotation = tr.LocalRotation;
        _scale = tr.LocalScale;
        _captured = true;
    }
}
