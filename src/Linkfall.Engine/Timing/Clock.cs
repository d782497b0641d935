namespace Linkfall.Engine.Timing;

/// <summary>
/// Game time. <see cref="Time"/> is the time at the start of the current frame;
/// inside a physics step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Time of the physics step being run, or of the last one.</summary>
    public double FixedTime { get; internal set; }

    public float FrameDelta { get; private set; }

    /// <summary>The frame's time step; the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>The frame rate the game asks the host for; 0 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; }

    public long FrameCount { get; private set; }

    /// <summary>The calendar: the system's UTC date unless a host or test sets another source.</summary>
    public IDateSource Dates { get; set; } = SystemDateSource.Instance;

    /// <summary>Today's date in UTC, from <see cref="Dates"/>.</summary>
    public DateOnly UtcToday => Dates.UtcToday;
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float dt)
    {
        FrameDelta = dt;
        Time += dt;
        FrameCount++;
    }
}
