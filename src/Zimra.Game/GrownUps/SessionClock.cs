using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.GrownUps;

/// <summary>
/// The play-session timer a grown-up sets (off, 10, 20 or 30 minutes). The length and the start
/// are saved, so quitting and starting again does not give a new session: a session lasts until an
/// hour has passed since it began (or the clock went backwards), then the next look starts a new
/// one. Once a session has run out in this run it stays over (<see cref="Ended"/>) until a grown-up
/// starts a new one, however long the goodbye screen waits. One per engine, among its services;
/// the wall clock is the engine's <see cref="TimeProvider"/> service when there is one. The saved
/// length and start are read once (<see cref="Reload"/>, as each scene starts) and kept with every
/// change made here, so the once-a-second look reads only the clock and allocates nothing.
/// </summary>
public sealed class SessionClock
{
    /// <summary>The lengths offered, in minutes (0: no timer).</summary>
    public static readonly int[] Lengths = { 0, 10, 20, 30 };

    /// <summary>How long after its start a saved session still counts when the game starts again.</summary>
    public static readonly TimeSpan SameSession = TimeSpan.FromHours(1);

    private readonly TimeProvider _time;
    private bool _loaded;
    private int _minutes;
    private DateTimeOffset? _start;

    /// <summary>Makes a clock reading <paramref name="time"/>.</summary>
    public SessionClock(TimeProvider time)
    {
        _time = time;
    }

    /// <summary>True once the session ran out, until <see cref="StartNew"/>.</summary>
    public bool Ended { get; private set; }

    /// <summary>The engine's clock, made and registered on first use.</summary>
    public static SessionClock Of(GameEngine engine)
    {
        var clock = engine.Services.Get<SessionClock>();
        if (clock == null)
        {
            clock = new SessionClock(engine.Services.Get<TimeProvider>() ?? TimeProvider.System);
            engine.Services.Set(clock);
        }
        return clock;
    }

    /// <summary>The saved length in minutes; anything but an offered length reads as 0 (off).</summary>
    public static int Minutes(PreferenceStore store)
    {
        int minutes = store.GetInt(ZimraPrefsKeys.SessionMinutes);
        return Array.IndexOf(Lengths, minutes) >= 0 ? minutes : 0;
    }

    /// <summary>Saves a new length (an offered one, else off) and starts a new session with it.</summary>
    public void SetMinutes(PreferenceStore store, int minutes)
    {
        _minutes = Array.IndexOf(Lengths, minutes) >= 0 ? minutes : 0;
        store.SetInt(ZimraPrefsKeys.SessionMinutes, _minutes);
        _loaded = true;
        StartNew(store);
    }

    /// <summary>A new session begins now (the goodbye screen's grown-up let the child play on).</summary>
    public void StartNew(PreferenceStore store)
    {
        if (!_loaded)
        {
            Reload(store);
        }
        Ended = false;
        var now = _time.GetUtcNow();
        _start = DateTimeOffset.FromUnixTimeSeconds(now.ToUnixTimeSeconds());
        store.SetString(ZimraPrefsKeys.SessionStart, now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the saved length and start again (a scene starts; another window may have changed them).</summary>
    public void Reload(PreferenceStore store)
    {
        _minutes = Minutes(store);
        _start = TryStart(store, out var start) ? start : null;
        _loaded = true;
    }

    /// <summary>
    /// Time left of the session, or null when there is no timer. A missing, unreadable, future or
    /// stale (an hour old) start begins a new session now.
    /// </summary>
    public TimeSpan? Remaining(PreferenceStore store)
    {
        if (!_loaded)
        {
            Reload(store);
        }
        if (_minutes == 0)
        {
            return null;
        }
        if (Ended)
        {
            return TimeSpan.Zero;
        }
        var now = _time.GetUtcNow();
        if (_start is not { } start || start > now + TimeSpan.FromMinutes(1) || now - start >= SameSession)
        {
            StartNew(store);
            start = _start!.Value;
        }
        var left = start + TimeSpan.FromMinutes(_minutes) - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Looks at the clock: true (from then on) once the session has run out.</summary>
    public bool CheckEnded(PreferenceStore store)
    {
        if (!Ended && Remaining(store) is { } left && left <= TimeSpan.Zero)
        {
            Ended = true;
        }
        return Ended;
    }

    private static bool TryStart(PreferenceStore store, out DateTimeOffset start)
    {
        start = default;
        if (!long.TryParse(store.GetString(ZimraPrefsKeys.SessionStart), NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds)
            || seconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
        {
            return false;
        }
        start = DateTimeOffset.FromUnixTimeSeconds(seconds);
        return true;
    }
}
