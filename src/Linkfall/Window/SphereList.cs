using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Ball instances with their distance from the eye, drawn farthest first; buffers only grow.</summary>
internal sealed unsafe class SphereList
{
    private Matrix4x4[] _items = new Matrix4x4[128];
    private float[] _keys = new float[128];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(float distanceSquared, in Matrix4x4 m)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _items[Count] = m;
        _keys[Count] = distanceSquared;
        Count++;
    }

    /// <summary>Farthest first. The scene is walked in the same order each frame, so this is nearly sorted already.</summary>
    public void Sort()
    {
        for (var i = 1; i < Count; i++)
        {
            var key = _keys[i];
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _keys[j] < key)
            {
                _keys[j + 1] = _keys[j];
                _items[j + 1] = _items[j];
                j--;
            }
            _keys[j + 1] = key;
            _items[j + 1] = item;
        }
    }

    public void Draw(Mesh quad, Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* p = _items) Raylib.DrawMeshInstanced(quad, material, p, Count);
    }
}
