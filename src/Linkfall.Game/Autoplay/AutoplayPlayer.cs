using Linkfall.Engine.Mathematics;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game.Autoplay;

/// <summary>How a built-in player chooses its moves.</summary>
public enum AutoplayStyle
{
    /// <summary>Links the best chain it sees and taps rockets when their blast is worth it.</summary>
    Strong,

    /// <summary>
    /// A stand-in for a new player: links a chain chosen at random among those it sees (from a ball at random,
    /// colours still wanted first, short chains more often than long ones) and taps a resting rocket only when
    /// no chain in reach would bring as much.
    /// </summary>
    Casual,
}

/// <summary>
/// A built-in player that uses the real pointer, as a person would: it presses on a ball, drags
/// through the chain it planned a few frames per ball, releases, and presses the panels' buttons.
/// The host calls <see cref="BeforeFrame(Runtime)"/> once before every frame. It plans once per
/// move, only while the game runs, linking is allowed and a move is left, and it draws randomness
/// only from the runtime's shared generator, so a seeded run replays exactly.
/// </summary>
public sealed class AutoplayPlayer
{
    private enum Phase { Waiting, Dragging, Clicking, Tapping }

    /// <summary>Squared speed below which a ball or booster counts as lying still.</summary>
    internal const float MovingSpeedSquared = 0.25f;

    private readonly ChainPlanner _planner = new();
    private readonly List<Ball> _found = new(128);
    private readonly List<Ball> _nodes = new(128);
    private readonly List<Ball> _chain = new(64);
    private readonly List<Vector3> _aims = new(128);
    private readonly List<Vector3> _chainAims = new(64);
    private readonly PanelButtons _panelButtons = new();
    private readonly RocketValues _rockets = new();
    private Phase _phase;
    private int _chainIndex;
    private int _framesAtPoint;
    private double _nextDecision;
    private UiButton? _seenButton;
    private double _seenSince;
    private Vector2 _position;
    private bool _held;
    private GrenadeBooster? _restingBooster;
    private object? _lessonStep;
    private double _lessonSince;
    private double _restingSince;
    private Scene? _scene;

    /// <param name="random">
    /// The player's own generator for its choices. Without one it draws from the game's, which changes the game's
    /// later draws: such a session cannot be replayed from its pointer input alone.
    /// </param>
    public AutoplayPlayer(AutoplayStyle style = AutoplayStyle.Strong, SharedRandom? random = null)
    {
        Style = style;
        _random = random;
    }

    public AutoplayStyle Style { get; }

    /// <summary>Frames the pointer rests on each ball of a chain.</summary>
    public int FramesPerBall { get; set; } = 4;

    /// <summary>Pause after a release, so the chain leaves and the heap settles before the next plan.</summary>
    public float SettleSeconds { get; set; } = 0.6f;

    /// <summary>How long a button must have been showing before it is pressed (panels fly in).</summary>
    public float ButtonDelaySeconds { get; set; } = 0.8f;

    /// <summary>How long a rocket booster must have lain still before it is tapped.</summary>
    public float RocketRestSeconds { get; set; } = 0.3f;

    /// <summary>Open-target balls a rocket's blast must hold to be worth a move while moves are plenty.</summary>
    public int RocketMinimumValue { get; set; } = 5;

    /// <summary>Moves left at or below which a rocket is tapped for whatever it holds.</summary>
    public int RocketLastMoves { get; set; } = 2;

    /// <summary>How long a lesson's step has been showing before the player does what it asks.</summary>
    public float LessonReadSeconds { get; set; } = 1.5f;

    /// <summary>Pause between looks when there is nothing to do.</summary>
    public float RetrySeconds { get; set; } = 0.25f;

    public ChainPlanner Planner => _planner;
    public int MovesMade { get; private set; }
    private readonly SharedRandom? _random;


    public int ButtonsPressed { get; private set; }
    public int RocketsTapped { get; private set; }

    public Vector2 Position => _position;
    public bool Held => _held;

    /// <summary>Decides this frame's pointer and feeds it to the runtime; call before the frame's tick.</summary>
    public void BeforeFrame(Runtime rt)
    {
        Advance(rt);
        rt.Pointer.Feed(_position, _held);
    }

    /// <summary>The same on the headless host, whose scripted pointer is applied at each step.</summary>
    public void BeforeFrame(HeadlessHost host)
    {
        Advance(host.Runtime);
        if (_held) host.Pointer.Press(_position);
        else
        {
            host.Pointer.MoveTo(_position);
            host.Pointer.Release();
        }
    }

