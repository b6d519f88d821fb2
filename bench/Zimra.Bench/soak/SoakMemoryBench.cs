using Zimra.Content.Level;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Bench.Soak;

/// <summary>
/// soak.memory: every level of every chapter played in a row by the autopilot in one headless
/// engine (saves in memory, no speech): managed heap after a full collection and resident memory
/// after the first and after the last level, and their ratios (goal ≤ 1.1), with the worst frame
/// p99 of any level.
/// </summary>
internal sealed class SoakMemoryBench : IBench
{
    public string Name => "soak.memory";

    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(0, new Log());
        var store = PreferenceStore.OpenInMemory(engine.Log);
        ZimraGameConstants.UseStore(engine, store);
        engine.Services.Set<ILaunchChoiceWriter>(new SavedLaunchChoices(store, engine.Log));
        var soak = new LevelSoak(engine);
        var results = LevelSoak.AllLevels().Select(l => soak.Play(l.Chapter, l.Level)).ToList();
        var first = results[0];
        var last = results[^1];
        output.Report(
            Name,
            ("levels", results.Count),
            ("stuck", results.Count(r => r.Outcome == "stuck")),
            ("heap_first_mb", first.HeapBytes / 1048576.0),
            ("heap_last_mb", last.HeapBytes / 1048576.0),
            ("heap_ratio", (double)last.HeapBytes / first.HeapBytes),
            ("rss_first_mb", first.RssBytes / 1048576.0),
            ("rss_last_mb", last.RssBytes / 1048576.0),
            ("rss_ratio", (double)last.RssBytes / first.RssBytes),
            ("worst_frame_p99_ms", results.Max(r => r.FrameP99Ms)),
            ("goal_ratio", 1.1));
    }
}
