using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game;

/// <summary>
/// The idle hint: after <see cref="idleSeconds"/> of play with no press, the chain the strong built-in player
/// would link, of balls that show enough to be pressed, pulses until the next press: each ball swells and wears a
/// white rim, so the chain stands out at any window size. Only while the level runs, linking is possible, the hint
/// switch is on and no lesson is guiding the player. A hinted ball that moves, flies or leaves the heap (a
/// shuffle, a blast) ends the hint, and a fresh one is looked for a moment later.
/// </summary>
public class LinkHint : Component
{
    public const float DefaultIdleSeconds = 6f;

    public float idleSeconds = DefaultIdleSeconds;

    /// <summary>How often to look again when no chain is in reach, or after a hint went stale.</summary>
    public float retrySeconds = 0.5f;

    public float pulseScale = 1.2f;

    /// <summary>Width of the white rim on a hinted ball, as a share of the ball's size (a linked ball's is narrower).</summary>
    public float rimWidth = 0.16f;
    public float pulseSeconds = 0.5f;

    // A ball that has moved farther than this since the hint began is no longer where the hint showed it.
    private const float MovedSquared = 0.2f * 0.2f;

    private readonly AutoplayPlayer _player = new();
    private readonly List<Ball> _chain = new(64);
    private readonly List<Vector3> _places = new(64);
    private readonly List<TweenHandle> _pulses = new(64);
    // Each hinted ball's rim as it was, put back when the hint ends.
    private readonly List<Vector4> _rimColours = new(64);
    private readonly List<bool> _rims = new(64);
    private readonly List<float> _rimWidths = new(64);
    private double _idle;

    /// <summary>The balls pulsing now, in linking order; empty when no hint shows.</summary>
    public IReadOnlyList<Ball> Chain => _chain;

    public bool Showing => _chain.Count > 0;

    protected override void OnUpdate()
    {
        var pointer = Runtime.Pointer;
        var gm = GameManager.instance;
        // The level's own checks may put the state back to Running under an open panel, so the panels count too.
        if (pointer.Down || pointer.Held || Utilities.Hints != 1 || gm == null || gm.IsDestroyed || !gm.GameIsRunning || UnderAPanel(gm.uiManager))
        {
            Stop();
            _idle = 0;
            return;
        }
        if (Showing)
        {
            if (StillInPlace()) return;
            Stop();
            _idle = idleSeconds - retrySeconds;
            return;
        }
        _idle += Runtime.Clock.DeltaTime;
        if (_idle < idleSeconds) return;
        if (LessonGuides(gm) || !_player.FindBestChain(Runtime, _chain))
        {
            _chain.Clear();
            _idle = idleSeconds - retrySeconds;
            return;
        }
        Begin();
    }

    protected override void OnDisabled() => Stop();

    private void Begin()
    {
        var tweens = Runtime.Tweens;
        for (var i = 0; i < _chain.Count; i++)
        {
            var ball = _chain[i];
            _places.Add(ball.Transform.Position);
            _rims.Add(ball.outline.Outline);
            _rimColours.Add(ball.outline.OutlineColor);
            _rimWidths.Add(ball.outline.OutlineWidth);
            ball.outline.OutlineColor = Palette.White;
            ball.outline.OutlineWidth = rimWidth;
            ball.outline.Outline = true;
            // A wave along the chain, so it reads in the order it is dragged.
            _pulses.Add(tweens.Scale(ball.mesh.Transform, new Vector3(pulseScale), pulseSeconds)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetDelay(i * 0.08f)
                .Handle);
        }
    }

    private void Stop()
    {
        for (var i = 0; i < _pulses.Count; i++) _pulses[i].Kill();
        for (var i = 0; i < _chain.Count; i++)
        {
            var ball = _chain[i];
            if (ball.IsDestroyed || i >= _rims.Count) continue;
            ball.outline.OutlineColor = _rimColours[i];
            ball.outline.OutlineWidth = _rimWidths[i];
            // A ball that has since been linked or sent has its own animation on its mesh and shows its own rim.
            if (ball.linked || ball.IsJumping) continue;
            ball.mesh.Transform.LocalScale = Vector3.One;
            ball.outline.Outline = _rims[i];
        }
        _rims.Clear();
        _rimColours.Clear();
        _rimWidths.Clear();
        _pulses.Clear();
        _chain.Clear();
        _places.Clear();
    }

    private bool StillInPlace()
    {
        for (var i = 0; i < _chain.Count; i++)
        {
            var ball = _chain[i];
            if (ball.IsDestroyed || !ball.IsActiveAndEnabled || ball.linked || ball.IsJumping || ball.SceneObject.Layer != GameLayers.Ball) return false;
            if (Vector3.DistanceSquared(ball.Transform.Position, _places[i]) > MovedSquared) return false;
        }
        return true;
    }

    internal static bool UnderAPanel(UiManager ui) => ui.startPanel.ActiveSelf || ui.loadingPanel.ActiveSelf || ui.settingsPanel.ActiveSelf;

    // A lesson that is pointing at something, or talking, is not to be contradicted.
    internal static bool LessonGuides(GameManager gm)
    {
        var ui = gm.uiManager;
        if (ui.maskPanel.ActiveSelf || ui.tutorialMsgPanel.ActiveSelf || ui.tutorialHand.ActiveSelf) return true;
        var lesson = gm.Scene.FindComponent<Tutorial>();
        return lesson != null && (lesson.WaitingGroup.Count > 0 || lesson.WaitingRocket != null);
    }
}
