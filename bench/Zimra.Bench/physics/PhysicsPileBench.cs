using System.Diagnostics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.Physics;

/// <summary>
/// 400 boxes settling onto the ground plus a car driving circles, stepped at 0.02 s through the
/// engine (one physics step per frame), against the same pile in raw Jitter2 in the same run. Each
/// run drops the pile twice in one world; bytes per step are the second drop's, and the layer's
/// share is what is allocated outside Jitter2's own World.Step.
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
        RunRaw(100, null, out _, out _);
        RunEngine(100, null, false, out _, out _, out _);
        RunEngine(100, null, true, out _, out _, out _);
        var raw = new List<double>(2 * Steps * Runs);
        var ours = new List<double>(2 * Steps * Runs);
        var withCar = new List<double>(2 * Steps * Runs);
        double rawTotal = 0, oursTotal = 0, carTotal = 0;
        long rawFirst = 0, rawSteady = 0, first = 0, steady = 0, carFirst = 0, carSteady = 0, inJitter = 0, carInJitter = 0;
        // Interleaved runs, so drift of the machine's speed hits all three alike.
        for (int run = 0; run < Runs; run++)
        {
            rawTotal += RunRaw(Steps, raw, out long rf, out long rs);
            oursTotal += RunEngine(Steps, ours, false, out long of, out long os, out long oj);
            carTotal += RunEngine(Steps, withCar, true, out long cf, out long cs, out long cj);
            inJitter += oj;
            carInJitter += cj;
            rawFirst += rf;
            rawSteady += rs;
            first += of;
            steady += os;
            carFirst += cf;
            carSteady += cs;
        }
        // Each run drops the pile twice: per-step figures are over both drops.
        double steps = 2.0 * Steps * Runs;
        double dropSteps = (double)Steps * Runs;
        var (rawMedian, rawP99) = BenchOutput.Stats(raw);
        var (median, p99) = BenchOutput.Stats(ours);
        var (carMedian, carP99) = BenchOutput.Stats(withCar);
        output.Report(Name,
            ("boxes", PhysicsScenes.Boxes),
            ("steps", 2 * Steps),
            ("raw_mean_ms", rawTotal / steps),
            ("raw_median_ms", rawMedian),
            ("raw_p99_ms", rawP99),
            ("raw_bytes_per_step", rawSteady / dropSteps),
            ("raw_first_drop_bytes_per_step", rawFirst / dropSteps),
            ("mean_ms", oursTotal / steps),
            ("median_ms", median),
            ("p99_ms", p99),
            ("ratio_to_raw", oursTotal / rawTotal),
            ("bytes_per_step", steady / dropSteps),
            ("layer_bytes_per_step", (steady - inJitter) / dropSteps),
            ("first_drop_bytes_per_step", first / dropSteps),
            ("with_car_mean_ms", carTotal / steps),
            ("with_car_median_ms", carMedian),
            ("with_car_p99_ms", carP99),
            ("with_car_ratio_to_raw", carTotal / rawTotal),
            ("with_car_bytes_per_step", carSteady / dropSteps),
            ("with_car_layer_bytes_per_step", (carSteady - carInJitter) / dropSteps),
            ("with_car_first_drop_bytes_per_step", carFirst / dropSteps));
    }

    /// <summary>
    /// Drops the pile, then stacks it up again in the same world and drops it once more. The first
    /// drop's bytes include Jitter2 growing its contact and island buffers to the pile's size; the
    /// second drop is steady play, where nothing should be allocated.
    /// </summary>
    private static double RunRaw(int steps, List<double>? samples, out long firstBytes, out long steadyBytes)
    {
        using var world = PhysicsScenes.BuildRawPile();
        double total = Drop(steps, samples, () => world.Step(PhysicsScenes.Step, false), 5, out firstBytes);
        PhysicsScenes.RestackRaw(world);
        total += Drop(steps, samples, () => world.Step(PhysicsScenes.Step, false), 0, out steadyBytes);
        return total;
    }

    private static double RunEngine(int steps, List<double>? samples, bool car, out long firstBytes, out long steadyBytes, out long steadyJitterBytes)
    {
        using var engine = new GameEngine(3);
        engine.Time.MaximumDeltaTime = 1f;
        engine.LoadScene("pile", s => PhysicsScenes.BuildPile(s, withCar: car));
        var world = engine.GetSystem<PhysicsWorld>();
        var meter = new JitterAllocations(world.JitterWorld);
        // The first frames start behaviours and build shapes; steady play is what counts.
        double total = Drop(steps, samples, () => engine.Frame(PhysicsScenes.Step), 5, out firstBytes);
        PhysicsScenes.Restack(world);
        meter.Bytes = 0;
        total += Drop(steps, samples, () => engine.Frame(PhysicsScenes.Step), 0, out steadyBytes);
        steadyJitterBytes = meter.Bytes;
        return total;
    }

    /// <summary>Bytes allocated inside Jitter2's own World.Step, between its pre- and post-step events.</summary>
    private sealed class JitterAllocations
    {
        private long _start;

        public JitterAllocations(Jitter2.World world)
        {
            world.PreStep += _ => _start = GC.GetAllocatedBytesForCurrentThread();
            world.PostStep += _ => Bytes += GC.GetAllocatedBytesForCurrentThread() - _start;
        }

        public long Bytes { get; set; }
    }

    private static double Drop(int steps, List<double>? samples, Action step, int uncounted, out long bytes)
    {
        var clock = new Stopwatch();
        double total = 0;
        bytes = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            step();
            clock.Stop();
            if (i >= uncounted)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            total += clock.Elapsed.TotalMilliseconds;
            samples?.Add(clock.Elapsed.TotalMilliseconds);
        }
        return total;
    }
}
