using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Generation;

/// <summary>
/// Makes a level from a recipe: the heap is dropped into the real trough, settles under the game's own
/// physics, and the resting places are written with the recipe's sections. Same recipe, same level.
/// </summary>
public static class HeapMaker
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
        var propTemplates = ObstacleTemplates.Props();
        var balls = new List<Ball>();
        var poppables = new List<Poppable>();
        var held = new List<Ball>();

        // The props stand first, fixed, so the heap falls round them as it will in play.
        var props = new List<Level_PropsData>();
        foreach (var p in recipe.Props)
        {
            var data = PropData(p);
            var o = propTemplates[(int)p.Kind].Instantiate(scene, data.positon, EulerAngles.ToQuaternion(data.rotation), null);
            o.Transform.LocalScale = data.scale;
            o.SetActive(true);
            props.Add(data);
        }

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

        var level = new LevelData
        {
            enviromentType = recipe.Environment, levelSectionDatas = recipe.Sections, level_staticProps = props, starMoves = recipe.StarMoves,
        };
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
            $"{balls.Count} balls, {poppables.Count} obstacles, {(props.Count > 0 ? $"{props.Count} props, " : "")}top {top:0.00}, still moving {MaxSpeed(balls, poppables):0.000}, outside {outside}, longest chains {Chains(level)}");
        return level;
    }

    /// <summary>A recipe's prop as the level file holds it.</summary>
    public static Level_PropsData PropData(Prop p) => new()
    {
        staticPropType = p.Kind,
        positon = Round(new Vector3(p.X, p.Y, 0f)),
        rotation = new Vector3(0f, 0f, MathF.Round(p.Turn, 3)),
        scale = new Vector3(MathF.Round(p.Scale, 3), MathF.Round(p.Scale, 3), 1f),
    };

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
