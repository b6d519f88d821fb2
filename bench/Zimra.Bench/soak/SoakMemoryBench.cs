using Zimra.Content;
using Zimra.Content.Level;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Bench.Soak;

/// <summary>
/// soak.memory: every level of every chapter played in a row by the autopilot through the game's
/// own screens (start-up, menus, loading screen, level, win screen; the first level of each
/// chapter twice, through restart) in one headless engine (saves in memory, no speech): managed
/// heap after a full collection and resident memory after the first and after the last level, and
/// their ratios (goal ≤ 1.1), with the worst frame p99 in a level and on the way to one.
/// </summary>
internal sealed class SoakMemoryBench : IBench
{
    public string Name => "soak.memory";

    public void Run(BenchOutput output)
    {
        // As the game runs: its code compiled ahead in the background from the start.
        GameCode.WarmUp();
        using var engine = new GameEngine(0, new Log()) { ReclaimMemoryOnSceneChange = true };
        var store = PreferenceStore.OpenInMemory(engine.Log);
        ZimraGameConstants.UseStore(engine, store);
        var options = new HostOptions { Headless = true, Frames = int.MaxValue };
        engine.Services.Set(options);
        SceneCatalog.RegisterAll(engine.Scenes);
        var soak = new LevelSoak(engine, LevelSoak.EveryLevel());
        engine.InputSource = soak;
        engine.LoadScene(SceneCatalog.Startup);
        new HeadlessHost().Run(engine, options);
        var results = soak.Results;
        var first = results[0];
        var last = results[^1];
        output.Report(
            Name,
            ("levels", results.Count),
            ("won", results.Count(r => r.Won)),
            ("stuck", soak.Stuck == null ? 0 : 1),
            ("heap_first_mb", first.HeapBytes / 1048576.0),
            ("heap_last_mb", last.HeapBytes / 1048576.0),
            ("heap_ratio", (double)last.HeapBytes / first.HeapBytes),
            ("rss_first_mb", first.RssBytes / 1048576.0),
            ("rss_last_mb", last.RssBytes / 1048576.0),
            ("rss_ratio", (double)last.RssBytes / first.RssBytes),
            ("worst_frame_p99_ms", results.Max(r => r.FrameP99Ms)),
            ("worst_way_p99_ms", results.Max(r => r.WayP99Ms)),
            ("goal_ratio", 1.1));
    }
}
