using Zimra.Game.GrownUps;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Game.Tests.GrownUps;

/// <summary>
/// The session timer's saved start and length: a restart within the hour keeps the time left (a
/// new engine and a store opened again from the file, as the next launch), an hour later or with a
/// start that cannot be (in the future, unreadable) a new session begins.
/// </summary>
public sealed class SessionClockTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 12, 25, 18, 0, 0, TimeSpan.Zero);
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(20, 5, 15)]   // five minutes in: fifteen left after the restart
    [InlineData(30, 29, 1)]
    [InlineData(10, 12, 0)]   // over, and still over when started again within the hour
    [InlineData(30, 59, 0)]
    [InlineData(10, 61, 10)]  // an hour on: a new session
    public void A_restart_keeps_the_time_left_within_the_hour(int minutes, int restartAfter, int leftAfterRestart)
    {
        var clock = new ManualTimeProvider(Start);
        using (var store = PreferenceStore.Open(_folder.Path, _log))
        {
            new SessionClock(clock).SetMinutes(store, minutes);
        }
        clock.Advance(TimeSpan.FromMinutes(restartAfter));
        using (var store = PreferenceStore.Open(_folder.Path, _log))
        {
            var next = new SessionClock(clock);
            Assert.Equal(TimeSpan.FromMinutes(leftAfterRestart), next.Remaining(store));
            Assert.Equal(leftAfterRestart == 0, next.CheckEnded(store));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("99999999999999999999")]
    [InlineData("-99999999999999")]
    public void A_missing_or_unreadable_start_begins_a_session_now(string saved)
    {
        var clock = new ManualTimeProvider(Start);
        using var store = PreferenceStore.OpenInMemory(_log);
        store.SetInt("ZimraSessionMinutes", 10);
        store.SetString("ZimraSessionStart", saved);
        Assert.Equal(TimeSpan.FromMinutes(10), new SessionClock(clock).Remaining(store));
        Assert.Equal(Start.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("ZimraSessionStart"));
    }

    [Fact]
    public void A_clock_turned_back_begins_a_session_and_no_timer_never_ends()
    {
        var clock = new ManualTimeProvider(Start);
        using var store = PreferenceStore.OpenInMemory(_log);
        var session = new SessionClock(clock);
        session.SetMinutes(store, 20);
        clock.Advance(TimeSpan.FromHours(-3));
        Assert.Equal(TimeSpan.FromMinutes(20), session.Remaining(store));

        session.SetMinutes(store, 0);
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Null(session.Remaining(store));
        Assert.False(session.CheckEnded(store));

        // An unknown length is no timer; a saved 15 is not one of the choices.
        store.SetInt("ZimraSessionMinutes", 15);
        Assert.Equal(0, SessionClock.Minutes(store));
    }

    [Fact]
    public void Once_over_the_session_stays_over_until_a_grown_up_starts_a_new_one()
    {
        var clock = new ManualTimeProvider(Start);
        using var store = PreferenceStore.OpenInMemory(_log);
        var session = new SessionClock(clock);
        session.SetMinutes(store, 10);
        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(session.CheckEnded(store));
        // The goodbye screen waits however long: an hour later it is still over.
        clock.Advance(TimeSpan.FromHours(2));
        Assert.True(session.CheckEnded(store));
        session.StartNew(store);
        Assert.False(session.CheckEnded(store));
        Assert.Equal(TimeSpan.FromMinutes(10), session.Remaining(store));
    }
}
