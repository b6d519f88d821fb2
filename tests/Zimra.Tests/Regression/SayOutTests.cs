using System.Runtime.Versioning;
using Zimra.Platform.Audio;
using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>
/// zimra say: bad --out paths and empty texts are refused with one line before anything is
/// spoken, and --out holds the whole utterance, voice from the start, however long it is.
/// </summary>
[Collection("statics")]
public sealed class SayOutTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(args, o, e, Program.Commands);
        return (code, o.ToString(), e.ToString());
    }

    private static void AssertRefused((int Code, string Out, string Err) run, string named)
    {
        Assert.Equal(2, run.Code);
        Assert.Equal("", run.Out);
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zimra: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a folder", "<folder>", "Hi", "is a folder")]
    [InlineData("an empty path", "", "Hi", "needs a file name")]
    [InlineData("an empty text", "<file>", "", "nothing to say")]
    [InlineData("a text of spaces", "<file>", "  \t ", "nothing to say")]
    public void Bad_input_is_refused_with_one_line_and_exit_2(string why, string outArg, string text, string named)
    {
        string target = outArg switch
        {
            "<folder>" => _folder.Path,
            "<file>" => _folder.File("speech.wav"),
            _ => outArg,
        };
        var run = Run("say", "--out", target, text);
        AssertRefused(run, named);
        Assert.True(Directory.GetFileSystemEntries(_folder.Path).Length == 0, why + ": something was written");
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void An_unwritable_file_is_refused_and_left_as_it_was()
    {
        var file = _folder.File("locked.wav");
        File.WriteAllText(file, "keep");
        File.SetUnixFileMode(file, UnixFileMode.UserRead);
        // Root writes to any file whatever its mode; the immutable attribute stops root too.
        bool root = Environment.UserName == "root";
        if (root)
        {
            var chattr = ChildProcess.Run(ChildProcess.Info("chattr", ["+i", file]), TimeSpan.FromSeconds(10));
            Assert.True(chattr.ExitCode == 0, "chattr +i failed: " + chattr.Error);
        }
        try
        {
            AssertRefused(Run("say", "--out", file, "Hi"), "cannot write");
            Assert.Equal("keep", File.ReadAllText(file));
        }
        finally
        {
            if (root)
            {
                ChildProcess.Run(ChildProcess.Info("chattr", ["-i", file]), TimeSpan.FromSeconds(10));
            }
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [EspeakFact]
    public void A_long_text_goes_into_the_file_whole_and_starts_with_the_voice()
    {
        // About 75 s of speech: longer than any limit a real-time loop would set.
        var text = string.Concat(Enumerable.Repeat("The little red car drives into the big blue letter and it bursts. ", 20));
        var file = _folder.File("long.wav");

        var (code, output, error) = Run("say", "--out", file, text);

        Assert.True(code == 0, error);
        var clip = AudioClip.FromWav(File.ReadAllBytes(file));
        Assert.InRange(clip.Length, 61f, 200f);
        Assert.Contains(clip.Length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s", output, StringComparison.Ordinal);
        // No silence for the time espeak-ng took: the voice begins within its own short lead-in.
        int firstSound = Array.FindIndex(clip.Samples, s => MathF.Abs(s) > 0.02f);
        Assert.InRange(firstSound / (float)(clip.SampleRate * clip.Channels), 0f, 0.3f);
    }
}
