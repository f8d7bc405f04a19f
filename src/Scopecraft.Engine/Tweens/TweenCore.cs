using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tweens;

/// <summary>
/// The state of one running tween. Instances are pooled by their runner; <see cref="Version"/> changes each time one
/// stops, so the <see cref="Tween"/> handles given out for an earlier use go stale instead of steering a new tween.
/// </summary>
internal sealed class TweenCore
{
    // Time left over by float steps must not hold the end back by a frame.
    private const double EndTolerance = 1e-5;

    // Keys every core is made with: a shake of up to this many (a second at the usual vibrato) lays them out without
    // allocating, whichever pooled core it is given.
    private const int ShakeKeys = 16;

    public readonly TweenRunner Runner;
    public int Version;
    public bool Alive;

    public TweenKind Kind;
    public object? Target;
    public object? Owner;
    public ITweenProperty? Property;
    public Func<float>? Getter;
    public Action<float>? Setter;

    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    public Vector3 Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public Vector3[] Keys = new Vector3[ShakeKeys];
    public int KeyCount;

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public bool Paused;
    public bool Started;
    public double Time;
    public int SkipFrame;

    public Action? Completed;
    public Action? Updated;

    public TweenCore(TweenRunner runner) => Runner = runner;

    /// <summary>Time played after the delay.</summary>
    public double Played => Math.Max(0.0, Time - Delay);

    /// <summary>The whole play time over all loops; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    public void Reset()
    {
        Kind = default;
        Target = null;
        Owner = null;
        Property = null;
        Getter = null;
        Setter = null;
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        Strength = default;
        Vibrato = 0;
        Randomness = 0f;
        FadeOut = false;
        KeyCount = 0;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Tweens.DefaultEase;
        Unscaled = false;
        Paused = false;
        Started = false;
        Time = 0.0;
        SkipFrame = -1;
        Completed = null;
        Updated = null;
    }

    /// <summary>Whether the object the tween changes (or its owner) has been destroyed.</summary>
    public bool IsOrphaned => IsGone(Target) || IsGone(Owner);

    public bool Belongs(object key) => ReferenceEquals(Target, key) || ReferenceEquals(Owner, key);

    /// <summary>Advances by <paramref name="delta"/> seconds; returns true when the tween has reached its end.</summary>
    public bool Advance(float delta)
    {
        Time += delta;
        if (Time < Delay)
        {
            return false;
        }

        if (!Started)
        {
            Begin();
        }

        var played = Time - Delay;
        if (played >= TotalDuration - EndTolerance)
        {
            return true;
        }

        var loop = Duration > 0f ? (int)Math.Floor(played / Duration) : 0;
        var u = Duration > 0f ? (float)((played - (loop * (double)Duration)) / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            u = 1f - u;
        }

        Apply(Easing.Evaluate(Ease, u));
        return false;
    }

