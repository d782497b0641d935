namespace Linkfall.Engine.Audio;

/// <summary>
/// A fixed-size ring of the latest records; adding never allocates, and once full the oldest record
/// makes room. Recorders of sounds and vibrations keep their requests here.
/// </summary>
internal sealed class RecordRing<T> where T : struct
{
    private readonly T[] _items;
    private int _start;

    public RecordRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    /// <summary>How many records are kept (at most <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>How many records were added since the start or the last clear, kept or not.</summary>
    public long Total { get; private set; }

    /// <summary>The kept records, oldest first.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(in T item)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = item;
            Count++;
        }
        else
        {
            _items[_start] = item;
            _start = (_start + 1) % _items.Length;
        }
        Total++;
    }

    public void Clear()
    {
        _start = 0;
        Count = 0;
        Total = 0;
    }
}
