/*
 * Takes one recipe with two props through parsing, heap making and serialising, and checks the
 * props at each stage. The parsing test reads the recipe text itself, while the other two share
 * one lazily made level, which they only read, so the heap is settled once for both.
 */
using System.Text.Json.Nodes;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

/// <summary>Props in recipes: placed fixed as the recipe says, the heap settled round them, the level checked.</summary>
public class HeapMakerPropTests
{
    /// <summary>
    /// The five colours of 14 balls add up to the 70 in totalToSpawn, which is also the ball count
    /// expected in the made level. The second prop leaves out turn and scale, so parsing it shows
    /// their defaults, 0 and 1.
    /// </summary>
    private const string RecipeText = """
        {
          "idea": "A box holds part of the heap up.",
          "hard": null,
          "environment": "Snowy",
          "seed": 3,
          "balls": { "Red": 14, "Blue": 14, "Green": 14, "Purple": 14, "Yellow": 14 },
          "props": [ { "kind": "Box", "x": 1.5, "y": 2.5, "turn": 10, "scale": 1.4 }, { "kind": "Shape2", "x": -2, "y": 4.5 } ],
          "sections": [ { "targets": { "Red": 8 }, "moves": 12, "totalToSpawn": 70 } ],
          "starMoves": { "two": 2, "three": 4 }
        }
        """;

    /// <summary>
    /// Lazy runs the factory once even if tests ask from several threads, and it keeps an exception
    /// too, so a failure in making shows up in both tests that use the level.
    /// </summary>
    private static readonly Lazy<LevelData> Made = new(() => HeapMaker.Make(Linkfall.Game.Generation.Recipe.Parse(RecipeText), out _));

    [Fact]
    public void A_recipe_reads_its_idea_props_and_stars()
    {
        var recipe = Linkfall.Game.Generation.Recipe.Parse(RecipeText);

        Assert.Equal("A box holds part of the heap up.", recipe.Idea);
        Assert.Null(recipe.Hard);
        Assert.Equal([new Prop(StaticPropType.Box, 1.5f, 2.5f, 10f, 1.4f), new Prop(StaticPropType.Shape2, -2f, 4.5f, 0f, 1f)], recipe.Props);
        Assert.Equal((2, 4), (recipe.StarMoves!.two, recipe.StarMoves.three));
    }

    [Fact]
    public void The_props_stand_where_the_recipe_puts_them_and_the_heap_rests_on_them()
    {
        var level = Made.Value;

        // Props keep the recipe's order, so index 0 is the box. Its turn becomes the rotation
        // about Z, and its scale applies to X and Y while Z stays 1.
        var box = level.level_staticProps[0];
        Assert.Equal(StaticPropType.Box, box.staticPropType);
        Assert.Equal(new System.Numerics.Vector3(1.5f, 2.5f, 0f), box.positon);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 10f), box.rotation);
        Assert.Equal(new System.Numerics.Vector3(1.4f, 1.4f, 1f), box.scale);
        Assert.Equal(StaticPropType.Shape2, level.level_staticProps[1].staticPropType);
        Assert.Equal(70, level.level_BallDatas.Count);
        // Some ball lies on the box's top, held up over the floor.
        Assert.Contains(level.level_BallDatas, b => MathF.Abs(b.positon.X - 1.5f) < 0.6f && b.positon.Y > 3.3f && b.positon.Y < 4.1f);
        Assert.Equal((2, 4), (level.starMoves!.two, level.starMoves.three));
    }

    [Fact]
    public void The_made_level_passes_the_level_checks_and_keeps_its_props_in_the_file()
    {
        // The starMoves text looked for below depends on Tidy's spacing and on its keeping that
        // object on one line.
        var text = Layout.Tidy(JsonNode.Parse(LevelLoader.Serialize(Made.Value))!);

        var again = LevelLoader.Parse(text, out var reason);

        Assert.True(again != null, reason);
        Assert.Equal(2, again.level_staticProps.Count);
        Assert.Contains("\"starMoves\": { \"two\": 2, \"three\": 4 }", text);
    }
}