    /// <summary>Reads the start value: a tween starts from whatever the property holds when its delay is over.</summary>
    public void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Property: From = Property!.Read(Target!); break;
            case TweenKind.Rotation: FromRotation = ((Transform)Target!).Rotation; break;
            case TweenKind.LocalRotation: FromRotation = ((Transform)Target!).LocalRotation; break;
            case TweenKind.Float: From.X = Getter!(); break;
            case TweenKind.ShakeRotation:
                FromRotation = ((Transform)Target!).LocalRotation;
                BuildShake();
                break;
        }
    }

    /// <summary>Sets the value the tween ends on: the end value, or the start for a yoyo with an even number of passes.</summary>
    public void ApplyEnd()
    {
        if (!Started)
        {
            Begin();
        }

        var backAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        if (Kind == TweenKind.ShakeRotation)
        {
            ((Transform)Target!).LocalRotation = FromRotation;
            return;
        }

        if (Kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            var rotation = backAtStart ? FromRotation : ToRotation;
            if (Kind == TweenKind.Rotation)
            {
                ((Transform)Target!).Rotation = rotation;
            }
            else
            {
                ((Transform)Target!).LocalRotation = rotation;
            }

            return;
        }

        Set(backAtStart ? From : To);
    }

    private void Apply(float p)
    {
        switch (Kind)
        {
            case TweenKind.Rotation:
                ((Transform)Target!).Rotation = SlerpShortest(FromRotation, ToRotation, p);
                break;
            case TweenKind.LocalRotation:
                ((Transform)Target!).LocalRotation = SlerpShortest(FromRotation, ToRotation, p);
                break;
            case TweenKind.ShakeRotation:
                ((Transform)Target!).LocalRotation = FromRotation * Rotation.Euler(ShakeOffset(p));
                break;
            default:
                Set(From + ((To - From) * p));
                break;
        }
    }

    private void Set(Vector4 value)
    {
        switch (Kind)
        {
            case TweenKind.Property: Property!.Write(Target!, value); break;
            case TweenKind.Float: Setter!(value.X); break;
        }
    }

    /// <summary>
    /// Lays out the shake: one key per shake (vibrato per second), zero at both ends, each key pointing roughly away
    /// from the one before (within <see cref="Randomness"/> degrees of the exact opposite) and scaled per axis by the
    /// strength, shrinking linearly to nothing when fading out.
    /// </summary>
    private void BuildShake()
    {
        var shakes = Math.Max(2, (int)MathF.Round(Math.Max(0, Vibrato) * Duration));
        KeyCount = shakes + 1;
        if (Keys.Length < KeyCount)
        {
            Keys = new Vector3[KeyCount];
        }

        Keys[0] = Vector3.Zero;
        Keys[shakes] = Vector3.Zero;
        var direction = RandomDirection();
        for (var k = 1; k < shakes; k++)
        {
            direction = Deviate(-direction, Math.Clamp(Randomness, 0f, 180f));
            var amplitude = FadeOut ? (float)(shakes - k) / shakes : 1f;
            Keys[k] = direction * Strength * amplitude;
        }
    }

    private Vector3 ShakeOffset(float p)
    {
        var segments = KeyCount - 1;
        var at = Math.Clamp(p, 0f, 1f) * segments;
        var index = Math.Min((int)at, segments - 1);
        return Vector3.Lerp(Keys[index], Keys[index + 1], at - index);
    }

    private static Vector3 RandomDirection()
    {
        var z = Rng.Range(-1f, 1f);
        var angle = Rng.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A unit direction at most <paramref name="maxDegrees"/> away from <paramref name="direction"/>.</summary>
    private static Vector3 Deviate(Vector3 direction, float maxDegrees)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-6f)
        {
            return direction;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Rng.Range(0f, maxDegrees) * Rotation.Deg2Rad);
        return Vector3.Normalize(Vector3.Transform(direction, turn));
    }

    /// <summary>Spherical blend the short way round; <paramref name="t"/> may leave [0, 1] for overshooting eases.</summary>
    internal static Quaternion SlerpShortest(Quaternion from, Quaternion to, float t)
    {
        var dot = Quaternion.Dot(from, to);
        if (dot < 0f)
        {
            to = Quaternion.Negate(to);
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            return Quaternion.Normalize(new Quaternion(
                from.X + ((to.X - from.X) * t),
                from.Y + ((to.Y - from.Y) * t),
                from.Z + ((to.Z - from.Z) * t),
                from.W + ((to.W - from.W) * t)));
        }

        var theta = MathF.Acos(Math.Min(dot, 1f));
        var sin = MathF.Sin(theta);
        var a = MathF.Sin((1f - t) * theta) / sin;
        var b = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(
            (from.X * a) + (to.X * b),
            (from.Y * a) + (to.Y * b),
            (from.Z * a) + (to.Z * b),
            (from.W * a) + (to.W * b)));
    }

    internal static Vector4 Widen(Vector3 value) => new(value, 0f);

    internal static Vector3 Narrow(Vector4 value) => new(value.X, value.Y, value.Z);

    private static bool IsGone(object? target) => target switch
    {
        Component component => component.IsDestroyed,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        _ => false,
    };
}
