#:project ../src/Linkfall.Game/Linkfall.Game.csproj

// Makes a level file from a recipe: the heap is dropped into the real trough, settles under the game's own
// physics, and the resting places are written with the recipe's sections.
// Usage: dotnet run tools/level-heap.cs -- content/levels/recipes/level_03.recipe.json [more recipes...]
//        dotnet run tools/level-heap.cs -- --all        (every recipe in content/levels/recipes)
//        add --check to write nothing and fail when a level file differs from what its recipe makes
// The level file goes beside the recipes' folder: content/levels/level_NN.json. Same recipe, same file.
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Game;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;

var files = new List<string>();
var check = false;
var stale = 0;
foreach (var a in args)
{
    if (a == "--check") check = true;
    else if (a == "--all")
    {
        var dir = Path.Combine(FindRepo() ?? ".", "content", "levels", "recipes");
        files.AddRange(Directory.GetFiles(dir, "*.recipe.json").OrderBy(f => f, StringComparer.Ordinal));
    }
    else files.Add(a);
}
if (files.Count == 0)
{
    Console.Error.WriteLine("usage: dotnet run tools/level-heap.cs -- [--check] RECIPE.json [...] | --all");
    return 2;
}
foreach (var file in files)
{
    var recipe = Recipe.Read(file);
    var level = HeapMaker.Make(recipe, out var report);
    level.madeFrom = "recipes/" + Path.GetFileName(file) + " by tools/level-heap.cs; edit the recipe, not this file";
    var outName = Path.GetFileName(file).Replace(".recipe.json", ".json", StringComparison.Ordinal);
    var outPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "..", outName);
    var json = Layout.Tidy(JsonNode.Parse(LevelLoader.Serialize(level))!);
    if (LevelLoader.Parse(json, out var reason) == null)
    {
        Console.Error.WriteLine($"{file}: the level does not check: {reason}");
        return 1;
    }
    var text = json + "\n";
    if (check)
    {
        var same = File.Exists(outPath) && File.ReadAllText(outPath) == text;
        if (!same) stale++;
        Console.WriteLine($"{Path.GetFullPath(outPath)}: {(same ? "as its recipe makes it" : "DIFFERS from what its recipe makes")}");
        continue;
    }
    File.WriteAllText(outPath, text);
    Console.WriteLine($"{Path.GetFullPath(outPath)}: {report}");
}
if (stale > 0) Console.Error.WriteLine($"{stale} level file(s) differ from their recipes; re-make them with the heap tool");
return stale > 0 ? 1 : 0;

static string? FindRepo()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "content", "levels"))) return d.FullName;
    return null;
}

/// <summary>A group: balls of one colour laid first, touching in a row along the front of the floor.</summary>
internal sealed record Group(PoolableObjectType Colour, int Count, float X);

/// <summary>An obstacle dropped in once the heap has about reached its height.</summary>
internal sealed record Obstacle(PoppableType Kind, float X, float Y, float Z);

internal sealed class Recipe
{
    public EnviromentType Environment;
    public int Seed;
    public int[] Balls = new int[5];
    public List<Group> Groups = new();
    public List<Obstacle> Obstacles = new();
    public List<LevelSectionData> Sections = new();

    public static Recipe Read(string path)
    {
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        var r = new Recipe
        {
            Environment = Enum.Parse<EnviromentType>((string)root["environment"]!),
            Seed = (int)root["seed"]!,
        };
        foreach (var (name, value) in root["balls"]!.AsObject()) r.Balls[(int)Enum.Parse<PoolableObjectType>(name)] = (int)value!;
        if (root["groups"] is JsonArray groups)
            foreach (var g in groups)
                r.Groups.Add(new Group(Enum.Parse<PoolableObjectType>((string)g!["colour"]!), (int)g["count"]!, (float?)g["x"] ?? -3.5f));
        if (root["obstacles"] is JsonArray obstacles)
            foreach (var o in obstacles)
                r.Obstacles.Add(new Obstacle(Enum.Parse<PoppableType>((string)o!["kind"]!), (float)o["x"]!, (float)o["y"]!, (float?)o["z"] ?? -0.5f));
        foreach (var s in root["sections"]!.AsArray()) r.Sections.Add(Section(s!.AsObject()));
        return r;
    }

