using Zimra.Platform.Audio;

namespace Zimra.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised in code on first use and shared as assets. Everything is kept
/// soft and round for young ears: no square waves, no hard edges, peaks well below full scale.
/// The loops (engine, turbo, skid) are seamless and meant to be pitched by the source.
/// </summary>
public static class SoundBank
{
    // Made on first use, which may be a scene built in the background that lets its frame go on in
    // the middle of making one: without a lock, the main thread asking for the same sound then
    // makes its own copy instead of waiting for a builder that waits for it.
    private const LazyThreadSafetyMode Mode = LazyThreadSafetyMode.PublicationOnly;

    private static readonly Lazy<AudioClip> _engineLoop = new(() => Make("engine", EngineLoopSamples()), Mode);
    private static readonly Lazy<AudioClip> _turboWhistle = new(() => Make("turbo", TurboSamples()), Mode);
    private static readonly Lazy<AudioClip> _skid = new(() => Make("skid", SkidSamples()), Mode);
    private static readonly Lazy<AudioClip> _crash = new(() => Make("crash", CrashSamples()), Mode);
    private static readonly Lazy<AudioClip> _spark = new(() => Make("spark", SparkSamples()), Mode);
    private static readonly Lazy<AudioClip> _coin = new(() => Make("coin", CoinSamples()), Mode);
    private static readonly Lazy<AudioClip> _pop = new(() => Make("pop", PopSamples()), Mode);
    private static readonly Lazy<AudioClip> _party = new(() => Make("party", PartySamples()), Mode);
    private static readonly Lazy<AudioClip> _cheer = new(() => Make("cheer", CheerSamples()), Mode);
    private static readonly Lazy<AudioClip> _whoosh = new(() => Make("whoosh", WhooshSamples()), Mode);
    private static readonly Lazy<AudioClip> _click = new(() => Make("click", ClickSamples()), Mode);
    private static readonly Lazy<AudioClip> _glassBreak = new(() => Make("glass", GlassBreakSamples()), Mode);
    private static readonly Lazy<AudioClip> _siren = new(() => Make("siren", SirenSamples()), Mode);

    /// <summary>Base pitch of <see cref="EngineLoop"/> in Hz (the firing rate at idle); pitch 1 = idle.</summary>
    public const float EngineBaseHz = 60f;

    /// <summary>Pitch of <see cref="TurboWhistle"/> in Hz at pitch 1; the car plays it two to four times higher.</summary>
    public const float TurboBaseHz = 550f;

    /// <summary>A car engine at idle, one second, seamless: a warm harmonic hum with a gentle chug. Raise the source's pitch with the rpm.</summary>
    public static AudioClip EngineLoop => _engineLoop.Value;

    /// <summary>A soft turbo whistle, seamless, at <see cref="TurboBaseHz"/>; the source's pitch (2..4 in the car) and volume follow boost.</summary>
    public static AudioClip TurboWhistle => _turboWhistle.Value;

    /// <summary>Tyres skidding: a seamless band of filtered noise with a slight flutter.</summary>
    public static AudioClip Skid => _skid.Value;

    /// <summary>A bump into something: a round thump with a short wooden rattle.</summary>
    public static AudioClip Crash => _crash.Value;

    /// <summary>A light crackle of sparks scraping along.</summary>
    public static AudioClip Spark => _spark.Value;

    /// <summary>The pick-up chime: two rising bell notes.</summary>
    public static AudioClip Coin => _coin.Value;

    /// <summary>A bubbly pop, as when a target bursts.</summary>
    public static AudioClip Pop => _pop.Value;

    /// <summary>A cheerful rising arpeggio with sparkles, for a won level.</summary>
    public static AudioClip Party => _party.Value;

    /// <summary>A small crowd cheering "yay".</summary>
    public static AudioClip Cheer => _cheer.Value;

    /// <summary>A soft swish of air, for flying candy and fast passes.</summary>
    public static AudioClip Whoosh => _whoosh.Value;

    /// <summary>A gentle button tick.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>A glass shape shattering: a soft crack, then little shards tinkling down.</summary>
    public static AudioClip GlassBreak => _glassBreak.Value;

