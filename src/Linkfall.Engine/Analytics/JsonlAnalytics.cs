using System.Globalization;
using System.Text.Json;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Analytics;

/// <summary>
/// Appends each event as one compact JSON object a line to "analytics.jsonl" in the data folder:
/// a UTC "time", the "event" name and the event's arguments. A failed write is logged once per kind of
/// failure and the event is dropped; play goes on.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private static ReadOnlySpan<byte> NewLine => "\n"u8;

    private readonly Func<DateTime> _utcNow;
    private readonly FailureNotes _failures;
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;

    /// <param name="utcNow">The time stamp of each event, in UTC; the system clock when null.</param>
    public JsonlAnalytics(DataFolder folder, ILog log, Func<DateTime>? utcNow = null)
    {
        Path = folder.PathOf(FileName);
        _failures = new FailureNotes(log);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _writer = new Utf8JsonWriter(_buffer);
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    public void LevelStarted(int level)
    {
        var writer = Begin(AnalyticsEvents.LevelStarted);
        writer.WriteNumber("level", level);
        End(writer);
    }

    public void LevelCompleted() => End(Begin(AnalyticsEvents.LevelCompleted));

    public void LevelFailed(string reason, float? percent)
    {
        var writer = Begin(AnalyticsEvents.LevelFailed);
        writer.WriteString("reason", reason);
        // JSON has no NaN or infinity; such a percentage says nothing anyway.
        if (percent is { } p && float.IsFinite(p)) writer.WriteNumber("percent", p);
        End(writer);
    }

    public void TutorialStepStarted(int step)
    {
        var writer = Begin(AnalyticsEvents.TutorialStepStarted);
        writer.WriteNumber("step", step);
        End(writer);
    }

    public void TutorialStepCompleted() => End(Begin(AnalyticsEvents.TutorialStepCompleted));

    /// <summary>The time as ISO-8601 UTC with milliseconds and a "Z".</summary>
    public static string FormatTime(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    private Utf8JsonWriter Begin(string eventName)
    {
        _buffer.ResetWrittenCount();
        var writer = _writer;
        writer.Reset(_buffer);
        writer.WriteStartObject();
        writer.WriteString("time", FormatTime(_utcNow()));
        writer.WriteString("event", eventName);
        return writer;
    }

    private void End(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        try
        {
            // The stream's buffer holds the whole line, so it reaches the file in one write at the close.
            using var stream = RegularFiles.OpenAppend(Path, bufferSize: 4096);
            stream.Write(_buffer.WrittenSpan);
            stream.Write(NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failures.Report($"Cannot write analytics to {Path}", e);
        }
    }
}
