using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Physics;

/// <summary>
/// The physics scene of a runtime, over the Jitter2 library: rigid bodies and colliders register
/// themselves as they go live, the loop steps the world at the fixed rate on one thread in the
/// library's repeatable solve mode, and game code asks it for ray casts and box overlaps.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float ParkDepth = -5000f;

    private readonly Runtime _rt;
    private readonly World _world;
    private readonly TriggerTracker _triggers = new();
    private readonly List<PhysicsBody> _bodies = new();
    private int _nextParkSlot;
    private int _liveBodies;
    // The runtime's transform count when every body last matched its transform; while it stands, there is nothing to push.
    private int _pushedChanges = int.MinValue;

    internal PhysicsWorld(Runtime runtime)
    {
        _rt = runtime;
        _world = new World { SolveMode = SolveMode.Deterministic };
        var filter = new ContactFilter(_triggers);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        Gravity = new Vector3(0f, -9.81f, 0f);
        // The extra contact points steady flat faces coming to rest; a heap of balls has none to speak of, and
        // without them a step of the full heap is about a tenth cheaper while it settles just the same.
        _world.EnableAuxiliaryContactPoints = false;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    internal Runtime Runtime => _rt;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver sub-steps per physics step (more is stiffer and slower).</summary>
    public int SubSteps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver iterations per sub-step: velocity solve and position relaxation.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Extra contact points between touching flat faces (off: the game's heaps are balls).</summary>
    public bool AuxiliaryContactPoints
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }

    /// <summary>Repeatable solving (the default). Off is faster but differs between processes.</summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Bodies taking part in the world now: live rigid bodies and the bodies of live static colliders.</summary>
    public int BodyCount => _liveBodies;

    /// <summary>Bodies the world holds, parked ones included; it returns to where it was when what was made is destroyed.</summary>
    internal int HeldBodyCount => _bodies.Count;

    /// <summary>Bodies in the library's own world, parked ones included.</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count;

    /// <summary>Pairs involving a trigger that touch after the last step.</summary>
    public int TriggerPairCount => _triggers.TouchingPairCount;

    // ---- The loop's calls ----

    internal void Step(float dt)
    {
        PushTransforms();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(dt, false);
        LibrarySeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        PullPoses();
        DetectMovedTriggers();
        _triggers.EndStep();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Moved = false;
    }

    /// <summary>Seconds spent inside the physics library's own step, summed since start (for benchmarks).</summary>
    public double LibrarySeconds { get; private set; }

    /// <summary>Managed bytes the physics library allocated inside its own step and its motion switches, summed
    /// since start; the library allocates a little in its island bookkeeping, which is measured apart from our own code.</summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal void DispatchEvents() => _triggers.Dispatch();

    /// <summary>Moves bodies whose transforms game code changed, so queries see the scene as it stands.</summary>
    internal void SyncTransforms() => PushTransforms();

    /// <summary>Drops what belonged to the unloaded scene; bodies of objects kept across scenes stay.</summary>
    internal void Clear()
    {
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (!b.Owner.IsDestroyed) continue;
            RemoveBody(b);
        }
        _triggers.Clear();
        _rt.Pointer.PressTarget = null;
    }

    // ---- Components going live and dead ----

    internal void OnRigidBodyEnabled(RigidBody rb)
    {
        if (rb.Body == null)
        {
            rb.Body = CreateBody(rb.SceneObject, rb);
            rb.ApplySettings(rb.Body.Jb);
        }
        var body = rb.Body;
        // Colliders that went live before the body ran as static ones; they move over now.
        var o = rb.SceneObject;
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Collider c && c.Shape != null && c.Body != body && !c.IsDestroyed) MoveShape(c, body);
        Unpark(body);
    }

    internal void OnRigidBodyDisabled(RigidBody rb)
    {
        if (rb.Body != null) Park(rb.Body);
    }

    internal void OnRigidBodyDestroyed(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            body.Jb.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Body = null;
        }
        body.Colliders.Clear();
        RemoveBody(body);
        rb.Body = null;
    }

    internal void OnColliderEnabled(Collider c)
    {
        // A body skipped while its colliders were off is put in place at the next push.
        _pushedChanges = int.MinValue;
        if (c.Shape == null)
        {
            c.Shape = new ColliderShape(c, c.CreatePrimitive());
            c.Slot = _triggers.AcquireSlot(c);
        }
        var rb = c.SceneObject.GetComponent<RigidBody>();
        var target = rb?.Body;
        if (target == null)
        {
            c.OwnBody ??= CreateBody(c.SceneObject, null);
            target = c.OwnBody;
        }
        if (c.Body != target) MoveShape(c, target);
        ApplyMaterial(c);
        FitShape(c, c.SceneObject.Transform.LossyScale);
        if (target.Rigid == null) Unpark(target);
        else if (!target.Parked)
        {
            ApplyMass(target);
            RefreshBounds(target);
            target.Moved = true;
        }
    }

    internal void OnColliderDisabled(Collider c)
    {
        _triggers.DropPairsOf(c);
        var body = c.Body;
        if (body == null) return;
        if (body.Rigid == null) Park(body);
        else body.Jb.ClearContactCache();
    }

    internal void OnColliderDestroyed(Collider c)
    {
        _triggers.DropPairsOf(c);
        var body = c.Body;
        if (body != null)
        {
            body.Colliders.Remove(c);
            if (body != c.OwnBody) body.Jb.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Body = null;
        }
        // The collider's own body goes with it, also when it waits parked because a rigid body took the shape:
        // left behind it would keep the whole destroyed object alive in the library's world.
        if (c.OwnBody != null) RemoveBody(c.OwnBody);
        c.OwnBody = null;
        _triggers.ReleaseSlot(c);
    }

    internal void OnColliderModeChanged(Collider c)
    {
        _triggers.DropPairsOf(c);
        if (c.Body is not { } body) return;
        body.Jb.ClearContactCache();
        body.Moved = true;
    }

    internal void OnColliderMaterialChanged(Collider c) => ApplyMaterial(c);

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.Body is not { } body || c.Shape == null) return;
        FitShape(c, body.Owner.Transform.LossyScale);
        if (body.Parked) return;
        ApplyMass(body);
        RefreshBounds(body);
        body.Moved = true;
    }

    internal void ApplyMotionType(PhysicsBody body)
    {
        _pushedChanges = int.MinValue;
        if (body.Parked) return;
        var jb = body.Jb;
        SetMotionType(jb, body.IsDynamic ? MotionType.Dynamic : MotionType.Kinematic);
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        ApplyMass(body);
        jb.SetActivationState(true);
        body.Moved = true;
    }

    // The library rebuilds its islands when a body's motion changes, allocating a little as it does; like its
    // step, that is counted as the library's own.
    private void SetMotionType(Jitter2.Dynamics.RigidBody jb, MotionType type)
    {
        if (jb.MotionType == type) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        jb.MotionType = type;
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    internal void ApplyMass(PhysicsBody body)
    {
        if (body.Rigid != null && !body.Parked) body.Jb.SetMassInertia(body.Rigid.Mass);
    }

    // ---- Bodies ----

    private PhysicsBody CreateBody(SceneObject owner, RigidBody? rb)
    {
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(jb, owner, rb, _nextParkSlot++);
        jb.MotionType = MotionType.Static;
        jb.Position = ParkPosition(body);
        _bodies.Add(body);
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (!body.Parked) _liveBodies--;
        body.Parked = true;
        _bodies.Remove(body);
        if (body.Jb.IsValid) _world.Remove(body.Jb);
        if (body.Rigid != null) body.Rigid.Body = null;
    }

    private static JVector ParkPosition(PhysicsBody body) =>
        new((body.ParkSlot % 512) * 8f, ParkDepth, (body.ParkSlot / 512) * 8f);

    private void MoveShape(Collider c, PhysicsBody to)
    {
        var shape = c.Shape!;
        if (c.Body != null)
        {
            c.Body.Jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body.Colliders.Remove(c);
            if (c.Body == c.OwnBody) Park(c.Body);
        }
        to.Jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        to.Colliders.Add(c);
        c.Body = to;
    }

    private void Park(PhysicsBody body)
    {
        if (body.Parked) return;
        body.Parked = true;
        _liveBodies--;
        var jb = body.Jb;
        // Parked bodies wait as kinematic ones: the library allocates when a body turns static, and a
        // ball in flight (already kinematic) is parked on every arrival.
        if (jb.MotionType != MotionType.Kinematic) SetMotionType(jb, MotionType.Kinematic);
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.Position = ParkPosition(body);
        jb.ClearContactCache();
        RefreshBounds(body);
        for (var i = 0; i < body.Colliders.Count; i++) _triggers.DropPairsOf(body.Colliders[i]);
    }

    private void Unpark(PhysicsBody body)
    {
        if (!body.Parked) return;
        if (body.Rigid == null && (body.Colliders.Count == 0 || !body.Colliders[0].IsActiveAndEnabled)) return;
        body.Parked = false;
        _liveBodies++;
        var jb = body.Jb;
        SetMotionType(jb, body.Rigid == null ? MotionType.Static : body.IsDynamic ? MotionType.Dynamic : MotionType.Kinematic);
        if (body.Rigid != null)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        ApplyMass(body);
        Teleport(body);
        if (body.Rigid != null) jb.SetActivationState(true);
    }

    /// <summary>Puts the body where its object is; the shapes follow the object's scale.</summary>
    private void Teleport(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        var scale = t.LossyScale;
        var refitted = false;
        if (scale != body.FittedScale)
        {
            var changed = false;
            for (var i = 0; i < body.Colliders.Count; i++) changed |= FitShape(body.Colliders[i], scale);
            body.FittedScale = scale;
            if (changed) ApplyMass(body);
            refitted = changed;
        }
        var jb = body.Jb;
        var position = t.Position.ToJ();
        var orientation = t.Rotation.ToJ();
        // Each pose setter of the library refits the bounds and updates the broad phase, so a body is moved
        // through one setter only: the orientation goes in directly and the position's setter does the rest.
        // A dynamic body's world inertia follows its orientation, so it keeps both setters.
        var turned = !orientation.Equals(jb.Orientation);
        if (turned && body.IsDynamic) jb.Orientation = orientation;
        else if (turned) jb.Data.Orientation = orientation;
        if (!position.Equals(jb.Position) || !turned || !body.IsDynamic) jb.Position = position;
        body.WrittenPosition = jb.Position;
        body.WrittenOrientation = jb.Orientation;
        body.SyncedVersion = t.Version;
        body.Moved = true;
        if (refitted) RefreshBounds(body);
    }

    private static bool FitShape(Collider c, Vector3 scale)
    {
        var shape = c.Shape!;
        var changed = c.FitPrimitive(shape.OriginalShape, scale);
        var offset = (c.Center * scale).ToJ();
        if (!shape.Translation.Equals(offset))
        {
            shape.Translation = offset;
            changed = true;
        }
        return changed;
    }

    private void RefreshBounds(PhysicsBody body)
    {
        var shapes = body.Jb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            shapes[i].UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(shapes[i]);
        }
    }

    private static void ApplyMaterial(Collider c)
    {
        if (c.Body is not { } body) return;
        body.Jb.Friction = c.Friction;
        body.Jb.Restitution = c.Restitution;
    }

    private void PushTransforms()
    {
        var changes = _rt.TransformChanges;
        if (changes == _pushedChanges) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked || b.Owner.Transform.Version == b.SyncedVersion) continue;
            // A kinematic or static body with every collider off touches nothing; it is put in place
            // when a collider comes back (its version still differs then).
            if (!b.IsDynamic && !HasEnabledCollider(b)) continue;
            Teleport(b);
        }
        _pushedChanges = changes;
    }

    private static bool HasEnabledCollider(PhysicsBody body)
    {
        for (var i = 0; i < body.Colliders.Count; i++)
            if (body.Colliders[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void PullPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked || !b.IsDynamic) continue;
            var jb = b.Jb;
            var p = jb.Position;
            var q = jb.Orientation;
            if (p.Equals(b.WrittenPosition) && q.Equals(b.WrittenOrientation)) continue;
            var t = b.Owner.Transform;
            t.Position = p.ToNumerics();
            t.Rotation = q.ToNumerics();
            b.WrittenPosition = p;
            b.WrittenOrientation = q;
            b.SyncedVersion = t.Version;
        }
    }
}
