using Zimra.Platform.Core;

namespace Zimra.Content.Sounds;

/// <summary>Small building blocks of the sound bank: seeded noise, gentle filters, envelopes and normalising.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float TwoPi = 2f * MathF.PI;

    public static int Frames(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// Every 8,192 samples of a loop: a scene loading in the background (the sounds are made the
    /// first time a scene asks for them) lets its frame go on. Elsewhere it does nothing.
    /// </summary>
    public static void Yield(int sample)
    {
        if ((sample & 8191) == 0)
        {
            SceneLoad.Checkpoint();
        }
    }

    /// <summary>White noise in [-1, 1] from a seeded xorshift, so every run makes the same sounds.</summary>
    public static float[] Noise(int frames, uint seed)
    {
        var s = new float[frames];
        uint x = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < frames; i++)
        {
            Yield(i);
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            s[i] = (x / (float)uint.MaxValue * 2f) - 1f;
        }
        return s;
    }

    /// <summary>
    /// A two-pole band-pass (state-variable filter) with a centre that may move per sample. With
    /// <paramref name="circular"/> the filter runs over the buffer twice and keeps the second pass,
    /// so its state at the end meets its state at the start: the result loops without a seam.
    /// </summary>
    public static float[] BandPass(float[] input, Func<int, float> centreHz, float q, bool circular = false)
    {
        var output = new float[input.Length];
        float low = 0f, band = 0f;
        int passes = circular ? 2 : 1;
        float damping = 1f / MathF.Max(0.5f, q);
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                Yield(i);
                float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centreHz(i), Rate / 6f) / Rate);
                low += f * band;
                float high = input[i] - low - (damping * band);
                band += f * high;
                output[i] = band;
            }
        }
        return output;
    }

    /// <summary>A one-pole low-pass; <paramref name="circular"/> as for <see cref="BandPass"/>.</summary>
    public static float[] LowPass(float[] input, float cutoffHz, bool circular = false)
    {
        var output = new float[input.Length];
        float a = 1f - MathF.Exp(-TwoPi * cutoffHz / Rate);
        float y = 0f;
        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                Yield(i);
                y += a * (input[i] - y);
                output[i] = y;
            }
        }
        return output;
    }

    /// <summary>A decaying tone with a soft 3 ms attack (no click at the start).</summary>
    public static void AddBell(float[] into, float startSeconds, float hz, float amplitude, float decaySeconds, float overtone = 0.25f)
    {
        int start = Frames(startSeconds);
        for (int i = start; i < into.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / decaySeconds);
            if (env < 1e-4f && t > 0.01f)
            {
                break;
            }
            float phase = TwoPi * hz * t;
            into[i] += amplitude * env * (MathF.Sin(phase) + (overtone * MathF.Sin(2f * phase)) + (overtone * 0.3f * MathF.Sin(3f * phase)));
        }
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> so a one-off sound starts and ends at silence.</summary>
    public static void FadeEdges(float[] s, float seconds)
    {
        int n = Math.Min(Frames(seconds), s.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
    }

    /// <summary>Removes the mean and scales the peak to <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] s, float peak)
    {
        double mean = 0;
        foreach (var v in s)
        {
            mean += v;
        }
        mean /= Math.Max(1, s.Length);
        float max = 1e-9f;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float g = peak / max;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= g;
        }
        return s;
    }
}
