using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

/// <summary>
/// A save file that can no longer be written in the middle of a run (the disk filled up, the
/// folder went read-only): one error, the run goes on in memory from what was saved (coins earned
/// and things bought still count for the run), and the file keeps everything saved before.
/// </summary>
public sealed class PreferenceStoreWriteFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly Log _log = new();

    public PreferenceStoreWriteFaultTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    // The fault, and the first write after it: a full disk fails a write that needs a new page.
    public static TheoryData<string, string, Action<PreferenceStore>> Faults => new()
    {
        { "disk full", "max_page_count = 1", s => s.SetString("Drawing", new string('x', 64 * 1024)) },
        { "read-only", "query_only = ON", s => s.AddInt("ZimraCandyStorage", 100) },
        { "read-only, a purchase first", "query_only = ON", s => Assert.True(s.TrySpend("ZimraCandyStorage", 100, "Bird2State", "1")) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void After_a_write_fault_play_goes_on_in_memory_and_the_file_keeps_what_was_saved(string why, string fault, Action<PreferenceStore> firstWrite)
    {
        using (var store = PreferenceStore.Open(_folder.Path, _log))
        {
            store.SetInt("ZimraCandyStorage", 500);
            store.SetInt("ZimraChapterShop", 2);
            store.SetString("Bird1State", "1");
            store.InjectFault(fault);

            firstWrite(store);
            Assert.True(store.IsInMemory, why);
            // Everything saved before is still read, and later writes count for the run.
            Assert.Equal(2, store.GetInt("ZimraChapterShop"));
            Assert.Equal("1", store.GetString("Bird1State"));
            int coins = store.GetInt("ZimraCandyStorage");
            Assert.Equal(coins + 100, store.AddInt("ZimraCandyStorage", 100));
            Assert.Equal(coins + 100, store.GetInt("ZimraCandyStorage"));
            store.RaiseInt("ZimraLevelCH2", 3);
            Assert.Equal(3, store.GetInt("ZimraLevelCH2"));
        }
        var problems = _capture.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        Assert.Single(problems);
        Assert.Contains("cannot save in " + _folder.Path, problems[0].Message);

        // The next launch finds the file as it was before the fault.
        using var next = PreferenceStore.Open(_folder.Path, new Log());
        Assert.False(next.IsInMemory);
        Assert.Equal(500, next.GetInt("ZimraCandyStorage"));
        Assert.Equal(2, next.GetInt("ZimraChapterShop"));
        Assert.Equal("1", next.GetString("Bird1State"));
        Assert.Equal("", next.GetString("Bird2State"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_at_start_is_played_from_what_it_holds_and_left_as_it_was()
    {
        using (var earlier = PreferenceStore.Open(_folder.Path, new Log()))
        {
            earlier.SetInt("ZimraCandyStorage", 500);
            earlier.SetInt("ZimraChapterShop", 2);
        }
        // A folder in the way of the log file: SQLite cannot write (as in a read-only folder), but the save reads.
        Directory.CreateDirectory(_folder.File("prefs.db-wal"));
        using (var store = PreferenceStore.Open(_folder.Path, _log))
        {
            Assert.True(store.IsInMemory);
            Assert.Equal(500, store.GetInt("ZimraCandyStorage"));
            Assert.Equal(2, store.GetInt("ZimraChapterShop"));
            Assert.Equal(600, store.AddInt("ZimraCandyStorage", 100));
        }
        var problems = _capture.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        Assert.Single(problems);
        Assert.Contains("goes on from the 2 values saved before", problems[0].Message);

        Directory.Delete(_folder.File("prefs.db-wal"));
        using var next = PreferenceStore.Open(_folder.Path, new Log());
        Assert.False(next.IsInMemory);
        Assert.Equal(500, next.GetInt("ZimraCandyStorage"));
    }
}
