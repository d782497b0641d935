using Linkfall.Engine.Core;

namespace Linkfall.Engine.Tweening;

/// <summary>Runs every live tween once per frame.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _rt;

    internal TweenRunner(Runtime runtime) => _rt = runtime;

    internal void Update(float dt) { }
    internal void KillAll() { }
    internal void OnObjectDestroyed(SceneObject o) { }
    internal Runtime Runtime => _rt;
}
