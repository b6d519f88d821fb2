/*
 * Checks how the preference store recovers from a database it cannot use. Damage prepares a broken
 * file, then PreferenceStore.Open must move it to a dated backup, log one error and go on with an
 * empty store. Further tests cover a clash of backup names, a folder that cannot be created, where
 * the store falls back to memory, and damage that appears while the store is open. The fixed clock
 * makes backup names predictable, and the capturing sink counts what is logged.
 */
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    /// <summary>
    /// Backup names are built from this time: 2026-01-02 03:04:05 gives
    /// prefs.corrupt-20260102-030405.db.
    /// </summary>
    private static readonly DateTimeOffset s_when = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly Log _log = new();
    private readonly ManualTimeProvider _clock = new(s_when);

    public PreferenceStoreDamageTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name must match a case in Damage; an unknown one would fall through the switch and
    /// leave no file to open.
    /// </summary>
    public static TheoryData<string> Damages => new() { "text", "truncated", "foreign", "newer-version", "missing-column" };

    private string DbPath => _folder.File("prefs.db");

    private void Damage(string how)
    {
        switch (how)
        {
            case "text":
                File.WriteAllText(DbPath, "this is not a database, just a note a parent left here\n");
                break;
            case "truncated":
                // 400 values of 200 characters make the file many pages long. The store is closed
                // before the cut, so the file is shortened with no connection open on it.
                using (var store = PreferenceStore.Open(_folder.Path, new Log()))
                {
                    for (int i = 0; i < 400; i++)
                    {
                        store.SetString("key" + i, new string('x', 200));
                    }
                }
                using (var f = new FileStream(DbPath, FileMode.Open))
                {
                    // SQLite files are whole pages, so half the length plus 100 bytes ends in the
                    // middle of a page.
                    f.SetLength(f.Length / 2 + 100);
                }
                break;
            case "foreign":
                // A sound SQLite file that belongs to some other program: it opens, but holds none
                // of the store's tables.
                Raw("CREATE TABLE scores (who TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "newer-version":
                // Lets the store create a proper file first, so that the raised version number is
                // the one thing wrong with it.
                PreferenceStore.Open(_folder.Path, new Log()).Dispose();
                Raw("PRAGMA user_version = 2;");
                break;
            case "missing-column":
                // Sets the application id and version as well as both tables, so the header gives
                // no cause for refusal and the shape of the tables has to be checked.
                Raw("CREATE TABLE prefs (key TEXT PRIMARY KEY, value); CREATE TABLE events (id INTEGER PRIMARY KEY, name TEXT, parameter TEXT, value INTEGER, time_ms INTEGER);" +
                    "PRAGMA application_id = 1514753362; PRAGMA user_version = 1;");
                break;
        }
    }

    private void Raw(string sql)
    {
        // Pooling is off so the file is released on return; a pooled connection could keep it open
        // while the test reads it or the store moves it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_plays_on(string how)
    {
        Damage(how);
        // Taken before the store opens the file, so the comparison below proves that the backup is
        // the damaged file byte for byte.
        byte[] damagedBytes = File.ReadAllBytes(DbPath);

        using (var store = PreferenceStore.Open(_folder.Path, _log, _clock))
        {
            string backup = _folder.File("prefs.corrupt-20260102-030405.db");
            Assert.False(store.IsInMemory);
            Assert.Equal(backup, store.LastBackupPath);
            Assert.Equal(damagedBytes, File.ReadAllBytes(backup));

            var error = Assert.Single(_capture.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(backup, error.Message, StringComparison.Ordinal);

            Assert.Equal(0, store.GetInt("key1"));
            store.SetInt("ZimraCandyStorage", 100);
        }

        // Forgets the expected error, so the empty check at the end judges the second open alone:
        // the fresh store must be sound on disk, not merely usable once.
        _capture.Clear();
        using var again = PreferenceStore.Open(_folder.Path, _log, _clock);
        Assert.Equal(100, again.GetInt("ZimraCandyStorage"));
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void A_second_damage_at_the_same_second_gets_its_own_backup_name()
    {
        File.WriteAllText(DbPath, "garbage one");
        PreferenceStore.Open(_folder.Path, _log, _clock).Dispose();
        File.WriteAllText(DbPath, "garbage two");
        // Removes any log files left beside the first fresh store, so the new garbage is met on
        // its own. File.Delete does nothing when the file is absent.
        File.Delete(DbPath + "-wal");
        File.Delete(DbPath + "-shm");
        PreferenceStore.Open(_folder.Path, _log, _clock).Dispose();

        Assert.Equal("garbage one", File.ReadAllText(_folder.File("prefs.corrupt-20260102-030405.db")));
        // The clock has not moved, so the plain name is already taken; the second backup gets the
        // suffix -2 and the first must stay as it was.
        Assert.Equal("garbage two", File.ReadAllText(_folder.File("prefs.corrupt-20260102-030405-2.db")));
    }

    [Fact]
    public void An_unwritable_data_folder_gives_one_error_and_an_in_memory_store()
    {
        // A file where the folder should be: unwritable even for root, unlike permission bits.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        string dataDir = Path.Combine(blocker, "zimra-drive");

        using var store = PreferenceStore.Open(dataDir, _log, _clock);

        Assert.True(store.IsInMemory);
        var error = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(dataDir, error.Message, StringComparison.Ordinal);
        Assert.Contains("in memory", error.Message, StringComparison.Ordinal);

        // The fallback store must still hold values, and using it must not log a second error.
        store.SetInt("ZimraChapterShop", 2);
        Assert.Equal(2, store.GetInt("ZimraChapterShop"));
        Assert.Single(_capture.Entries);
    }

    [Fact]
    public void Damage_found_while_playing_moves_the_file_aside_and_the_call_goes_on_in_a_fresh_store()
    {
        using var store = PreferenceStore.Open(_folder.Path, _log, _clock);
        store.SetInt("ZimraCandyStorage", 100);
        // Another program mangles the table definitions under the running game.
        Raw("PRAGMA writable_schema = ON; UPDATE sqlite_schema SET sql = 'CREATE TABLE prefs (' WHERE name = 'prefs';" +
            "PRAGMA schema_version = 99;");

        // The changed schema version makes the open connection reload the table definitions, so
        // this write is the first to run into the broken one. It must still take effect, in the
        // fresh store.
        store.SetInt("ZimraChapterShop", 2);

        string backup = _folder.File("prefs.corrupt-20260102-030405.db");
        Assert.Equal(backup, store.LastBackupPath);
        var error = Assert.Single(_capture.Entries);
        Assert.Contains(backup, error.Message, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("ZimraChapterShop"));
        // The 100 written earlier went away with the moved file, so the fresh store gives 0, while
        // the value from the interrupted call is there.
        Assert.Equal(0, store.GetInt("ZimraCandyStorage"));
        Assert.False(store.IsInMemory);
    }
}
