using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Engine.Mathematics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Engine.Physics;

// Ray casts, box overlaps, the trigger test for bodies the solver does not pair, and pointer release.
public sealed partial class PhysicsWorld
{
    private const int IgnoreRaycastLayer = 2;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    // A moved shape in a dense heap can meet many shapes at once; room for them from the start keeps
    // the list from growing in the middle of play.
    private readonly List<IDynamicTreeProxy> _candidates = new(512);
    private int _queryMask;
    private bool _queryTriggers;
    private bool _queryPointerFirst;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        var len = ray.Direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        PushTransforms();
        var dir = ray.Direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost,
                out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = ray.Origin + dir * lambda;
        hit.Normal = normal.ToNumerics();
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask = Layers.AllMask) => Raycast(ray, maxDistance, layerMask, out _);

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers) && (!_queryPointerFirst || s.Owner.TakesPointerFirst);
    private static bool RayPost(DynamicTree.RayCastResult result) => true;

    private static bool Accepts(Collider c, int mask, bool triggers) =>
        c.IsActiveAndEnabled && (triggers || !c.IsTrigger) && Layers.InMask(c.SceneObject.Layer, mask);

    /// <summary>
    /// Appends to <paramref name="results"/> every collider on the layers of <paramref name="layerMask"/> that
    /// overlaps the box, in creation order, and returns how many it appended.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = Layers.AllMask, bool includeTriggers = false)
    {
        PushTransforms();
        var start = results.Count;
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        var ori = Quaternion.Normalize(rotation).ToJ();
        var pos = center.ToJ();
        // The box's world bounds: each axis spans the projections of the rotated half extents.
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        var h = Vector3.Abs(halfExtents);
        var reach = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        var bounds = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, bounds);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape.Owner, layerMask, includeTriggers)) continue;
            var jb = shape.RigidBody;
            var bodyOri = jb.Orientation;
            var bodyPos = jb.Position;
            if (NarrowPhase.Overlap(in box, in shape, in ori, in bodyOri, in pos, in bodyPos)) results.Add(shape.Owner);
        }
        _candidates.Clear();
        var added = results.Count - start;
        if (added > 1) SortByCreation(results, start);
        return added;
    }

    // The solver pairs only shapes where one body is awake and dynamic. Shapes that were moved from
    // outside (kinematic and static bodies) are tested here against everything near them.
    private void DetectMovedTriggers()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Parked || !body.Moved || body.IsDynamic) continue;
            for (var k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                if (!c.IsActiveAndEnabled) continue;
                var shape = c.Shape!;
                _candidates.Clear();
                var bounds = shape.WorldBoundingBox;
                _world.DynamicTree.Query(_candidates, bounds);
                for (var j = 0; j < _candidates.Count; j++)
                {
                    if (_candidates[j] is not ColliderShape other || other.RigidBody == body.Jb) continue;
                    var oc = other.Owner;
                    if (!oc.IsActiveAndEnabled || (!c.IsTrigger && !oc.IsTrigger)) continue;
                    if (oc.Body is { } ob && ob.IsAwakeDynamic) continue;
                    if (Touch(shape, other)) _triggers.Record(c, oc);
                }
            }
        }
        _candidates.Clear();
    }

    private static bool Touch(ColliderShape a, ColliderShape b)
    {
        var oa = a.RigidBody.Orientation;
        var ob = b.RigidBody.Orientation;
        var pa = a.RigidBody.Position;
        var pb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- Pointer release on a collider ----

    internal void DispatchPointer(Pointer pointer)
    {
        if (pointer.Down) pointer.PressTarget = ColliderUnderPointer(pointer.Position);
        if (!pointer.Up) return;
        var pressed = pointer.PressTarget as Collider;
        pointer.PressTarget = null;
        if (pressed == null || !pressed.IsActiveAndEnabled) return;
        if (ColliderUnderPointer(pointer.Position) != pressed) return;
        var o = pressed.SceneObject;
        var n = o.ComponentCount;
        for (var i = 0; i < n && i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c.IsActiveAndEnabled) c.OnPointerReleasedOnCollider();
        }
    }

    /// <summary>
    /// The collider a press at <paramref name="screen"/> lands on: the nearest one that takes the pointer first
    /// anywhere along the ray, else the nearest of all; colliders on the "Ignore Raycast" layer are passed through.
    /// </summary>
    public Collider? ColliderUnderPointer(Vector2 screen)
    {
        var cam = Camera.Main(_rt);
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        const int mask = ~(1 << IgnoreRaycastLayer);
        _queryPointerFirst = true;
        try
        {
            if (Raycast(ray, cam.FarClip, mask, out var first)) return first.Collider;
        }
        finally
        {
            _queryPointerFirst = false;
        }
        return Raycast(ray, cam.FarClip, mask, out var hit) ? hit.Collider : null;
    }

    // Insertion sort by creation: stable, and unlike List.Sort with a comparer it makes no delegate per call.
    private static void SortByCreation(List<Collider> list, int start)
    {
        for (var i = start + 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= start && list[j].Id > x.Id) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
