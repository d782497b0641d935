using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Instance transforms of one mesh gathered for one draw call; the buffer only grows.</summary>
internal sealed unsafe class InstanceList
{
    private Matrix4x4[] _items = new Matrix4x4[64];
    private float[] _keys = new float[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 m)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = m;
    }

    /// <summary>
    /// Orders the instances by the distance of their centres from <paramref name="eye"/> (Raylib space), nearest
    /// first. The instance matrices are stored transposed, so a centre is the fourth column. Scenes change little from
    /// frame to frame, so an insertion sort is near linear, and it allocates nothing.
    /// </summary>
    public void SortNearestFirst(Vector3 eye) => SortByDistance(eye, 1f);

    /// <summary>Orders the instances farthest first, as see-through things are drawn.</summary>
    public void SortFarthestFirst(Vector3 eye) => SortByDistance(eye, -1f);

    private void SortByDistance(Vector3 eye, float sign)
    {
        if (Count < 2) return;
        if (_keys.Length < _items.Length) _keys = new float[_items.Length];
        for (var i = 0; i < Count; i++)
        {
            ref readonly var m = ref _items[i];
            _keys[i] = sign * Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
        }
        for (var i = 1; i < Count; i++)
        {
            var key = _keys[i];
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _items[j + 1] = _items[j];
                j--;
            }
            _keys[j + 1] = key;
            _items[j + 1] = item;
        }
    }

    public void Draw(Mesh mesh, Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* p = _items) Raylib.DrawMeshInstanced(mesh, material, p, Count);
    }
}
