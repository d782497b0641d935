namespace Linkfall.Engine.Timing;

/// <summary>Where the calendar date comes from; tests hand in a fixed one.</summary>
public interface IDateSource
{
    /// <summary>Today's date in UTC.</summary>
    DateOnly UtcToday { get; }
}

/// <summary>The system clock's date in UTC.</summary>
public sealed class SystemDateSource : IDateSource
{
    public static readonly SystemDateSource Instance = new();

    public DateOnly UtcToday => DateOnly.FromDateTime(DateTime.UtcNow);
}

/// <summary>A date that stays where it is put.</summary>
public sealed class FixedDateSource(DateOnly date) : IDateSource
{
    public DateOnly Date { get; set; } = date;

    public DateOnly UtcToday => Date;
}
