/*
 * Checks the easing curves that turn a progress of 0 to 1 into an eased fraction. Some tests
 * compare single values, while others check relations between curves, so a change to one half of
 * an in/out pair shows up as a broken symmetry. All of them go through Easing.Evaluate, which
 * holds no state that the tests need to set up.
 */
using SnipSnack.Engine.Tweening;

namespace SnipSnack.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is covered by the end point test without
    /// an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped, and the comparison is exact so that tweens can land
        // on their target without a rounding error.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25² = 0.125, and InOutCubic is 4 * 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Known_values_along_the_way(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void Each_out_ease_is_its_in_ease_played_backwards(Ease inEase, Ease outEase)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // For the quad pair at t = 0.25: 1 - 0.75² = 0.4375.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // At t = 0.5 both terms are the same, which forces the middle value to 0.5.
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, 1.05f)]
    [InlineData(Ease.OutElastic, 1.1f)]
    [InlineData(Ease.InOutBack, 1.05f)]
    public void Back_and_elastic_eases_overshoot_the_end(Ease ease, float atLeast)
    {
        float max = 0f;
        for (int i = 0; i <= 100; i++)
        {
            max = Math.Max(max, Easing.Evaluate(ease, i / 100f));
        }

        // The peak is taken from 101 samples, so it can fall slightly below the curve's real
        // maximum; the limits are lower bounds.
        Assert.True(max >= atLeast, $"{ease} peaks at {max}");
    }
}
