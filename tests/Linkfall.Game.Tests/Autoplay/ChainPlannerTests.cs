/*
 * Tests the chain planner on fixed layouts of coloured points, without a game scene. Load feeds a
 * layout in order, so the numbers that BestAt returns are indexes into that same layout and the
 * tests can look up colour and position. Plan is expected to give the longest chain and PickCasual
 * a varied, mostly short one; both prefer colours with an open target and take their chance from a
 * seeded generator, so a seed repeats its result.
 */
using System.Numerics;
using Linkfall.Engine.Mathematics;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Tests.Autoplay;

public class ChainPlannerTests
{
    private const int Red = 0, Blue = 1;
    /// <summary>
    /// Longer than the one-unit step between neighbours but shorter than a diagonal (about 1.41),
    /// so only balls side by side or one above the other can link.
    /// </summary>
    private const float Reach = 1.25f;

    // Red: a row of five with a spur off the middle and one ball far away; blue: a row of three.
    private static readonly (float X, float Y, int Colour)[] Layout =
    {
        (0, 0, Red), (1, 0, Red), (2, 0, Red), (3, 0, Red), (4, 0, Red), (2, 1, Red), (8, 0, Red),
        (0, 3, Blue), (1, 3, Blue), (2, 3, Blue),
    };

    private static ChainPlanner Load((float X, float Y, int Colour)[] layout)
    {
        var p = new ChainPlanner(capacity: 4);   // small on purpose: the buffers must grow
        p.Clear();
        foreach (var (x, y, c) in layout) p.Add(new Vector3(x, y, 0f), c);
        return p;
    }

