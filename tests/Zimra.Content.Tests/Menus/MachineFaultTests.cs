using Zimra.Content.Level;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.RemoteConfig;
using Zimra.Platform.Services.Speech;
using static Zimra.Content.Level.LevelSoak;

namespace Zimra.Content.Tests.Menus;

/// <summary>
/// The game on a machine that lets it down: from the first launch through the menus to a level
/// won by the autopilot, each fault is said once by the engine (beside the game's own diagnostic
/// lines), play goes on, and what was saved before the run is still in the file afterwards.
/// </summary>
[Collection("statics")]
public sealed class MachineFaultTests
{
    private const int SavedCoins = 700;

    // What a fault does to the machine: to the data folder before the saves open, and to the services.
    public sealed record Fault(string Name, Action<string>? Folder, Action<GameEngine>? Services, string Said, bool SavesKept);

    public static TheoryData<Fault> Faults => new()
    {
        new("no speech program", null,
            e => EspeakSpeech.Install(e, new EspeakOptions { ExecutablePath = "/nonexistent/espeak-ng", FlitePath = "", Text2WavePath = "" }),
            "Speech is off", true),
        new("saves stop being writable (a full or read-only disk)", null,
            e => e.Services.Get<PreferenceStore>()!.InjectFault("query_only = ON"),
            "cannot save in", true),
        new("a damaged prefs.db", f => File.WriteAllText(Path.Combine(f, PreferenceStore.FileName), "not a database"), null,
            "the save file was damaged", false),
        new("a foreign prefs.db", Foreign, null, "the save file was damaged", false),
        new("a remote-config source that is not there", null,
            e => RemoteConfigService.Install(e, RemoteConfigSource.FromFile("/nonexistent/remote.json")),
            "/nonexistent/remote.json", true),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_says_it_once_plays_on_and_keeps_what_was_saved(Fault fault)
    {
        using var s = new MenuSession(
            engine =>
            {
                // Saved by an earlier run, before the machine let the game down.
                var store = engine.Services.Get<PreferenceStore>()!;
                if (fault.SavesKept)
                {
                    store.SetInt(ZimraPrefsKeys.CandyStorage, SavedCoins);
                    store.SetInt(ZimraPrefsKeys.LevelOfChapter(0), 2);
                }
                if (engine.Services.Get<RemoteConfigService>() == null && !fault.Name.Contains("remote", StringComparison.Ordinal))
                {
                    RemoteConfigService.Install(engine, null);
                }
                fault.Services?.Invoke(engine);
            },
            fault.Folder);
        // The third level, opened by the earlier run; a save file put aside starts from the first.
        var soak = new LevelSoak(s.Host.Engine, [new Visit(0, fault.SavesKept ? 2 : 0, Exit.Next)]);
        s.Host.Engine.InputSource = soak;
        Assert.True(s.Host.StepUntil(() => soak.Done, 60 * 60 * 5, MenuSession.FrameTime), string.Join(" > ", soak.Steps));

        Assert.True(soak.Stuck == null && soak.Results is [{ Won: true }], fault.Name + ": " + soak.Stuck + " " + string.Join(" > ", soak.Steps));
        var said = s.Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(fault.Said, StringComparison.Ordinal)).ToList();
        Assert.True(said.Count == 1, fault.Name + ": " + string.Join(" | ", said.Select(e => e.Message)));
        // Nothing else went wrong but what the fault brings (speech being off makes each scene's
        // speech manager say it found no voices, as it is meant to).
        var others = s.Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning && !IsGameDiagnostic(e.Message) && !e.Message.Contains(fault.Said, StringComparison.Ordinal)
            && !e.Message.StartsWith("No voices", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.True(others.Count == 0, fault.Name + ": " + string.Join(" | ", others));
        if (fault.SavesKept)
        {
            // During the run the win paid on top of what was saved, and the file keeps at least that.
            var saves = s.Reopen();
            Assert.True(saves.GetInt(ZimraPrefsKeys.CandyStorage) >= SavedCoins, fault.Name);
            Assert.True(saves.GetInt(ZimraPrefsKeys.LevelOfChapter(0)) >= 2, fault.Name);
        }
        else
        {
            Assert.Single(Directory.GetFiles(s.DataFolder, "prefs.corrupt-*.db"));
        }
    }

    private static void Foreign(string folder)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, PreferenceStore.FileName) + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "CREATE TABLE photos (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos (name) VALUES ('beach');";
        cmd.ExecuteNonQuery();
    }
}