    /// <summary>Works out this frame's pointer position and button without feeding it anywhere.</summary>
    public void Advance(Runtime rt)
    {
        if (rt.Scene != _scene) ForgetScene(rt.Scene);
        switch (_phase)
        {
            case Phase.Dragging:
                StepDrag(rt);
                return;
            case Phase.Tapping:
                // Pressed on the booster last frame; letting go over it again is the tap.
                _held = false;
                _phase = Phase.Waiting;
                RocketsTapped++;
                _nextDecision = rt.Clock.Time + SettleSeconds;
                return;
            case Phase.Clicking:
                // The press went down last frame; letting go over the same button clicks it.
                _held = false;
                _phase = Phase.Waiting;
                ButtonsPressed++;
                _seenButton = null;
                _nextDecision = rt.Clock.Time + ButtonDelaySeconds;
                return;
        }
        var now = rt.Clock.Time;
        if (now < _nextDecision) return;
        if (TryButton(rt, now)) return;
        if (TryMove(rt, now)) return;
        _nextDecision = now + RetrySeconds;
    }

    // What the player last saw belongs to the scene it saw it in: once another is loaded it lets go of it, so the
    // old scene (every ball, panel and effect of a level) is not kept alive until the player next looks. None of it
    // can match anything of the new scene, so forgetting it changes no choice.
    private void ForgetScene(Scene scene)
    {
        _scene = scene;
        _nodes.Clear();
        _aims.Clear();
        _restingBooster = null;
        _seenButton = null;
        _lessonStep = null;
    }

