namespace Scopecraft.Content.Audio;

/// <summary>
/// Small sound recipes: noise bursts, decaying tones, pitch sweeps and a little chord-and-arpeggio music box. Noise
/// comes from a seeded generator, so the same build always makes the same samples.
/// </summary>
internal sealed class Synth(int sampleRate, uint seed)
{
    /// <summary>The loudest sample a finished clip reaches, leaving headroom for voices that overlap.</summary>
    public const float Peak = 0.8f;

    private uint state = seed == 0 ? 1u : seed;

    /// <summary>
    /// A single shot: a bright noise crack (<paramref name="crack"/> its loudness) over a low body tone that drops in
    /// pitch, and a darker noise tail for the echo.
    /// </summary>
    public float[] Shot(float length, float crack, float body, float bodyLevel, float tail)
    {
        var samples = new float[Count(length)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            var noise = Noise();
            low += 0.08f * (noise - low);
            var crackPart = crack * noise * MathF.Exp(-t * 60f);
            var bodyPart = bodyLevel * MathF.Sin(2f * MathF.PI * body * t * (1f - (0.4f * t))) * MathF.Exp(-t * 14f);
            var tailPart = tail * low * 4f * MathF.Exp(-t * 5f);
            samples[i] = crackPart + bodyPart + tailPart;
        }

        return samples;
    }

    /// <summary>A run of short pops <paramref name="gap"/> seconds apart: an automatic burst, a minigun's buzz.</summary>
    public float[] Burst(int pops, float gap, float popLength, float brightness)
    {
        var samples = new float[Count((gap * (pops - 1)) + popLength + 0.1f)];
        for (var p = 0; p < pops; p++)
        {
            var start = Count(gap * p);
            var low = 0f;
            for (var i = 0; i < Count(popLength + 0.1f) && start + i < samples.Length; i++)
            {
                var t = i / (float)sampleRate;
                var noise = Noise();
                low += 0.15f * (noise - low);
                var pop = ((brightness * noise) + ((1f - brightness) * low * 3f)) * MathF.Exp(-t * 45f);
                var thump = 0.4f * MathF.Sin(2f * MathF.PI * 130f * t) * MathF.Exp(-t * 35f);
                samples[start + i] += pop + thump;
            }
        }

        return samples;
    }

