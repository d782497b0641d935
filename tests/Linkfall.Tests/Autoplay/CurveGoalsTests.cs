/*
 * Feeds CurveGoals made-up campaigns of 30 levels and checks which difficulty goals hold. Campaign
 * builds one that meets them all, and each fault case replaces one of its curves. Failing then
 * reduces the result to the names of the broken goals, so a case fails both when a goal is missed
 * and when an extra one breaks.
 */
using Linkfall.Autoplay;

namespace Linkfall.Tests.Autoplay;

public class CurveGoalsTests
{
    /// <summary>
    /// With 100 games, a number of wins is also the rate in percent.
    /// </summary>
    private const int Games = 100;

    private static readonly Dictionary<int, string> Causes = new()
    {
        [10] = "crates shield the target colour",
        [15] = "one long section, few moves",
        [20] = "stones break only by rocket",
        [25] = "many colours",
        [30] = "ice dropped in",
    };

    // A campaign that meets every goal: the lessons won, a dip every fifth level from 10, the late mean 47 %.
    private static int BaseCasual(int n) => n switch
    {
        <= 6 => 95,
        10 or 15 or 20 => 30,
        25 or 30 => 25,
        <= 9 => 85,
        <= 14 => 75,
        <= 19 => 65,
        <= 24 => 55,
        _ => 50,
    };

    /// <summary>
    /// A null argument keeps the passing curve. The strong default of 97 wins leaves the interval's
    /// lower end above 90 %, which 95 would not.
    /// </summary>
    private static List<LevelFigures> Campaign(Func<int, int>? casual = null, Func<int, int>? strong = null,
        Func<int, string?>? cause = null) =>
        Enumerable.Range(1, 30).Select(n => new LevelFigures(n,
            new WinRate((casual ?? BaseCasual)(n), Games),
            new WinRate((strong ?? (m => m <= 6 ? 100 : 97))(n), Games),
            (cause ?? (m => Causes.GetValueOrDefault(m)))(n))).ToList();

    /// <summary>
    /// A goal is named by its first 24 characters, so the expected names must be cut to that length
    /// and follow the order of Check.
    /// </summary>
    private static string Failing(List<LevelFigures> campaign) =>
        string.Join(" | ", CurveGoals.Check(campaign).Where(g => !g.Holds).Select(g => g.Text[..24]));

    [Fact]
    public void A_campaign_on_its_curve_meets_every_goal_and_names_its_hard_levels()
    {
        var campaign = Campaign();

        Assert.Equal("", Failing(campaign));
        Assert.Equal([10, 15, 20, 25, 30], CurveGoals.HardLevels(campaign));
        // Levels 21 to 30 give 4 × 55, 4 × 50 and 2 × 25, together 470 over ten levels.
        Assert.Equal(0.47, CurveGoals.LateMean(campaign), 6);
    }

    /// <summary>
    /// The third value lists every goal the fault breaks. A wrong set of hard levels breaks two,
    /// the list itself and the causes. The too-easy case averages (8 × 70 + 2 × 45) / 10 = 65 %.
    /// </summary>
    public static TheoryData<string, List<LevelFigures>, string> Faults() => new()
    {
        // 95 of 100 is 90 % at its point but 89 % at the interval's lower end.
        { "strong short of 90 %", Campaign(strong: n => n == 14 ? 95 : n <= 6 ? 100 : 97), "strong player wins every" },
        { "a lesson lost once", Campaign(strong: n => n == 3 ? 99 : n <= 6 ? 100 : 97), "strong player wins level" },
        { "a lesson under 90 % casual", Campaign(casual: n => n == 4 ? 89 : BaseCasual(n)), "casual player wins level" },
        { "a hard level that is not", Campaign(casual: n => n == 20 ? 50 : BaseCasual(n)), "hard levels (casual rate | each hard level hard for" },
        { "a dip nobody meant", Campaign(casual: n => n == 17 ? 40 : BaseCasual(n)), "hard levels (casual rate | each hard level hard for" },
        { "two hard levels for one cause", Campaign(cause: n => n == 25 ? Causes[10] : Causes.GetValueOrDefault(n)), "each hard level hard for" },
        { "late levels too easy", Campaign(casual: n => n is >= 21 and not (25 or 30) ? 70 : n is 25 or 30 ? 45 : BaseCasual(n)), "casual mean over levels " },
        { "a level under the floor", Campaign(casual: n => n == 25 ? 10 : BaseCasual(n)), "no level under 15 % for " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_fails_the_goals_it_breaks_and_no_other(string fault, List<LevelFigures> campaign, string failing)
    {
        Assert.True(failing == Failing(campaign), fault + ": " + Failing(campaign));
    }

    [Fact]
    public void A_failing_goal_names_the_levels_that_fail_it()
    {
        var goals = CurveGoals.Check(Campaign(strong: n => n is 14 or 22 ? 95 : n <= 6 ? 100 : 97,
            cause: n => n == 25 ? Causes[10] : Causes.GetValueOrDefault(n)));

        Assert.Equal("below: 14: 95 % (89-98), 22: 95 % (89-98)", goals[0].Detail);
        // Level 25 borrows level 10's cause, so five hard levels have four causes between them.
        Assert.Equal("causes shared: crates shield the target colour; 4 different causes", goals[4].Detail);
    }
}
