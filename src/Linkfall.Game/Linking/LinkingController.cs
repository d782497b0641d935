using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Turns press, drag and release into a chain of touching balls of one colour. The pointer is
/// sampled every frame; the chain is worked every physics step.
/// </summary>
public class LinkingController : Component
{
    private const float RayLength = 100f;

    /// <summary>The shortest chain that counts outside the rocket lessons.</summary>
    public const int DefaultMinCountToConnect = 3;

    public PoolableObjectType currentType;
    public readonly List<Ball> linkedBalls = new();
    public float maxLinkingDistance = 1.25f;
    public float worldDepth;
    public bool linking;
    public BallsSpawner? ballsSpawner;
    public float lineRendererZ = -0.6f;
    public int ballLayer = Scenes.GameLayers.BallMask;
    public LinkedBallsCounter linkedBallsCounter = null!;
    public int boosterOn = 10;
    public Vector3 linePosOffet;
    internal bool mouseIsDown;
    private GameManager gameManager = null!;
    public bool canLink = true;
    public int minCountToConnect = DefaultMinCountToConnect;
    public LineRenderer ballsLine = null!;
    public LineRenderer mouseLine = null!;

    // One point per linked ball; grows to the longest chain and is then reused.
    private Vector3[] _linePoints = new Vector3[16];

    // Set while the frame step could not look at the pointer, so a release then was missed.
    private bool _samplingMissed;

    protected override void OnStart()
    {
        gameManager = GameManager.instance;
        ballsSpawner ??= gameManager.ballsSpawner;
    }

    protected override void OnUpdate()
    {
        var pointer = Runtime.Pointer;
        var stepsRun = canLink && gameManager.GameIsRunning;
        if (!stepsRun || !HasMoveLeft())
        {
            _samplingMissed = true;
            // With only the moves spent, the physics step still runs: a chain must not outlive its button.
            if (stepsRun && !pointer.Held) mouseIsDown = false;
            return;
        }
        if (_samplingMissed)
        {
            // A release made while frozen was never seen; without this the chain would follow a free pointer.
            _samplingMissed = false;
            if (!pointer.Held) mouseIsDown = false;
        }
        if (pointer.Down) mouseIsDown = true;
        if (pointer.Up) mouseIsDown = false;
    }

    protected override void OnFixedUpdate()
    {
        if (!canLink || !gameManager.GameIsRunning) return;
        if (linking)
        {
            DetectBall();
            if (!mouseIsDown)
            {
                linking = false;
                RemoveBallsClearTheLine();
            }
            SetFollowLine();
            linkedBallsCounter.SetCounterText(linkedBalls.Count);
        }
        else if (mouseIsDown && DetectBall())
        {
            linking = true;
        }
    }

    private bool HasMoveLeft() => gameManager.levelManager.currentSectionData is { moves: >= 1 };

    private bool DetectBall()
    {
        var camera = Camera.Main(Runtime);
        if (camera == null) return false;
        var ball = BallUnder(Runtime, camera, Runtime.Pointer.Position, ballLayer, out var hit);
        if (!hit) return false;
        if (IsPointerOverUI()) return false;
        if (ball == null) return false;
        BallDetected(ball, camera.Transform.Position);
        return true;
    }

    /// <summary>
    /// The pointer ray through <paramref name="screen"/>: <paramref name="hit"/> when it met anything on
    /// <paramref name="layerMask"/>, and the ball it met first, if that was a ball. Whatever asks which ball a press
    /// would take (the built-in player, the hint) asks here.
    /// </summary>
    public static Ball? BallUnder(Runtime runtime, Camera camera, System.Numerics.Vector2 screen, int layerMask, out bool hit)
    {
        hit = runtime.Physics.Raycast(camera.ScreenPointToRay(screen), RayLength, layerMask, out var found);
        return hit ? found.SceneObject.GetComponentInParent<Ball>() : null;
    }

    // Only elements that block the pointer count: labels and the open part of a lesson's mask let
    // the player link what lies below them, as they look see-through.
    private bool IsPointerOverUI() =>
        UiHitTest.IsPointerOverBlockingElement(Runtime, Runtime.Pointer.Position);

    /// <summary>The linking rules for one ball under the pointer, its nearness judged as seen from <paramref name="eye"/>.</summary>
    private void BallDetected(Ball ball, Vector3 eye)
    {
        var count = linkedBalls.Count;
        if (count == 0)
        {
            InitLinkLine(ball);
            return;
        }
        if (ball.GetBallType != currentType) return;
        var last = linkedBalls[count - 1];
        // Balls that look touching link, whatever their depth in the heap: the distance is measured across the line of sight.
        if (!LinkReach.InReach(ball.Transform.Position, last.Transform.Position, eye, maxLinkingDistance)) return;
        if (count >= 2 && linkedBalls[count - 2] == ball)
        {
            UnLinkLastBall();
            return;
        }
        for (var i = 0; i < count; i++)
            if (linkedBalls[i] == ball) return;
        LinkTheBall(ball);
    }

