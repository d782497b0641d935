using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Linkfall.Engine.Physics;

/// <summary>
/// The library's two pair filters: switched-off colliders meet nothing, and a pair with a trigger is
/// recorded for the trigger hooks instead of being pushed apart.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriggerTracker _triggers;

    public ContactFilter(TriggerTracker triggers) => _triggers = triggers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return a.Owner.IsActiveAndEnabled && b.Owner.IsActiveAndEnabled;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger)
            return a.Owner.AttachedBody is not { DetectCollisions: false } && b.Owner.AttachedBody is not { DetectCollisions: false };
        if (penetration >= 0f) _triggers.Record(a.Owner, b.Owner);
        return false;
    }
}
