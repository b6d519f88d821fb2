using System.Diagnostics;
using Zimra.Content;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Bench;

/// <summary>
/// scene.load: loads the gameplay scene (build index 2; the playground while there is none) in the
/// background from a small running scene, headless at 60 frames a second, and times every frame
/// until it is in. A first load (cold: the scene was never built in this process, its objects' code
/// never ran; as in the game, the code was compiled ahead in the background while the start-up
/// screen and the menus showed) and a load after the scene was built once (warm, and the bar knows
/// how much work to expect). Goal: no frame over 50 ms.
/// With ZIMRA_BENCH_FRAMES=1 every frame's time is printed to the error stream.
/// </summary>
public sealed class SceneLoadBench : IBench
{
    private const int Gameplay = 2;

    public string Name => "scene.load";

    public void Run(BenchOutput output)
    {
        var warmUp = GameCode.WarmUp().Result;
        output.Report(Name + ".warmup", ("methods", warmUp.Methods), ("skipped", warmUp.Skipped), ("ms", warmUp.Took.TotalMilliseconds));
        using var engine = new GameEngine(1, new Log());
        using var store = PreferenceStore.OpenInMemory(engine.Log);
        ZimraGameConstants.UseStore(engine, store);
        SceneCatalog.RegisterAll(engine.Scenes);
        int index = engine.Scenes.Contains(Gameplay) ? Gameplay : SceneCatalog.Playground;
        engine.Scenes.Register(-2, "waiting", s => s.CreateObject("waiting"));

        Measure(output, engine, index, "cold");
        for (int i = 0; i < 3; i++)
        {
            Measure(output, engine, index, null);
        }
        Measure(output, engine, index, "warm");
    }

    private void Measure(BenchOutput output, GameEngine engine, int index, string? label)
    {
        engine.LoadScene(-2);
        engine.Frame(1f / 60f);
        var load = engine.LoadSceneInBackground(index);
        var frames = new List<double>();
        var sw = new Stopwatch();
        float lastBefore = 0f;
        bool risingOnly = true;
        float previous = 0f;
        while (!load.IsDone && frames.Count < 10_000)
        {
            sw.Restart();
            engine.Frame(1f / 60f);
            sw.Stop();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            risingOnly &= load.Progress >= previous;
            previous = load.Progress;
            if (!load.IsDone)
            {
                lastBefore = load.Progress;
            }
        }
        if (label == null)
        {
            return;
        }
        if (Environment.GetEnvironmentVariable("ZIMRA_BENCH_FRAMES") == "1")
        {
            Console.Error.WriteLine(label + ": " + string.Join(" ", frames.Select(f => f.ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
        }
        double total = frames.Sum();
        double swap = frames[^1];
        double longest = frames.Max();
        var (median, _) = BenchOutput.Stats(new List<double>(frames));
        output.Report(Name,
            ("scene", engine.ActiveScene.Name),
            ("build_index", index),
            ("run", label),
            ("frames", frames.Count),
            ("longest_ms", longest),
            ("median_ms", median),
            ("swap_frame_ms", swap),
            ("total_ms", total),
            ("objects", CountObjects(engine.ActiveScene)),
            ("progress_before_swap", lastBefore),
            ("progress_rising", risingOnly),
            ("goal_ms", 50));
    }

    private static int CountObjects(Scene scene)
    {
        int n = 0;
        scene.Visit(_ => n++);
        return n;
    }
}