    private void InitLinkLine(Ball ball)
    {
        linking = true;
        var camera = Camera.Main(Runtime);
        var cameraPosition = camera != null ? camera.Transform.Position : Vector3.Zero;
        worldDepth = Vector3.Distance(cameraPosition, ball.Transform.Position) + lineRendererZ;
        currentType = ball.GetBallType;
        linkedBallsCounter.Enable(true, ball);
        LinkTheBall(ball);
    }

    private void LinkTheBall(Ball ball)
    {
        linkedBalls.Add(ball);
        ball.Linked(true);
        SetBallsLine();
    }

    private void UnLinkLastBall()
    {
        var last = linkedBalls[^1];
        linkedBalls.RemoveAt(linkedBalls.Count - 1);
        last.Linked(false);
        SetBallsLine();
        SoundManager.Instance?.PlaySound(ClipName.unlinking);
    }

    private void RemoveBallsClearTheLine()
    {
        var n = linkedBalls.Count;
        var levelManager = gameManager.levelManager;
        if (n >= minCountToConnect)
        {
            levelManager.BallsEliminated(n, linkedBalls[0].GetBallType, false);
            var jumping = gameManager.ballsJumpingController;
            jumping.AddToJumpingStream(linkedBalls);
            jumping.Jump(false);
            if (n >= boosterOn && levelManager.levelIndex >= 1) ballsSpawner?.SpawnBooster(linkedBalls);
        }
        else
        {
            for (var i = 0; i < n; i++) linkedBalls[i].Linked(false);
        }
        linkedBalls.Clear();
        SetBallsLine();
        levelManager.CheckLevelState();
    }

    /// <summary>
    /// Drops whatever chain is held, as if it had never been made: no move, no ball sent, balls unhighlighted,
    /// lines and counter hidden. A level reset calls it, so a chain frozen while linking was off (held through
    /// the win, say) is not carried into the next level.
    /// </summary>
    public void EndChain()
    {
        for (var i = 0; i < linkedBalls.Count; i++) linkedBalls[i].Linked(false);
        linkedBalls.Clear();
        linking = false;
        mouseIsDown = false;
        // The button may still be down; it has to be let go before the next chain begins.
        _samplingMissed = true;
        ballsLine.SceneObject.SetActive(false);
        mouseLine.SceneObject.SetActive(false);
        linkedBallsCounter.Enable(false, null);
    }

    private void SetBallsLine()
    {
        var n = linkedBalls.Count;
        if (n < 2)
        {
            ballsLine.SceneObject.SetActive(false);
            return;
        }
        if (_linePoints.Length < n) Array.Resize(ref _linePoints, Math.Max(n, _linePoints.Length * 2));
        for (var i = 0; i < n; i++) _linePoints[i] = linkedBalls[i].Transform.Position + linePosOffet;
        ballsLine.SetPositions(new ReadOnlySpan<Vector3>(_linePoints, 0, n));
        ballsLine.SceneObject.SetActive(true);
    }

    private void SetFollowLine()
    {
        if (linkedBalls.Count == 0)
        {
            mouseLine.SceneObject.SetActive(false);
            linkedBallsCounter.Enable(false, null);
            return;
        }
        var start = linkedBalls[^1].Transform.Position + linePosOffet;
        var end = GetMouseWorldPosition();
        end.Z = start.Z;
        if (Vector3.Distance(start, end) > maxLinkingDistance) end = GetPointAtFixedDistance(start, end);
        mouseLine.SetPositionCount(2);
        mouseLine.SetPosition(0, start);
        mouseLine.SetPosition(1, end);
        linkedBallsCounter.SetPosition(end);
        mouseLine.SceneObject.SetActive(true);
        linkedBallsCounter.Enable(true, null);
    }

    private Vector3 GetMouseWorldPosition()
    {
        var camera = Camera.Main(Runtime);
        var p = Runtime.Pointer.Position;
        return camera != null ? camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, worldDepth)) : Vector3.Zero;
    }

    private Vector3 GetPointAtFixedDistance(Vector3 P1, Vector3 P2)
    {
        var d = P2 - P1;
        var length = d.Length();
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        return P1 + direction * maxLinkingDistance;
    }
}
