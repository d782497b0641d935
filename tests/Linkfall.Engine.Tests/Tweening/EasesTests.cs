/*
 * Checks the easing curves as plain functions from progress to eased progress. One test runs over
 * the whole Ease enum for end points and bounds, one pins values at the midpoint, and one checks
 * how the in, out and in-out forms of a family relate. Together they catch a wrong formula as well
 * as a swapped direction.
 */
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

public class EasesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so a newly added ease is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_finite(Ease ease)
    {
        // Compared without a tolerance, at both ends: a curve that stopped at 0.9999 would leave a
        // tween just short of its target.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        for (var i = 1; i < 100; i++)
        {
            var v = Eases.Evaluate(ease, i / 100f);
            // The bounds are wider than 0 to 1 because some curves overshoot; InBack, for one, is
            // about -0.088 at half.
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease} at {i / 100f} gave {v}");
        }
    }

    /// <summary>
    /// The values follow from the formulas at 0.5: InQuad is 0.5 * 0.5 = 0.25, OutQuad is 1 - 0.25
    /// = 0.75, and InExpo is 2^-5 = 0.03125. An in-out curve passes through 0.5 there because of
    /// its symmetry.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Known_values_at_half(Ease ease, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, 0.5f), 4);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease inEase, Ease outEase, Ease inOut)
    {
        // Samples lie on both sides of 0.5, so both halves of the in-out curves are reached.
        foreach (var t in new[] { 0.1f, 0.25f, 0.4f, 0.7f, 0.9f })
        {
            // For the quadratic pair at t = 0.25: 1 - 0.75 * 0.75 = 0.4375, which is also the out
            // value.
            Assert.Equal(1f - Eases.Evaluate(inEase, 1f - t), Eases.Evaluate(outEase, t), 4);
            // InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75, which add up to 1.
            Assert.Equal(1f, Eases.Evaluate(inOut, t) + Eases.Evaluate(inOut, 1f - t), 4);
        }
        // The first half of in-out is the in curve at double speed, halved (back uses a larger overshoot there).
        if (inEase != Ease.InBack) Assert.Equal(Eases.Evaluate(inEase, 0.6f) / 2f, Eases.Evaluate(inOut, 0.3f), 3);
    }
}
