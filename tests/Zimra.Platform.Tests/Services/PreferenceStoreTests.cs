/*
 * Checks the basic contract of the preference store: typed reads and writes, defaults, listing,
 * saturating sums and the layout of its database file. Most tests open a store on a fresh
 * temporary folder, and those about lasting values close it and open a second one, so the answer
 * has to come from disk. The log given to the store feeds _capture, which lets a test demand
 * silence or count warnings.
 */
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly Log _log = new();

    public PreferenceStoreTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _log);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_survive_closing_and_reopening(int value)
    {
        using (var store = Open())
        {
            store.SetInt("k", value);
        }
        using var again = Open();
        Assert.Equal(value, again.GetInt("k"));
        Assert.Empty(_capture.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("Zebra 🦓 Ærø ünïcode")]
    [InlineData("x'); DROP TABLE prefs; --")]
    public void Strings_survive_closing_and_reopening(string value)
    {
        using (var store = Open())
        {
            store.SetString("s", value);
        }
        using var again = Open();
        Assert.Equal(value, again.GetString("s"));
        // An absent key also reads as "", so only HasKey can tell a stored empty string from no
        // value.
        Assert.True(again.HasKey("s"));
    }

    [Fact]
    public void Absent_keys_read_as_zero_and_empty_and_are_not_created()
    {
        using var store = Open();
        Assert.Equal(0, store.GetInt("never"));
        Assert.Equal("", store.GetString("never"));
        // The given default replaces 0 for this read only, and the empty list below shows that it
        // was not stored.
        Assert.Equal(7, store.GetInt("never", 7));
        Assert.False(store.HasKey("never"));
        Assert.Empty(store.ListAll());
    }

    [Fact]
    public void Keys_that_look_like_sql_are_plain_keys()
    {
        using var store = Open();
        const string key = "a' OR '1'='1";
        // The second key is there to be hit: if the quoted key were run as a condition that is
        // true for all rows, the read or the delete would touch "other" too.
        store.SetInt("other", 5);
        store.SetInt(key, 9);
        Assert.Equal(9, store.GetInt(key));
        Assert.Equal(5, store.GetInt("other"));
        store.DeleteKey(key);
        Assert.False(store.HasKey(key));
        Assert.True(store.HasKey("other"));
    }

    [Fact]
    public void Every_read_sees_a_write_made_through_another_connection()
    {
        using var a = Open();
        using var b = Open();
        // This read comes first so that b has had a chance to keep the old value; a cached 0 would
        // fail the next check.
        Assert.Equal(0, b.GetInt("coins"));
        a.SetInt("coins", 250);
        Assert.Equal(250, b.GetInt("coins"));
        // A write may also change the type of a key, and the other connection must see the new
        // type.
        a.SetString("coins", "now text");
        Assert.Equal("now text", b.GetString("coins"));
    }

    [Fact]
    public void Reading_as_the_other_type_gives_the_default_and_warns_once_per_key()
    {
        using var store = Open();
        store.SetString("Bird2State", "1");
        store.SetInt("ZimraCandyStorage", 40);

        Assert.Equal(0, store.GetInt("Bird2State"));
        Assert.Equal(0, store.GetInt("Bird2State"));
        Assert.Equal("", store.GetString("ZimraCandyStorage"));

        var warnings = _capture.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // Three mismatched reads give two warnings, because the second read of "Bird2State" adds
        // none.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"Bird2State\"", warnings[0].Message, StringComparison.Ordinal);
        Assert.Contains("\"ZimraCandyStorage\"", warnings[1].Message, StringComparison.Ordinal);
        // The value itself is untouched.
        Assert.Equal("1", store.GetString("Bird2State"));
        Assert.Equal(40, store.GetInt("ZimraCandyStorage"));
    }

    [Fact]
    public void ListAll_gives_every_key_with_its_type_and_DeleteAll_clears_them()
    {
        using var store = Open();
        store.SetInt("b", -3);
        store.SetString("a", "x");
        store.SetInt("c", 0);

        var all = store.ListAll();
        // Written as b, a, c but listed by key, with ints given as text. The 0 under "c" is listed
        // because a stored zero is still a key.
        Assert.Equal(
            new[] { ("a", PreferenceKind.String, "x"), ("b", PreferenceKind.Int, "-3"), ("c", PreferenceKind.Int, "0") },
            all.Select(e => (e.Key, e.Kind, e.ValueText)));

        store.DeleteAll();
        Assert.Empty(store.ListAll());
        Assert.Equal(0, store.GetInt("b"));
    }

    [Theory]
    [InlineData(10, 5, int.MinValue, 15)]
    [InlineData(10, -25, int.MinValue, -15)]
    [InlineData(10, -25, 0, 0)]
    [InlineData(int.MaxValue - 1, 5, int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue, int.MinValue)]
    public void AddInt_saturates_and_keeps_the_minimum(int start, int delta, int minimum, int expected)
    {
        using var store = Open();
        store.SetInt("n", start);
        // The sum stops at the int limits instead of wrapping, and then at the minimum: 10 - 25 is
        // -15, or 0 when the minimum is 0. The return value must equal what is stored.
        Assert.Equal(expected, store.AddInt("n", delta, minimum));
        Assert.Equal(expected, store.GetInt("n"));
    }

    [Fact]
    public void The_database_is_in_wal_mode_with_our_layout()
    {
        using (var store = Open())
        {
            store.SetInt("k", 1);
            Assert.Equal(_folder.File("prefs.db"), store.DatabasePath);
        }
        // Without pooling, disposing this connection really closes the file, so no handle is left
        // when the folder is deleted.
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _folder.File("prefs.db"), Pooling = false }.ToString());
        raw.Open();
        using var cmd = raw.CreateCommand();
        // WAL mode is recorded in the database file itself, so a connection that never asked for
        // it still reports it.
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT kind, value FROM prefs WHERE key = 'k';";
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read());
        // An int is stored as kind 0 with its number in the value column; SQLite hands integers
        // back as 64-bit, hence the long literals.
        Assert.Equal(0L, reader.GetInt64(0));
        Assert.Equal(1L, reader.GetInt64(1));
    }

    [Fact]
    public void A_closed_store_reads_defaults_and_drops_writes_without_throwing()
    {
        var store = Open();
        store.SetInt("k", 3);
        store.Dispose();
        Assert.Equal(0, store.GetInt("k"));
        store.SetInt("k", 4);
        // The read and the dropped write after closing share a single warning.
        Assert.Equal(1, _capture.Entries.Count(e => e.Level == LogLevel.Warning));
        using var again = Open();
        // The 3 saved before closing is still there, so the late 4 never reached the file.
        Assert.Equal(3, again.GetInt("k"));
    }

    [Fact]
    public void An_in_memory_store_behaves_like_a_file_store()
    {
        using var store = PreferenceStore.OpenInMemory(_log);
        Assert.True(store.IsInMemory);
        store.SetInt("k", 12);
        store.SetString("s", "v");
        Assert.Equal(12, store.GetInt("k"));
        Assert.Equal("v", store.GetString("s"));
        Assert.Equal(13, store.AddInt("k", 1));
        Assert.Empty(_capture.Entries);
    }
}
