using System.Diagnostics;
using Raylib_cs;
using Zimra.Content.Demos;
using Zimra.Desktop;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Bench.Window;

/// <summary>
/// render.showcase: whole frames of the showcase scene in a 1280×720 window (run under xvfb-run),
/// against a bare raylib loop that replays the very frames the engine drew: same GPU meshes, same
/// shaders and uniforms, same order, same sky, billboards and vignette, with no engine in between.
/// Four loops take turns frame by frame: the engine with its UI (the figure a player sees), the
/// engine without drawing the UI (recorded), the bare loop replaying that frame, and the bare loop
/// with raylib's default shader on the meshes (for scale).
/// ratio = engine without UI / bare loop, the engine's own overhead.
/// </summary>
public sealed class RenderShowcaseBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warmup = 120;
    private const int Frames = 900;
    private const float Dt = 1f / 60f;

    public string Name => "render.showcase";

    public void Run(BenchOutput output) => BenchWindow.Run(output, Name, Width, Height, Measure);

    private void Measure(BenchOutput output)
    {
        var log = new Log();
        using var engine = new GameEngine(1, log);
        engine.InputSource = new RaylibInput();
        engine.LoadScene(ShowcaseScene.Name, ShowcaseScene.Build);
        var world = engine.GetSystem<RenderWorld>();
        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(log);
        using var bare = new BareLoop();
        var recorded = new RecordedFrame();
        var full = new List<double>(Frames);
        var worldOnly = new List<double>(Frames);
        var bareLit = new List<double>(Frames);
        var bareDefault = new List<double>(Frames);
        long draws = 0;
        long billboards = 0;
        long allocated = 0;
        var sw = new Stopwatch();
        // Each step runs the four loops one frame each, so all four see the same machine load.
        // The first Warmup steps (shader compiles, font atlases, JIT) are not counted.
        for (var step = 0; step < Warmup + Frames; step++)
        {
            var keep = step >= Warmup;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            EngineFrame(engine, world, renderer, ui);
            sw.Stop();
            var afterFull = GC.GetAllocatedBytesForCurrentThread();
            var tFull = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            EngineFrame(engine, world, renderer, null);
            sw.Stop();
            var tWorld = sw.Elapsed.TotalMilliseconds;
            bare.Record(renderer, world, recorded);

            sw.Restart();
            bare.Play(recorded, Width, Height, defaultShader: false);
            sw.Stop();
            var tBare = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            bare.Play(recorded, Width, Height, defaultShader: true);
            sw.Stop();
            if (keep)
            {
                allocated += afterFull - before;
                full.Add(tFull);
                worldOnly.Add(tWorld);
                bareLit.Add(tBare);
                bareDefault.Add(sw.Elapsed.TotalMilliseconds);
                draws += recorded.Draws.Count;
                billboards += recorded.Billboards.Count;
            }
        }

        var n = (double)Frames;
        var (fullMedian, fullP99) = BenchOutput.Stats(full);
        var (worldMedian, worldP99) = BenchOutput.Stats(worldOnly);
        var (bareMedian, bareP99) = BenchOutput.Stats(bareLit);
        var (defaultMedian, _) = BenchOutput.Stats(bareDefault);
        output.Report(Name,
            ("size", $"{Width}x{Height}"),
            ("gl", BenchWindow.Renderer()),
            ("frames", (int)n),
            ("draws", draws / n),
            ("billboards", billboards / n),
            ("median_ms", fullMedian),
            ("p99_ms", fullP99),
            ("no_ui_median_ms", worldMedian),
            ("no_ui_p99_ms", worldP99),
            ("bare_median_ms", bareMedian),
            ("bare_p99_ms", bareP99),
            ("ratio", worldMedian / bareMedian),
            ("ratio_with_ui", fullMedian / bareMedian),
            ("bare_default_shader_median_ms", defaultMedian),
            ("bytes_per_frame", allocated / n),
            ("goal_ratio", 1.3),
            ("goal_median_ms", 10.0));
    }

    private static void EngineFrame(GameEngine engine, RenderWorld world, SceneRenderer renderer, UiRenderer? ui)
    {
        engine.Frame(Dt);
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        ui?.Draw(engine, Width, Height);
        Raylib.EndDrawing();
    }
}
