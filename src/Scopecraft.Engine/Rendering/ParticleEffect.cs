using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// A burst or stream of simple particles simulated on game time. Playing runs one cycle of <see cref="duration"/>
/// seconds (over and over when looping): a burst at the start of each cycle and a steady rate during it. Particles are
/// in world space, so moving the effect leaves those already out behind; they fly in straight lines bent by gravity and
/// grow, shrink and change colour over their lifetime. The effect's uniform scale scales sizes, speeds and the shape.
/// An effect stopped emitting is still alive until its last particle dies. Disabling the effect clears it; enabling it
/// again plays it afresh when <see cref="playOnEnable"/> is set (as when a pooled copy is lent again).
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Seconds of one emission cycle; a one-shot effect stops emitting after one cycle.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float duration = 1f;

    [Authored]
    public bool looping;

    [Authored]
    public bool playOnEnable = true;

    /// <summary>Seconds each particle lives.</summary>
    [Authored]
    public float startLifetime = 1f;

    /// <summary>Metres per second at emission.</summary>
    [Authored]
    public float startSpeed = 5f;

    /// <summary>Diameter in metres at emission.</summary>
    [Authored]
    public float startSize = 0.1f;

    /// <summary>Diameter in metres when a particle dies.</summary>
    [Authored]
    public float endSize = 0.1f;

    [Authored]
    public Color startColor = Color.White;

    [Authored]
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Downward acceleration in metres per second squared (9.81 for a real fall; negative rises).</summary>
    [Authored]
    public float gravity;

    /// <summary>Particles per second emitted while a cycle runs.</summary>
    [Authored]
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    [Authored]
    public int burstCount;

    [Authored]
    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Radius of the emitting sphere or disc, in metres.</summary>
    [Authored]
    public float radius;

    /// <summary>Half-angle of the cone in degrees, about the effect's forward axis.</summary>
    [Authored]
    public float coneAngle = 25f;

    /// <summary>Particles beyond this many are not emitted.</summary>
    [Authored]
    public int maxParticles = 100;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;

    /// <summary>Emitting: between <see cref="Play"/> and the end of a one-shot cycle or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>The main duration: seconds of one emission cycle.</summary>
    public float Duration => duration;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle with its burst; does nothing while already playing. Particles still out live on.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        EnsureCapacity();
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles out live their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every particle; emitting goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>
    /// The enabled effects of a world, in the order they were enabled: what a renderer draws each frame, found without
    /// searching the scene.
    /// </summary>
    public static IReadOnlyList<ParticleEffect> EnabledIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<EnabledEffects>()?.List ?? [];
    }

    protected internal override void OnEnabled()
    {
        var enabled = SceneObject.World.GetService<EnabledEffects>();
        if (enabled is null)
        {
            enabled = new EnabledEffects();
            SceneObject.World.SetService(enabled);
        }

        enabled.List.Add(this);
        if (playOnEnable)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        SceneObject.World.GetService<EnabledEffects>()?.List.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(SceneObject.World.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="delta"/> seconds: ages and moves the particles, then emits.</summary>
    internal void Simulate(float delta)
    {
        if (!(delta > 0f))
        {
            return;
        }

        Age(delta);
        if (!IsPlaying)
        {
            return;
        }

        var cycle = Math.Max(duration, 1e-3f);
        var left = delta;
        while (left > 0f && IsPlaying)
        {
            var step = Math.Min(left, cycle - _cycleTime);
            _emitDebt += Math.Max(0f, emissionRate) * step;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            _cycleTime += step;
            left -= step;
            if (_cycleTime >= cycle - 1e-6f)
            {
                if (looping)
                {
                    _cycleTime = 0f;
                    Emit(burstCount);
                }
                else
                {
                    _cycleTime = cycle;
                    IsPlaying = false;
                }
            }
        }
    }

    private void Age(float delta)
    {
        var fall = new Vector3(0f, -gravity * delta, 0f);
        var scale = UniformScale;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to drawing; the last one fills the gap.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * delta;
            var t = p.NormalizedAge;
            p.Size = (startSize + ((endSize - startSize) * t)) * scale;
            p.Color = Color.Lerp(startColor, endColor, t);
            i++;
        }
    }

    private void Emit(int n)
    {
        if (n <= 0)
        {
            return;
        }

        EnsureCapacity();
        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        var scale = UniformScale;
        var lifetime = Math.Max(startLifetime, 1e-3f);
        for (var i = 0; i < n && _count < _particles.Length; i++)
        {
            Vector3 offset;
            Vector3 direction;
            if (shape == ParticleShape.Sphere)
            {
                direction = RandomDirection();
                offset = direction * (radius * MathF.Cbrt(Rng.Value));
            }
            else
            {
                var spread = Math.Clamp(coneAngle, 0f, 180f) * Rotation.Deg2Rad;
                var cos = 1f + ((MathF.Cos(spread) - 1f) * Rng.Value);
                var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
                var around = Rng.Range(0f, 2f * MathF.PI);
                direction = Vector3.Transform(new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), cos), rotation);
                var discAngle = Rng.Range(0f, 2f * MathF.PI);
                var discRadius = radius * MathF.Sqrt(Rng.Value);
                offset = Vector3.Transform(new Vector3(MathF.Cos(discAngle), MathF.Sin(discAngle), 0f) * discRadius, rotation);
            }

            _particles[_count++] = new Particle
            {
                Position = origin + (offset * scale),
                Velocity = direction * (startSpeed * scale),
                Age = 0f,
                Lifetime = lifetime,
                Size = startSize * scale,
                Color = startColor,
            };
        }
    }

    private float UniformScale
    {
        get
        {
            var s = Transform.LossyScale;
            return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        }
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(0, maxParticles);
        if (_particles.Length == capacity)
        {
            return;
        }

        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    private static Vector3 RandomDirection()
    {
        var z = Rng.Range(-1f, 1f);
        var angle = Rng.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>The world's enabled effects (a service of the world).</summary>
    private sealed class EnabledEffects
    {
        public List<ParticleEffect> List { get; } = [];
    }
}
