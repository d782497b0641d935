#:project ../src/Linkfall.Game/Linkfall.Game.csproj

// The physics cost per step as the heap grows: 50, 100, 200, 400 and 800 balls dropped into a trough like
// the game's (its depth, wall height, friction and the balls' own mass and damping) whose width grows with
// the count, so each heap stands about as high as the game's. Each count is timed while the heap is awake
// (seconds 1 to 3: it has landed and is still piling up), once it has settled and is kept awake (seconds 12
// to 14, every ball woken each step, as a player's moves keep the game's heap awake), and once it has settled
// and may sleep (seconds 14 to 16).
// Usage: dotnet run -c Release tools/physics-scale.cs -- [--counts 50,100,200,400,800] [--repeat 3] [--auxiliary] [--solver S,R]
//   --auxiliary   with the library's auxiliary contact points on (the game runs without them), to compare
//   --solver S,R  with S solver and R relaxation iterations instead of the game's, to compare
// Figures are the step of our physics scene (the library's step plus our pose copying) in ms, min / median / max.
using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Game.Scenes;

var counts = new[] { 50, 100, 200, 400, 800 };
var repeat = 3;
var auxiliary = false;
(int Solver, int Relaxation)? solver = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--counts" && i + 1 < args.Length)
        counts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    else if (args[i] == "--repeat" && i + 1 < args.Length) repeat = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--auxiliary") auxiliary = true;
    else if (args[i] == "--solver" && i + 1 < args.Length && args[++i].Split(',') is [var sv, var rv]
        && int.TryParse(sv, CultureInfo.InvariantCulture, out var si) && int.TryParse(rv, CultureInfo.InvariantCulture, out var ri) && si > 0 && ri >= 0)
        solver = (si, ri);
    else
    {
        Console.Error.WriteLine("usage: dotnet run -c Release tools/physics-scale.cs -- [--counts 50,100,200,400,800] [--repeat 3] [--auxiliary] [--solver S,R]");
        return 2;
    }
}

var defaults = new HeadlessHost(seed: 1).Runtime.Physics.SolverIterations;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"solver iterations {(solver ?? defaults).Solver}, relaxation {(solver ?? defaults).Relaxation}, auxiliary contact points {(auxiliary ? "on" : "off")}"));
Console.WriteLine("| balls | trough width | awake ms/step | settled, kept awake ms/step | per ball µs | settled, may sleep ms/step | moving at end | heap top |");
Console.WriteLine("|---:|---:|---|---|---:|---|---:|---:|");
foreach (var n in counts)
{
    var awake = new List<double>();
    var kept = new List<double>();
    var sleeping = new List<double>();
    Heap.Result last = default;
    for (var r = 0; r < repeat; r++)
    {
        last = Heap.Run(n, auxiliary, solver);
        awake.Add(last.AwakeMs);
        kept.Add(last.KeptAwakeMs);
        sleeping.Add(last.MaySleepMs);
    }
    var c = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Create(c,
        $"| {n} | {last.Width:0.#} | {Spread(awake)} | {Spread(kept)} | {Median(kept) * 1000 / n:0.0} | {Spread(sleeping)} | {last.Moving} | {last.Top:0.0} |"));
}
return 0;

static double Median(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    return s[s.Count / 2];
}

static string Spread(List<double> v) =>
    string.Create(CultureInfo.InvariantCulture, $"{v.Min():0.000} / {Median(v):0.000} / {v.Max():0.000}");

internal static class Heap
{
    public readonly record struct Result(double AwakeMs, double KeptAwakeMs, double MaySleepMs, int Moving, float Width, float Top);

    private const float Step = 1f / 60f;

    public static Result Run(int balls, bool auxiliary, (int Solver, int Relaxation)? solver)
    {
        var host = new HeadlessHost(seed: 1, frameDelta: Step);
        var rt = host.Runtime;
        rt.Physics.AuxiliaryContactPoints = auxiliary;
        if (solver is { } iterations) rt.Physics.SolverIterations = iterations;
        rt.Clock.FixedDeltaTime = Step;
        var scene = rt.Scene;
        var halfWidth = EnvironmentBuilder.InteriorHalfWidth * Math.Max(1f, balls / 100f);
        var halfDepth = EnvironmentBuilder.InteriorHalfDepth;
        var height = EnvironmentBuilder.WallHeight;
        const float t = 0.5f;
        Wall(scene, new Vector3(0f, -t / 2f, 0f), new Vector3(2f * halfWidth + 2f * t, t, 2f * halfDepth + 2f * t), 0.5f);
        Wall(scene, new Vector3(-halfWidth - t / 2f, height / 2f, 0f), new Vector3(t, height, 2f * halfDepth), 0.5f);
        Wall(scene, new Vector3(halfWidth + t / 2f, height / 2f, 0f), new Vector3(t, height, 2f * halfDepth), 0.5f);
        Wall(scene, new Vector3(0f, height / 2f, halfDepth + t / 2f), new Vector3(2f * halfWidth + 2f * t, height, t), 0.5f);
        Wall(scene, new Vector3(0f, height / 2f, -halfDepth - t / 2f), new Vector3(2f * halfWidth + 2f * t, height, t), 0.2f);

        // Rows of balls a little apart, dropped from just above the floor up, with a small seeded jitter.
        var random = new Random(balls);
        var perRow = (int)(2f * halfWidth / 1.05f);
        var bodies = new List<SceneObject>(balls);
        for (var i = 0; i < balls; i++)
        {
            var layer = i / (perRow * 2);
            var inLayer = i % (perRow * 2);
            var x = -halfWidth + 0.55f + inLayer % perRow * 1.05f + (float)random.NextDouble() * 0.04f;
            var z = inLayer / perRow == 0 ? -0.5f : 0.5f;
            var o = scene.CreateObject("ball");
            o.Transform.Position = new Vector3(x, 0.6f + layer * 1.1f, z);
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 1f;
            rb.LinearDamping = BallTemplates.LinearDamping;
            rb.AngularDamping = BallTemplates.AngularDamping;
            o.AddComponent<SphereCollider>().Radius = BallTemplates.Radius;
            bodies.Add(o);
        }

        host.StepSeconds(1);
        var awake = Measure(host, bodies, seconds: 2, wake: false);
        host.StepSeconds(9);
        var kept = Measure(host, bodies, seconds: 2, wake: true);
        var sleeping = Measure(host, bodies, seconds: 2, wake: false);
        var moving = 0;
        var top = 0f;
        foreach (var o in bodies)
        {
            var rb = o.GetComponent<RigidBody>()!;
            if (rb.Velocity.Length() > 0.05f) moving++;
            top = MathF.Max(top, o.Transform.Position.Y + BallTemplates.Radius);
        }
        return new Result(awake, kept, sleeping, moving, 2f * halfWidth, top);
    }

    private static double Measure(HeadlessHost host, List<SceneObject> bodies, double seconds, bool wake)
    {
        var steps = (int)Math.Round(seconds / Step);
        var total = 0.0;
        for (var i = 0; i < steps; i++)
        {
            if (wake)
                foreach (var o in bodies) o.GetComponent<RigidBody>()!.WakeUp();
            host.Step(Step);
            total += host.Runtime.Loop.LastPhysicsSeconds;
        }
        return total * 1000.0 / steps;
    }

    private static void Wall(Scene scene, Vector3 at, Vector3 size, float friction)
    {
        var o = scene.CreateObject("wall");
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
    }
}
