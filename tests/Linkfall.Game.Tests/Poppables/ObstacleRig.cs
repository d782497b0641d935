using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Poppables;

/// <summary>A floor, the registry with a level manager, and obstacles and balls placed on the floor.</summary>
internal sealed class ObstacleRig
{
    private readonly Template[] _templates = ObstacleTemplates.Poppables();

    public ObstacleRig(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Game = TestRegistry.Build(Scene);

        var floor = Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 4f);
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public Scene Scene => Host.Runtime.Scene;

    /// <summary>Places an obstacle the way the spawner does, resting on the floor at x.</summary>
    public T Place<T>(PoppableType kind, float x = 0f) where T : Poppable
    {
        var o = _templates[(int)kind].Instantiate(Scene, new Vector3(x, 0f, 0f), Quaternion.Identity);
        o.SetActive(true);
        return o.GetComponent<T>()!;
    }

    /// <summary>A ball that stays where it is put (kinematic), like a linked ball.</summary>
    public Ball AddBall(Vector3 position)
    {
        return TestRegistry.Ball(Scene, position, kinematic: true);
    }

    /// <summary>Balls on both sides of, and above, an obstacle at x.</summary>
    public Ball[] Surround(float x, int count)
    {
        var places = new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) };
        var balls = new Ball[count];
        for (var i = 0; i < count; i++) balls[i] = AddBall(places[i] + new Vector3(x, 0f, 0f));
        return balls;
    }

    /// <summary>Sends the balls of one release on their way: each fires its jump notification.</summary>
    public static void Release(Ball[] balls)
    {
        for (var i = 0; i < balls.Length; i++) balls[i].onJump.Invoke();
    }

    public static int CountObjects(Scene scene)
    {
        var n = 0;
        for (var i = 0; i < scene.RootCount; i++) n += CountBelow(scene.GetRoot(i));
        return n;
    }

    private static int CountBelow(SceneObject o)
    {
        var n = 1;
        for (var i = 0; i < o.Transform.ChildCount; i++) n += CountBelow(o.Transform.GetChild(i).SceneObject);
        return n;
    }
}
