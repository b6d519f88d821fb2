/*
 * Runs the command line inside the test process and checks exit code, output and saved values. The
 * Run helper points the command at the test's temporary folder and captures both writers. After a
 * level run the same folder is opened as a preference store, to see what the run left behind. The
 * folder goes when the test object is disposed.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Tests;

// A game run installs the run's store in ZimraGameConstants.Store and publishes the scene's managers.
[Collection("statics")]
public sealed class LevelRunCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run([.. args, "--data-dir", _folder.Path], o, e, Program.Commands);
        return (code, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData(true, "won: chapter 3 level 0, ", " of 20 s left, 100 coins")]
    [InlineData(false, "lost: chapter 3 level 0, 0 of 20 s left, ", "0 coins")]
    public void A_headless_level_run_plays_to_its_end_prints_one_line_and_exits_0(bool autoplay, string starts, string ends)
    {
        // 5000 frames is only a ceiling: the level must be decided earlier, which the check on
        // "Run ended after" confirms.
        string[] args = ["--scene", "2", "--chapter", "3", "--level", "0", "--vehicle", "2", "--headless", "--frames", "5000"];
        var (code, output, error) = Run(autoplay ? [.. args, "--autoplay"] : args);

        Assert.True(code == 0, error);
        // The time left on a win is not pinned, since it falls between the tested start and end of
        // the line.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(starts, line, StringComparison.Ordinal);
        Assert.EndsWith(ends, line, StringComparison.Ordinal);
        // The run quit at the outcome, long before its frame limit.
        Assert.Contains("Run ended after ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("after 5000 frames", error, StringComparison.Ordinal);
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        // A win saves the 100 coins it printed and a 1 for chapter 3; a loss leaves both reading
        // 0.
        Assert.Equal(autoplay ? 100 : 0, store.GetInt("ZimraCandyStorage"));
        Assert.Equal(autoplay ? 1 : 0, store.GetInt("ZimraLevelCH3"));
    }

    [Fact]
    public void Levels_lists_every_chapter_with_its_levels_objectives_and_countdown()
    {
        var (code, output, _) = Run("levels");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Level lines are indented by two spaces, so only chapter headings match at the line
        // start.
        Assert.Equal(6, lines.Count(l => l.StartsWith("chapter ", StringComparison.Ordinal)));
        Assert.Contains("chapter 4 Alphabet (5 levels)", lines);
        Assert.Contains("  level 1: 30 s, 42 m of road: D, E, word CAT", lines);
        Assert.Contains("  level 0: 20 s, 36 m of road: Circle, Square, Triangle", lines);
    }

    [Fact]
    public void A_level_the_chapter_does_not_have_is_refused_before_anything_runs()
    {
        var (code, output, error) = Run("--scene", "2", "--chapter", "1", "--level", "5", "--headless");
        // Levels count from 0, so 5 is the first number past a five-level chapter; the refusal is
        // exit code 2 with nothing on standard output.
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal("zimra: --level 5: chapter 1 has levels 0 to 4 (see zimra levels)", error.Trim());
    }
}
