using System.Globalization;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Modes;

/// <summary>
/// The days whose Daily level was won, each with its best moves left, in "daily.json". The streak is the run of
/// days in a row won up to today, or up to yesterday while today's level is still open.
/// </summary>
public sealed class DailyProgress
{
    public const string FileName = "daily.json";

    /// <summary>A year and a bit of days is kept; a streak longer than that still counts from what is kept.</summary>
    public const int DaysKept = 400;

    private const int MaxMovesLeft = 9999;

    private readonly ProgressFile<DailyRecord> _file;
    private readonly SortedDictionary<DateOnly, int> _wins = new();

    /// <param name="permissions">Whether this run may write the file (a replay or a benchmark keeps it as it was).</param>
    public DailyProgress(DataFolder data, ILog log, RunPermissions permissions)
    {
        _file = new ProgressFile<DailyRecord>(data, FileName, ModeFilesJsonContext.Default.DailyRecord, log, permissions);
        var record = _file.Load(Check);
        foreach (var w in record.wins) _wins[ParseDate(w.date)!.Value] = w.movesLeft;
    }

    /// <summary>The best moves left on a win of that day's level, or null when it was not won.</summary>
    public int? MovesLeft(DateOnly date) => _wins.TryGetValue(date, out var m) ? m : null;

    /// <summary>Days in a row won, ending today or, while today is not won, yesterday.</summary>
    public int Streak(DateOnly today)
    {
        var day = _wins.ContainsKey(today) ? today : today.AddDays(-1);
        var n = 0;
        while (_wins.ContainsKey(day))
        {
            n++;
            day = day.AddDays(-1);
        }
        return n;
    }

    /// <summary>Keeps a win; a later win of the same day replaces it only with more moves left.</summary>
    public void RecordWin(DateOnly date, int movesLeft)
    {
        movesLeft = Math.Clamp(movesLeft, 0, MaxMovesLeft);
        if (_wins.TryGetValue(date, out var had) && had >= movesLeft) return;
        _wins[date] = movesLeft;
        while (_wins.Count > DaysKept) _wins.Remove(_wins.Keys.First());
        var record = new DailyRecord();
        foreach (var (d, m) in _wins) record.wins.Add(new DailyWin { date = Format(d), movesLeft = m });
        _file.Save(record);
    }

    public static string Format(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static DateOnly? ParseDate(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    private static string? Check(DailyRecord record)
    {
        if (record.wins == null) return "no list of wins";
        if (record.wins.Count > DaysKept * 2) return "more days than are ever kept";
        for (var i = 0; i < record.wins.Count; i++)
        {
            var w = record.wins[i];
            if (w == null || ParseDate(w.date) == null) return $"win {i} has no date";
            if (w.movesLeft < 0 || w.movesLeft > MaxMovesLeft) return $"win {i} has moves left out of range";
        }
        return null;
    }
}
