/*
 * Pins down the arithmetic of the weapon settings: the clamps for recoil, deviation and
 * over-distance, the ordering of the recoil range on loading, and the defaults of a new asset. The
 * clamp tests work on a plain object from Settings(), while the loading test needs a host, because
 * adding the asset to the world's resources is what puts the range in order.
 */
using System.Numerics;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

public sealed class TarvokSettingsTests
{
    private static TarvokSettings Settings(float rangeLow = 0.2f, float rangeHigh = 1f, float gap = 0.1f, float cap = 5f) =>
        new() { recoilRange = new Vector2(rangeLow, rangeHigh), deviationGap = gap, deviationMax = cap };

    /// <summary>
    /// With a range of 0.2 to 1, zero counts as positive and becomes 0.2, while -0.001 becomes -0.2
    /// and -3 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-0.001f, -0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    public void ClampRecoil_holds_the_magnitude_in_the_range_and_keeps_the_sign(float value, float expected) =>
        Assert.Equal(expected, Settings().ClampRecoil(value));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(5f, 5f)]
    [InlineData(9f, 5f)]
    public void ClampDeviation_holds_the_value_between_zero_and_the_cap(float value, float expected) =>
        Assert.Equal(expected, Settings().ClampDeviation(value));

    /// <summary>
    /// The share past the reach must exceed the gap, and the gap's length is then taken off too.
    /// For 111 against 100 the share is 0.11, above 0.1, and 111 - 100 - 10 leaves 1. A negative
    /// gap counts as zero, so 150 gives 50.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.1f, 0f)]
    [InlineData(100f, 100f, 0.1f, 0f)]
    [InlineData(105f, 100f, 0.1f, 0f)]
    [InlineData(110f, 100f, 0.1f, 0f)] // t equals the gap
    [InlineData(111f, 100f, 0.1f, 1f)]
    [InlineData(150f, 100f, 0.1f, 40f)]
    [InlineData(500f, 100f, 0.1f, 390f)] // t is capped at 1, the over-distance is not
    [InlineData(150f, 100f, 0f, 50f)]
    [InlineData(150f, 100f, 2f, 0f)] // a gap above 1 tolerates any distance
    [InlineData(150f, 0f, 0.1f, 0f)]
    [InlineData(150f, 0f, 0f, 0f)]
    [InlineData(150f, 0f, -0.5f, 0f)] // a weapon without reach never deviates, whatever the gap says
    [InlineData(150f, 100f, -0.5f, 50f)]
    public void ClampOverDistance_is_the_distance_past_the_reach_and_its_gap(float distance, float correct, float gap, float expected) =>
        Assert.Equal(expected, Settings(gap: gap).ClampOverDistance(distance, correct), 3);

    /// <summary>
    /// The low end is raised to zero first, then the high end is raised to the low one: 0.8 and 0.3
    /// become 0.8 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0.2f, 1f)]
    [InlineData(-0.5f, 1f, 0f, 1f)]
    [InlineData(0.8f, 0.3f, 0.8f, 0.8f)]
    [InlineData(-1f, -2f, 0f, 0f)]
    public void Loading_puts_the_recoil_range_in_order(float low, float high, float expectedLow, float expectedHigh)
    {
        using var host = new TestHost();
        var settings = Settings(low, high);
        host.World.Resources.Add("TarvokSettings", settings);

        Assert.Same(settings, TarvokSettings.Instance);
        Assert.Equal(new Vector2(expectedLow, expectedHigh), settings.recoilRange);
        Assert.Equal(expectedLow, settings.ClampRecoil(0f));
    }

    [Fact]
    public void A_new_asset_starts_with_the_documented_defaults_and_the_radii_split()
    {
        // One vector holds both radii: X is the check radius and Y the shoot radius.
        var settings = new TarvokSettings { checkRadius = new Vector2(3f, 1.5f) };

        Assert.Equal(EAutoShootType.Default, settings.AutoShootType);
        Assert.Equal(0, settings.HitMask.Value);
        Assert.Equal(0, settings.AutoMask.Value);
        Assert.Equal(Vector2.Zero, settings.SpecialAfter);
        Assert.Equal(Vector2.Zero, settings.AutoDelay);
        Assert.Equal((0.05f, 0.05f, 0.01f), (settings.Sensitivity, settings.ZoomSensitivity, settings.BulletSensitivity));
        Assert.Equal((1.5f, 0.3f), (settings.DefaultZoom, settings.ZoomDuration));
        Assert.Equal((0.5f, 0.5f, 0.01f), (settings.RecoilRation, settings.RecoilDuration, settings.RecoilPerStat));
        Assert.Equal(0.1f, settings.DeviationPerMeter);
        Assert.Equal((3f, 1.5f), (settings.CheckRadius, settings.ShootRadius));

        // The cap of 5 and the gap of 0.1 show through the clamps.
        Assert.Equal(5f, settings.ClampDeviation(7f));
        // 110 is exactly a tenth past the reach of 100, which the gap still tolerates.
        Assert.Equal(0f, settings.ClampOverDistance(110f, 100f));
    }
}
