using Zimra.Content.Sounds;
using Zimra.Platform.Audio;

namespace Zimra.Content.Tests.Sounds;

public class SoundBankTests
{
    public static TheoryData<string> Names => new() { "engine", "turbo", "skid", "crash", "spark", "coin", "pop", "party", "cheer", "whoosh", "click" };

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
    public void Loops_meet_themselves_at_the_seam(string name)
    {
        var s = ByName(name).Samples;
        // The step across the seam is no larger than the steps inside the sound.
        float seam = MathF.Abs(s[0] - s[^1]);
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(seam <= steepest * 0.8f, $"{name} seam step {seam} vs {steepest} inside");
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
    public void One_off_sounds_start_and_end_in_silence(string name)
    {
        var s = ByName(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void Sounds_are_made_once_and_shared()
    {
        Assert.Same(SoundBank.Coin, SoundBank.Coin);
        Assert.Equal(11, SoundBank.All.Select(c => c.Name).Distinct().Count());
    }
}
