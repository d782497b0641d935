/*
 * Checks the recipes that generated levels are built from. One group of tests makes recipes from a
 * seed and a band and looks at their written text and at the numbers in their sections. Another
 * checks that the seeds derived for levels and attempts do not collide, and that harder and easier
 * changes come to an end. The last two cover the reading of band names.
 */
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

public class RecipeTests
{
    [Theory]
    [InlineData(1, DifficultyBand.Easy)]
    [InlineData(2, DifficultyBand.Medium)]
    [InlineData(3, DifficultyBand.Hard)]
    [InlineData(20260503, DifficultyBand.Medium)]
    public void TheSameSeedAndBandMakeTheSameRecipeAndItReadsBackAsWritten(int seed, DifficultyBand band)
    {
        var text = RecipeText.Write(RecipeMaker.Make(seed, band));
        Assert.Equal(text, RecipeText.Write(RecipeMaker.Make(seed, band)));
        // Both checks compare written text, so Recipe needs no equality of its own for this test.
        Assert.Equal(text, RecipeText.Write(Recipe.Parse(text)));
    }

    [Theory]
    [InlineData(DifficultyBand.Easy, 1, 2)]
    [InlineData(DifficultyBand.Medium, 3, 3)]
    [InlineData(DifficultyBand.Hard, 3, 4)]
    public void RecipesUseTheCampaignsPartsWithinTheirBands(DifficultyBand band, int fewestSections, int mostSections)
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            var r = RecipeMaker.Make(LevelSearch.RecipeSeed(seed, band, 0), band);
            Assert.InRange(r.Sections.Count, fewestSections, mostSections);
            // Balls holds one count for each of the five colours, and their sum may be 75 or 115
            // themselves, as InRange includes its ends.
            Assert.InRange(r.Balls.Sum(), 75, 115);
            foreach (var s in r.Sections)
            {
                Assert.Equal(5, s.requiredBalls.Count);
                Assert.Equal(r.Balls.Sum(), s.totalToSpawn);
                Assert.InRange(s.collectableTargets.Count(t => t.targetType == TargetType.Ball), 1, 2);
                // A stone breaks only under a rocket: a medium or hard level's first section wants one, and its heap
                // has the stones and the row whose chain earns the rocket.
                var stone = s.requiredPoppables.Count > (int)PoppableType.Stone ? s.requiredPoppables[(int)PoppableType.Stone].requiredCount : 0;
                // A medium recipe with three sections must give 1, 0, 0 here, and an easy one 0
                // throughout. A list too short to have a Stone entry counts as 0.
                Assert.Equal(band != DifficultyBand.Easy && s == r.Sections[0] ? 1 : 0, stone);
                if (stone > 0)
                {
                    Assert.Equal(2, r.Obstacles.Count(o => o.Kind == PoppableType.Stone));
                    Assert.True(Assert.Single(r.Groups).Count > 8);
                }
                // The comparison is strict, so a colour with no balls at all would fail even with
                // a target of 0.
                for (var c = 0; c < 5; c++) Assert.True(s.requiredBalls[c].requiredBallsCount < r.Balls[c]);
            }
        }
    }

    [Fact]
    public void RecipeSeedsOfNeighbouringLevelsAndAttemptsDiffer()
    {
        // One set is shared by all bands, and Add returns false for a value already in it. Each
        // band puts in 50 x 4 = 200 seeds.
        var seeds = new HashSet<int>();
        foreach (var band in Bands.All)
            for (var seed = 1; seed <= 50; seed++)
                for (var attempt = 0; attempt < 4; attempt++)
                    Assert.True(seeds.Add(LevelSearch.RecipeSeed(seed, band, attempt)));
    }

    [Fact]
    public void AChangeIsNeverMadeAfterItsOppositeSoTheSearchRunsOutOfChanges()
    {
        var recipe = RecipeMaker.Make(5, DifficultyBand.Medium);
        // Both directions read this same list, which is how one can know what the other has
        // already done.
        var done = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            var change = i % 2 == 0 ? Adjustments.Harder(recipe, done, 5, DifficultyBand.Medium) : Adjustments.Easier(recipe, done, DifficultyBand.Medium);
            // Null means that no change is left in the direction asked for, and it ends the test
            // as passed. Only 40 changes in a row reach the failure below.
            if (change == null) return;
            done.Add(change);
        }
        Assert.Fail("harder and easier went on changing the recipe: " + string.Join(", ", done));
    }

    [Theory]
    [InlineData("easy", DifficultyBand.Easy)]
    [InlineData("MEDIUM", DifficultyBand.Medium)]
    [InlineData("hard", DifficultyBand.Hard)]
    public void BandsParseByName(string text, DifficultyBand band)
    {
        Assert.True(Bands.TryParse(text, out var parsed));
        Assert.Equal(band, parsed);
    }

    /// <summary>
    /// "1" is here because Enum.TryParse alone would accept a number as a band.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("extreme")]
    public void OtherBandNamesAreRefused(string text) => Assert.False(Bands.TryParse(text, out _));
}
