using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A capsule with an exact ray test: the library tests capsules by its general iterative method, which is several
/// times slower, and an aim ray through a crowd tests many bones. A ray that starts inside reports a hit at 0 with a
/// zero normal, as the library's own tests do.
/// </summary>
internal class FastCapsuleShape(float radius, float length) : CapsuleShape(radius, length)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var r = Radius;
        var half = Length * 0.5f;
        var length = direction.Length();
        if (length < 1e-12f)
        {
            return false;
        }

        var d = direction * (1f / length);
        var o = origin;

        // Inside: the distance to the axis segment is within the radius.
        var nearestY = Math.Clamp(o.Y, -half, half);
        var fromAxis = new JVector(o.X, o.Y - nearestY, o.Z);
        if (fromAxis.LengthSquared() <= r * r)
        {
            return true;
        }

        // The first entry into the union of the side and the two end balls.
        var best = float.PositiveInfinity;
        var a = (d.X * d.X) + (d.Z * d.Z);
        if (a > 1e-12f)
        {
            var b = (o.X * d.X) + (o.Z * d.Z);
            var c = (o.X * o.X) + (o.Z * o.Z) - (r * r);
            var discriminant = (b * b) - (a * c);
            if (discriminant >= 0f)
            {
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                var y = o.Y + (t * d.Y);
                if (t >= 0f && y >= -half && y <= half)
                {
                    best = t;
                }
            }
        }

        best = MathF.Min(best, BallEntry(o, d, half, r));
        best = MathF.Min(best, BallEntry(o, d, -half, r));
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        var point = o + (d * best);
        var onAxis = new JVector(0f, Math.Clamp(point.Y, -half, half), 0f);
        var outward = point - onAxis;
        var outwardLength = outward.Length();
        normal = outwardLength > 1e-12f ? outward * (1f / outwardLength) : JVector.Zero;
        lambda = best / length;
        return true;
    }

    private static float BallEntry(in JVector o, in JVector d, float centreY, float r)
    {
        var oc = new JVector(o.X, o.Y - centreY, o.Z);
        var b = JVector.Dot(oc, d);
        var c = JVector.Dot(oc, oc) - (r * r);
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return float.PositiveInfinity;
        }

        var t = -b - MathF.Sqrt(discriminant);
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
