/*
 * Measures the time and bytes a full skid-mark mesh costs per rebuild. Run builds a one-object
 * scene, lays one linked trail through AddSkidMark, then calls Rebuild directly without stepping
 * engine frames. Unmeasured rebuilds come first, which keeps first-use costs out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Bench.vehicle_effects;

/// <summary>A full ring of 1024 mark sections (one long curved trail) rebuilt into the mesh: µs per rebuild and bytes after warm-up.</summary>
public sealed class SkidMarksRebuildBench : IBench
{
    /// <inheritdoc />
    public string Name => "skidmarks.rebuild";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1);
        SkidMarkMeshGenerator gen = null!;
        engine.LoadScene("bench", scene =>
        {
            var obj = scene.CreateObject("Skidmarks");
            obj.AddComponent<MeshFilter>();
            obj.AddComponent<MeshRenderer>();
            gen = obj.AddComponent<SkidMarkMeshGenerator>();
        });
        int last = -1;
        // Passing back the index from the previous call links the sections into one trail. At
        // radius 30, steps of 0.01 rad lie about 0.3 units apart, and 1100 additions overfill the
        // 1024 sections.
        for (int i = 0; i < 1100; i++)
        {
            float a = i * 0.01f;
            last = gen.AddSkidMark(new Vector3(MathF.Sin(a) * 30f, 0f, MathF.Cos(a) * 30f), Vector3.UnitY, last, null);
        }
        for (int i = 0; i < 200; i++)
        {
            gen.Rebuild();
        }
        const int runs = 2000;
        // Sized before the byte count starts, so Add does not grow the list inside the
        // measurement.
        var samples = new List<double>(runs);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            gen.Rebuild();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var (median, p99) = BenchOutput.Stats(samples);
        output.Report(Name, ("sections", 1024), ("quads", gen.SegmentCount), ("median_us", median), ("p99_us", p99),
            ("goal_us", 200), ("bytes_per_rebuild", (double)bytes / runs), ("goal_bytes", 0));
    }
}