    /// <summary>A deep explosion: a sine sweeping from <paramref name="from"/> down to <paramref name="to"/> Hz under rumbling noise.</summary>
    public float[] Boom(float length, float from, float to, float noise)
    {
        var samples = new float[Count(length)];
        var phase = 0f;
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            var f = to + ((from - to) * MathF.Exp(-t * 6f));
            phase += 2f * MathF.PI * f / sampleRate;
            low += 0.05f * (Noise() - low);
            lower += 0.05f * (low - lower);
            var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 4.5f / length);
            samples[i] = envelope * ((0.8f * MathF.Sin(phase)) + (noise * lower * 6f));
        }

        return samples;
    }

    /// <summary>Falling debris: a crash of noise that darkens as it decays, with a few late clatters.</summary>
    public float[] Crash(float length)
    {
        var samples = new float[Count(length)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            var noise = Noise();
            var cutoff = 0.5f * MathF.Exp(-t * 3f) + 0.03f;
            low += cutoff * (noise - low);
            var clatter = (MathF.Sin(t * 37f) > 0.96f ? 0.5f : 0f) * noise * MathF.Exp(-t * 2f);
            samples[i] = (low * 2f * MathF.Exp(-t * 3f)) + clatter + (0.5f * MathF.Sin(2f * MathF.PI * 55f * t) * MathF.Exp(-t * 8f));
        }

        return samples;
    }

    /// <summary>A short tone with a fast decay: the button click.</summary>
    public float[] Blip(float frequency, float length)
    {
        var samples = new float[Count(length)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            samples[i] = MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-t * 90f);
        }

        return samples;
    }

    /// <summary>Bell notes one after another, each ringing on: the purchase chime and the win and lose stings.</summary>
    public float[] Chime(float[] notes, float step, float ring, bool soft = false)
    {
        var samples = new float[Count((step * (notes.Length - 1)) + ring)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Count(step * n);
            var decay = soft ? 3f : 5f;
            for (var i = start; i < samples.Length; i++)
            {
                var t = (i - start) / (float)sampleRate;
                var f = notes[n];
                var tone = MathF.Sin(2f * MathF.PI * f * t) + (soft ? 0.15f : 0.35f) * MathF.Sin(2f * MathF.PI * f * 2.01f * t);
                samples[i] += 0.5f * tone * MathF.Min(1f, t * 400f) * MathF.Exp(-t * decay);
            }
        }

        return samples;
    }

    /// <summary>Air rushing past: noise through a filter that opens and closes.</summary>
    public float[] Whoosh(float length)
    {
        var samples = new float[Count(length)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = i / (float)samples.Length;
            var shape = MathF.Sin(MathF.PI * x);
            low += (0.02f + (0.25f * shape)) * (Noise() - low);
            samples[i] = low * shape * shape;
        }

        return samples;
    }

    /// <summary>
    /// A loop of sixteen bars: soft pad chords (MIDI note numbers, one chord per bar, the list repeated), a bass on
    /// the root and a plucked arpeggio in eighths. It ends where it began, so it loops without a click.
    /// </summary>
    public float[] Music(int bpm, int[][] chords, bool bright)
    {
        const int Bars = 16;
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var samples = new float[Count(bar * Bars)];
        for (var b = 0; b < Bars; b++)
        {
            var chord = chords[b % chords.Length];
            var barStart = Count(bar * b);
            var barLength = Count(bar);
            for (var i = 0; i < barLength && barStart + i < samples.Length; i++)
            {
                var t = i / (float)sampleRate;
                var swell = MathF.Sin(MathF.PI * i / barLength);
                var pad = 0f;
                foreach (var note in chord)
                {
                    var f = Hz(note);
                    pad += MathF.Sin(2f * MathF.PI * f * t) + (0.3f * MathF.Sin(2f * MathF.PI * f * 1.003f * t));
                }

                var bassF = Hz(chord[0] - 12);
                var bassBeat = t % beat;
                var bass = MathF.Sin(2f * MathF.PI * bassF * t) * MathF.Exp(-bassBeat * 3f);
                samples[barStart + i] += (0.08f * pad * (0.4f + (0.6f * swell))) + (0.3f * bass);
            }

            // Eight plucks a bar, walking up and down the chord.
            int[] walk = [0, 1, 2, 1, 0, 2, 1, 2];
            for (var k = 0; k < 8; k++)
            {
                var note = chord[walk[k]] + 12 + (bright && k % 4 == 3 ? 12 : 0);
                var f = Hz(note);
                var start = barStart + Count(beat * k / 2f);
                var pluck = Count(beat * 1.5f);
                for (var i = 0; i < pluck && start + i < samples.Length; i++)
                {
                    var t = i / (float)sampleRate;
                    var tone = MathF.Sin(2f * MathF.PI * f * t) + (0.25f * MathF.Sin(4f * MathF.PI * f * t));
                    samples[start + i] += 0.22f * tone * MathF.Min(1f, t * 300f) * MathF.Exp(-t * (bright ? 5f : 3.5f));
                }
            }
        }

        return samples;
    }

    /// <summary>Scales a clip to <see cref="Peak"/>, removes any offset and fades its ends so it starts and stops without a click.</summary>
    public static float[] Finish(float[] samples)
    {
        var mean = 0.0;
        foreach (var s in samples)
        {
            mean += s;
        }

        mean /= Math.Max(1, samples.Length);
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= (float)mean;
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        var gain = peak > 0f ? Peak / peak : 0f;
        var fade = Math.Min(64, samples.Length / 4);
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = Math.Min(i, samples.Length - 1 - i);
            var ramp = edge < fade ? edge / (float)fade : 1f;
            samples[i] *= gain * ramp;
        }

        return samples;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private int Count(float seconds) => Math.Max(1, (int)(seconds * sampleRate));

    /// <summary>White noise in [-1, 1] from a xorshift generator.</summary>
    private float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
