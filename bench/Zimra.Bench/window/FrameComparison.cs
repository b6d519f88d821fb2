using System.Diagnostics;
using Raylib_cs;
using Zimra.Desktop;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Bench.Window;

/// <summary>
/// Whole frames of an engine's scene in the bench window against a bare raylib loop that replays
/// the very frames the engine drew: same GPU meshes, same shaders and uniforms, same order, same
/// sky, billboards and vignette, with no engine in between. Four loops take turns frame by frame:
/// the engine with its UI (the figure a player sees), the engine without drawing the UI
/// (recorded), the bare loop replaying that frame, and the bare loop with raylib's default shader
/// on the meshes (for scale).
/// </summary>
internal static class FrameComparison
{
    /// <summary>The figures of one comparison.</summary>
    public sealed record Result(
        List<double> Full, List<double> WorldOnly, List<double> Bare, List<double> BareDefault,
        long Draws, long Billboards, long Allocated, long AllocatingFrames)
    {
        public int Frames => Full.Count;

        /// <summary>The usual JSON figures: frame times of all four loops, the ratios and the bytes per frame.</summary>
        public (string, object)[] Figures(int width, int height)
        {
            double n = Frames;
            var (fullMedian, fullP99) = BenchOutput.Stats(Full);
            var (worldMedian, worldP99) = BenchOutput.Stats(WorldOnly);
            var (bareMedian, bareP99) = BenchOutput.Stats(Bare);
            var (defaultMedian, _) = BenchOutput.Stats(BareDefault);
            return
            [
                ("size", $"{width}x{height}"),
                ("gl", BenchWindow.Renderer()),
                ("frames", Frames),
                ("draws", Draws / n),
                ("billboards", Billboards / n),
                ("median_ms", fullMedian),
                ("p99_ms", fullP99),
                ("no_ui_median_ms", worldMedian),
                ("no_ui_p99_ms", worldP99),
                ("bare_median_ms", bareMedian),
                ("bare_p99_ms", bareP99),
                ("ratio", worldMedian / bareMedian),
                ("ratio_with_ui", fullMedian / bareMedian),
                ("bare_default_shader_median_ms", defaultMedian),
                ("bytes_per_frame", Allocated / n),
                ("allocating_frames_share", AllocatingFrames / n),
            ];
        }
    }

    /// <summary>
    /// Runs <paramref name="warmup"/> uncounted steps (shader compiles, font atlases, JIT), then up
    /// to <paramref name="frames"/> counted ones, each running the four loops one frame each so all
    /// four see the same machine load; stops early when <paramref name="stop"/> says so.
    /// </summary>
    public static Result Measure(GameEngine engine, int width, int height, int warmup, int frames, float dt, Func<bool>? stop = null)
    {
        var world = engine.GetSystem<RenderWorld>();
        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(engine.Log);
        using var bare = new BareLoop();
        var recorded = new RecordedFrame();
        var full = new List<double>(frames);
        var worldOnly = new List<double>(frames);
        var bareLit = new List<double>(frames);
        var bareDefault = new List<double>(frames);
        long draws = 0, billboards = 0, allocated = 0, allocating = 0;
        var sw = new Stopwatch();
        for (var step = 0; step < warmup + frames && stop?.Invoke() != true; step++)
        {
            var keep = step >= warmup;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            EngineFrame(engine, world, renderer, ui, width, height, dt);
            sw.Stop();
            var afterFull = GC.GetAllocatedBytesForCurrentThread();
            var tFull = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            EngineFrame(engine, world, renderer, null, width, height, dt);
            sw.Stop();
            var tWorld = sw.Elapsed.TotalMilliseconds;
            bare.Record(renderer, world, recorded);

            sw.Restart();
            bare.Play(recorded, width, height, defaultShader: false);
            sw.Stop();
            var tBare = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            bare.Play(recorded, width, height, defaultShader: true);
            sw.Stop();
            if (keep)
            {
                allocated += afterFull - before;
                allocating += afterFull > before ? 1 : 0;
                full.Add(tFull);
                worldOnly.Add(tWorld);
                bareLit.Add(tBare);
                bareDefault.Add(sw.Elapsed.TotalMilliseconds);
                draws += recorded.Draws.Count;
                billboards += recorded.Billboards.Count;
            }
        }
        return new Result(full, worldOnly, bareLit, bareDefault, draws, billboards, allocated, allocating);
    }

    private static void EngineFrame(GameEngine engine, RenderWorld world, SceneRenderer renderer, UiRenderer? ui, int width, int height, float dt)
    {
        engine.Frame(dt);
        Raylib.BeginDrawing();
        renderer.Draw(world, width, height);
        ui?.Draw(engine, width, height);
        Raylib.EndDrawing();
    }
}
