using System.Diagnostics;
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.Physics;

/// <summary>
/// physics.release: the frame in which the newest half of a scene's bodies are destroyed at once (a break
/// freeing its pieces), for 500 and 4,000 bodies. With constant-time registration the cost per
/// freed body stays flat as the scene grows (growth ≈ 1); a search per removal would make it grow
/// with the scene (≈ 8 for 8× the bodies).
/// </summary>
public sealed class PhysicsReleaseBench : IBench
{
    private const int Runs = 7;

    public string Name => "physics.release";

    public void Run(BenchOutput output)
    {
        double small = PerBodyMicroseconds(500);
        double large = PerBodyMicroseconds(4000);
        output.Report(Name,
            ("small_bodies", 500),
            ("small_us_per_freed_body", small),
            ("large_bodies", 4000),
            ("large_us_per_freed_body", large),
            ("growth", large / small));
    }

    private static double PerBodyMicroseconds(int bodies)
    {
        var samples = new List<double>(Runs);
        for (int run = 0; run < Runs + 1; run++)
        {
            using var engine = new GameEngine(1, new Log());
            var objects = new List<SceneObject>(bodies);
            engine.LoadScene("release", s =>
            {
                for (int i = 0; i < bodies; i++)
                {
                    var o = s.CreateObject("piece");
                    o.Transform.Position = new Vector3(i % 64 * 2f, 1f + (i / 64 * 2f), 0f);
                    o.AddComponent<BoxCollider>();
                    o.AddComponent<PhysicsBody>().UseGravity = false;
                    objects.Add(o);
                }
            });
            engine.Frame(0.02f);
            engine.Frame(0.02f);
            // The newest half goes: pieces are made last, so a search from the front walks the whole scene for each.
            for (int i = bodies / 2; i < bodies; i++)
            {
                engine.Destroy(objects[i]);
            }
            var sw = Stopwatch.StartNew();
            engine.Frame(0.02f);
            sw.Stop();
            if (run > 0)
            {
                samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / (bodies / 2));
            }
        }
        return BenchOutput.Stats(samples).Median;
    }
}
