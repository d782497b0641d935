using Linkfall.Engine.Audio;

namespace Linkfall.Engine.Haptics;

/// <summary>
/// The desktop's haptics: there is no motor, so each request is only kept (in a preallocated ring)
/// for tests and diagnostics.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly RecordRing<HapticRequest> _requests;

    public RecordingHaptics(int capacity = 256) => _requests = new RecordRing<HapticRequest>(capacity);

    public bool IsAvailable => false;

    /// <summary>How many requests are kept (the latest ones, up to the capacity).</summary>
    public int Count => _requests.Count;

    /// <summary>How many requests were made since the start or the last <see cref="Clear"/>.</summary>
    public long TotalRequests => _requests.Total;

    /// <summary>The kept requests, oldest first.</summary>
    public HapticRequest this[int index] => _requests[index];

    public HapticRequest Last => _requests[_requests.Count - 1];

    public void Play(HapticPattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        _requests.Add(new HapticRequest(_requests.Total, pattern));
    }

    /// <summary>How many kept requests asked for the pattern.</summary>
    public int CountOf(HapticPattern pattern)
    {
        var n = 0;
        for (var i = 0; i < _requests.Count; i++)
            if (ReferenceEquals(_requests[i].Pattern, pattern)) n++;
        return n;
    }

    public void Clear() => _requests.Clear();
}
