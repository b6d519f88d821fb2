/*
 * Runs the listing commands against a temporary data folder and checks the exit code, both output
 * streams and the folder's content afterwards. Most cases go through Run, which calls the command
 * line inside the test process and captures its output; the read-only case starts a real child
 * process instead. Where the folder has content that must survive, Snapshot is taken before and
 * after the command and the two are compared. xUnit creates a new instance for each case, so each
 * starts with its own folder, and the shared "statics" collection keeps these tests from running
 * in parallel with others in it.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Zimra.Commands;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>
/// Listing the saves only reads: a damaged, foreign or missing save file is reported as such and
/// left exactly as it was (the game, not a tool, sets a damaged file aside), a save the game has
/// open is listed without disturbing it, and a save in a read-only folder can still be listed.
/// </summary>
[Collection("statics")]
public sealed class PrefsListingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Adds --data-dir after the caller's arguments, so a test passes only the command and its
    /// options. The empty reader given to PrefsCommand means that anything it reads ends at once
    /// instead of waiting on a console.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var commands = new IZimraCommand[] { new PrefsCommand(new StringReader("")), new StatsCommand() };
        int code = ZimraCommandLine.Run([.. args, "--data-dir", _folder.Path], o, e, commands);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>Every entry of the folder with its bytes, to show that nothing was touched.</summary>
    private Dictionary<string, string> Snapshot() => Directory.GetFileSystemEntries(_folder.Path).ToDictionary(
        p => Path.GetFileName(p),
        p => File.Exists(p) ? Convert.ToBase64String(File.ReadAllBytes(p)) : "<folder>");

    /// <summary>
    /// Columns are the command, the kind of bad file to build, and the words its error line must
    /// contain. Both commands get both kinds, so they must tell a file that is no database from a
    /// valid database with other tables.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "prefs", "not SQLite", "damaged" },
        { "prefs", "foreign SQLite", "not a Zimra Drive save" },
        { "stats", "not SQLite", "damaged" },
        { "stats", "foreign SQLite", "not a Zimra Drive save" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_save_is_reported_with_exit_1_and_left_as_it_is(string command, string fixture, string named)
    {
        var path = _folder.File(PreferenceStore.FileName);
        if (fixture == "not SQLite")
        {
            // Padding makes the file exactly 4096 bytes, so it cannot be mistaken for an empty or
            // very short file, and its first bytes are not the SQLite header.
            File.WriteAllBytes(path, Encoding.ASCII.GetBytes("these are not the saves you are looking for".PadRight(4096, '!')));
        }
        else
        {
            // Pooling is off so that disposing the connection really closes the file. Both using
            // declarations end with this block, before the snapshot below is taken.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE photos (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos (name) VALUES ('beach');";
            cmd.ExecuteNonQuery();
        }
        var before = Snapshot();

        var (code, output, error) = Run(command);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Splitting drops the empty piece after the final newline, so Single proves that exactly
        // one line was printed. The checks below need the path and the reason on that same line.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // The comparison covers names as well as bytes: a renamed save or a new side file fails it
        // just as a changed byte does.
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("prefs")]
    [InlineData("stats")]
    [InlineData("prefs --reset --yes")]
    public void A_folder_without_saves_is_reported_with_exit_1_and_nothing_is_made(string args)
    {
        // The theory passes one string per case, so "prefs --reset --yes" becomes three arguments
        // here before Run adds the folder.
        var (code, output, error) = Run(args.Split(' '));

        Assert.Equal(1, code);
        Assert.DoesNotContain("Progress cleared", output, StringComparison.Ordinal);
        Assert.Contains("no saves in " + _folder.Path, error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void A_save_the_game_has_open_is_listed_and_the_game_keeps_saving_to_it()
    {
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);
        // The store stays open across the listing, so two users hold the same file at once. It is
        // disposed by hand further down and again at the end of the scope, so Dispose must accept
        // a second call.
        using var game = PreferenceStore.Open(_folder.Path, log);
        game.SetInt("ZimraCandyStorage", 350);

        var (code, output, error) = Run("prefs");

        Assert.True(code == 0, error);
        Assert.Contains("ZimraCandyStorage", output, StringComparison.Ordinal);
        Assert.Contains("350", output, StringComparison.Ordinal);
        game.SetInt("ZimraCandyStorage", 400);
        Assert.Equal(400, game.GetInt("ZimraCandyStorage"));
        // The sink was attached before the store was opened, so this covers the opening, both
        // writes and the read: none of them may log anything.
        Assert.Empty(capture.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.corrupt-*"));
        game.Dispose();
        // Reading through a new store after the first is closed shows that 400 reached the disk
        // and was not just held in memory.
        using var reopened = PreferenceStore.Open(_folder.Path, new Log());
        Assert.Equal(400, reopened.GetInt("ZimraCandyStorage"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_good_save_in_a_read_only_folder_is_listed()
    {
        using (var store = PreferenceStore.Open(_folder.Path, new Log()))
        {
            store.SetInt("ZimraChapterShop", 3);
        }
        var before = Snapshot();
        // Read and execute without write (0555) lets a process list the folder and open its files,
        // but not create, rename or delete an entry, so a side file next to the save cannot be
        // made.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Root writes into any folder whatever its mode; the immutable attribute stops root too. (An
        // unprivileged child would need every folder above the build's output open to it, which a
        // checkout under a private folder is not.)
        bool root = Environment.UserName == "root";
        if (root)
        {
            var chattr = ChildProcess.Run(ChildProcess.Info("chattr", ["+i", _folder.Path]), TimeSpan.FromSeconds(10));
            Assert.True(chattr.ExitCode == 0, "chattr +i failed: " + chattr.Error);
        }
        try
        {
            // This call bypasses Run, so the folder has to be passed explicitly.
            var command = ChildProcess.ZimraCommand("prefs", "--data-dir", _folder.Path);
            var (code, output, error) = ChildProcess.Run(ChildProcess.Info(command, new Dictionary<string, string> { ["HOME"] = Path.GetTempPath() }), TimeSpan.FromSeconds(60));

            Assert.True(code == 0, error);
            Assert.Equal("", error);
            Assert.Contains("ZimraChapterShop", output, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            // The order matters: an immutable folder refuses a mode change, so the attribute comes
            // off first. Write permission then returns so that the folder's entries can be deleted
            // again.
            if (root)
            {
                ChildProcess.Run(ChildProcess.Info("chattr", ["-i", _folder.Path]), TimeSpan.FromSeconds(10));
            }
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
