/*
 * Builds a closed ellipsoid mesh, hangs it under a car object and registers its filter with the
 * car's damage controller. After one frame the hits call that controller directly, with no frames
 * between them. Warm-up and timed hits draw from one seeded random source, so each run strikes the
 * same sequence of points.
 */
using System.Diagnostics;
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Bench.vehicle_effects;

/// <summary>One crash dent on a 5,000-vertex car body: µs per hit (every vertex visited, mesh written back, bounds recomputed).</summary>
public sealed class DamageDentBench : IBench
{
    /// <inheritdoc />
    public string Name => "damage.dent";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1);
        var body = BodyMesh(50, 100);
        VehicleDamageController damage = null!;
        engine.LoadScene("bench", scene =>
        {
            var car = scene.CreateObject("Car");
            var shell = scene.CreateObject("Body", car.Transform);
            var filter = shell.AddComponent<MeshFilter>();
            filter.SharedMesh = body;
            shell.AddComponent<MeshRenderer>();
            damage = car.AddComponent<VehicleDamageController>();
            damage.DeformMeshes.Add(filter);
        });
        engine.Frame(0.02f);
        var random = new Random(7);
        // Untimed hits keep first-call JIT work out of the samples.
        for (int i = 0; i < 50; i++)
        {
            damage.OnMeshForce(HitPoint(random), 0.3f);
        }
        const int runs = 1000;
        // Sized for every sample up front, so adding one doesn't grow the list while allocated
        // bytes are being counted.
        var samples = new List<double>(runs);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            // Drawn before the clock is read, so choosing the point isn't timed.
            var p = HitPoint(random);
            long t0 = Stopwatch.GetTimestamp();
            damage.OnMeshForce(p, 0.3f);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var (median, p99) = BenchOutput.Stats(samples);
        output.Report(Name, ("vertices", body.VertexCount), ("median_us", median), ("p99_us", p99), ("bytes_per_hit", (double)bytes / runs));
    }

    /// <summary>
    /// Picks a point on the undented body's widest ring, at height 0.5: an angle of π/2 gives about
    /// (1, 0.5, 0).
    /// </summary>
    private static Vector3 HitPoint(Random random)
    {
        float a = (float)(random.NextDouble() * MathF.PI * 2);
        return new Vector3(MathF.Sin(a) * 1f, 0.5f, MathF.Cos(a) * 2f);
    }

    // A stretched sphere of rings × segments vertices, roughly the size of a toy car's body.
    private static Mesh BodyMesh(int rings, int segments)
    {
        var verts = new Vector3[rings * segments];
        for (int r = 0; r < rings; r++)
        {
            // Dividing by rings - 1 puts the end rings on the poles, at heights 1.1 and -0.1,
            // where a ring's vertices coincide.
            float phi = MathF.PI * r / (rings - 1);
            for (int s = 0; s < segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                verts[r * segments + s] = new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * 1f, MathF.Cos(phi) * 0.6f + 0.5f, MathF.Sin(phi) * MathF.Sin(theta) * 2f);
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // The modulo closes the seam: with 100 segments, r = 0 and s = 99 give a = 99, b =
                // 0, c = 199, d = 100.
                int a = r * segments + s, b = r * segments + (s + 1) % segments, c = a + segments, d = b + segments;
                tris.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh("bench body");
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
