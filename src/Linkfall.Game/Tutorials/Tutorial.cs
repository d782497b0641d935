using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// The base of every scripted lesson. A lesson lives for one level: it dims the screen with the UI
/// manager's mask, cuts holes in it over what it talks about, points with the hand, shows a message and
/// lets the player link only the balls it names (balls off the linkable layer cannot be found by the
/// pointer ray). When its object goes away every trace of it goes too.
/// </summary>
public abstract partial class Tutorial : Component
{
    public const string GaveUpLine = "Tutorial given up: ";

    public List<Ball> targetBalls = new(32);
    public List<Ball> allBalls = new(128);
    public List<SceneObject>? uiMasks;
    public UiManager uiManager = null!;
    public PoolableObjectType targetBallType = PoolableObjectType.Red;
    public string ballLayer = "Ball";
    public TweenHandle handAnimatingOnBalls;
    public TweenHandle handPopping;

    // What each cut-out of uiMasks sits over, by index, so it follows the object on screen.
    private readonly List<Transform?> _cutOutTargets = new(32);
    private readonly List<float> _cutOutSizes = new(32);
    private readonly Vector3[] _handPath = new Vector3[64];
    private readonly List<Ball> _sorted = new(32);
    private readonly ChainPlanner _planner = new(32);
    private int _unlinkableChecks;

    /// <summary>Checks 1 s apart that find the waited-for group broken up before the lesson lets go.</summary>
    public const int ChecksBeforeGivingUp = 3;

    protected static GameManager Game => GameManager.instance;

    /// <summary>The balls the player is asked to link in one drag right now; empty when no step waits for a group.</summary>
    public virtual IReadOnlyList<Ball> WaitingGroup => Array.Empty<Ball>();

    /// <summary>The rocket the player is asked to tap right now, if any.</summary>
    public virtual GrenadeBooster? WaitingRocket => null;

    /// <summary>True once the lesson has let go of the level because a step could no longer be done.</summary>
    public bool GaveUp { get; private set; }

    protected override void OnStart() => BeginTutorial();

    /// <summary>Runs once before the lesson's first frame.</summary>
    public virtual void BeginTutorial() => uiManager = Game.uiManager;

    /// <summary>Every active ball under the spawner, in hierarchy order.</summary>
    public void DetectAllBalls()
    {
        allBalls.Clear();
        Game.ballsSpawner.SceneObject.GetComponentsInChildren(allBalls);
    }

    /// <summary>Every active ball in the scene.</summary>
    public void GetAllBalls()
    {
        allBalls.Clear();
        Scene.FindComponents(allBalls);
    }

    /// <summary>Puts the balls found when the step began on the linkable layer, or off it.</summary>
    public void MakeAllBallsInteractable(bool state)
    {
        var layer = state ? Layers.NameToLayer(ballLayer) : Layers.Default;
        for (var i = 0; i < allBalls.Count; i++)
        {
            var ball = allBalls[i];
            // A ball on its way to the hole must stay out of reach (its pool gives it the layer back), and a
            // ball resting in its pool must come out of it linkable.
            if (state ? ball.IsJumping : !ball.SceneObject.ActiveSelf) continue;
            ball.SceneObject.Layer = layer;
        }
    }

    /// <summary>Unlocks the balls of the lesson's colour, outlines them white and collects them in <see cref="targetBalls"/>.</summary>
    public void MakeTargetBallsInteractable_AddToTargetList()
    {
        var layer = Layers.NameToLayer(ballLayer);
        for (var i = 0; i < allBalls.Count; i++)
        {
            var ball = allBalls[i];
            if (ball.GetBallType != targetBallType) continue;
            targetBalls.Add(ball);
            ball.SceneObject.Layer = layer;
            ball.SetOutlineBalck(false);
        }
    }

    /// <summary>
    /// A step's end: the hand, the dimmer and the step's message card go, and every cut-out is hidden (kept in
    /// <see cref="uiMasks"/> until the clean-up). A card left up after its step would speak of what is done and
    /// cover the field.
    /// </summary>
    protected void HideStepProps()
    {
        uiManager.tutorialHand.SetActive(false);
        uiManager.maskPanel.SetActive(false);
        uiManager.ShowTutorialMsg(false, "", false);
        if (uiMasks == null) return;
        for (var i = 0; i < uiMasks.Count; i++) uiMasks[i].SetActive(false);
    }

