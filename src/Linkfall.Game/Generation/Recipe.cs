using System.Text.Json.Nodes;

namespace Linkfall.Game.Generation;

/// <summary>A group: balls of one colour laid first, touching in a row along the front of the floor.</summary>
public sealed record Group(PoolableObjectType Colour, int Count, float X);

/// <summary>An obstacle dropped in once the heap has about reached its height.</summary>
public sealed record Obstacle(PoppableType Kind, float X, float Y, float Z);

/// <summary>
/// A prop standing fixed in the trough before the heap falls round it: its kind, its centre in the trough's plane,
/// its turn about the depth in degrees and its scale across and up.
/// </summary>
public sealed record Prop(StaticPropType Kind, float X, float Y, float Turn, float Scale);

/// <summary>What a level is made from: the heap's balls, obstacles and props, and the sections played on it.</summary>
public sealed class Recipe
{
    /// <summary>The level's idea in a line, so the campaign reads as a plan; the heap tool prints it.</summary>
    public string Idea = "";

    /// <summary>For a level meant to be hard, its main cause of hardness; null for any other level.</summary>
    public string? Hard;

    public EnviromentType Environment;
    public int Seed;
    public int[] Balls = new int[5];
    public List<Group> Groups = new();
    public List<Obstacle> Obstacles = new();
    public List<Prop> Props = new();
    public List<LevelSectionData> Sections = new();

    /// <summary>Moves left at a win for two and three stars, as measured; written into the level file.</summary>
    public StarMoves? StarMoves;

    public static Recipe Read(string path) => Parse(File.ReadAllText(path));

    public static Recipe Parse(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        var r = new Recipe
        {
            Idea = (string?)root["idea"] ?? "",
            Hard = (string?)root["hard"],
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
        if (root["props"] is JsonArray props)
            foreach (var p in props)
                r.Props.Add(new Prop(Enum.Parse<StaticPropType>((string)p!["kind"]!), (float)p["x"]!, (float)p["y"]!,
                    (float?)p["turn"] ?? 0f, (float?)p["scale"] ?? 1f));
        foreach (var s in root["sections"]!.AsArray()) r.Sections.Add(Section(s!.AsObject()));
        if (root["starMoves"] is JsonObject stars) r.StarMoves = new StarMoves { two = (int)stars["two"]!, three = (int)stars["three"]! };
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
