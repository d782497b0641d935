using System.Numerics;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Tutorials;

// The pointing hand: its path along the cut-outs, its tapping pulse, and its places kept at a change of window size.
public abstract partial class Tutorial
{
    /// <summary>Pauses the hand's path and ends its pulse at normal size.</summary>
    public void StopAllHandAnimations()
    {
        if (handAnimatingOnBalls.IsPlaying) handAnimatingOnBalls.Pause();
        if (handPopping.IsPlaying)
        {
            handPopping.Kill(true);
            uiManager.tutorialHand.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The tapping pulse of the hand over a rocket.</summary>
    public void PlayHandPopping()
    {
        StopAllHandAnimations();
        var hand = uiManager.tutorialHand.Transform;
        hand.LocalScale = new Vector3(1.1f);
        handPopping = Runtime.Tweens.Scale(hand, 1f, 0.35f)
            .SetEase(Ease.InBack)
            .SetLoops(-1, LoopType.Yoyo)
            .Handle;
    }

    // The hand's places are taken from the cut-outs once; a window of another size moves them, so they are taken again.
    private void FollowWindowSize()
    {
        var size = (Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (size == _screenSize) return;
        _screenSize = size;
        if (!uiManager.tutorialHand.ActiveSelf || uiMasks == null) return;
        if (_handOnCutOut >= 0 && _handOnCutOut < uiMasks.Count) PutHandAt(_handOnCutOut, _handOffset);
        else if (_handOnCutOut < 0 && handAnimatingOnBalls.IsPlaying) ShowHandPath(_handOffset, _handFirstToLast);
    }

    private (int, int) _screenSize;
    private int _handOnCutOut = -1;
    private Vector3 _handOffset;
    private bool _handFirstToLast;

    /// <summary>
    /// Runs the hand along the cut-outs without end: from the last to the first in 1 s with incremental loops
    /// (the first lesson's way), or from the first to the last in 2 s restarting each time (the rocket lessons).
    /// </summary>
    protected void ShowHandPath(Vector3 handPointOffset, bool firstToLast)
    {
        var hand = uiManager.tutorialHand.GetComponent<UiRect>()!;
        var count = uiMasks?.Count ?? 0;
        if (count == 0) return;
        _handOnCutOut = -1;
        _handOffset = handPointOffset;
        _handFirstToLast = firstToLast;
        hand.Position = CutOutPosition(0) + Flat(handPointOffset);
        var n = Math.Min(count, _handPath.Length);
        for (var k = 0; k < n; k++)
        {
            var i = firstToLast ? k : count - 1 - k;
            var p = CutOutPosition(i) + Flat(handPointOffset);
            _handPath[k] = new Vector3(p.X, p.Y, 0f);
        }
        handAnimatingOnBalls.Kill();
        handAnimatingOnBalls = Runtime.Tweens.CanvasPath(hand, new ReadOnlySpan<Vector3>(_handPath, 0, n), firstToLast ? 2f : 1f, 10)
            .SetEase(Ease.OutQuad)
            .SetLoops(-1, firstToLast ? LoopType.Restart : LoopType.Incremental)
            .Handle;
        uiManager.tutorialHand.SetActive(true);
    }

    /// <summary>Puts the hand at a cut-out plus <paramref name="offset"/> and shows it.</summary>
    protected void PutHandAt(int cutOut, Vector3 offset)
    {
        var hand = uiManager.tutorialHand.GetComponent<UiRect>()!;
        _handOnCutOut = cutOut;
        _handOffset = offset;
        hand.Position = CutOutPosition(cutOut) + Flat(offset);
        uiManager.tutorialHand.SetActive(true);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
