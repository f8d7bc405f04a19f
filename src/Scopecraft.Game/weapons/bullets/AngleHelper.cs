/// <summary>Angles in degrees that wrap at 360, as Euler angles read back.</summary>
public static class AngleHelper
{
    /// <summary>
    /// Holds <paramref name="angle"/> between <paramref name="min"/> and <paramref name="max"/> the short way round,
    /// so a range such as -30..30 works on angles read back in [0, 360). The result lies in [0, 360).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        var a = Wrap(angle);
        var lo = Wrap(min);
        var hi = Wrap(max);

        var ok = IsHigh(lo) != IsHigh(a) ? Fold(a) < Fold(lo) : Fold(a) > Fold(lo);
        var w = ok ? a : lo;

        ok = IsHigh(w) != IsHigh(hi) ? Fold(w) > Fold(hi) : Fold(w) < Fold(hi);
        return ok ? w : hi;
    }

    private static bool IsHigh(float v) => v > 180f;

    private static float Fold(float v) => IsHigh(v) ? v - 180f : v;

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // A tiny negative angle can round up to exactly 360.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