    // Targets are shown in the order the recipe lists them: balls first, then obstacles.
    private static LevelSectionData Section(JsonObject s)
    {
        var section = new LevelSectionData { moves = (int)s["moves"]!, totalToSpawn = (int)s["totalToSpawn"]! };
        for (var c = 0; c < 5; c++)
            section.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c });
        if (s["targets"] is JsonObject targets)
            foreach (var (name, value) in targets)
            {
                var colour = Enum.Parse<PoolableObjectType>(name);
                section.requiredBalls[(int)colour].requiredBallsCount = (int)value!;
                section.requiredBalls[(int)colour].depictedRequiredCount = (int)value!;
                if ((int)value! > 0) section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = colour });
            }
        if (s["obstacleTargets"] is JsonObject obstacleTargets)
            foreach (var (name, value) in obstacleTargets)
            {
                var kind = Enum.Parse<PoppableType>(name);
                // Positional: entry k is kind k, so every kind up to this one gets its entry.
                while (section.requiredPoppables.Count <= (int)kind)
                    section.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)section.requiredPoppables.Count });
                section.requiredPoppables[(int)kind].requiredCount = (int)value!;
                if ((int)value! > 0) section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Poppable, poppableType = kind });
            }
        return section;
    }
}

internal static class HeapMaker
{
    private const float Spacing = 1.02f;
    private const float DropHeight = 10.2f;
    private const int PerWave = 5;
    private const float WaveSeconds = 0.3f;
    // Balls per unit of heap height, roughly, for when an obstacle should join.
    private const float BallsPerLayer = 15f;

    public static LevelData Make(Recipe recipe, out string report)
    {
        GameLayers.Define();
        var host = new HeadlessHost(recipe.Seed, recordLines: false);
        var rt = host.Runtime;
        var scene = rt.Scene;
        var environments = EnvironmentBuilder.Build(scene);
        environments[(int)recipe.Environment].SceneObject.SetActive(true);
        var ballTemplates = BallTemplates.Build();
        var obstacleTemplates = ObstacleTemplates.Poppables();
        var balls = new List<Ball>();
        var poppables = new List<Poppable>();
        var held = new List<Ball>();

        // The groups lie first, in one row along the front of the floor, rising to a second row when long.
        foreach (var g in recipe.Groups)
        {
            var firstRow = (int)MathF.Floor((3.5f - g.X) / Spacing + 0.001f) + 1;
            for (var i = 0; i < g.Count; i++)
            {
                // Past the right wall the row turns back along a second row, each ball in the dip of two below.
                var x = i < firstRow ? g.X + i * Spacing : g.X + (firstRow - 1) * Spacing - (i - firstRow + 0.5f) * Spacing;
                var y = i < firstRow ? 0.5f : 0.5f + 0.87f * Spacing;
                var ball = Place(scene, ballTemplates[(int)g.Colour], new Vector3(x, y, -0.5f)).GetComponent<Ball>()!;
                // Held still while the heap lands on it, so no falling ball wedges into the row.
                ball.rb.IsKinematic = true;
                held.Add(ball);
                balls.Add(ball);
            }
        }
        host.Step(60);

        // The rest fall in small waves in a shuffled order, the obstacles joining at about their height.
        var rest = new List<PoolableObjectType>();
        for (var c = 0; c < 5; c++)
        {
            var n = recipe.Balls[c];
            foreach (var g in recipe.Groups) if ((int)g.Colour == c) n -= g.Count;
            for (var i = 0; i < n; i++) rest.Add((PoolableObjectType)c);
        }
        var random = new Random(recipe.Seed);
        for (var i = rest.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (rest[i], rest[j]) = (rest[j], rest[i]);
        }
        var obstacles = recipe.Obstacles.OrderBy(o => o.Y).ToList();
        var next = 0;
        var dropped = balls.Count;
        for (var i = 0; i < rest.Count;)
        {
            while (next < obstacles.Count && dropped >= (obstacles[next].Y - 0.5f) * BallsPerLayer)
            {
                var o = obstacles[next++];
                var copy = Place(scene, obstacleTemplates[(int)o.Kind], new Vector3(o.X, DropHeight, o.Z));
                poppables.Add(copy.GetComponent<Poppable>()!);
                host.StepSeconds(WaveSeconds);
            }
            for (var k = 0; k < PerWave && i < rest.Count; k++, i++, dropped++)
            {
                // Spread across the width so the heap grows level.
                var x = -3.4f + (k + (float)random.NextDouble() * 0.6f) * (6.8f / PerWave);
                var z = (float)(random.NextDouble() * 0.9 - 0.45);
                balls.Add(Place(scene, ballTemplates[(int)rest[i]], new Vector3(x, DropHeight + (float)random.NextDouble(), z)).GetComponent<Ball>()!);
            }
            host.StepSeconds(WaveSeconds);
        }
        while (next < obstacles.Count)
        {
            var o = obstacles[next++];
            poppables.Add(Place(scene, obstacleTemplates[(int)o.Kind], new Vector3(o.X, DropHeight, o.Z)).GetComponent<Poppable>()!);
            host.StepSeconds(WaveSeconds);
        }

        // Settle: until nothing moves, within reason.
        host.StepSeconds(1.5);
        foreach (var b in held) b.rb.IsKinematic = false;
        var waited = 0.0;
        host.StepSeconds(3.0);
        while (waited < 20.0 && MaxSpeed(balls, poppables) > 0.05f)
        {
            host.StepSeconds(0.5);
            waited += 0.5;
        }

        var level = new LevelData { enviromentType = recipe.Environment, levelSectionDatas = recipe.Sections };
        var top = 0f;
        var outside = 0;
        foreach (var b in balls)
        {
            var p = Round(b.Transform.Position);
            top = MathF.Max(top, p.Y);
            if (MathF.Abs(p.X) > 3.55f || MathF.Abs(p.Z) > 0.55f || p.Y < 0.45f || p.Y > 10.5f) outside++;
            level.level_BallDatas.Add(new Level_BallData { ballType = b.GetBallType, positon = p });
        }
        foreach (var o in poppables)
        {
            level.level_PoppableDatas.Add(new Level_PoppableData
            {
                poppableType = o.poppableType,
                positon = Round(o.Transform.Position),
                rotation = Round(o.Transform.EulerAnglesWorld),
            });
        }
        report = string.Create(CultureInfo.InvariantCulture,
            $"{balls.Count} balls, {poppables.Count} obstacles, top {top:0.00}, still moving {MaxSpeed(balls, poppables):0.000}, outside {outside}, longest chains {Chains(level)}");
        return level;
    }

