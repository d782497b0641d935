using System.Collections;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Timing;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game;

/// <summary>
/// Keeps a heap playable: every 2 seconds it looks for a ball with two or more neighbours of its own colour,
/// and when there is none it deals the balls' positions out again at random, each ball giving a small pop.
/// While the level runs, a deal that could help (some colour has three balls or more) is told to the player.
/// </summary>
public class BallShuffler : Component
{
    public const float CheckInterval = 2f;

    public float adjacentDistance = 1.5f;
    public readonly List<SceneObject> balls = new();
    public Vector3 animateScaleTo = Vector3.One;

    /// <summary>
    /// Where the balls are looked for. Unset, the shuffler watches the direct children of its own object;
    /// the game scene points it at the spawner, whose balls sit in its pool containers too.
    /// </summary>
    public Transform? field;

    private readonly List<Vector3> _positions = new();
    private readonly List<Ball> _found = new();
    private readonly int[] _perColour = new int[8];
    private IEnumerator? _loop;

    protected override void OnEnabled()
    {
        _loop ??= delayedKeepTrackOfBalls();
        StartRoutine(_loop);
    }

    // One routine object for the component's life: its loop runs a check, waits, and runs the next.
    public IEnumerator delayedKeepTrackOfBalls()
    {
        while (true)
        {
            KeepTrackOfBalls();
            yield return Wait.Seconds(CheckInterval);
        }
    }

    public void KeepTrackOfBalls()
    {
        balls.Clear();
        if (field == null)
        {
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetComponent<Ball>() != null) balls.Add(child);
            }
        }
        else
        {
            _found.Clear();
            field.SceneObject.GetComponentsInChildren(_found);
            // Balls in flight belong to their jump, not to the heap.
            for (var i = 0; i < _found.Count; i++) if (!_found[i].IsJumping) balls.Add(_found[i].SceneObject);
            _found.Clear();
        }
        var adjacent = false;
        for (var i = 0; i < balls.Count && !adjacent; i++) adjacent = CountAdjacent(balls[i]) >= 2;
        // Neighbours may lie hidden behind the front of the heap or just beyond the linking reach. While something
        // still moves the heap that can change by itself; once it is at rest, only a chain the player can reach counts.
        if (adjacent && (!HeapAtRest() || ChainInReach())) return;
        ShuffleBalls();
        if (CouldMakeAChain()) TellThePlayer();
    }

    // The built-in player's own look at the heap: which balls a press can take (in sight, not under the interface),
    // how near they look from the camera, how long a chain must be.
    private readonly AutoplayPlayer _player = new();
    private readonly List<Ball> _chain = new(64);

    // Nothing falls, flies, refills or is being linked: the heap stays as it is until the player acts.
    private bool HeapAtRest()
    {
        if (field == null || field.SceneObject.GetComponent<BallsSpawner>() is not { } spawner) return false;
        if (spawner.IsRefilling || spawner.IsRunningSectionFill || spawner.AnyBallFlying()) return false;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i].GetComponent<Ball>()!;
            if (ball.linked) return false;
            var body = balls[i].GetComponent<RigidBody>();
            if (body != null && !body.IsKinematic && body.Velocity.LengthSquared() > RestingSpeedSquared) return false;
        }
        return true;
    }

    private const float RestingSpeedSquared = 0.25f;

    // Only while the player is free to link: the level runs with a move left, and no panel, fly-in or lesson stands
    // between the player and the heap for a moment (those go by themselves).
    private bool ChainInReach()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed || !gm.GameIsRunning) return true;
        var ui = gm.uiManager;
        if (LinkHint.UnderAPanel(ui) || ui.blackScreen.ActiveSelf || LinkHint.LessonGuides(gm)) return true;
        var linking = gm.linkingController;
        if (!linking.canLink || linking.linking || gm.levelManager.currentSectionData is not { moves: >= 1 }) return true;
        var found = _player.FindBestChain(Runtime, _chain);
        _chain.Clear();
        return found;
    }

    // With fewer than three of every colour no deal brings a link, and saying so every two seconds would be noise.
    private bool CouldMakeAChain()
    {
        Array.Clear(_perColour);
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i].GetComponent<Ball>();
            if (ball == null) continue;
            var c = (int)ball.GetBallType;
            if ((uint)c < (uint)_perColour.Length && ++_perColour[c] >= 3) return true;
        }
        return false;
    }

    private static void TellThePlayer()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed || !gm.GameIsRunning || gm.uiManager == null) return;
        gm.uiManager.ShowShuffleMessage();
    }

    /// <summary>The same-colour neighbours of <paramref name="ball"/> among the collected balls.</summary>
    public List<SceneObject> GetAdjacentBalls(SceneObject ball)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < balls.Count; i++)
            if (IsNeighbour(ball, balls[i])) list.Add(balls[i]);
        return list;
    }

    // The check itself counts without building a list, since it runs every two seconds for the whole heap.
    private int CountAdjacent(SceneObject ball)
    {
        var n = 0;
        for (var i = 0; i < balls.Count && n < 2; i++)
            if (IsNeighbour(ball, balls[i])) n++;
        return n;
    }

    private bool IsNeighbour(SceneObject ball, SceneObject other)
    {
        if (other == ball) return false;
        if (Vector3.Distance(ball.Transform.Position, other.Transform.Position) > adjacentDistance) return false;
        var a = ball.GetComponent<Ball>();
        var b = other.GetComponent<Ball>();
        return a != null && b != null && a.GetBallType == b.GetBallType;
    }

    public void ShuffleBalls()
    {
        _positions.Clear();
        for (var i = 0; i < balls.Count; i++) _positions.Add(balls[i].Transform.Position);
        for (var i = 0; i < balls.Count; i++)
        {
            var k = Runtime.Random.Range(0, _positions.Count);
            var ball = balls[i].Transform;
            ball.Position = _positions[k];
            _positions.RemoveAt(k);
            ball.LocalScale = new Vector3(0.9f);
            Runtime.Tweens.Scale(ball, animateScaleTo, 0.3f).SetEase(Ease.OutBack);
        }
    }
}
