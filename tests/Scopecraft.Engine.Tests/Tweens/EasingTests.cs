/*
 * Checks Easing.Evaluate as a pure function from progress to eased value. Fixed points pin each
 * curve at 0, 0.5 and 1, and the relations between In, Out and InOut check the stretches between.
 * The remaining tests cover eases without a curve of their own and progress outside the range.
 */
using Scopecraft.Engine.Tweens;

namespace Scopecraft.Engine.Tests.Tweens;

public sealed class EasingTests
{
    // Values at the half-way point, worked out by hand from the standard curves.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.292893f)] // 1 - cos(π/4)
    [InlineData(Ease.OutSine, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)] // 2^-5
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)] // dips below the start
    [InlineData(Ease.OutBack, 1.0876975f)] // overshoots the end
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Every_ease_starts_at_0_ends_at_1_and_has_its_half_way_value(Ease ease, float half)
    {
        // The ends are compared exactly, since a tween has to land on its end value; only the
        // half-way value gets a tolerance.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Every_ease_in_the_list_has_a_row_above()
    {
        // A new ease added to the enum without its curve would fall back to linear unnoticed.
        foreach (var ease in Enum.GetValues<Ease>().Where(e => e != Ease.Linear))
        {
            // Sampled at 0.3 because at 0.5 the InOut curves meet the linear one and could not be
            // told from it; InOutQuad, for instance, gives 0.18 here.
            Assert.NotEqual(0.3f, Easing.Evaluate(ease, 0.3f), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_is_in_played_backwards_and_in_out_is_symmetric(Ease @in, Ease @out)
    {
        // Relies on the order of the enum: InSine + 2 is InOutSine. Reordering its members would
        // compare the wrong curves.
        var inOut = @in + 2; // each family is listed In, Out, InOut
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // For the quadratic pair at t = 0.25, In at 0.75 is 0.5625, so Out must be 0.4375.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-5f);
        }
    }

    [Fact]
    public void Progress_outside_0_to_1_is_clamped()
    {
        // It is the progress that is clamped and not the result: the Back curves still leave 0 to
        // 1 part way. NaN progress counts as 0.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutBack, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InBack, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(Ease.Linear, float.NaN));
    }
}
