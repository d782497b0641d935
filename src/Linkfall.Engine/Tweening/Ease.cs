/*
 * Selects how a tween's progress is curved; a reset tween starts with OutQuad, a sequence with
 * Linear.
 */
namespace Linkfall.Engine.Tweening;

/// <summary>Ease curves; evaluated by <see cref="Eases.Evaluate"/>.</summary>
public enum Ease
{
    /// <summary>
    /// Listed first, so its value is zero and default(Ease) means Linear.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
