/*
 * Runs the `say` command in-process through ZimraCommandLine.Run, with string writers in place of
 * the console, and judges it by exit code, printed text and the WAV it leaves. The attribute
 * decides at construction whether the speech test runs: a non-null Skip makes xUnit skip it. xUnit
 * builds a new class instance per test, so each gets its own TempFolder, disposed afterwards.
 */
using Zimra.Platform.Audio;
using Zimra.Testing;

namespace Zimra.Tests;

/// <summary>A test that needs the real espeak-ng; skipped only when the program is not installed (CI installs it).</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    public EspeakFactAttribute()
    {
        // An unset PATH becomes an empty string, which splits into no entries, so the test is
        // skipped instead of throwing.
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, "espeak-ng")));
        if (!found)
        {
            Skip = "espeak-ng is not installed";
        }
    }
}

[Collection("statics")]
public sealed class SayCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [EspeakFact]
    public void Say_writes_the_games_voice_to_a_wav_file()
    {
        var file = _folder.File("triangle.wav");
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(["say", "--out", file, "Triangle"], o, e, Program.Commands);
        // Assert.True rather than Assert.Equal, so a failure shows what the command wrote to its
        // error writer.
        Assert.True(code == 0, e.ToString());
        var clip = AudioClip.FromWav(File.ReadAllBytes(file));
        Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.4f, 3f);
        // The peak of either sign must pass 0.1, so a silent clip of the right length still fails.
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f);
        // The warmest English voice installed speaks.
        static bool OnPath(string name) => (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, name)));
        // The order matters: text2wave without the voice folder falls through to flite, and only
        // without both is the America voice expected.
        string voice = OnPath("text2wave") && Directory.Exists("/usr/share/festival/voices/us/cmu_us_slt_arctic_hts")
            ? "Festival_cmu_us_slt_arctic_hts"
            : OnPath("flite") ? "Flite_slt" : "English_(America)";
        Assert.Contains("voice " + voice, o.ToString());
    }

    [Fact]
    public void Say_into_a_missing_folder_is_a_usage_error()
    {
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(["say", "--out", "/nonexistent-zimra/x.wav", "Hi"], new StringWriter(), e, Program.Commands);
        Assert.Equal(2, code);
        Assert.Contains("--out", e.ToString());
    }
}
