using System.Numerics;
using Linkfall.Engine.Mathematics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Generation;

/// <summary>
/// Places a recipe's props as the campaign does: one to three of them, each a kind, a place, a turn and a scale
/// drawn from the recipe's seed and its placement number. A prop stands inside the heap, below its top, so every
/// ball it holds up has others beside it; above the row laid first, so the row lies as laid; clear of the stones'
/// fall, so they land on the row whose rocket breaks them; and apart from the other props, so balls pass between.
/// A place the level check refuses (out of the trough, closing a pocket) is never kept: the next draw is tried.
/// </summary>
public static class PropPlacer
{
    public const int LeastProps = 1;
    public const int MostProps = 3;

    /// <summary>The scales drawn, as the campaign's props run.</summary>
    public const float LeastScale = 0.8f, MostScale = 1.5f;

    /// <summary>Draws tried for one prop before it is left out.</summary>
    public const int DrawsPerProp = 40;

    // Roughly as many balls lie in a layer of the heap as HeapMaker drops per unit of height.
    private const float BallsPerLayer = 15f;

    // A prop's top keeps this far under the heap's expected top, so the balls it holds up have others round them.
    private const float BelowTop = 0.8f;

    // Over the row laid first: its two rows of balls reach about this high.
    private const float OverRow = 2.3f;

    // A falling stone's half width and a little, kept clear of every prop on its way down.
    private const float StoneFall = 0.7f;

    // Room between two props for a ball to pass.
    private const float Apart = 1.2f;

    private static readonly StaticPropType[] Kinds = Enum.GetValues<StaticPropType>();

    /// <summary>Replaces the recipe's props with those of placement <paramref name="placement"/>; the same recipe and placement, the same props.</summary>
    public static void Place(Recipe recipe, int placement)
    {
        recipe.Props.Clear();
        var random = new SharedRandom(PlacementSeed(recipe.Seed, placement));
        var count = random.Range(LeastProps, MostProps + 1);
        var floor = recipe.Groups.Count > 0 ? OverRow : 0f;
        var top = HeapTop(recipe) - BelowTop;
        for (var i = 0; i < count; i++) TryPlace(recipe, random, floor, top, MostScale, DrawsPerProp);
        // A heap short of room, as a low one over its row and between its stones, still gets a small one.
        if (recipe.Props.Count == 0) TryPlace(recipe, random, floor, top, LeastScale, 4 * DrawsPerProp);
    }

    private static void TryPlace(Recipe recipe, SharedRandom random, float floor, float top, float mostScale, int draws)
    {
        for (var draw = 0; draw < draws; draw++)
        {
            var prop = Draw(random, mostScale);
            if (!Fits(recipe, prop, floor, top)) continue;
            recipe.Props.Add(prop);
            return;
        }
    }

    /// <summary>About how high the recipe's balls lie once settled.</summary>
    public static float HeapTop(Recipe recipe)
    {
        var balls = 0;
        foreach (var n in recipe.Balls) balls += n;
        return balls / BallsPerLayer + BallTemplates.Radius;
    }

    private static Prop Draw(SharedRandom random, float mostScale)
    {
        var kind = Kinds[random.Range(0, Kinds.Length)];
        var x = MathF.Round(random.Range(-3.5f, 3.5f), 1);
        var y = MathF.Round(random.Range(0.8f, 7f), 1);
        // A fan looks the same every third of a half turn; the other shapes lean a little either way, or stand square.
        var turn = kind == StaticPropType.Fan ? 5f * random.Range(0, 12) : random.Range(0, 3) == 0 ? 5f * random.Range(-6, 7) : 0f;
        var scale = MathF.Round(random.Range(LeastScale, mostScale), 1);
        return new Prop(kind, x, y, turn, scale);
    }

    private static bool Fits(Recipe recipe, Prop prop, float floor, float top)
    {
        var (min, max) = PropShapes.Bounds(prop.Kind, new Vector2(prop.X, prop.Y), prop.Turn, prop.Scale);
        if (min.Y < floor || max.Y > top) return false;
        foreach (var o in recipe.Obstacles)
            if (o.Kind == PoppableType.Stone && max.X > o.X - StoneFall && min.X < o.X + StoneFall) return false;
        foreach (var other in recipe.Props)
        {
            var (oMin, oMax) = PropShapes.Bounds(other.Kind, new Vector2(other.X, other.Y), other.Turn, other.Scale);
            if (min.X < oMax.X + Apart && max.X > oMin.X - Apart && min.Y < oMax.Y + Apart && max.Y > oMin.Y - Apart) return false;
        }
        // The level check on the props alone: in the trough, upright, and leaving no part of it closed off.
        var level = new LevelData();
        foreach (var p in recipe.Props) level.level_staticProps.Add(HeapMaker.PropData(p));
        level.level_staticProps.Add(HeapMaker.PropData(prop));
        return LevelPropCheck.Check(level) == null;
    }

    // Spread out, so a recipe's placements share nothing with each other or with the recipe's own draws.
    private static int PlacementSeed(int seed, int placement)
    {
        var x = (ulong)(uint)seed * 0xD1B54A32D192ED03UL ^ (ulong)(placement + 1) * 0xABC98388FB8FAC03UL;
        x ^= x >> 29;
        x *= 0x8CB92BA72F3D8DD7UL;
        x ^= x >> 32;
        return (int)(x & 0x7FFFFFFF);
    }
}
