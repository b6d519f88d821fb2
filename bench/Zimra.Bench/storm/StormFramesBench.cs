using Zimra.Storm;

namespace Zimra.Bench.Storm;

/// <summary>
/// storm.frames: frames per second of the input storm over the whole game, headless from start-up
/// (seed 3, 30,000 frames: menus, loading screens, levels, new launches, the per-frame checks
/// and the replay recording), for scale. Also reports what the storm reached.
/// </summary>
internal sealed class StormFramesBench : IBench
{
    private const int _frames = 30_000;

    public string Name => "storm.frames";

    public void Run(BenchOutput output)
    {
        var plan = StormGen.FromSeed(StormGen.SeedText(3), _frames);
        var keep = Path.Combine(Path.GetTempPath(), "zimra-bench-storm");
        var r = StormRun.Play(plan, _frames, keep);
        output.Report(
            Name,
            ("frames", r.Frames),
            ("seconds", r.Seconds),
            ("frames_per_second", r.FramesPerSecond),
            ("launches", r.Sessions),
            ("levels", r.Levels),
            ("button_presses", r.ButtonPresses),
            ("ways_home", r.HomingsDone),
            ("fault", r.Fault?.ToString() ?? "none"));
    }
}
