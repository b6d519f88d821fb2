using Zimra.Content.Demos;
using Zimra.Desktop;
using Zimra.Platform.Core;

namespace Zimra.Bench.Window;

/// <summary>
/// render.showcase: whole frames of the showcase scene in a 1280×720 window (run under xvfb-run),
/// against a bare raylib loop that replays the very frames the engine drew (<see cref="FrameComparison"/>).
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
        using var engine = new GameEngine(1, new Log());
        engine.InputSource = new RaylibInput();
        engine.LoadScene(ShowcaseScene.Name, ShowcaseScene.Build);
        var result = FrameComparison.Measure(engine, Width, Height, Warmup, Frames, Dt);
        output.Report(Name, [.. result.Figures(Width, Height), ("goal_ratio", 1.3), ("goal_median_ms", 10.0)]);
    }
}
