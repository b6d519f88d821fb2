/*
 * Checks that analytics events reach the preference store's database, keep their clock time and
 * never hold up or break the caller. LogEvent returns before the event is written, so tests either
 * call Flush or dispose the service before they rely on stored rows. The service is built on an
 * open store and is disposed before it. A manual clock fixes the event times, and a capturing log
 * sink shows whether anything was reported.
 */
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Analytics;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private static readonly DateTimeOffset s_start = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly Log _log = new();
    private readonly ManualTimeProvider _clock = new(s_start);

    public AnalyticsServiceTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_are_stored_with_the_clock_time_and_read_newest_first_after_a_reopen()
    {
        // Disposal runs in reverse, analytics first and then the store. No Flush is called, so
        // finding all three events after the reopen shows that disposing the service writes out
        // what was still waiting.
        using (var store = PreferenceStore.Open(_folder.Path, _log))
        using (var analytics = new AnalyticsService(store, _clock))
        {
            analytics.LogEvent("Chapter", "Level", 2);
            _clock.Advance(TimeSpan.FromSeconds(30));
            analytics.LogEvent("Level Fail", "Level", 3);
            _clock.Advance(TimeSpan.FromSeconds(30));
            analytics.LogEvent("Chapter", "Level", 4);
        }

        using var reopened = PreferenceStore.Open(_folder.Path, _log);
        using var reader = new AnalyticsService(reopened, _clock);
        Assert.Equal(
            new[]
            {
                new AnalyticsEvent("Chapter", "Level", 4, s_start.AddSeconds(60)),
                new AnalyticsEvent("Level Fail", "Level", 3, s_start.AddSeconds(30)),
                new AnalyticsEvent("Chapter", "Level", 2, s_start),
            },
            reader.ReadNewestFirst());
        Assert.Single(reader.ReadNewestFirst(limit: 1));
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void LogEvent_returns_while_another_process_holds_the_write_lock()
    {
        using var store = PreferenceStore.Open(_folder.Path, _log);
        using var analytics = new AnalyticsService(store, _clock);
        // Without pooling, disposing the connection really closes it, which rolls back its open
        // transaction and frees the lock; a pooled one could stay open.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.DatabasePath, Pooling = false }.ToString()))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // IMMEDIATE takes SQLite's write lock at once, while a plain BEGIN would wait until
            // the first write and leave the store free.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();

            for (int i = 0; i < 50; i++)
            {
                analytics.LogEvent("Chapter", "Level", i);
            }
            // The writer is stuck behind the lock, yet every call above has already returned.
            Assert.False(analytics.Flush(TimeSpan.FromMilliseconds(200)));
        }
        // The lock is gone, so the waiting writer can finish. The long limit allows for slow
        // machines, and the count of 50 shows that the earlier Flush timeout lost no events.
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(60)));
        Assert.Equal(50, analytics.ReadNewestFirst().Count);
    }

    [Fact]
    public void An_in_memory_store_keeps_events_for_the_run()
    {
        using var store = PreferenceStore.OpenInMemory(_log);
        using var analytics = new AnalyticsService(store, _clock);
        analytics.LogEvent("Chapter", "Level", 1);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, Assert.Single(analytics.ReadNewestFirst()).Value);
    }

    /// <summary>
    /// Walks the awkward order on purpose: log after dispose, dispose twice, then read once the
    /// store itself is closed, which must give an empty list.
    /// </summary>
    [Fact]
    public void Calls_after_dispose_or_with_a_closed_store_never_throw()
    {
        var store = PreferenceStore.Open(_folder.Path, _log);
        var analytics = new AnalyticsService(store, _clock);
        analytics.Dispose();
        analytics.LogEvent("Chapter", "Level", 1);
        analytics.Dispose();
        store.Dispose();
        Assert.Empty(analytics.ReadNewestFirst());
    }
}
