/*
 * Keeps a node's local pose and derives its world matrix and rotation only when someone reads
 * them. Each pose setter ends in MarkDirty, which flags the node and its children down the tree;
 * the next world read goes through Refresh, which pulls the parent's world values first and so
 * brings the chain above up to date too. Setters for world values convert to local ones and store
 * those. Parent and child links are kept on both sides and change together in SetParent, while
 * top-level nodes are ordered by the scene instead. Changes are also counted on the scene's
 * runtime.
 */
using System.Numerics;

namespace Linkfall.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived from the parent chain and cached until something above or at this node changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first world read computes the cache instead of returning the identity
    /// defaults.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Raised-by-count version; bumps whenever the world pose may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised on the way in, since the world matrix and the child rotations are built from
        // it and take unit length for granted.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            // The parent's inverse undoes its scale, rotation and translation: under an unrotated
            // parent at x = 10 with scale 2, world x = 14 is stored as local x = 2.
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            // World rotation is parent * local, so the parent's inverse has to stand on the left.
            LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Approximate world scale: the product of local scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies per axis and ignores rotation, so it is exact only where no rotated node
            // sits under uneven scaling. It is walked afresh on each read, not cached.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public int SiblingIndex
    {
        // Top-level nodes ask the scene for their place; without a scene the answer is 0.
        get => _parent != null ? _parent._children.IndexOf(this) : SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : null;
        if (SceneObject.HasInterfaceBelow()) SceneObject.Scene.Runtime.InterfaceChanges++;
        if (list == null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); return; }
        list.Remove(this);
        // Clamped after the removal, so the count excludes this node and int.MaxValue lands last.
        // With A, B, C, moving A to 2 leaves B, C and inserts at 2, giving B, C, A. Order does not
        // affect the pose, so nothing is marked dirty.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents this node. With <paramref name="keepWorldPose"/> the world pose is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (SceneObject.HasInterfaceBelow()) SceneObject.Scene.Runtime.InterfaceChanges++;
        // Starts at the new parent itself, so parenting a node to itself is refused too, and
        // throws before either child list is touched.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        // The world pose, scale and active state must be read while the old parent is still
        // linked; afterwards LossyScale would walk the new chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.Scene?.AddRoot(SceneObject);
        if (keepWorldPose)
        {
            // Fields are written directly rather than through the setters, so the whole move costs
            // one MarkDirty below.
            if (parent == null) { _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale; }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                _localPosition = Vector3.Transform(worldPos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local values are kept, because the same local pose under another
        // parent is a different world pose.
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to 0 gives 0 instead of infinity or NaN; otherwise world scale 2 under
    /// parent scale 4 gives local 0.5.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    internal void DetachChild(Transform child)
    {
        // Drops only the list entry; the child's own parent field is left as it was.
        _children.Remove(child);
        if (child.SceneObject.HasInterfaceBelow()) SceneObject.Scene.Runtime.InterfaceChanges++;
    }

    private void MarkDirty()
    {
        var runtime = SceneObject.Scene.Runtime;
        runtime.TransformChanges++;
        // A hidden interface object is laid out afresh when it shows again.
        if (SceneObject.HasInterfacePart && SceneObject.ActiveInHierarchy) runtime.InterfaceChanges++;
        // An already dirty node still bumps Version and passes the call on, so code comparing
        // versions notices each change even if no world value was read in between.
        if (_dirty) { Version++; MarkChildrenDirty(); return; }
        _dirty = true;
        Version++;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            // Matrices here apply left to right, so local comes first; quaternions apply right to
            // left, so the next line has the parent first.
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }
}
