using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game.Tutorials;

/// <summary>
/// What the two rocket lessons share: link one long highlighted group (the minimum chain is raised
/// meanwhile), which earns a rocket; then, with linking off, tap the rocket. Between the lock, just
/// after the release, and the rocket step the rocket cannot be fired.
/// </summary>
public abstract class RocketLesson : Tutorial
{
    public const string ConnectMsg = "Link eight or more same color balls to get rocket";
    public const string ConnectCompleted = "Collect 8 balls for rocket.";

    public Vector3 handPointOffset;
    public bool checkBeforeBallsGoingInHole;
    public bool checkIfBombExploded;

    private const float RocketCheckSeconds = 0.5f;

    /// <summary>The rocket of the step, as the lesson found it.</summary>
    public abstract Poppable? Rocket { get; }

    /// <summary>Minimum chain while step 1 waits.</summary>
    protected abstract int LongChain { get; }

    public override IReadOnlyList<Ball> WaitingGroup => checkBeforeBallsGoingInHole ? targetBalls : Array.Empty<Ball>();

    public override GrenadeBooster? WaitingRocket => checkIfBombExploded ? Rocket as GrenadeBooster : null;

    public override void BeginTutorial()
    {
        base.BeginTutorial();
        SetMinimumChain(LongChain);
        InvokeFirstStep(FindRedBallsAndMakeInteractable, FirstStepDelay);
    }

    public abstract void FindRedBallsAndMakeInteractable();

    /// <summary>The common middle of step 1: lock, unlock the colour, sort left to right, cut-outs, hand, message.</summary>
    protected void ShowGroupStep()
    {
        DetectAllBalls();
        MakeAllBallsInteractable(false);
        MakeTargetBallsInteractable_AddToTargetList();
        SortListBy_X_Pos();
        ShowMaskOnReds();
        ShowHandAnimation();
        ShowConnectMsg();
        checkBeforeBallsGoingInHole = true;
        WatchGroup();
    }

    public void SortListBy_X_Pos() => SortTargetBalls(byX: true);

    public void ShowMaskOnReds() => ShowMaskOnTargetBalls();

    /// <summary>Along the cut-outs from the first to the last, 2 s, starting over each time.</summary>
    public void ShowHandAnimation() => ShowHandPath(handPointOffset, firstToLast: true);

    public void ShowConnectMsg() => uiManager.ShowTutorialMsg(true, ConnectMsg, false);

    protected override void LessonUpdate()
    {
        if (checkBeforeBallsGoingInHole && PrimaryReleased)
        {
            if (!ReleasedWithWholeGroup()) return;
            BallsConnected_GoingInHole();
            checkBeforeBallsGoingInHole = false;
        }
        if (!checkIfBombExploded) return;
        if (PrimaryPressed) PressWhileWaitingForTap();
        if (PrimaryReleased) Invoke(nameof(CheckIfBombExploded), 0.05f);
    }

    protected virtual void PressWhileWaitingForTap() { }

    /// <summary>End of step 1: the rocket is locked 0.1 s later and shown 2 s later.</summary>
    public void BallsConnected_GoingInHole()
    {
        StopWatchingGroup();
        HideStepProps();
        Game.logsController.TutorialStepCompleted(ConnectCompleted);
        if (UnlocksAfterGroup) MakeAllBallsInteractable(true);
        SetMinimumChain(LinkingController.DefaultMinCountToConnect);
        Invoke(nameof(ShowBombThings), 2f);
        Invoke(nameof(PostLinking), 0.1f);
    }

    protected abstract bool UnlocksAfterGroup { get; }

    /// <summary>The rocket lock: linking off and the earned rocket held so that a tap cannot fire it yet.</summary>
    public void PostLinking()
    {
        MakeAllBallsInteractable(true);
        SetCanLink(false);
        FindRocket();
        if (Rocket is not GrenadeBooster booster || !IsThere(Rocket))
        {
            // The chain earned no rocket (the level may have ended with it): nothing to wait for.
            CancelInvoke(nameof(ShowBombThings));
            GiveUpLock("no rocket was found to tap");
            return;
        }
        if (!booster.HasFired) booster.exploded = true;
        InvokeRepeating(nameof(CheckRocketStillThere), RocketCheckSeconds, RocketCheckSeconds);
    }

    protected abstract void FindRocket();

    /// <summary>Step 2, 2 s after the release: the rocket uncovered with the pulsing hand on it, and it can be tapped now.</summary>
    public void ShowBombThings()
    {
        if (!IsThere(Rocket))
        {
            GiveUpLock("the rocket to tap is gone");
            return;
        }
        ShowRocketStep();
    }

    protected abstract void ShowRocketStep();

    /// <summary>A ball cut-out half as large again over the rocket, the hand tapping on it.</summary>
    public void ShowMaskOnBomb()
    {
        var cut = PlaceCutOut(uiManager.ballMask, Rocket!.Transform);
        cut.Transform.LocalScale *= 1.5f;
        StopAllHandAnimations();
        PutHandAt(uiMasks!.Count - 1, handPointOffset * 2f);
        PlayHandPopping();
    }

    protected void UnlockRocket()
    {
        if (Rocket is GrenadeBooster { HasFired: false } booster) booster.exploded = false;
        checkIfBombExploded = true;
    }

    /// <summary>Run 0.05 s after every release while step 2 waits: done once the rocket has fired.</summary>
    public void CheckIfBombExploded()
    {
        if (!checkIfBombExploded || Rocket is not GrenadeBooster { exploded: true }) return;
        CancelInvoke(nameof(CheckRocketStillThere));
        RocketFired();
    }

    protected abstract void RocketFired();

    /// <summary>The overlay closed; the hand, which does not hang under the mask, goes with it.</summary>
    public void HideTargetsMask_TutorialMsg()
    {
        uiManager.ballsTargetMask.SetActive(false);
        uiManager.maskPanel.SetActive(false);
        uiManager.ShowTutorialMsg(false, "", false);
        MakeAllBallsInteractable(true);
        StopAllHandAnimations();
        uiManager.tutorialHand.SetActive(false);
    }

    /// <summary>A rocket taken away unfired (a level reset aside) would hold linking off for ever: let go.</summary>
    public void CheckRocketStillThere()
    {
        if (Rocket is GrenadeBooster { exploded: true } && checkIfBombExploded) return;
        if (IsThere(Rocket)) return;
        CancelInvoke(nameof(CheckRocketStillThere));
        GiveUpLock("the rocket to tap is gone");
    }

    private static bool IsThere(Poppable? p) => p != null && !p.IsDestroyed && p.SceneObject.ActiveInHierarchy;

    protected override void StopWaiting()
    {
        checkBeforeBallsGoingInHole = false;
        checkIfBombExploded = false;
        CancelInvoke(nameof(ShowBombThings));
        CancelInvoke(nameof(PostLinking));
        CancelInvoke(nameof(CheckIfBombExploded));
        CancelInvoke(nameof(CheckRocketStillThere));
        // A rocket still held by the lock is handed to the player.
        if (Rocket is GrenadeBooster { HasFired: false } booster && IsThere(booster)) booster.exploded = false;
    }
}