    /// <summary>
    /// Checks the rules of a legal chain: no ball twice, one colour throughout, and each step
    /// within Reach of the ball before it.
    /// </summary>
    private static void AssertLinkable(ChainPlanner p, (float X, float Y, int Colour)[] layout)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < p.BestCount; i++)
        {
            var n = p.BestAt(i);
            Assert.True(seen.Add(n), "a ball twice");
            Assert.Equal(layout[p.BestAt(0)].Colour, layout[n].Colour);
            if (i == 0) continue;
            var a = layout[p.BestAt(i - 1)];
            var b = layout[n];
            Assert.True(Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y)) <= Reach, "a step beyond reach");
        }
    }

    /// <summary>
    /// Red has seven balls but its best chain is the row of five: turning off into the spur gives
    /// only four, and the ball at x 8 is 4 units from the row. With only blue open, three beats
    /// five.
    /// </summary>
    [Theory]
    [InlineData(false, false, Red, 5)]
    [InlineData(true, true, Red, 5)]
    [InlineData(true, false, Red, 5)]
    [InlineData(false, true, Blue, 3)]   // a shorter chain that serves an open target wins
    public void It_finds_the_longest_linkable_chain_and_prefers_a_colour_whose_target_is_open(
        bool redOpen, bool blueOpen, int colour, int length)
    {
        var p = Load(Layout);
        p.SetTargetOpen(Red, redOpen);
        p.SetTargetOpen(Blue, blueOpen);

        Assert.True(p.Plan(Reach, 3, new SharedRandom(1)));

        Assert.Equal(length, p.BestCount);
        Assert.Equal(colour, Layout[p.BestAt(0)].Colour);
        AssertLinkable(p, Layout);
    }

    /// <summary>
    /// Six red balls hang together, row and spur, yet no path visits them all without going back
    /// over one, so a minimum of 6 must fail.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]   // nothing that long exists
    public void It_reports_no_chain_when_none_reaches_the_needed_length(int minCount, bool found)
    {
        var p = Load(Layout);
        Assert.Equal(found, p.Plan(Reach, minCount, new SharedRandom(1)));
    }

    [Fact]
    public void Equal_chains_are_chosen_by_the_seeded_generator_and_a_seed_replays_its_choice()
    {
        // Two separate red rows of three: equally good.
        var twins = new (float, float, int)[] { (0, 0, Red), (1, 0, Red), (2, 0, Red), (0, 5, Red), (1, 5, Red), (2, 5, Red) };
        var firstRow = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            var a = Load(twins);
            var b = Load(twins);
            a.Plan(Reach, 3, new SharedRandom(seed));
            b.Plan(Reach, 3, new SharedRandom(seed));
            Assert.Equal(a.BestAt(0), b.BestAt(0));
            Assert.Equal(a.BestAt(2), b.BestAt(2));
            // Indexes 0 to 2 are the first row and 3 to 5 the second, so the chain's first ball
            // tells which row was chosen.
            if (a.BestAt(0) < 3) firstRow++;
        }
        // From 1 to 19 of 20 means that each row was chosen at least once.
        Assert.InRange(firstRow, 1, 19);
    }

    // A red row of eight, a blue row of three, and two red pairs that never make a chain of three.
    private static readonly (float X, float Y, int Colour)[] Casual =
    {
        (0, 0, Red), (1, 0, Red), (2, 0, Red), (3, 0, Red), (4, 0, Red), (5, 0, Red), (6, 0, Red), (7, 0, Red),
        (0, 3, Blue), (1, 3, Blue), (2, 3, Blue),
        (0, 6, Red), (1, 6, Red), (4, 6, Red), (5, 6, Red),
    };

    [Fact]
    public void The_casual_pick_is_a_linkable_chain_of_three_or_more_mostly_short_and_replays_by_seed()
    {
        // Indexed by chain length; the longest possible is the red row of eight, hence nine slots.
        var lengths = new int[9];
        for (var seed = 1; seed <= 200; seed++)
        {
            var p = Load(Casual);
            Assert.True(p.PickCasual(Reach, 3, new SharedRandom(seed)));
            Assert.InRange(p.BestCount, 3, 8);
            AssertLinkable(p, Casual);
            lengths[p.BestCount]++;

            var again = Load(Casual);
            again.PickCasual(Reach, 3, new SharedRandom(seed));
            Assert.Equal(p.BestCount, again.BestCount);
            Assert.Equal(p.BestAt(0), again.BestAt(0));
        }
        // Chains of three come most often; the full red row is possible but rare.
        Assert.True(lengths[3] > lengths[4] && lengths[4] > lengths[6], string.Join(",", lengths));
        Assert.True(lengths[3] > 60, string.Join(",", lengths));
    }

    /// <summary>
    /// Red offers many more chains than blue here, so a blue pick under every one of the 30 seeds
    /// must come from the open target and not from chance.
    /// </summary>
    [Theory]
    [InlineData(true, false, Blue)]
    [InlineData(false, true, Red)]
    public void The_casual_pick_takes_a_wanted_colour_when_one_can_be_linked(bool blueOpen, bool redOpen, int colour)
    {
        for (var seed = 1; seed <= 30; seed++)
        {
            var p = Load(Casual);
            p.SetTargetOpen(Blue, blueOpen);
            p.SetTargetOpen(Red, redOpen);
            Assert.True(p.PickCasual(Reach, 3, new SharedRandom(seed)));
            Assert.Equal(colour, Casual[p.BestAt(0)].Colour);
        }
    }

    [Fact]
    public void The_casual_pick_falls_back_to_any_colour_and_finds_nothing_where_no_three_link()
    {
        var p = Load(Casual);
        p.SetTargetOpen(2, true);   // green is wanted but lies nowhere
        Assert.True(p.PickCasual(Reach, 3, new SharedRandom(4)));

        // Skips the eight reds of the row and the three blues, leaving red pairs at x 0, 1 and 4,
        // 5. The gap of 3 is beyond Reach, so no chain exceeds two.
        var pairs = Load(Casual[11..]);
        Assert.False(pairs.PickCasual(Reach, 3, new SharedRandom(4)));
        // A failed pick must also report an empty chain, not a leftover of two.
        Assert.Equal(0, pairs.BestCount);
    }
}
