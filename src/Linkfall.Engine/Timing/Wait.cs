namespace Linkfall.Engine.Timing;

/// <summary>
/// What a routine yields. <c>yield return null</c> waits one frame; <see cref="Seconds"/> waits
/// game time; <see cref="EndOfFrame"/> resumes after this frame's tweens. Wait objects are
/// cached per duration, so yielding them allocates nothing after the first use.
/// </summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitSeconds> Cache = new();

    public static readonly object? Frame = null;
    public static readonly WaitEndOfFrame EndOfFrame = new();

    public static WaitSeconds Seconds(float seconds)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(seconds, out var w)) Cache[seconds] = w = new WaitSeconds(seconds);
            return w;
        }
    }
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}
