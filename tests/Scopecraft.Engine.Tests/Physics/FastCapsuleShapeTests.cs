/*
 * Checks FastCapsuleShape.LocalRayCast in two ways. One test fires seeded random rays and takes
 * the library's CapsuleShape, built with the same radius and length, as its reference. The other
 * uses fixed rays whose answers follow from the dimensions: a start inside, a miss and a hit on a
 * cap.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Scopecraft.Engine.Physics;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class FastCapsuleShapeTests
{
    [Fact]
    public void The_exact_ray_test_agrees_with_the_library_general_one()
    {
        var fast = new FastCapsuleShape(0.3f, 1.2f);
        var general = new CapsuleShape(0.3f, 1.2f);
        var random = new Random(11);
        var compared = 0;
        for (var i = 0; i < 2000; i++)
        {
            var origin = new JVector(Next() * 3f, Next() * 3f, Next() * 3f);
            var target = new JVector(Next() * 0.5f, Next() * 1.2f, Next() * 0.5f);
            // Lambda counts multiples of this vector: at a factor of 0.5 the target sits at lambda
            // 2, so a method that assumed unit length would disagree.
            var direction = (target - origin) * (0.5f + random.NextSingle()); // not of unit length

            var fastHit = fast.LocalRayCast(origin, direction, out var fastNormal, out var fastLambda);
            var generalHit = general.LocalRayCast(origin, direction, out var generalNormal, out var generalLambda);

            Assert.Equal(generalHit, fastHit);
            if (!generalHit)
            {
                continue;
            }

            Assert.True(MathF.Abs(generalLambda - fastLambda) < 1e-3f, $"distances {fastLambda} and {generalLambda}");
            // The general method converges to a tolerance; its normals are a little off near the caps.
            var grazing = MathF.Abs(JVector.Dot(generalNormal, JVector.Normalize(direction))) < 0.1f;
            if (!grazing && generalNormal != JVector.Zero)
            {
                Assert.True((fastNormal - generalNormal).Length() < 0.05f, $"normals {fastNormal} and {generalNormal}");
                compared++;
            }
        }

        // Misses, grazing hits and zero normals are not counted, so this keeps the normal check
        // from passing on too few samples.
        Assert.True(compared > 500);

        float Next() => (random.NextSingle() * 2f) - 1f;
    }

    [Fact]
    public void A_ray_from_inside_hits_at_zero_with_no_normal_and_one_pointing_away_misses()
    {
        var capsule = new FastCapsuleShape(0.5f, 2f);

        Assert.True(capsule.LocalRayCast(new JVector(0.1f, 1.2f, 0), JVector.UnitX, out var normal, out var lambda));
        Assert.Equal(0f, lambda);
        Assert.Equal(JVector.Zero, normal);
        Assert.False(capsule.LocalRayCast(new JVector(0, 5, 0), JVector.UnitY, out _, out _));
        Assert.True(capsule.LocalRayCast(new JVector(0, 5, 0), -JVector.UnitY, out normal, out lambda));
        // Half the length, 1, plus the radius 0.5 puts the tip at y = 1.5, and 5 − 1.5 = 3.5.
        Assert.Equal(3.5f, lambda, 4);
        Assert.Equal(JVector.UnitY, normal);
    }
}
