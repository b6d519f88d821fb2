using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zimra.Content.Level;
using Zimra.Content.Level.Targets;
using Zimra.Game.Level;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.Level;

/// <summary>
/// level.full.break: the letters of the level tables' word with the most pieces stand on the
/// ground as in a level and break at once; every piece flies for 5 s through the engine's
/// physics step (teleports, pushes, drag, Jitter2's step, poses written back, contact and trigger
/// calls), against raw Jitter2 stepping the same bodies from the same state (poses and velocities
/// copied right after the pushes), same solver settings, the two worlds stepped in turn.
/// Goal: ratio ≤ 1.2.
/// </summary>
internal static class LevelBreakPhysics
{
    private const int Steps = 250;
    private const int Runs = 7;
    private const float Step = 0.02f;

    public static void Run(BenchOutput output, string name)
    {
        var word = LongestWord(out int pieces);
        RunPair(word, null, null, out _, out _);
        var ours = new List<double>(Steps * Runs);
        var raw = new List<double>(Steps * Runs);
        double oursTotal = 0, rawTotal = 0;
        long oursBytes = 0;
        for (int run = 0; run < Runs; run++)
        {
            var (o, r) = RunPair(word, ours, raw, out long b, out _);
            oursTotal += o;
            rawTotal += r;
            oursBytes += b;
        }
        var (median, p99) = BenchOutput.Stats(ours);
        var (rawMedian, rawP99) = BenchOutput.Stats(raw);
        output.Report(name,
            ("word", word),
            ("pieces", pieces),
            ("steps", Steps),
            ("mean_ms", oursTotal / (Steps * Runs)),
            ("median_ms", median),
            ("p99_ms", p99),
            ("raw_mean_ms", rawTotal / (Steps * Runs)),
            ("raw_median_ms", rawMedian),
            ("raw_p99_ms", rawP99),
            ("ratio_to_raw", oursTotal / rawTotal),
            ("bytes_per_step", (double)oursBytes / (Steps * Runs)),
            ("goal_ratio", 1.2));
    }

    private static string LongestWord(out int pieces)
    {
        string best = "";
        pieces = 0;
        foreach (var level in AlphabetLevels.Chapter.Levels)
        {
            foreach (var o in level.Objectives.Where(o => o.IsWord))
            {
                int count = o.Name.Sum(c => TargetCatalogue.Model((int)SpawnObjectDetail.Type.AlphabetPrefabs, c - 'A').Pieces.Count);
                if (count > pieces)
                {
                    (best, pieces) = (o.Name, count);
                }
            }
        }
        return best;
    }

    private static (double Ours, double Raw) RunPair(string word, List<double>? ours, List<double>? raw, out long oursBytes, out long rawBytes)
    {
        using var engine = new GameEngine(5, new Log());
        engine.Time.MaximumDeltaTime = 1f;
        engine.LoadScene("break", s =>
        {
            var ground = s.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(200f, 2f, 200f);
            box.Center = new Vector3(0f, -1f, 0f);
            for (int k = 0; k < word.Length; k++)
            {
                var letter = s.Instantiate(TargetTemplates.Template(SpawnObjectDetail.Type.AlphabetPrefabs, word[k] - 'A'));
                letter.Transform.Position = new Vector3(0f, 0f, k * LevelLayout.LetterSpacing);
            }
        });
        engine.Frame(Step);
        foreach (var target in engine.ActiveScene.FindObjectsOfType<LevelObjectColliderScript>())
        {
            target.ActivatePieces();
        }
        // The push acts over the next step; from then on both worlds fly the same bodies.
        engine.Frame(Step);
        var physics = engine.GetSystem<PhysicsWorld>();
        var bodies = physics.Bodies.Where(b => !b.IsKinematic).ToList();
        using var rawWorld = Copy(bodies);

        // Step by step in turn, so a change in the machine's load hits both alike.
        var sw = new Stopwatch();
        double oursTotal = 0, rawTotal = 0;
        oursBytes = rawBytes = 0;
        for (int i = 0; i < Steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            physics.PhysicsStep(Step);
            physics.AfterPhysicsStep();
            sw.Stop();
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            oursTotal += sw.Elapsed.TotalMilliseconds;
            ours?.Add(sw.Elapsed.TotalMilliseconds);

            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            rawWorld.Step(Step, false);
            sw.Stop();
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            rawTotal += sw.Elapsed.TotalMilliseconds;
            raw?.Add(sw.Elapsed.TotalMilliseconds);
        }
        return (oursTotal, rawTotal);
    }

    private static World Copy(List<PhysicsBody> bodies)
    {
        var world = new World { SubstepCount = 1, SolverIterations = (8, 4), SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 2f, 200f));
        ground.Position = new Vector3(0f, -1f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        foreach (var b in bodies)
        {
            var size = b.SceneObject.GetComponent<BoxCollider>()!.Size;
            var r = world.CreateRigidBody();
            r.AddShape(new BoxShape(size.X, size.Y, size.Z));
            r.Position = b.WorldCenterOfMass;
            r.Orientation = b.Rotation;
            r.Friction = b.Friction;
            r.Damping = (0f, 0f);
            r.SetMassInertia(b.Mass);
            r.Velocity = b.Velocity;
            r.AngularVelocity = b.AngularVelocity;
        }
        return world;
    }

}
