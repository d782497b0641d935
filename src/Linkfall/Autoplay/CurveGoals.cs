using System.Globalization;

namespace Linkfall.Autoplay;

/// <summary>One level's figures for the difficulty curve: both players' win rates and the main cause of its
/// hardness when the level is meant to be hard (null for a level that is not).</summary>
public sealed record LevelFigures(int Number, WinRate Casual, WinRate Strong, string? HardCause);

/// <summary>One goal of the curve, whether it holds and, when it does not, what fails it.</summary>
public sealed record CurveGoal(string Text, bool Holds, string Detail);

/// <summary>
/// The difficulty curve the campaign is made to: the strong player wins everything, the lessons are won by a new
/// player too, a hard level comes about every fifth level, each hard for a cause of its own with an easier level
/// after it, and the late levels stay within reach.
/// </summary>
public static class CurveGoals
{
    public const int Lessons = 6;
    public const double StrongFloor = 0.90;
    public const double CasualLessonFloor = 0.90;
    public const double CasualFloor = 0.15;
    public const double HardDip = 0.20;
    public const int LateFrom = 21, LateTo = 30;
    public const double LateLow = 0.30, LateHigh = 0.55;
    public const int HardLevelsAtLeast = 5;
    public const int HardGapLeast = 4, HardGapMost = 6;

    /// <summary>
    /// Hard levels: the casual rate at least <see cref="HardDip"/> under each neighbour (the last level has one), so
    /// the level after a hard one is always an easier one.
    /// </summary>
    public static List<int> HardLevels(IReadOnlyList<LevelFigures> levels)
    {
        var hard = new List<int>();
        for (var i = 0; i < levels.Count; i++)
        {
            var rate = levels[i].Casual.Rate;
            var underBefore = i == 0 || levels[i - 1].Casual.Rate - rate >= HardDip - 1e-9;
            var underAfter = i == levels.Count - 1 || levels[i + 1].Casual.Rate - rate >= HardDip - 1e-9;
            if (i > 0 && underBefore && underAfter) hard.Add(levels[i].Number);
        }
        return hard;
    }

    /// <summary>Every goal, in order, for the thirty levels numbered 1 to 30 in <paramref name="levels"/>.</summary>
    public static List<CurveGoal> Check(IReadOnlyList<LevelFigures> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var goals = new List<CurveGoal>();
        string Levels(IEnumerable<LevelFigures> l, Func<LevelFigures, WinRate> rate) =>
            string.Join(", ", l.Select(f => $"{f.Number}: {rate(f)}"));

        var weakStrong = levels.Where(f => f.Strong.Interval.Low < StrongFloor - 1e-9).ToList();
        goals.Add(new CurveGoal("strong player wins every level in at least 90 %, the lower end of its 95 % interval included",
            weakStrong.Count == 0, "below: " + Levels(weakStrong, f => f.Strong)));

        var lessons = levels.Where(f => f.Number <= Lessons).ToList();
        var lostLesson = lessons.Where(f => f.Strong.Wins < f.Strong.Games).ToList();
        goals.Add(new CurveGoal($"strong player wins levels 1-{Lessons} in every game", lostLesson.Count == 0,
            "lost: " + Levels(lostLesson, f => f.Strong)));
        var weakLesson = lessons.Where(f => f.Casual.Rate < CasualLessonFloor - 1e-9).ToList();
        goals.Add(new CurveGoal($"casual player wins levels 1-{Lessons} in at least 90 %", weakLesson.Count == 0,
            "below: " + Levels(weakLesson, f => f.Casual)));

        var hard = HardLevels(levels);
        var hardText = hard.Count == 0 ? "none" : string.Join(", ", hard);
        var gaps = hard.Zip(hard.Skip(1), (a, b) => b - a).ToList();
        var rhythm = hard.Count >= HardLevelsAtLeast && gaps.All(g => g is >= HardGapLeast and <= HardGapMost)
                     && hard[0] <= Lessons + HardGapMost && hard[^1] >= levels[^1].Number - HardGapMost;
        goals.Add(new CurveGoal(
            $"hard levels (casual rate at least 20 points under both neighbours) about every fifth level: at least {HardLevelsAtLeast}, {HardGapLeast}-{HardGapMost} levels apart, from level {Lessons + HardGapMost} at the latest to the last {HardGapMost} levels",
            rhythm, "hard levels: " + hardText));

        var byNumber = levels.ToDictionary(f => f.Number);
        var uncaused = hard.Where(n => byNumber[n].HardCause == null).ToList();
        var notHard = levels.Where(f => f.HardCause != null && !hard.Contains(f.Number)).ToList();
        var causes = hard.Where(n => byNumber[n].HardCause != null).Select(n => byNumber[n].HardCause!).ToList();
        var shared = causes.GroupBy(c => c, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        var distinct = causes.Distinct(StringComparer.OrdinalIgnoreCase).Count();
        var problems = new List<string>();
        if (uncaused.Count > 0) problems.Add("hard without a named cause: " + string.Join(", ", uncaused));
        if (notHard.Count > 0) problems.Add("meant to be hard but not: " + Levels(notHard, f => f.Casual));
        if (shared.Count > 0) problems.Add("causes shared: " + string.Join("; ", shared));
        if (distinct < HardLevelsAtLeast) problems.Add($"{distinct} different causes");
        goals.Add(new CurveGoal($"each hard level hard for its own main cause, at least {HardLevelsAtLeast} different ones",
            problems.Count == 0, string.Join("; ", problems)));

        var lateMean = LateMean(levels);
        goals.Add(new CurveGoal($"casual mean over levels {LateFrom}-{LateTo} within 30-55 %",
            lateMean >= LateLow - 1e-9 && lateMean <= LateHigh + 1e-9, string.Create(inv, $"mean {100 * lateMean:0.0} %")));

        var floor = levels.Where(f => f.Casual.Rate < CasualFloor - 1e-9).ToList();
        goals.Add(new CurveGoal("no level under 15 % for the casual player", floor.Count == 0, "below: " + Levels(floor, f => f.Casual)));
        return goals;
    }

    /// <summary>The casual mean over the late levels, for the chart.</summary>
    public static double LateMean(IReadOnlyList<LevelFigures> levels)
    {
        var late = levels.Where(f => f.Number is >= LateFrom and <= LateTo).ToList();
        return late.Count > 0 ? late.Average(f => f.Casual.Rate) : 0;
    }
}
