using System.Diagnostics;
using Zimra.Game.Level;

namespace Zimra.Bench.Level;

/// <summary>
/// level.full: the longest level played to its win by the autopilot, headless at 1/60 s a frame:
/// frame time median and p99 (goal p99 ≤ 4 ms), peak managed memory, bytes allocated per frame in
/// play and how many frames allocated anything; and the same for steady play (goal 0 B/frame): the
/// countdown running, 2 s or more after the targets last stood up (the level's set-up) or one last
/// broke (its pieces, candy and cheers are a break's, not steady play's). Then level.full.break (<see cref="LevelBreakPhysics"/>)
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
        Play(chapter, level, null, new Steady(), out _, out _, out _, out _);
        var samples = new List<double>();
        long bytes = 0, frames = 0, allocatingFrames = 0, peak = 0;
        var steady = new Steady();
        string line = "";
        for (int run = 0; run < Runs; run++)
        {
            line = Play(chapter, level, samples, steady, out long b, out long f, out long a, out long p);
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
            ("steady_frames", steady.Frames / Runs),
            ("steady_bytes_per_frame", steady.Frames > 0 ? (double)steady.Bytes / steady.Frames : 0.0),
            ("steady_allocating_frames_share", steady.Frames > 0 ? (double)steady.Allocating / steady.Frames : 0.0),
            ("goal_p99_ms", 4.0),
            ("goal_steady_bytes_per_frame", 0.0));
        LevelBreakPhysics.Run(output, Name + ".break");
        LevelWindowFrames.Run(output, Name + ".window", chapter, level);
    }

    // One play from the first frame to the run's end. The scene's build and first frame (set-up,
    // template copies) are not frames of play and are left out of the figures.
    private static string Play(int chapter, int level, List<double>? samples, Steady steady, out long bytes, out long frames, out long allocating, out long peak)
    {
        using var session = new LevelSession(chapter, level, headless: true);
        var engine = session.Engine;
        engine.Frame(Dt);
        LevelManagerScript? manager = null;
        List<LevelObjectColliderScript>? targets = null;
        int broken = 0;
        long quietFor = 0;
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
            // Outside the measured frame: the level's targets are listed once, when it has started.
            if (manager == null && engine.ActiveScene.FindObjectOfType<LevelManagerScript>() is { } found)
            {
                manager = found;
                targets = engine.ActiveScene.FindObjectsOfType<LevelObjectColliderScript>(includeInactive: true);
                quietFor = -1;
            }
            int nowBroken = 0;
            for (int i = 0; targets != null && i < targets.Count; i++)
            {
                // Targets standing up ready (the level's set-up) and breaking both change the state.
                nowBroken += (targets[i].PiecesReleased ? 1000 : 0) + (targets[i].IsReady ? 1 : 0);
            }
            quietFor = nowBroken == broken ? quietFor + 1 : 0;
            broken = nowBroken;
            if (manager is { CountdownRunning: true } && quietFor >= 2 * 60)
            {
                steady.Frames++;
                steady.Bytes += used;
                steady.Allocating += used > 0 ? 1 : 0;
            }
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

    private sealed class Steady
    {
        public long Frames;
        public long Bytes;
        public long Allocating;
    }
}
