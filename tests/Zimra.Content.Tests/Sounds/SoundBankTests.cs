using Zimra.Content.Sounds;
using Zimra.Platform.Audio;

namespace Zimra.Content.Tests.Sounds;

public class SoundBankTests
{
    public static TheoryData<string> Names => new() { "engine", "turbo", "skid", "crash", "spark", "coin", "pop", "party", "cheer", "whoosh", "click", "glass", "siren" };

    private static AudioClip ByName(string name) => SoundBank.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_centred_and_well_below_full_scale(string name)
    {
        var s = ByName(name).Samples;
        float peak = s.Max(MathF.Abs);
        double mean = s.Average(v => (double)v);
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.InRange(peak, 0.2f, 0.75f);
        Assert.InRange(mean, -0.01, 0.01);
        Assert.True(rms > 0.02, $"{name} rms {rms}");
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("turbo")]
    [InlineData("skid")]
    [InlineData("siren")]
    public void Loops_meet_themselves_at_the_seam(string name)
    {
        var s = ByName(name).Samples;
        int n = s.Length;
        // A click is a kink: across the seam the curvature (second difference) would stand out
        // from the curvature inside the sound, and the step would exceed every step inside.
        double typical = 0;
        float steepest = 0f;
        for (int i = 1; i < n - 1; i++)
        {
            double d2 = s[i + 1] - (2.0 * s[i]) + s[i - 1];
            typical += d2 * d2;
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        }
        typical = Math.Sqrt(typical / (n - 2));
        double seam = Math.Max(Math.Abs(s[1] - (2.0 * s[0]) + s[n - 1]), Math.Abs(s[0] - (2.0 * s[n - 1]) + s[n - 2]));
        Assert.True(seam <= 4 * typical, $"{name}: curvature across the seam {seam:0.00000}, typical {typical:0.00000}");
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, $"{name}: the seam steps further than any step inside");
    }

    // The highest pitch the car plays each sound at (engine up to its top pitch 3, the turbo
    // whistle 2..4 with boost); the rest play as made.
    [Theory]
    [InlineData("engine", 3f)]
    [InlineData("turbo", 4f)]
    [InlineData("skid", 1f)]
    [InlineData("crash", 1f)]
    [InlineData("spark", 1f)]
    [InlineData("coin", 1f)]
    [InlineData("pop", 1f)]
    [InlineData("party", 1f)]
    [InlineData("siren", 1f)]
    [InlineData("cheer", 1f)]
    [InlineData("whoosh", 1f)]
    [InlineData("click", 1f)]
    [InlineData("glass", 1f)]
    public void No_sound_turns_shrill_at_the_pitch_it_is_played(string name, float pitch)
    {
        var clip = ByName(name);
        var s = clip.Samples;
        // The rms frequency of a signal is rate / 2π · rms(slope) / rms(signal); playing at a pitch
        // multiplies it by that pitch.
        double energy = 0, slope = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            slope += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        double heardHz = pitch * clip.SampleRate / (2 * Math.PI) * Math.Sqrt(slope / energy);
        Assert.True(heardHz < 3500, $"{name} at pitch {pitch}: rms frequency {heardHz:0} Hz");
    }

    [Theory]
    [InlineData("crash")]
    [InlineData("coin")]
    [InlineData("pop")]
    [InlineData("party")]
    [InlineData("cheer")]
    [InlineData("whoosh")]
    [InlineData("click")]
    [InlineData("spark")]
    [InlineData("glass")]
    public void One_off_sounds_start_and_end_in_silence(string name)
    {
        var s = ByName(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void Sounds_are_made_once_and_shared()
    {
        Assert.Same(SoundBank.Coin, SoundBank.Coin);
        Assert.Equal(13, SoundBank.All.Select(c => c.Name).Distinct().Count());
    }
}