    /// <summary>Orders <see cref="targetBalls"/> by world y (by x when <paramref name="byX"/>), lowest first; equal values keep their order.</summary>
    protected void SortTargetBalls(bool byX)
    {
        _sorted.Clear();
        _sorted.AddRange(targetBalls);
        // Insertion sort: stable, and the group is small.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var b = _sorted[i];
            var key = Key(b, byX);
            var j = i - 1;
            while (j >= 0 && Key(_sorted[j], byX) > key)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = b;
        }
        targetBalls = new List<Ball>(_sorted);
        _sorted.Clear();
    }

    private static float Key(Ball b, bool byX) => byX ? b.Transform.Position.X : b.Transform.Position.Y;

    /// <summary>Orders obstacles by world x (by y when <paramref name="byY"/>), smallest first; equal values keep their order.</summary>
    protected static void SortPoppables(List<Poppable> list, bool byY)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var p = list[i];
            var key = byY ? p.Transform.Position.Y : p.Transform.Position.X;
            var j = i - 1;
            while (j >= 0 && (byY ? list[j].Transform.Position.Y : list[j].Transform.Position.X) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = p;
        }
    }

    /// <summary>Every active obstacle in the scene (the rocket booster is one), in hierarchy order.</summary>
    protected void FindPoppables(List<Poppable> into)
    {
        into.Clear();
        Scene.FindComponents(into);
    }

    /// <summary>Seconds from the level's start to a lesson's first step.</summary>
    public const float FirstStepDelay = 2f;

    private Action? _firstStep;
    private bool _firstStepDue;

    /// <summary>
    /// Runs <paramref name="step"/> <paramref name="delay"/> seconds after the lesson starts, as the targets settle
    /// in; if the start or loading screen is still up then, it waits for it to go and runs at once. A step shown under
    /// the start panel would be half hidden and already half over when the player arrives.
    /// </summary>
    protected void InvokeFirstStep(Action step, float delay)
    {
        _firstStep = step;
        _firstStepDue = false;
        Invoke(nameof(FirstStepDue), delay);
    }

    public void FirstStepDue() => _firstStepDue = true;

    /// <summary>Whether the start or the loading screen covers the level.</summary>
    protected bool LevelCovered => uiManager.startPanel.ActiveSelf || uiManager.loadingPanel.ActiveSelf;

    protected override void OnUpdate()
    {
        if (_firstStepDue && _firstStep != null && !LevelCovered)
        {
            var step = _firstStep;
            _firstStep = null;
            _firstStepDue = false;
            // Now, in this frame, so no press slips in between the screen going and the step locking the balls.
            step();
        }
        FollowCutOuts();
        FollowWindowSize();
        LessonUpdate();
    }

    /// <summary>The lesson's own per-frame checks.</summary>
    protected virtual void LessonUpdate() { }

    /// <summary>The release check of a waiting step: the pointer let go this frame with every target ball linked.</summary>
    protected bool ReleasedWithWholeGroup()
    {
        if (!Runtime.Pointer.Up || targetBalls.Count == 0) return false;
        for (var i = 0; i < targetBalls.Count; i++)
            if (!targetBalls[i].linked) return false;
        return true;
    }

    /// <summary>
    /// Whether a section after the first is being played. The section index also passes the last section at
    /// the win; that is no new section, so a one-section level never shows a section's lesson.
    /// </summary>
    protected static bool LaterSectionBegun
    {
        get
        {
            var level = Game.levelManager;
            return level.currentSectionIndex > 0 && level.actualLevelData != null
                && level.currentSectionIndex < level.actualLevelData.levelSectionDatas.Count;
        }
    }

    /// <summary>Why a section's step, come due, is not to be shown; null while the section it was meant for is still played.</summary>
    protected static string? SectionOver(int sectionIndex)
    {
        var level = Game.levelManager;
        var state = Game.CurrentGameState;
        if (level.currentSectionIndex != sectionIndex || state is GameState.Win or GameState.Fail || level.depictedSectionCleared)
            return "the section was over before its message came";
        return level.currentSectionData is { moves: < 1 } ? "the section's moves were spent before its message came" : null;
    }

    protected bool PrimaryReleased => Runtime.Pointer.Up;
    protected bool PrimaryPressed => Runtime.Pointer.Down;
}
