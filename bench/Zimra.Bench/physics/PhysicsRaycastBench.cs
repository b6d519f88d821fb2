using System.Diagnostics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.Physics;

/// <summary>
/// Cost of one wheel ray (down the suspension, skipping the car's own body) in the pile scene:
/// the settled pile of 400 boxes with the car standing beside it; also a ray through the pile.
/// </summary>
public sealed class PhysicsRaycastBench : IBench
{
    private const int Rays = 200_000;

    /// <inheritdoc />
    public string Name => "physics.raycast";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(3);
        engine.Time.MaximumDeltaTime = 1f;
        List<SuspensionWheel> wheels = null!;
        engine.LoadScene("pile", s => wheels = PhysicsScenes.BuildPile(s, withCar: true));
        for (int i = 0; i < 300; i++)
        {
            engine.Frame(PhysicsScenes.Step);
        }
        var world = engine.GetSystem<PhysicsWorld>();
        var body = wheels[0].AttachedBody;
        int hits = 0;
        double wheelNs = Measure(() =>
        {
            for (int i = 0; i < Rays; i++)
            {
                var w = wheels[i & 3];
                var t = w.Transform;
                if (world.Raycast(t.Position, -t.Up, w.SuspensionDistance + w.Radius, out _, PhysicsWorld.AllLayers, body))
                {
                    hits++;
                }
            }
        }, out long wheelBytes);
        var pileOrigin = new System.Numerics.Vector3(-5.5f, 0.6f, 0f);
        double pileNs = Measure(() =>
        {
            for (int i = 0; i < Rays; i++)
            {
                world.Raycast(pileOrigin, System.Numerics.Vector3.UnitX, 20f, out _);
            }
        }, out long pileBytes);
        output.Report(Name,
            ("rays", Rays),
            ("wheel_ray_ns", wheelNs),
            ("wheel_hit_fraction", hits / (2.0 * Rays)),
            ("wheel_bytes_per_ray", (double)wheelBytes / Rays),
            ("through_pile_ray_ns", pileNs),
            ("through_pile_bytes_per_ray", (double)pileBytes / Rays));
    }

    /// <summary>Runs the rays once to warm up, then once timed.</summary>
    private static double Measure(Action rays, out long bytes)
    {
        rays();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        rays();
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return clock.Elapsed.TotalMilliseconds * 1e6 / Rays;
    }
}
