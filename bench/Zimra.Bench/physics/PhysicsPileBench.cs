using System.Diagnostics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.Physics;

/// <summary>
/// 400 boxes settling onto the ground plus a car driving circles, stepped at 0.02 s through the
/// engine (one physics step per frame), against the same pile in raw Jitter2 in the same run.
/// </summary>
public sealed class PhysicsPileBench : IBench
{
    private const int Steps = 600;
    private const int Runs = 5;

    /// <inheritdoc />
    public string Name => "physics.pile";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        // Warm both paths up so the first timed run pays no JIT.
        RunRaw(100, null, out _);
        RunEngine(100, null, false, out _);
        RunEngine(100, null, true, out _);
        var raw = new List<double>(Steps * Runs);
        var ours = new List<double>(Steps * Runs);
        var withCar = new List<double>(Steps * Runs);
        double rawTotal = 0, oursTotal = 0, carTotal = 0;
        long rawBytes = 0, bytes = 0, carBytes = 0;
        // Interleaved runs, so drift of the machine's speed hits all three alike.
        for (int run = 0; run < Runs; run++)
        {
            rawTotal += RunRaw(Steps, raw, out long rb);
            oursTotal += RunEngine(Steps, ours, false, out long ob);
            carTotal += RunEngine(Steps, withCar, true, out long cb);
            rawBytes += rb;
            bytes += ob;
            carBytes += cb;
        }
        rawTotal /= Runs;
        oursTotal /= Runs;
        carTotal /= Runs;
        rawBytes /= Runs;
        bytes /= Runs;
        carBytes /= Runs;
        var (rawMedian, rawP99) = BenchOutput.Stats(raw);
        var (median, p99) = BenchOutput.Stats(ours);
        var (carMedian, carP99) = BenchOutput.Stats(withCar);
        output.Report(Name,
            ("boxes", PhysicsScenes.Boxes),
            ("steps", Steps),
            ("raw_mean_ms", rawTotal / Steps),
            ("raw_median_ms", rawMedian),
            ("raw_p99_ms", rawP99),
            ("raw_bytes_per_step", (double)rawBytes / Steps),
            ("mean_ms", oursTotal / Steps),
            ("median_ms", median),
            ("p99_ms", p99),
            ("ratio_to_raw", oursTotal / rawTotal),
            ("bytes_per_step", (double)bytes / Steps),
            ("with_car_mean_ms", carTotal / Steps),
            ("with_car_median_ms", carMedian),
            ("with_car_p99_ms", carP99),
            ("with_car_bytes_per_step", (double)carBytes / Steps));
    }

    private static double RunRaw(int steps, List<double>? samples, out long bytes)
    {
        using var world = PhysicsScenes.BuildRawPile();
        var clock = new Stopwatch();
        double total = 0;
        bytes = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.Step(PhysicsScenes.Step, false);
            clock.Stop();
            if (i >= 5)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            total += clock.Elapsed.TotalMilliseconds;
            samples?.Add(clock.Elapsed.TotalMilliseconds);
        }
        return total;
    }

    private static double RunEngine(int steps, List<double>? samples, bool car, out long bytes)
    {
        using var engine = new GameEngine(3);
        engine.Time.MaximumDeltaTime = 1f;
        engine.LoadScene("pile", s => PhysicsScenes.BuildPile(s, withCar: car));
        engine.GetSystem<PhysicsWorld>();
        var clock = new Stopwatch();
        double total = 0;
        bytes = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            engine.Frame(PhysicsScenes.Step);
            clock.Stop();
            if (i >= 5)
            {
                // The first frames start behaviours and build shapes; steady play is what counts.
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            total += clock.Elapsed.TotalMilliseconds;
            samples?.Add(clock.Elapsed.TotalMilliseconds);
        }
        return total;
    }
}
