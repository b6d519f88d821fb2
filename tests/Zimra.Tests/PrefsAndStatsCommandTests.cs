/*
 * Tests the prefs and stats commands, and the choices a game run saves, against a real preference
 * store in a temporary folder. Tests first fill the store through Save or directly, then run a
 * command in process, and then check its output or reopen the store. Each store opened here is
 * closed before the next step, so commands and checks work from what was written to disk.
 */
using Zimra.Commands;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Analytics;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Tests;

// A game run installs the run's store in ZimraGameConstants.Store.
[Collection("statics")]
public sealed class PrefsAndStatsCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds its own command list so that the prefs command reads its answer from the given text
    /// instead of the console.
    /// </summary>
    private (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var commands = new IZimraCommand[] { new PrefsCommand(new StringReader(stdin)), new StatsCommand() };
        int code = ZimraCommandLine.Run([.. args, "--data-dir", _folder.Path], o, e, commands);
        return (code, o.ToString(), e.ToString());
    }

    private void Save(Action<PreferenceStore> write)
    {
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        write(store);
    }

    /// <summary>
    /// Opens the store afresh, so it counts what is on disk after the command; it needs a store
    /// that can be opened.
    /// </summary>
    private int SavedCount()
    {
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        return store.ListAll().Count;
    }

    [Fact]
    public void Prefs_lists_every_key_with_its_type_and_value()
    {
        Save(s =>
        {
            s.SetInt("ZimraCandyStorage", 350);
            s.SetString("Bird1State", "1");
            s.SetString("Bird2State", "");
        });

        var (code, output, error) = Run("", "prefs");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Runs of spaces are squeezed to one, so the test does not depend on the column widths of
        // the table.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToArray();
        Assert.Equal(new[] { "KEY TYPE VALUE", "Bird1State string \"1\"", "Bird2State string \"\"", "ZimraCandyStorage int 350" }, lines);
    }

    [Fact]
    public void Prefs_on_a_save_without_values_says_so_and_changes_nothing()
    {
        // Opens and closes the store without writing, so that files made by opening it are already
        // in the listing taken next.
        Save(_ => { });
        var before = Directory.GetFileSystemEntries(_folder.Path);

        var (code, output, _) = Run("", "prefs");

        Assert.Equal(0, code);
        Assert.Contains("No saved values", output, StringComparison.Ordinal);
        // Compares the names in the folder, not the contents of the files.
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Path));
    }

    [Theory]
    [InlineData("y\n", true)]
    [InlineData("YES\n", true)]
    [InlineData("n\n", false)]
    [InlineData("\n", false)]
    [InlineData("", false)]
    public void Reset_clears_the_progress_only_after_a_yes(string answer, bool cleared)
    {
        Save(s =>
        {
            s.SetInt("ZimraCandyStorage", 350);
            s.SetInt("ZimraChapterShop", 2);
        });

        // The empty answer stands for input that ends before a line is read; like "n" or a bare
        // newline it keeps both values and exits with 1.
        var (code, output, _) = Run(answer, "prefs", "--reset");

        Assert.Contains("[y/N]", output, StringComparison.Ordinal);
        Assert.Equal(cleared ? 0 : 1, code);
        Assert.Equal(cleared ? 0 : 2, SavedCount());
    }

    [Fact]
    public void Reset_with_yes_does_not_ask()
    {
        Save(s => s.SetInt("ZimraCandyStorage", 350));

        // The input is empty, so a prompt here would get no yes and the reset would exit with 1.
        var (code, output, _) = Run("", "prefs", "--reset", "--yes");

        Assert.Equal(0, code);
        Assert.DoesNotContain("[y/N]", output, StringComparison.Ordinal);
        Assert.Equal(0, SavedCount());
    }

    [Theory]
    [InlineData("prefs --reset --yes")]
    [InlineData("prefs --reset")]
    public void A_save_file_that_cannot_be_opened_for_writing_gives_an_error_and_changes_nothing(string args)
    {
        Save(s => s.SetInt("ZimraCandyStorage", 350));
        // The closed file is in WAL mode; its log's name taken by a folder makes it unopenable.
        Directory.CreateDirectory(_folder.File("prefs.db-wal"));

        var (code, output, error) = Run("", args.Split(' '));

        Assert.Equal(1, code);
        // Empty output also shows that, without --yes, the question is not asked before the store
        // fails to open.
        Assert.Equal("", output);
        Assert.Contains("cannot open " + _folder.File("prefs.db"), error, StringComparison.Ordinal);
        // The blocking folder has to go first, or SavedCount could not open the store either.
        Directory.Delete(_folder.File("prefs.db-wal"));
        Assert.Equal(1, SavedCount());
    }

    [Fact]
    public void Stats_prints_the_events_newest_first()
    {
        // A clock moved by hand fixes the printed times: the first event is at 07:08:09, the
        // second two minutes later at 07:10:09.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));
        using (var store = PreferenceStore.Open(_folder.Path, new Log()))
        using (var analytics = new AnalyticsService(store, clock))
        {
            analytics.LogEvent("Chapter", "Level", 1);
            clock.Advance(TimeSpan.FromMinutes(2));
            analytics.LogEvent("Level Fail", "Level", 1);
        }

        var (code, output, _) = Run("", "stats");

        Assert.Equal(0, code);
        Assert.Equal(
            new[] { "2026-05-06 07:10:09Z  Level Fail  Level = 1", "2026-05-06 07:08:09Z  Chapter  Level = 1" },
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_command_line_choices_are_saved_and_made_available()
    {
        // Saves a shop value above the chapter chosen below: choosing chapter 3 must leave the 5
        // and not lower it to 3.
        Save(s => s.SetInt("ZimraChapterShop", 5));
        var o = new StringWriter();
        var e = new StringWriter();

        // Uses the program's full command list, since this is a game run and not one of the two
        // commands in the helper.
        int code = ZimraCommandLine.Run(
            ["--headless", "--frames", "1", "--data-dir", _folder.Path, "--chapter", "3", "--level", "2", "--vehicle", "4", "--teacher", "1"],
            o, e, Program.Commands);

        Assert.True(code == 0, e.ToString());
        using var store = PreferenceStore.Open(_folder.Path, new Log());
        Assert.Equal(3, store.GetInt("ZimraChapterSelectedMenu"));
        Assert.Equal(5, store.GetInt("ZimraChapterShop"));
        Assert.Equal(2, store.GetInt("ZimraLevelCHSelect"));
        // The level is stored twice: as the current selection and under the key of chapter 3.
        Assert.Equal(2, store.GetInt("ZimraLevelCH3"));
        Assert.Equal(4, store.GetInt("BirdSelect_User"));
        // The state keys count from 1 while --vehicle counts from 0, so vehicle 4 is found under
        // Bird5State.
        Assert.Equal("1", store.GetString("Bird5State"));
        Assert.Equal(1, store.GetInt("ZimraTeacherSelectedMenu"));
        // Nothing was saved for this key beforehand, so here the choice itself raises it to 1.
        Assert.Equal(1, store.GetInt("ZimraTeacherShop"));
    }
}