    /// <summary>A toy car's two-tone siren, one second, seamless: a soft "nee-naw" that gently glides between its notes.</summary>
    public static AudioClip Siren => _siren.Value;

    /// <summary>Every sound with its name, for tools and tests.</summary>
    public static IReadOnlyList<AudioClip> All => new[] { EngineLoop, TurboWhistle, Skid, Crash, Spark, Coin, Pop, Party, Cheer, Whoosh, Click, GlassBreak, Siren };

    private static AudioClip Make(string name, float[] samples) => new(name, samples, 1, Synth.Rate);

    private static float[] EngineLoopSamples()
    {
        // Whole cycles of every component fit in the second, so the loop has no seam.
        int n = Synth.Rate;
        var s = new float[n];
        float[] harmonic = { 1f, 0.62f, 0.42f, 0.24f, 0.16f, 0.09f, 0.05f, 0.03f };
        var rumble = Synth.LowPass(Synth.Noise(n, 11), 180f, circular: true);
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)n;
            float v = 0f;
            for (int h = 0; h < harmonic.Length; h++)
            {
                v += harmonic[h] * MathF.Sin((Synth.TwoPi * EngineBaseHz * (h + 1) * t) + (h * 0.7f));
            }
            // Half-rate chug: the cylinders do not all sound alike.
            float chug = 1f + (0.18f * MathF.Sin(Synth.TwoPi * (EngineBaseHz / 2f) * t));
            s[i] = (v * chug) + (2.5f * rumble[i]);
        }
        return Synth.Normalise(s, 0.5f);
    }

    private static float[] SirenSamples()
    {
        // Low note, glide up, high note, glide down. The glides are mirror images, so the phase over
        // the second is a whole number of cycles (0.5 × (low + high)) and the loop has no seam.
        const float low = 600f, high = 800f, glide = 0.06f;
        int n = Synth.Rate;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)n;
            float hz = t < 0.5f - glide ? low
                : t < 0.5f ? low + ((high - low) * (t - (0.5f - glide)) / glide)
                : t < 1f - glide ? high
                : high - ((high - low) * (t - (1f - glide)) / glide);
            float wobble = 1f + (0.08f * MathF.Sin(Synth.TwoPi * 6f * t));
            s[i] = (float)((Math.Sin(phase) + (0.25 * Math.Sin(2 * phase))) * wobble);
            phase += 2 * Math.PI * hz / Synth.Rate;
        }
        return Synth.Normalise(s, 0.35f);
    }

    private static float[] TurboSamples()
    {
        // The car plays this at pitch 2..4 as boost rises, so the clip sits two octaves low: heard,
        // the whistle moves between about 1.1 and 2.2 kHz, a soft flute rather than a shriek.
        int n = Synth.Rate;
        var air = Synth.LowPass(Synth.BandPass(Synth.Noise(n, 23), _ => TurboBaseHz * 1.1f, 5f, circular: true), 1500f, circular: true);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)n;
            // A slow breathing of the level (whole cycles, so the loop stays seamless).
            float breathe = 1f + (0.12f * MathF.Sin(Synth.TwoPi * 3f * t));
            float tone = MathF.Sin(Synth.TwoPi * TurboBaseHz * t) + (0.12f * MathF.Sin(Synth.TwoPi * 2f * TurboBaseHz * t));
            s[i] = (0.5f * tone * breathe) + (3f * air[i]);
        }
        return Synth.Normalise(s, 0.3f);
    }

    private static float[] SkidSamples()
    {
        int n = Synth.Rate;
        var band = Synth.BandPass(Synth.Noise(n, 37), _ => 1100f, 2.5f, circular: true);
        var low = Synth.BandPass(Synth.Noise(n, 41), _ => 450f, 2f, circular: true);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)n;
            float flutter = 1f + (0.2f * MathF.Sin(Synth.TwoPi * 9f * t)) + (0.1f * MathF.Sin(Synth.TwoPi * 23f * t));
            s[i] = ((band[i] * 1.0f) + (low[i] * 0.6f)) * flutter;
        }
        // The band-passes' skirts leave a thin hiss up to the top of the range; round it off.
        return Synth.Normalise(Synth.LowPass(Synth.LowPass(s, 3500f, circular: true), 3500f, circular: true), 0.4f);
    }

    private static float[] CrashSamples()
    {
        int n = Synth.Frames(0.8f);
        var s = new float[n];
        var noise = Synth.LowPass(Synth.Noise(n, 53), 1400f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)Synth.Rate;
            float hz = 45f + (85f * MathF.Exp(-t / 0.06f));
            phase += Synth.TwoPi * hz / Synth.Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t / 0.18f);
            float rattle = noise[i] * MathF.Exp(-t / 0.07f) * 2.2f;
            s[i] = thump + rattle;
        }
        // A hollow wooden knock on top, like a toy block.
        Synth.AddBell(s, 0.004f, 320f, 0.25f, 0.06f, 0.1f);
        Synth.AddBell(s, 0.004f, 517f, 0.15f, 0.045f, 0.1f);
        Synth.FadeEdges(s, 0.002f);
        return Synth.Normalise(s, 0.7f);
    }

    private static float[] SparkSamples()
    {
        int n = Synth.Frames(0.35f);
        var s = new float[n];
        var noise = Synth.Noise(n, 67);
        var hiss = Synth.BandPass(Synth.Noise(n, 71), _ => 2800f, 3f);
        uint x = 12345;
        for (int k = 0; k < 26; k++)
        {
            x = (x * 1664525u) + 1013904223u;
            int at = (int)(x % (uint)(n - 600));
            float amp = 0.4f + ((x >> 24) / 512f);
            for (int j = 0; j < 400; j++)
            {
                s[at + j] += noise[at + j] * amp * MathF.Exp(-j / 60f);
            }
        }
        var crackle = Synth.BandPass(s, _ => 2800f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float env = MathF.Exp(-i / (float)Synth.Frames(0.12f));
            s[i] = crackle[i] + (hiss[i] * 0.5f * env);
        }
        // Bright but not sharp: little is left above 6 kHz.
        var soft = Synth.LowPass(Synth.LowPass(s, 4500f), 4500f);
        Synth.FadeEdges(soft, 0.003f);
        return Synth.Normalise(soft, 0.35f);
    }

    private static float[] CoinSamples()
    {
        var s = new float[Synth.Frames(0.6f)];
        Synth.AddBell(s, 0f, 987.77f, 0.5f, 0.09f);
        Synth.AddBell(s, 0.08f, 1318.5f, 0.6f, 0.22f);
        Synth.FadeEdges(s, 0.002f);
        return Synth.Normalise(s, 0.55f);
    }

    private static float[] PopSamples()
    {
        int n = Synth.Frames(0.16f);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)Synth.Rate;
            float hz = 260f + (700f * MathF.Exp(-t / 0.025f));
            phase += Synth.TwoPi * hz / Synth.Rate;
            s[i] = MathF.Sin(phase) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.04f);
        }
        Synth.FadeEdges(s, 0.003f);
        return Synth.Normalise(s, 0.6f);
    }

    private static float[] PartySamples()
    {
        var s = new float[Synth.Frames(1.8f)];
        float[] notes = { 523.25f, 659.26f, 783.99f, 1046.5f };
        for (int k = 0; k < notes.Length; k++)
        {
            Synth.AddBell(s, k * 0.12f, notes[k], 0.45f, k == notes.Length - 1 ? 0.5f : 0.18f);
        }
        // The final chord rings under sparkles.
        Synth.AddBell(s, 0.48f, 523.25f, 0.25f, 0.6f);
        Synth.AddBell(s, 0.48f, 659.26f, 0.22f, 0.6f);
        float[] sparkle = { 2093f, 2637f, 3136f, 2349f, 2794f, 3520f };
        for (int k = 0; k < sparkle.Length; k++)
        {
            Synth.AddBell(s, 0.55f + (k * 0.13f), sparkle[k], 0.08f, 0.12f, 0f);
        }
        Synth.FadeEdges(s, 0.01f);
        return Synth.Normalise(s, 0.6f);
    }

    private static float[] CheerSamples()
    {
        int n = Synth.Frames(2.2f);
        var s = new float[n];
        // Vowel-like bands of noise ("ah", "eh") swelling and falling like a crowd.
        var breath = Synth.Noise(n, 89);
        var ah = Synth.BandPass(breath, _ => 750f, 5f);
        var eh = Synth.BandPass(Synth.Noise(n, 97), _ => 1800f, 6f);
        // A few voices singing "yaaay" that glide up and down.
        float[] voices = { 290f, 340f, 380f, 420f, 455f, 510f };
        var phase = new float[voices.Length];
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)Synth.Rate;
            float swell = MathF.Min(1f, t / 0.25f) * MathF.Exp(-MathF.Max(0f, t - 0.7f) / 0.6f);
            float v = 0f;
            for (int k = 0; k < voices.Length; k++)
            {
                float start = 0.05f * k;
                if (t < start)
                {
                    continue;
                }
                float glide = 1f + (0.25f * MathF.Sin(MathF.PI * MathF.Min(1f, (t - start) / 1.2f)));
                float vibrato = 1f + (0.012f * MathF.Sin(Synth.TwoPi * (5f + k) * t));
                phase[k] += Synth.TwoPi * voices[k] * glide * vibrato / Synth.Rate;
                float p = phase[k];
                v += (MathF.Sin(p) + (0.45f * MathF.Sin(2f * p)) + (0.2f * MathF.Sin(3f * p))) / voices.Length;
            }
            s[i] = swell * ((0.5f * v) + (3f * ah[i]) + (1.5f * eh[i]));
        }
        var soft = Synth.LowPass(s, 5000f);
        Synth.FadeEdges(soft, 0.02f);
        return Synth.Normalise(soft, 0.55f);
    }

    private static float[] WhooshSamples()
    {
        int n = Synth.Frames(0.6f);
        float len = n;
        var s = Synth.BandPass(Synth.Noise(n, 101), i =>
        {
            float t = i / len;
            return 300f + (1700f * MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t));
        }, 1.8f);
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / len;
            s[i] *= MathF.Pow(MathF.Sin(MathF.PI * t), 2f);
        }
        // Air, not hiss: the top end is rolled off.
        return Synth.Normalise(Synth.LowPass(s, 2500f), 0.45f);
    }

    private static float[] ClickSamples()
    {
        var s = new float[Synth.Frames(0.05f)];
        Synth.AddBell(s, 0f, 1400f, 0.6f, 0.008f, 0.1f);
        Synth.AddBell(s, 0f, 2300f, 0.2f, 0.004f, 0f);
        Synth.FadeEdges(s, 0.001f);
        return Synth.Normalise(s, 0.4f);
    }

    private static float[] GlassBreakSamples()
    {
        int n = Synth.Frames(1.1f);
        var s = new float[n];
        // The crack: a short burst of bright noise over a small, dull knock.
        var crack = Synth.BandPass(Synth.Noise(n, 131), _ => 2400f, 1.2f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            Synth.Yield(i);
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.035f);
            phase += Synth.TwoPi * (180f + (120f * MathF.Exp(-t / 0.02f))) / Synth.Rate;
            s[i] = (crack[i] * 2.2f * env) + (0.35f * MathF.Sin(phase) * MathF.Exp(-t / 0.05f));
        }
        // Shards tinkling: glassy bell notes, thinning out and growing quieter as they settle.
        uint x = 2024;
        for (int k = 0; k < 22; k++)
        {
            x = (x * 1664525u) + 1013904223u;
            float at = 0.02f + (0.75f * MathF.Pow((x >> 8) / 16777216f, 1.6f));
            x = (x * 1664525u) + 1013904223u;
            float hz = 1500f + (1900f * ((x >> 8) / 16777216f));
            float amp = 0.22f * MathF.Exp(-at / 0.45f);
            Synth.AddBell(s, at, hz, amp, 0.04f + (0.05f * ((x & 255) / 255f)), 0.15f);
        }
        var soft = Synth.LowPass(Synth.LowPass(s, 5200f), 5200f);
        Synth.FadeEdges(soft, 0.02f);
        return Synth.Normalise(soft, 0.5f);
    }
}
