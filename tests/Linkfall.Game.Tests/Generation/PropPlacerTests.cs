/*
 * Checks the props drawn for made recipes in two ways. A few seeds go the whole way, from recipe
 * through settled heap to serialised and parsed level. Many more are only placed and measured,
 * without settling a heap, which leaves room to try 60 seeds with three placements each in every
 * band.
 */
using System.Numerics;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

/// <summary>Props in made recipes: drawn from the seed, placed only where the level check accepts them.</summary>
public class PropPlacerTests
{
    [Theory]
    [InlineData(1, DifficultyBand.Easy)]
    [InlineData(4, DifficultyBand.Easy)]
    [InlineData(2, DifficultyBand.Medium)]
    [InlineData(6, DifficultyBand.Medium)]
    [InlineData(3, DifficultyBand.Hard)]
    [InlineData(10, DifficultyBand.Hard)]
    public void AMadeRecipesPropsStandInItsSettledHeapAndTheLevelCheckAcceptsThem(int seed, DifficultyBand band)
    {
        var recipe = RecipeMaker.Make(LevelSearch.RecipeSeed(seed, band, 0), band);
        Assert.InRange(recipe.Props.Count, PropPlacer.LeastProps, PropPlacer.MostProps);
        // Sent to a worker as text, the props go with it.
        Assert.Equal(recipe.Props, Recipe.Parse(RecipeText.Write(recipe)).Props);

        var level = HeapMaker.Make(recipe, out _);
        var checkedLevel = LevelLoader.Parse(LevelLoader.Serialize(level), out var reason);

        Assert.True(checkedLevel != null, reason);
        // Compared in order and by value, so a prop that was moved, dropped or swapped on the way
        // through the file fails.
        Assert.Equal(recipe.Props.Select(HeapMaker.PropData).Select(p => (p.staticPropType, p.positon, p.rotation, p.scale)),
            checkedLevel.level_staticProps.Select(p => (p.staticPropType, p.positon, p.rotation, p.scale)));
    }

    [Theory]
    [InlineData(DifficultyBand.Easy)]
    [InlineData(DifficultyBand.Medium)]
    [InlineData(DifficultyBand.Hard)]
    public void EveryPlacementKeepsInTheTroughOpenOverTheRowAndOutOfTheStonesFall(DifficultyBand band)
    {
        // Gathered over all seeds and placements of the band, for the check on variety at the end.
        var kinds = new HashSet<StaticPropType>();
        for (var seed = 1; seed <= 60; seed++)
        {
            var recipe = RecipeMaker.Make(LevelSearch.RecipeSeed(seed, band, 0), band);
            for (var placement = 0; placement < 3; placement++)
            {
                // This recipe is placed again on each round, while the one below is fresh and
                // placed only once. Equal props therefore show that a placement depends on the
                // recipe and the placement number, not on the placements before it.
                PropPlacer.Place(recipe, placement);
                var again = RecipeMaker.Make(LevelSearch.RecipeSeed(seed, band, 0), band);
                PropPlacer.Place(again, placement);
                Assert.Equal(recipe.Props, again.Props);
                Assert.InRange(recipe.Props.Count, PropPlacer.LeastProps, PropPlacer.MostProps);

                var props = new LevelData();
                foreach (var p in recipe.Props)
                {
                    kinds.Add(p.Kind);
                    props.level_staticProps.Add(HeapMaker.PropData(p));
                    // The bounds take in turn and scale, so the limits below hold for the prop as
                    // it stands, not just for its centre.
                    var (min, max) = PropShapes.Bounds(p.Kind, new Vector2(p.X, p.Y), p.Turn, p.Scale);
                    Assert.True(max.Y < PropPlacer.HeapTop(recipe), $"seed {seed}: {p} stands over the heap");
                    // The row laid first lies on the floor in up to two rows of balls.
                    if (recipe.Groups.Count > 0) Assert.True(min.Y > 1.9f, $"seed {seed}: {p} stands in the row");
                    // The whole width of the prop must keep 0.5 clear of the stone's middle on one
                    // side: for a stone at x 1, it ends left of 0.5 or starts right of 1.5.
                    foreach (var stone in recipe.Obstacles.Where(o => o.Kind == PoppableType.Stone))
                        Assert.True(max.X < stone.X - 0.5f || min.X > stone.X + 0.5f, $"seed {seed}: {p} stands over the stone at {stone.X}");
                }
                // The level holds nothing but the props, so a complaint here is about the props
                // alone; null means there is none.
                Assert.Null(LevelPropCheck.Check(props));
            }
        }
        // Easy heaps, without stones, have room for every kind.
        if (band == DifficultyBand.Easy) Assert.Equal(Enum.GetValues<StaticPropType>().Length, kinds.Count);
    }
}
