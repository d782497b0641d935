/*
 * Turns linear progress into eased progress without keeping any state. Evaluate settles both ends
 * first, then picks a formula, and the private helpers supply the shapes that several curves
 * share. Most Out curves are the In curve turned round, 1 - In(1 - t), and the InOut curves join
 * two half-size copies at t = 0.5.
 */
namespace Linkfall.Engine.Tweening;

/// <summary>The ease curves as plain functions of progress; a switch, so nothing boxes or allocates.</summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Eased progress for <paramref name="t"/> in [0, 1]; exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The early returns make the ends exact where a formula only comes near: InExpo would give
        // 2^-10, about 0.001, at 0. They also keep the square roots of the Circ curves from going
        // negative.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InBack: return InBack(t, BackOvershoot);
            case Ease.OutBack: return 1f - InBack(1f - t, BackOvershoot);
            case Ease.InOutBack:
                {
                    // Each half is scaled by 0.5, which would halve the dip as well; the larger
                    // factor keeps it near 10% of the range.
                    const float s = BackOvershoot * 1.525f;
                    return t < 0.5f ? InBack(2f * t, s) / 2f : (2f - InBack(2f - 2f * t, s)) / 2f;
                }
            case Ease.InElastic: return InElastic(t);
            case Ease.OutElastic: return 1f - InElastic(1f - t);
            case Ease.InOutElastic:
                return t < 0.5f ? InElastic(2f * t) / 2f : (2f - InElastic(2f - 2f * t)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An ease without a case plays as linear.
            default: return t;
        }
    }

    private static float In(float t, int power)
    {
        var r = t;
        for (var i = 1; i < power; i++) r *= t;
        return r;
    }

    private static float Out(float t, int power) => 1f - In(1f - t, power);

    /// <summary>
    /// With power 2, t = 0.25 gives 0.5² / 2 = 0.125 and t = 0.75 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? In(2f * t, power) / 2f : 1f - In(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Negative while t is below s / (s + 1), which is the pull backwards: with 1.70158 it lasts
    /// until about 0.63 and is deepest, about -0.1, near 0.42. Callers must accept results outside
    /// 0 to 1.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Three decaying wiggles, a period of 0.3 of the run.
        const float period = 0.3f;
        // The quarter-period shift puts the sine at -1 when t = 1, so the curve arrives at 1.
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t - 1f - period / 4f) * (2f * MathF.PI) / period);
    }

    private static float OutBounce(float t)
    {
        // Four parabolas that meet at height 1. k is d squared, so the first reaches 1 at t = 1 /
        // d, and each later one is centred on its own low point: t = 0.5 falls in the second and
        // gives 0.015625 + 0.75 = 0.765625.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
