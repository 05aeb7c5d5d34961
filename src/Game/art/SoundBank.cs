using DiceTable.Platform.Services;

namespace DiceTable.Game.Art;

/// <summary>
/// The game's three sounds, synthesised on request: the same call always yields the same samples.
/// Nothing is cached here; the caller keeps the clips it needs.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    // C major pentatonic from C3: every note and chord below is drawn from it, so nothing can clash.
    private static readonly float[] scale = BuildScale();

    /// <summary>"clipBG": a soft mallet tune over a pad, 12 s, made to loop without a seam.</summary>
    public static AudioClip Background()
    {
        const float eighth = 0.25f;
        // (scale step, eighths); −1 is a rest. Six bars of eight eighths; steps index the scale from C3.
        (int step, int length)[] melody =
        [
            (7, 2), (8, 1), (9, 1), (8, 2), (7, 2),
            (10, 2), (9, 1), (8, 1), (9, 3), (-1, 1),
            (11, 2), (10, 1), (9, 1), (8, 2), (9, 2),
            (8, 3), (7, 1), (6, 2), (-1, 2),
            (7, 1), (8, 1), (10, 2), (11, 1), (12, 1), (11, 2),
            (10, 2), (9, 1), (8, 1), (7, 1), (6, 1), (5, 2),
        ];
        // One root per bar with its fifth: C, A, D, G, C, G.
        (int root, int fifth)[] bars = [(0, 3), (4, 7), (1, 4), (3, 6), (0, 3), (3, 6)];

        int barSamples = (int)(8 * eighth * SampleRate);
        int total = barSamples * bars.Length;
        var mix = new float[total];

        int at = 0;
        foreach (var (step, length) in melody)
        {
            int duration = (int)(length * eighth * SampleRate);
            if (step >= 0) Mallet(mix, at, duration + (int)(0.35f * SampleRate), scale[step], 0.32f);
            at += duration;
        }
        for (int b = 0; b < bars.Length; b++)
        {
            int start = b * barSamples;
            Pad(mix, start, barSamples, scale[bars[b].root], 0.09f);
            Pad(mix, start, barSamples, scale[bars[b].fifth], 0.06f);
            Mallet(mix, start, barSamples / 2, scale[bars[b].root] / 2f, 0.16f);
            Mallet(mix, start + barSamples / 2, barSamples / 2, scale[bars[b].fifth] / 2f, 0.1f);
        }
        return ToClip("clipBG", mix, 0.5f);
    }

    /// <summary>"clipDice": three dice rattling in the bowl while it is shaken, 1.5 s.</summary>
    public static AudioClip Dice()
    {
        int total = (int)(1.5f * SampleRate);
        var mix = new float[total];
        var noise = new NoiseSource(0x1D1CE5u);

        for (int die = 0; die < 3; die++)
        {
            float t = 0.01f + die * 0.013f;
            while (t < 1.38f)
            {
                float strength = (0.55f + 0.45f * noise.NextUnit()) * (1f - 0.45f * t / 1.5f);
                float pitch = 1700f + 2600f * noise.NextUnit();
                Click(mix, (int)(t * SampleRate), pitch, strength, ref noise);
                // The shake keeps the dice busy; gaps widen a little as it eases off.
                t += (0.035f + 0.07f * noise.NextUnit()) * (1f + 0.6f * t);
            }
        }

        // The muffled roll of the dice against the glaze beneath the clicks.
        float low = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)SampleRate;
            low += 0.06f * (noise.NextSigned() - low);
            float swell = MathF.Sin(MathF.PI * MathF.Min(t / 1.45f, 1f));
            mix[i] += low * 0.9f * swell;
        }
        FadeEdges(mix, 0.004f, 0.08f);
        return ToClip("clipDice", mix, 0.8f);
    }

    /// <summary>"clipHit": a knock on the plate, a thump with a short porcelain ring, 0.3 s.</summary>
    public static AudioClip Hit()
    {
        int total = (int)(0.3f * SampleRate);
        var mix = new float[total];
        var noise = new NoiseSource(0x41711u);
        double phase = 0;
        (float freq, float decay, float level)[] ring = [(830f, 0.11f, 0.22f), (1745f, 0.075f, 0.14f), (2960f, 0.045f, 0.08f)];
        float low = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)SampleRate;
            float freq = 55f + 95f * MathF.Exp(-t / 0.03f);
            phase += 2 * Math.PI * freq / SampleRate;
            float sample = MathF.Sin((float)phase) * MathF.Exp(-t / 0.07f);
            low += 0.25f * (noise.NextSigned() - low);
            sample += low * 0.6f * MathF.Exp(-t / 0.006f);
            foreach (var (f, decay, level) in ring)
                sample += level * MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t / decay);
            mix[i] = sample;
        }
        FadeEdges(mix, 0.001f, 0.03f);
        return ToClip("clipHit", mix, 0.85f);
    }

    // A struck bar: fundamental with a quickly fading octave and twelfth, soft attack, fading to nothing at its end.
    private static void Mallet(float[] mix, int start, int length, float freq, float level)
    {
        length = Math.Min(length, mix.Length - start);
        int attack = (int)(0.006f * SampleRate), release = Math.Min(length, (int)(0.06f * SampleRate));
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2 * MathF.PI * freq * t;
            float tone = MathF.Sin(w) + 0.3f * MathF.Sin(2 * w) * MathF.Exp(-t / 0.08f) + 0.1f * MathF.Sin(3 * w) * MathF.Exp(-t / 0.04f);
            float env = MathF.Exp(-t / 0.45f) * Ramp(i, attack) * Ramp(length - 1 - i, release);
            mix[start + i] += level * tone * env;
        }
    }

    // A slow swell under a whole bar; two slightly detuned sines for width.
    private static void Pad(float[] mix, int start, int length, float freq, float level)
    {
        int edge = (int)(0.4f * SampleRate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float tone = MathF.Sin(2 * MathF.PI * freq * t) + 0.6f * MathF.Sin(2 * MathF.PI * freq * 1.004f * t);
            mix[start + i] += level * tone * Smooth(Ramp(i, edge)) * Smooth(Ramp(length - 1 - i, edge));
        }
    }

    // A die striking the glaze: a noise tick through a ringing two-pole resonator.
    private static void Click(float[] mix, int start, float freq, float level, ref NoiseSource noise)
    {
        int length = Math.Min((int)(0.03f * SampleRate), mix.Length - start);
        float radius = MathF.Exp(-1f / (0.0035f * SampleRate));
        float a1 = 2 * radius * MathF.Cos(2 * MathF.PI * freq / SampleRate), a2 = -radius * radius;
        float y1 = 0, y2 = 0;
        for (int i = 0; i < length; i++)
        {
            float excite = noise.NextSigned() * MathF.Exp(-i / (0.0008f * SampleRate));
            float y = excite + a1 * y1 + a2 * y2;
            y2 = y1; y1 = y;
            mix[start + i] += level * 0.25f * y;
        }
    }

    private static float Ramp(int i, int length) => length <= 0 ? 1f : MathF.Min(1f, i / (float)length);

    private static float Smooth(float x) => x * x * (3 - 2 * x);

    private static void FadeEdges(float[] mix, float fadeIn, float fadeOut)
    {
        int a = (int)(fadeIn * SampleRate), b = (int)(fadeOut * SampleRate);
        for (int i = 0; i < mix.Length; i++) mix[i] *= Ramp(i, a) * Ramp(mix.Length - 1 - i, b);
    }

    private static AudioClip ToClip(string name, float[] mix, float peak)
    {
        float max = mix.Max(MathF.Abs);
        float gain = max > 0 ? peak / max : 0f;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(mix[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, SampleRate, samples);
    }

    private static float[] BuildScale()
    {
        int[] semitones = [0, 2, 4, 7, 9];
        var notes = new float[20];
        for (int i = 0; i < notes.Length; i++)
            notes[i] = 130.81f * MathF.Pow(2f, (semitones[i % 5] + 12 * (i / 5)) / 12f);
        return notes;
    }

    /// <summary>A fixed-seed xorshift generator: the only "randomness" in the sounds.</summary>
    private struct NoiseSource(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float NextUnit()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return (state >> 8) / 16777216f;
        }

        public float NextSigned() => NextUnit() * 2f - 1f;
    }
}
