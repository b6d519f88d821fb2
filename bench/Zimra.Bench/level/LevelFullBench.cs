using System.Diagnostics;

namespace Zimra.Bench.Level;

/// <summary>
/// level.full: the longest level played to its win by the autopilot, headless at 1/60 s a frame:
/// frame time median and p99 (goal p99 ≤ 4 ms), peak managed memory, bytes allocated per frame in
/// play and how many frames allocated anything. Then level.full.break (<see cref="LevelBreakPhysics"/>)
/// and, when a display is there (xvfb-run), level.full.window (<see cref="LevelWindowFrames"/>).
/// </summary>
public sealed class LevelFullBench : IBench
{
    private const int Runs = 3;
    private const float Dt = 1f / 60f;

    public string Name => "level.full";

    public void Run(BenchOutput output)
    {
        var (chapter, level) = LevelSession.Longest();
        Play(chapter, level, null, out _, out _, out _, out _);
        var samples = new List<double>();
        long bytes = 0, frames = 0, allocatingFrames = 0, peak = 0;
        string line = "";
        for (int run = 0; run < Runs; run++)
        {
            line = Play(chapter, level, samples, out long b, out long f, out long a, out long p);
            bytes += b;
            frames += f;
            allocatingFrames += a;
            peak = Math.Max(peak, p);
        }
        var (median, p99) = BenchOutput.Stats(samples);
        output.Report(Name,
            ("chapter", chapter),
            ("level", level),
            ("outcome", line),
            ("frames", frames / Runs),
            ("median_ms", median),
            ("p99_ms", p99),
            ("max_ms", samples[^1]),
            ("bytes_per_frame", (double)bytes / frames),
            ("allocating_frames_share", (double)allocatingFrames / frames),
            ("peak_managed_mb", peak / (1024.0 * 1024.0)),
            ("goal_p99_ms", 4.0));
        LevelBreakPhysics.Run(output, Name + ".break");
        LevelWindowFrames.Run(output, Name + ".window", chapter, level);
    }

    // One play from the first frame to the run's end. The scene's build and first frame (set-up,
    // template copies) are not frames of play and are left out of the figures.
    private static string Play(int chapter, int level, List<double>? samples, out long bytes, out long frames, out long allocating, out long peak)
    {
        using var session = new LevelSession(chapter, level, headless: true);
        var engine = session.Engine;
        engine.Frame(Dt);
        var sw = new Stopwatch();
        bytes = frames = allocating = 0;
        peak = GC.GetTotalMemory(false);
        while (!engine.QuitRequested && frames < 60 * 120)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(Dt);
            sw.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            allocating += used > 0 ? 1 : 0;
            frames++;
            samples?.Add(sw.Elapsed.TotalMilliseconds);
            if ((frames & 15) == 0)
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
            }
        }
        return session.Line ?? "no outcome";
    }
}
