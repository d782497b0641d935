/*
 * Turns a Recipe into indented JSON text by building a tree of nodes in a fixed key order and
 * handing it to Layout.Tidy at the end. Write fills the level-wide parts itself and calls Section
 * once per section for its targets and move counts. Enum values are written by name, so renaming a
 * member changes the text produced. Nothing is shared between calls.
 */
using System.Text.Json.Nodes;

namespace Linkfall.Game.Generation;

/// <summary>
/// Writes a recipe in the form <see cref="Recipe.Parse"/> reads, so a made level's recipe can be kept beside it,
/// sent to a worker, or moved into the campaign's recipes folder.
/// </summary>
public static class RecipeText
{
    public static string Write(Recipe recipe, string? comment = null)
    {
        var root = new JsonObject
        {
            ["environment"] = recipe.Environment.ToString(),
            ["seed"] = recipe.Seed,
        };
        var balls = new JsonObject();
        // The position in Balls is the colour's enum value, so the array must stay in
        // PoolableObjectType order; zero counts are written too.
        for (var c = 0; c < recipe.Balls.Length; c++) balls[((PoolableObjectType)c).ToString()] = recipe.Balls[c];
        root["balls"] = balls;
        // An empty list leaves its key out altogether, here and for obstacles and props; sections
        // are written even when empty.
        if (recipe.Groups.Count > 0)
        {
            var groups = new JsonArray();
            // The cast picks JsonArray.Add(JsonNode) over the generic Add<T>.
            foreach (var g in recipe.Groups) groups.Add((JsonNode)new JsonObject { ["colour"] = g.Colour.ToString(), ["count"] = g.Count, ["x"] = g.X });
            root["groups"] = groups;
        }
        if (recipe.Obstacles.Count > 0)
        {
            var obstacles = new JsonArray();
            foreach (var o in recipe.Obstacles)
                obstacles.Add((JsonNode)new JsonObject { ["kind"] = o.Kind.ToString(), ["x"] = o.X, ["y"] = o.Y, ["z"] = o.Z });
            root["obstacles"] = obstacles;
        }
        if (recipe.Props.Count > 0)
        {
            var props = new JsonArray();
            foreach (var p in recipe.Props)
                props.Add((JsonNode)new JsonObject { ["kind"] = p.Kind.ToString(), ["x"] = p.X, ["y"] = p.Y, ["turn"] = p.Turn, ["scale"] = p.Scale });
            root["props"] = props;
        }
        var sections = new JsonArray();
        foreach (var s in recipe.Sections) sections.Add((JsonNode)Section(s));
        root["sections"] = sections;
        var text = Layout.Tidy(root) + "\n";
        // Newlines become spaces because "//" covers one line only; the rest would otherwise land
        // in the JSON.
        return comment == null ? text : "// " + comment.Replace('\n', ' ') + "\n" + text;
    }

    // Targets in the order they are shown: balls, then obstacles, as the reader expects them.
    private static JsonObject Section(LevelSectionData s)
    {
        var section = new JsonObject();
        var targets = new JsonObject();
        var obstacleTargets = new JsonObject();
        foreach (var t in s.collectableTargets)
        {
            // The target gives only the type; its count is looked up by enum value, so type 2
            // reads requiredBalls[2]. A repeated type overwrites its key.
            if (t.targetType == TargetType.Ball) targets[t.ballType.ToString()] = s.requiredBalls[(int)t.ballType].requiredBallsCount;
            else obstacleTargets[t.poppableType.ToString()] = s.requiredPoppables[(int)t.poppableType].requiredCount;
        }
        if (targets.Count > 0) section["targets"] = targets;
        if (obstacleTargets.Count > 0) section["obstacleTargets"] = obstacleTargets;
        section["moves"] = s.moves;
        section["totalToSpawn"] = s.totalToSpawn;
        return section;
    }
}
