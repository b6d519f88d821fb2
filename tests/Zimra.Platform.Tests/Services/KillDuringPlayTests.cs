using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

/// <summary>
/// A session of wins, unlocks and purchases killed with SIGKILL at random moments, again and again on
/// one save file: after every kill the store opens clean and holds exactly what the actions that
/// returned wrote (and at most the one in flight, whole), so each of the four profiles' balance is what
/// it earned minus what it spent. A power cut is played by cutting the write-ahead log short at a
/// random byte: the store then holds the session up to some earlier action, never half of one. ZIMRA_KILLS=100 runs the
/// long version (20 kills by default, to keep the suite quick).
/// </summary>
public sealed class KillDuringPlayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("ZIMRA_KILLS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 20;

    [Fact]
    public void Every_kill_leaves_what_returned_and_the_balance_earned_minus_spent()
    {
        var random = new Random(Environment.TickCount);
        int seed0 = random.Next();
        var history = new List<(int Seed, int Actions)>();
        for (int kill = 0; kill < Kills; kill++)
        {
            // Each run plays a new session on top of the saves the killed ones left.
            int seed = seed0 + kill;
            int reported = RunAndKill(seed, random.Next(0, 400), out string err);
            var store = OpenClean($"kill {kill} (seeds from {seed0})", err);
            using (store)
            {
                var got = ShopSession.Read(store);
                var done = Replayed(history, seed, reported);
                var inFlight = Replayed(history, seed, reported + 1);
                Assert.True(got == done || got == inFlight, $"kill {kill} (seeds from {seed0}) after {reported} actions: the store holds {got}, expected {done} or, with the action in flight, {inFlight}");
                history.Add((seed, got == done ? reported : reported + 1));
            }
        }
    }

    [Fact]
    public void A_cut_short_write_ahead_log_leaves_a_whole_earlier_action()
    {
        var random = new Random(Environment.TickCount);
        int seed = random.Next();
        for (int round = 0; round < 10; round++)
        {
            var dir = _folder.File("power-" + round.ToString(CultureInfo.InvariantCulture));
            int reported = RunAndKill(seed, 50 + random.Next(200), out string err, dir);
            var wal = Path.Combine(dir, PreferenceStore.FileName + "-wal");
            Assert.True(File.Exists(wal), "no write-ahead log was left by the kill");
            long length = new FileInfo(wal).Length;
            long cut = random.NextInt64(0, length);
            using (var f = new FileStream(wal, FileMode.Open, FileAccess.Write))
            {
                f.SetLength(cut);
            }
            using var store = OpenClean($"round {round}, seed {seed}, log cut from {length} to {cut} bytes", err, dir);
            var got = ShopSession.Read(store);
            bool whole = Enumerable.Range(0, reported + 2).Any(n => ShopSession.Expected(seed, n) == got);
            Assert.True(whole, $"seed {seed}, log cut from {length} to {cut} bytes: {got} is no state the session passed through");
        }
    }

    // What the store must hold: the earlier killed sessions as far as they got, then this one's first actions.
    private static ShopSession.State Replayed(List<(int Seed, int Actions)> history, int seed, int actions)
    {
        using var model = PreferenceStore.OpenInMemory(new Log());
        foreach (var (s, n) in history.Append((seed, actions)))
        {
            var session = new ShopSession(s);
            for (int i = 0; i < n; i++)
            {
                session.Next(model);
            }
        }
        return ShopSession.Read(model);
    }

    private int RunAndKill(int seed, int killAfter, out string error, string? dir = null)
    {
        using var child = PrefsChild.Start("shop", dir ?? _folder.Path, seed.ToString(CultureInfo.InvariantCulture));
        int reported = 0;
        try
        {
            while (reported < killAfter)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line == null)
                {
                    Assert.Fail("the session ended early: " + child.StandardError.ReadToEnd());
                }
                reported = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no handler, no flush, no close.
            child.Kill();
            child.WaitForExit();
        }
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
        {
            reported = int.Parse(rest, CultureInfo.InvariantCulture);
        }
        error = child.StandardError.ReadToEnd();
        return reported;
    }

    private PreferenceStore OpenClean(string what, string childError, string? dir = null)
    {
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);
        var store = PreferenceStore.Open(dir ?? _folder.Path, log);
        Assert.False(store.IsInMemory, what + ": the store did not open from disk");
        Assert.True(capture.Entries.Count == 0, what + ": " + string.Join(" | ", capture.Entries.Select(e => e.Message)) + " " + childError);
        return store;
    }
}
