using Zimra.Bench.Window;
using Zimra.Desktop;

namespace Zimra.Bench.Level;

/// <summary>
/// level.full.window: the longest level played by the autopilot in a 1280×720 window (run under
/// xvfb-run), whole frames against a bare raylib loop replaying the very frames the engine drew
/// (<see cref="FrameComparison"/>), from the first frame of play to the win screen. Goals: ratio
/// ≤ 1.3, no bytes allocated per frame in steady play.
/// </summary>
internal static class LevelWindowFrames
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warmup = 30;
    private const float Dt = 1f / 60f;

    public static void Run(BenchOutput output, string name, int chapter, int level)
    {
        BenchWindow.Run(output, name, Width, Height, o =>
        {
            using var session = new LevelSession(chapter, level, headless: false);
            session.Engine.InputSource = new RaylibInput();
            var result = FrameComparison.Measure(session.Engine, Width, Height, Warmup, 60 * 60, Dt, () => session.Line != null);
            o.Report(name, [.. result.Figures(Width, Height), ("outcome", session.Line ?? "no outcome"), ("goal_ratio", 1.3)]);
        });
    }
}
