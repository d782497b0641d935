using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// One entry of the target row: the picture of a colour or obstacle kind, the number still required,
/// and a tick that replaces the number once the target is met.
/// </summary>
public class BallsTargetUI : Component
{
    public const string ScaleEffectId = "ScaleEffect";

    public UiImage ballImage = null!;
    public UiLabel ballsCount = null!;
    public SceneObject completedIndicator = null!;

    /// <summary>The badge's own pulse; absent on badges built without one.</summary>
    public TweenAnimation? scaleEffect;

    /// <summary>Builds a fresh badge of the same kind; the end panels copy badges through it.</summary>
    public Template? copyTemplate;

    protected override void OnCreated() => scaleEffect = SceneObject.GetComponent<TweenAnimation>();

    /// <summary>The count last shown (0 or less: met).</summary>
    public int Count { get; private set; }

    /// <summary>Shows the remaining count, or the tick once it is 0 or less; a positive count pulses.</summary>
    public void SetCount(int count)
    {
        Count = count;
        ballsCount.SetNumber(count);
        completedIndicator.SetActive(count <= 0);
        ballsCount.SceneObject.SetActive(count > 0);
        if (count > 0) PlayScaleEffect();
    }

    public void Enable(bool state) => SceneObject.SetActive(state);

    public void PlayScaleEffect()
    {
        if (scaleEffect == null) return;
        TweenAnimation.RestartById(scaleEffect.SceneObject, ScaleEffectId);
    }

    public void SetBallImageSprite(string sprite) => ballImage.Sprite = sprite;

    public void SetBallImageColor(Vector4 color) => Runtime.Tweens.Color(ballImage, color, 0.5f);

    /// <summary>Builds a copy of this badge under <paramref name="parent"/>, showing what this one shows now; null without a template.</summary>
    public BallsTargetUI? CreateCopy(Transform parent)
    {
        if (copyTemplate == null) return null;
        var o = copyTemplate.Instantiate(Scene, parent);
        var copy = o.GetComponent<BallsTargetUI>();
        if (copy == null)
        {
            o.DestroyNow();
            return null;
        }
        CopyLayout(SceneObject, o);
        copy.CopyStateFrom(this);
        o.SetActive(true);
        return copy;
    }

    /// <summary>Takes the picture, count and tick of <paramref name="other"/>, without a pulse.</summary>
    public void CopyStateFrom(BallsTargetUI other)
    {
        ballImage.Sprite = other.ballImage.Sprite;
        ballImage.Color = other.ballImage.Color;
        Count = other.Count;
        ballsCount.Text = other.ballsCount.Text;
        ballsCount.SceneObject.SetActive(other.ballsCount.SceneObject.ActiveSelf);
        completedIndicator.SetActive(other.completedIndicator.ActiveSelf);
    }

    private static void CopyLayout(SceneObject from, SceneObject to)
    {
        // The scale is left as built: the original may be caught mid-pulse.
        var a = from.GetComponent<UiRect>();
        var b = to.GetComponent<UiRect>();
        if (a == null || b == null) return;
        b.SetAnchors(a.AnchorMin, a.AnchorMax);
        b.Pivot = a.Pivot;
        b.AnchoredPosition = a.AnchoredPosition;
        b.SizeDelta = a.SizeDelta;
    }
}