    // One move: a chain, or a tap on a resting rocket booster when its blast is worth more than the chain.
    private bool TryMove(Runtime rt, double now)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed || gm.Runtime != rt || !gm.GameIsRunning) return false;
        var controller = gm.linkingController;
        var section = gm.levelManager?.currentSectionData;
        if (controller == null || section == null) return false;
        var camera = Camera.Main(rt);
        if (camera == null) return false;
        // A lesson says what to do: the rocket it points at is tapped even with linking off.
        var lesson = rt.Scene.FindComponent<Tutorial>();
        var rocket = lesson?.WaitingRocket;
        var group = lesson?.WaitingGroup;
        if (!ReadLesson(rocket != null ? rocket : group is { Count: > 0 } ? group : null, now)) return false;
        if (rocket != null) return TryTapLessonRocket(rt, camera, rocket, now);
        if (!controller.canLink || controller.linking) return false;
        if (group is { Count: > 0 }) return section.moves >= 1 && TryLinkGroup(rt, camera, controller, group);

        var planned = false;
        var chainValue = 0;
        if (section.moves >= 1)
        {
            CollectBalls(rt, camera);
            for (var c = 0; c < section.requiredBalls.Count; c++)
                _planner.SetTargetOpen(c, section.requiredBalls[c].requiredBallsCount > 0);
            planned = Style == AutoplayStyle.Casual
                ? _planner.PickCasual(controller.maxLinkingDistance, controller.minCountToConnect, (_random ?? rt.Random))
                : _planner.Plan(controller.maxLinkingDistance, controller.minCountToConnect, (_random ?? rt.Random));
            if (planned) chainValue = ChainValue(section);
        }
        if (TryTapRocket(rt, camera, section, planned, chainValue, now)) return true;
        return planned && StartChain(camera);
    }

    /// <summary>
    /// Fills <paramref name="chain"/> with the chain the strong player would link now, in linking order, of balls
    /// that plainly show: the pointer ray meets each one first through its centre on screen and through a ring of
    /// points well out towards its edge (a ball half hidden behind others, or a crescent peeping out between them, is
    /// left out: a hand dragging the hinted path from ball to ball would pass it by);
    /// false when it would link none (the level not running, linking off, no move left, no chain in reach).
    /// Equal chains are told apart without drawing from the game's generator, so asking changes nothing.
    /// </summary>
    public bool FindBestChain(Runtime rt, List<Ball> chain)
    {
        chain.Clear();
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed || gm.Runtime != rt || !gm.GameIsRunning) return false;
        var controller = gm.linkingController;
        var section = gm.levelManager?.currentSectionData;
        if (controller == null || section == null || !controller.canLink || controller.linking || section.moves < 1) return false;
        var camera = Camera.Main(rt);
        if (camera == null) return false;
        CollectBalls(rt, camera, plainlySeen: true);
        for (var c = 0; c < section.requiredBalls.Count; c++)
            _planner.SetTargetOpen(c, section.requiredBalls[c].requiredBallsCount > 0);
        if (!_planner.Plan(controller.maxLinkingDistance, controller.minCountToConnect, null)) return false;
        for (var i = 0; i < _planner.BestCount; i++) chain.Add(_nodes[_planner.BestAt(i)]);
        return true;
    }

    // A player reads a lesson's message before doing what it asks; true once the step now shown has been read.
    private bool ReadLesson(object? step, double now)
    {
        if (step != _lessonStep)
        {
            _lessonStep = step;
            _lessonSince = now;
        }
        return step == null || now - _lessonSince >= LessonReadSeconds;
    }

    // The lesson's highlighted group, all of it in one drag, as the lesson asks; nothing else while it waits.
    private bool TryLinkGroup(Runtime rt, Camera camera, LinkingController controller, IReadOnlyList<Ball> group)
    {
        CollectBalls(rt, camera, group);
        if (_nodes.Count < group.Count) return false;
        return _planner.Plan(controller.maxLinkingDistance, group.Count, (_random ?? rt.Random)) && StartChain(camera);
    }

    // The rocket a lesson points at, once it rests and the pointer can reach it.
    private bool TryTapLessonRocket(Runtime rt, Camera camera, GrenadeBooster rocket, double now)
    {
        if (rocket != _restingBooster)
        {
            _restingBooster = rocket;
            _restingSince = now;
        }
        if (rocket.exploded || now - _restingSince < RocketRestSeconds || !RocketValues.CanTap(rt, camera, rocket)) return false;
        var body = rocket.SceneObject.GetComponent<RigidBody>();
        if (body != null && !body.IsKinematic && body.Velocity.LengthSquared() > MovingSpeedSquared) return false;
        var s = camera.WorldToScreenPoint(rocket.Transform.Position);
        _position = new Vector2(s.X, s.Y);
        _held = true;
        _phase = Phase.Tapping;
        _restingBooster = null;
        return true;
    }

    // Balls of the planned chain that a target still wants.
    private int ChainValue(LevelSectionData section)
    {
        if (_planner.BestCount == 0) return 0;
        var colour = (int)_nodes[_planner.BestAt(0)].GetBallType;
        if (colour >= section.requiredBalls.Count) return 0;
        return Math.Min(_planner.BestCount, Math.Max(0, section.requiredBalls[colour].requiredBallsCount));
    }

    // Taps the best resting booster (a press this frame, the release the next) when it is worth a move:
    // its blast holds an obstacle a target wants, or more wanted balls than the chain would bring, or the
    // moves are nearly spent and it holds anything wanted at all.
    // The casual player taps only when no chain is in reach or its chain would bring less than the blast.
    private bool TryTapRocket(Runtime rt, Camera camera, LevelSectionData section, bool planned, int chainValue, double now)
    {
        var best = _rockets.Best(rt, camera, section, out var value);
        if (best != _restingBooster)
        {
            _restingBooster = best;
            _restingSince = now;
        }
        if (best == null || now - _restingSince < RocketRestSeconds) return false;
        // With the moves spent the level waits for a resting booster, so it is fired whatever it holds.
        if (value <= 0 && section.moves >= 1) return false;
        if (Style == AutoplayStyle.Casual)
        {
            if (section.moves >= 1 && planned && value <= chainValue) return false;
            return Tap(camera, best);
        }
        var lastMoves = section.moves <= RocketLastMoves;
        if (value < RocketValues.ObstacleValue && !lastMoves && (value < RocketMinimumValue || value <= chainValue)) return false;
        if (lastMoves && section.moves >= 1 && value < RocketValues.ObstacleValue && value <= chainValue) return false;
        return Tap(camera, best);
    }

    private bool Tap(Camera camera, GrenadeBooster best)
    {
        var s = camera.WorldToScreenPoint(best.Transform.Position);
        _position = new Vector2(s.X, s.Y);
        _held = true;
        _phase = Phase.Tapping;
        _restingBooster = null;
        return true;
    }

    private bool StartChain(Camera camera)
    {
        _chain.Clear();
        _chainAims.Clear();
        for (var i = 0; i < _planner.BestCount; i++)
        {
            _chain.Add(_nodes[_planner.BestAt(i)]);
            _chainAims.Add(_aims[_planner.BestAt(i)]);
        }
        _phase = Phase.Dragging;
        _chainIndex = 0;
        _framesAtPoint = 0;
        _position = ScreenOf(camera, _chain[0], _chainAims[0]);
        _held = true;
        MovesMade++;
        return true;
    }

    // Balls the pointer can really reach: on the linkable layer, at rest, on screen, the first thing the
    // ray meets through their centre or, for a ball half hidden behind others, through a point near its
    // edge, and not under a blocking interface element; with plainlySeen, only balls the ray meets at every point
    // of their centre and a ring around it.
    private void CollectBalls(Runtime rt, Camera camera, IReadOnlyList<Ball>? only = null, bool plainlySeen = false)
    {
        _found.Clear();
        _nodes.Clear();
        _aims.Clear();
        _planner.Clear();
        _planner.Viewpoint = camera.Transform.Position;
        rt.Scene.FindComponents(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            var ball = _found[i];
            var o = ball.SceneObject;
            if (!ball.IsActiveAndEnabled || o.Layer != GameLayers.Ball || ball.linked) continue;
            if (only != null && !Contains(only, ball)) continue;
            var body = o.GetComponent<RigidBody>();
            if (body != null && !body.IsKinematic && body.Velocity.LengthSquared() > MovingSpeedSquared) continue;
            var world = ball.Transform.Position;
            Vector3 aim = default;
            if (plainlySeen ? !ShowsPlainly(rt, camera, ball, world) : !FindAim(rt, camera, ball, world, out aim)) continue;
            _planner.Add(world, (int)ball.GetBallType);
            _nodes.Add(ball);
            _aims.Add(aim);
        }
        _found.Clear();
    }

    private static bool Contains(IReadOnlyList<Ball> list, Ball ball)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == ball) return true;
        return false;
    }

    private void StepDrag(Runtime rt)
    {
        if (++_framesAtPoint >= FramesPerBall)
        {
            _framesAtPoint = 0;
            _chainIndex++;
        }
        if (_chainIndex >= _chain.Count || !_chain[_chainIndex].IsActiveAndEnabled)
        {
            _held = false;
            _phase = Phase.Waiting;
            _chain.Clear();
            _nextDecision = rt.Clock.Time + SettleSeconds;
            return;
        }
        var camera = Camera.Main(rt);
        if (camera != null) _position = ScreenOf(camera, _chain[_chainIndex], _chainAims[_chainIndex]);
        _held = true;
    }

    private bool TryButton(Runtime rt, double now)
    {
        var button = _panelButtons.Find(rt);
        if (button == null)
        {
            _seenButton = null;
            return false;
        }
        if (button != _seenButton)
        {
            _seenButton = button;
            _seenSince = now;
        }
        // While a panel is up nothing else is worth doing; press once it has settled.
        if (now - _seenSince < ButtonDelaySeconds) return true;
        _position = button.SceneObject.GetComponent<UiRect>()!.GetScreenRect().Center;
        _held = true;
        _phase = Phase.Clicking;
        return true;
    }

    private static Vector2 ScreenOf(Camera camera, Ball ball, Vector3 aim)
    {
        var s = camera.WorldToScreenPoint(ball.Transform.Position + aim);
        return new Vector2(s.X, s.Y);
    }

    // Offsets from a ball's centre, in the camera's plane, at which the pointer may touch it; the centre first.
    private static readonly Vector2[] AimOffsets =
    {
        Vector2.Zero, new(0f, 0.3f), new(0f, -0.3f), new(-0.3f, 0f), new(0.3f, 0f),
        new(0.25f, 0.25f), new(-0.25f, 0.25f), new(0.25f, -0.25f), new(-0.25f, -0.25f),
    };

    // The centre and a ring at three fifths of the radius: a ball the ray meets at all of them shows most of itself.
    private static readonly Vector2[] PlainOffsets =
    {
        Vector2.Zero, new(0f, 0.3f), new(0f, -0.3f), new(-0.3f, 0f), new(0.3f, 0f),
        new(0.21f, 0.21f), new(-0.21f, 0.21f), new(0.21f, -0.21f), new(-0.21f, -0.21f),
    };

    private bool FindAim(Runtime rt, Camera camera, Ball ball, Vector3 world, out Vector3 aim)
    {
        for (var k = 0; k < AimOffsets.Length; k++)
        {
            aim = camera.Transform.Right * AimOffsets[k].X + camera.Transform.Up * AimOffsets[k].Y;
            if (PressTakes(rt, camera, ball, world + aim)) return true;
        }
        aim = default;
        return false;
    }

    private bool ShowsPlainly(Runtime rt, Camera camera, Ball ball, Vector3 world)
    {
        for (var k = 0; k < PlainOffsets.Length; k++)
            if (!PressTakes(rt, camera, ball, world + camera.Transform.Right * PlainOffsets[k].X + camera.Transform.Up * PlainOffsets[k].Y)) return false;
        return true;
    }

    // A press at that point of the world, as seen on screen, would take this ball.
    private bool PressTakes(Runtime rt, Camera camera, Ball ball, Vector3 at)
    {
        var screen = camera.WorldToScreenPoint(at);
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > rt.ScreenWidth || screen.Y > rt.ScreenHeight) return false;
        var point = new Vector2(screen.X, screen.Y);
        return LinkingController.BallUnder(rt, camera, point, GameLayers.BallMask, out _) == ball
               && UiHitTest.TopmostBlocking(UiLayout.Current(rt), point) == null;
    }
}
