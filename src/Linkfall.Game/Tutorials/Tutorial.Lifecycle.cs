using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game.Tutorials;

// The lesson's hold on the level (linking switch, minimum chain), letting go when a step can no longer
// be done, and the clean-up when the lesson goes away.
public abstract partial class Tutorial
{
    private const float GroupCheckSeconds = 1f;
    private bool _turnedLinkingOff;
    private bool _changedMinimumChain;

    /// <summary>Switches linking off or on for a step, remembering that the lesson did it.</summary>
    protected void SetCanLink(bool state)
    {
        Game.linkingController.canLink = state;
        _turnedLinkingOff = !state;
    }

    /// <summary>Sets the linking controller's minimum chain for a step.</summary>
    protected void SetMinimumChain(int count)
    {
        Game.linkingController.minCountToConnect = count;
        _changedMinimumChain = count != LinkingController.DefaultMinCountToConnect;
    }

    /// <summary>From now on, checks once a second that the waited-for group can still be linked in one chain.</summary>
    protected void WatchGroup()
    {
        _unlinkableChecks = 0;
        CancelInvoke(nameof(CheckGroupStillLinkable));
        InvokeRepeating(nameof(CheckGroupStillLinkable), GroupCheckSeconds, GroupCheckSeconds);
    }

    protected void StopWatchingGroup() => CancelInvoke(nameof(CheckGroupStillLinkable));

    /// <summary>
    /// A step waiting for a group that a chain of part of it, a rocket, a refill or a shuffle has broken up
    /// would hold the level for ever: after a few checks in a row the lesson lets go.
    /// </summary>
    public void CheckGroupStillLinkable()
    {
        if (WaitingGroup.Count == 0) { StopWatchingGroup(); return; }
        if (GroupCanBeLinked()) { _unlinkableChecks = 0; return; }
        if (++_unlinkableChecks >= ChecksBeforeGivingUp) GiveUpLock("the highlighted balls can no longer be linked in one chain");
    }

    /// <summary>Whether every ball of <see cref="targetBalls"/> is still in the heap, linkable and on one chain.</summary>
    public bool GroupCanBeLinked()
    {
        var layer = Layers.NameToLayer(ballLayer);
        _planner.Clear();
        _planner.Viewpoint = Engine.Rendering.Camera.Main(Runtime)?.Transform.Position;
        for (var i = 0; i < targetBalls.Count; i++)
        {
            var b = targetBalls[i];
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy || b.IsJumping || b.SceneObject.Layer != layer) return false;
            _planner.Add(b.Transform.Position, 0);
        }
        if (targetBalls.Count == 0) return false;
        return _planner.Plan(Game.linkingController.maxLinkingDistance, targetBalls.Count, null);
    }

    /// <summary>
    /// Lets the level play on when a step can no longer be done: every lock undone, the overlay put away,
    /// one log line. The lesson's later steps that do not depend on this one (a section's message) still come.
    /// </summary>
    public void GiveUpLock(string reason)
    {
        if (GaveUp) return;
        GaveUp = true;
        Runtime.Log.Write(GaveUpLine + reason);
        StopWatchingGroup();
        StopWaiting();
        StopAllHandAnimations();
        handAnimatingOnBalls.Kill();
        HideStepProps();
        uiManager.ballsTargetMask.SetActive(false);
        uiManager.sectionIndicatorsMask.SetActive(false);
        uiManager.tutorialContinueButton.OnClick.RemoveAllListeners();
        MakeAllBallsInteractable(true);
        ReleaseLinking();
    }

    /// <summary>Clears the lesson's own waiting flags and pending steps when it gives up.</summary>
    protected abstract void StopWaiting();

    private void ReleaseLinking()
    {
        var linking = Game.linkingController;
        if (_turnedLinkingOff) linking.canLink = true;
        if (_changedMinimumChain) linking.minCountToConnect = LinkingController.DefaultMinCountToConnect;
        _turnedLinkingOff = false;
        _changedMinimumChain = false;
    }

    protected override void OnDisabled()
    {
        // A step still pending must not run for a lesson that has gone.
        CancelInvoke();
        _firstStep = null;
        _firstStepDue = false;
        var ui = uiManager;
        if (ui == null || ui.IsDestroyed) return;
        ui.tutorialContinueButton.OnClick.RemoveAllListeners();
        DestroyCutOuts(uiMasks);
        DestroyCutOuts(_retired);
        _cutOutTargets.Clear();
        _cutOutSizes.Clear();
        _cutOutBoxes.Clear();
        StopAllHandAnimations();
        // The path would otherwise wait paused on the hand for ever, one per lesson played.
        handAnimatingOnBalls.Kill();
        ui.tutorialHand.Transform.LocalScale = Vector3.One;
        ui.tutorialHand.SetActive(false);
        ui.ballsTargetMask.SetActive(false);
        ui.sectionIndicatorsMask.SetActive(false);
        ui.ShowTutorialMsg(false, "", false);
        ui.maskPanel.SetActive(false);
        var gm = GameManager.instance;
        // A minimum chain of eight must not outlive the rocket lesson; linking is switched on by the next section.
        if (gm != null && !gm.IsDestroyed && _changedMinimumChain) gm.linkingController.minCountToConnect = LinkingController.DefaultMinCountToConnect;
        _changedMinimumChain = false;
    }

    private static void DestroyCutOuts(List<SceneObject>? list)
    {
        if (list == null) return;
        while (list.Count > 0)
        {
            var cut = list[0];
            list.RemoveAt(0);
            if (cut.IsDestroyed) continue;
            cut.SetActive(false);
            cut.Destroy(0.1f);
        }
    }
}
