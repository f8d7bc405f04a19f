/*
 * Checks that ClampAngle holds an angle in a range and returns it wrapped, so -40 held to -30..30
 * comes back as 330.
 */
namespace Scopecraft.Game.Tests.Shooting;

public sealed class AngleHelperTests
{
    [Theory]
    [InlineData(10f, -30f, 30f, 10f)]
    [InlineData(40f, -30f, 30f, 30f)]
    [InlineData(-40f, -30f, 30f, 330f)]
    [InlineData(100f, -30f, 30f, 30f)]
    [InlineData(170f, -30f, 30f, 330f)]
    [InlineData(200f, -30f, 30f, 330f)]
    [InlineData(-20f, -30f, 30f, 340f)] // inside, read back wrapped
    [InlineData(350f, -30f, 30f, 350f)]
    [InlineData(725f, -30f, 30f, 5f)] // several turns
    [InlineData(80f, 60f, 120f, 80f)] // a range that does not cross 0
    [InlineData(50f, 60f, 120f, 60f)]
    [InlineData(130f, 60f, 120f, 120f)]
    [InlineData(-0.00001f, -30f, 30f, 0f)] // never 360
    public void Angles_are_held_in_their_range_the_short_way_round(float angle, float min, float max, float expected)
    {
        var result = AngleHelper.ClampAngle(angle, min, max);

        Assert.Equal(expected, result, 3);
        // Adding 360 to -0.00001 rounds to exactly 360 in a float, whose steps there are about
        // 0.00003; this bound rejects that.
        Assert.InRange(result, 0f, 359.9999f);
    }
}
