using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>
/// A polyline through points the game sets each step. The point buffer only grows, so once it
/// has reached the longest line drawn, setting points allocates nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    public int PositionCount => _count;

    /// <summary>Points in world space, or in the object's local space when <see cref="UseWorldSpace"/> is off.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_points, 0, _count);

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.1f;
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Bumps whenever a point or the count changes, so a host can skip rebuilding an unchanged line.</summary>
    public int Version { get; private set; }

    /// <summary>Room for at least <paramref name="capacity"/> points without further allocation.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _points.Length) return;
        Array.Resize(ref _points, Math.Max(capacity, _points.Length * 2));
    }

    /// <summary>Sets the number of points; new points start at the origin.</summary>
    public void SetPositionCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Reserve(count);
        for (var i = _count; i < count; i++) _points[i] = Vector3.Zero;
        _count = count;
        Version++;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "No such point.");
        _points[index] = position;
        Version++;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "No such point.");
        return _points[index];
    }

    /// <summary>Replaces every point with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
        Version++;
    }
}