    private static SceneObject Place(Scene scene, Template template, Vector3 at)
    {
        var o = template.Instantiate(scene);
        o.Transform.Position = at;
        o.SetActive(true);
        return o;
    }

    private static float MaxSpeed(List<Ball> balls, List<Poppable> poppables)
    {
        var max = 0f;
        foreach (var b in balls) max = MathF.Max(max, b.rb.Velocity.Length());
        foreach (var p in poppables)
        {
            var rb = p.SceneObject.GetComponent<RigidBody>();
            if (rb != null) max = MathF.Max(max, rb.Velocity.Length());
        }
        return max;
    }

    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    // The longest chain of each colour under the linking rules, and how many balls of that colour there are.
    private static string Chains(LevelData level)
    {
        var parts = new List<string>();
        for (var c = 0; c < 5; c++)
        {
            var planner = new ChainPlanner { NodeBudget = 200000 };
            planner.Clear();
            foreach (var b in level.level_BallDatas) if ((int)b.ballType == c) planner.Add(b.positon, c);
            planner.Plan(1.25f, 1, null);
            parts.Add($"{(PoolableObjectType)c} {planner.BestCount}/{planner.Count}");
        }
        return string.Join(", ", parts);
    }
}

/// <summary>Writes JSON with short objects and lists on one line, so a level reads one ball to a line.</summary>
internal static class Layout
{
    private const int LineLimit = 110;

    public static string Tidy(JsonNode node)
    {
        var sb = new System.Text.StringBuilder();
        Write(sb, node, 0);
        return sb.ToString();
    }

    private static void Write(System.Text.StringBuilder sb, JsonNode? node, int indent)
    {
        var flat = Flat(node);
        if (flat.Length + indent <= LineLimit || node is not (JsonObject or JsonArray))
        {
            sb.Append(flat);
            return;
        }
        var pad = new string(' ', indent + 2);
        if (node is JsonObject o)
        {
            sb.Append("{\n");
            var i = 0;
            foreach (var (k, v) in o)
            {
                sb.Append(pad).Append(System.Text.Json.JsonSerializer.Serialize(k, LayoutJson.Default.String)).Append(": ");
                Write(sb, v, indent + 2);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append('}');
        }
        else
        {
            var a = (JsonArray)node;
            sb.Append("[\n");
            for (var i = 0; i < a.Count; i++)
            {
                sb.Append(pad);
                Write(sb, a[i], indent + 2);
                sb.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append(']');
        }
    }

    private static string Flat(JsonNode? node) => node switch
    {
        JsonObject o when o.Count == 0 => "{}",
        JsonArray a when a.Count == 0 => "[]",
        JsonObject o => "{ " + string.Join(", ", o.Select(p => System.Text.Json.JsonSerializer.Serialize(p.Key, LayoutJson.Default.String) + ": " + Flat(p.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(Flat)) + "]",
        null => "null",
        _ => node.ToJsonString(),
    };
}

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class LayoutJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
