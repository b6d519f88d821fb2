using Zimra.Desktop.Audio;

namespace Zimra.Content.Tests.Window;

/// <summary>A window test for machines without a sound card (CI, a virtual screen); skipped where one may exist.</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (SoundDeviceProbe.MayHaveDevice())
        {
            Skip = "this machine may have a sound device";
        }
    }
}

[Trait("Category", "Window")]
[Collection("window")]
public class SoundWindowTests
{
    [NoSoundCardFact]
    public void Without_a_sound_card_the_window_run_says_so_once_and_plays_on_silently()
    {
        // As found (the device is never asked for), and with a sound server named that is not
        // there, so raylib and ALSA do try and fail.
        foreach (var env in new[] { new Dictionary<string, string>(), new Dictionary<string, string> { ["PULSE_SERVER"] = "/nonexistent" } })
        {
            var run = WindowRun.Showcase(60, env: env);
            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            Assert.NotNull(run.Screenshot);
            var lines = (run.Output + "\n" + run.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines, l => l.Contains("Sound is off", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("Run ended after 60 frames", StringComparison.Ordinal));
        }
    }
}
