using Linkfall.Engine.Core;
using Linkfall.Engine.Input;

namespace Linkfall.Engine.Physics;

/// <summary>The physics scene of a runtime.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _rt;

    internal PhysicsWorld(Runtime runtime) => _rt = runtime;

    internal void Step(float dt) { }
    internal void DispatchEvents() { }
    internal void SyncTransforms() { }
    internal void DispatchPointer(Pointer pointer) { }
    internal void Clear() { }
    internal Runtime Runtime => _rt;
}
