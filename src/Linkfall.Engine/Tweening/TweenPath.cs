using System.Numerics;

namespace Linkfall.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through a start point and the given points, sampled into a polyline with
/// cumulative lengths so it can be walked at constant speed. Owned by one pooled tween; its
/// buffers only ever grow.
/// </summary>
internal sealed class TweenPath
{
    private Vector3[] _points = new Vector3[8];
    private int _pointCount;
    private Vector3[] _samples = new Vector3[64];
    private float[] _lengths = new float[64];
    private int _sampleCount;

    public float Length { get; private set; }
    public Vector3 First => _points[0];
    public Vector3 Last => _points[_pointCount - 1];

    /// <summary>Keeps a copy of the waypoints; slot 0 is left for the start point.</summary>
    public void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        _pointCount = waypoints.Length + 1;
        if (_points.Length < _pointCount) Array.Resize(ref _points, Math.Max(_pointCount, _points.Length * 2));
        waypoints.CopyTo(_points.AsSpan(1));
        Length = 0f;
        _sampleCount = 0;
    }

    /// <summary>Puts every waypoint in the plane z = 0, for a place that has only two numbers.</summary>
    public void Flatten()
    {
        for (var i = 1; i < _pointCount; i++) _points[i].Z = 0f;
    }

    /// <summary>Samples the curve from <paramref name="start"/> with <paramref name="resolution"/> samples per segment.</summary>
    public void Build(Vector3 start, int resolution)
    {
        _points[0] = start;
        resolution = Math.Max(1, resolution);
        var n = _pointCount;
        var segments = n - 1;
        var samples = segments * resolution + 1;
        if (_samples.Length < samples)
        {
            var size = Math.Max(samples, _samples.Length * 2);
            Array.Resize(ref _samples, size);
            Array.Resize(ref _lengths, size);
        }
        // A path that ends where it began is closed: its ends share their neighbours, so the joint is smooth.
        var closed = n >= 3 && Vector3.DistanceSquared(_points[0], _points[n - 1]) < 1e-8f;
        var k = 0;
        for (var s = 0; s < segments; s++)
        {
            var p1 = _points[s];
            var p2 = _points[s + 1];
            var p0 = s > 0 ? _points[s - 1] : closed ? _points[n - 2] : 2f * p1 - p2;
            var p3 = s + 2 < n ? _points[s + 2] : closed ? _points[1] : 2f * p2 - p1;
            for (var j = 0; j < resolution; j++) _samples[k++] = CatmullRom(p0, p1, p2, p3, (float)j / resolution);
        }
        _samples[k++] = _points[n - 1];
        _sampleCount = k;
        _lengths[0] = 0f;
        for (var i = 1; i < k; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        Length = _lengths[k - 1];
    }

    /// <summary>The point a share <paramref name="p"/> of the length along the curve.</summary>
    public Vector3 Evaluate(float p)
    {
        if (_sampleCount == 0) return _points[0];
        if (p <= 0f || Length <= 0f) return _samples[0];
        if (p >= 1f) return _samples[_sampleCount - 1];
        var target = p * Length;
        int lo = 0, hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target) lo = mid; else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0f ? (target - _lengths[lo]) / span : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
