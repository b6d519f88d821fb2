using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.UI;

namespace Zimra.Bench.vehicle_effects;

/// <summary>
/// A car with stunt scoring drifting for 10 s (its points and multiplier rising every step, the
/// informer label showing them), then flying for 5 s with four flips; bytes per engine step over
/// three such rounds: the first makes each text once, the later ones show texts already made (the
/// second flight's flip may fall a step apart from the first's, one new line). The car floats and
/// a script states its slide, so only the scoring and the engine's step run.
/// </summary>
public sealed class StuntDriftBench : IBench
{
    private const float Step = 0.02f;
    private const int DriftSteps = 500;
    private const int FlightSteps = 250;

    /// <inheritdoc />
    public string Name => "stunts.drift";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1, new Log());
        engine.Time.MaximumDeltaTime = 1f;
        Slide slide = null!;
        TextLabel informer = null!;
        engine.LoadScene("bench", scene =>
        {
            informer = scene.CreateObject("Informer").AddComponent<TextLabel>();
            scene.CreateObject("Score").AddComponent<TextLabel>();
            var road = scene.CreateObject("Road");
            road.Transform.Position = new Vector3(0f, -100f, 0f);
            var ground = road.AddComponent<BoxCollider>();
            var car = scene.CreateObject("Car");
            car.Transform.Position = new Vector3(0f, 20f, 0f);
            // Made first, so it states the slide before the scoring reads it.
            slide = car.AddComponent<Slide>();
            slide.Ground = ground;
            slide.Body = car.AddComponent<PhysicsBody>();
            slide.Body.UseGravity = false;
            car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 3f);
            for (int i = 0; i < 4; i++)
            {
                var w = scene.CreateObject("Wheel" + i, car.Transform);
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
                slide.Wheels.Add(w.AddComponent<SuspensionWheel>());
            }
            car.AddComponent<StuntDetector>();
        });
        // Standing, then one round to start the pools of the engine and the scoring's routines.
        Steps(engine, 100);
        var first = Round(engine, slide);
        var second = Round(engine, slide);
        var again = Round(engine, slide);
        output.Report(Name,
            ("drift_steps", DriftSteps),
            ("flight_steps", FlightSteps),
            ("last_text", informer.Text),
            ("first_drift_bytes_per_step", first.Drift),
            ("first_flight_bytes_per_step", first.Flight),
            ("second_drift_bytes_per_step", second.Drift),
            ("second_flight_bytes_per_step", second.Flight),
            ("drift_bytes_per_step", again.Drift),
            ("flight_bytes_per_step", again.Flight),
            ("goal_bytes", 0));
    }

    // A drift, a rest, a flight with a flip, a rest; bytes per step of the drift and of the flight.
    private static (double Drift, double Flight) Round(GameEngine engine, Slide slide)
    {
        slide.Sideways = 0.4f;
        slide.Velocity = new Vector3(25f, 0f, 0f);
        slide.Spin = Vector3.Zero;
        slide.InAir = false;
        long drift = Steps(engine, DriftSteps);
        slide.Sideways = 0f;
        Steps(engine, 100);
        slide.InAir = true;
        slide.Velocity = new Vector3(0f, 0f, 15f);
        slide.Spin = new Vector3(5f, 0f, 0f);
        long flight = Steps(engine, FlightSteps);
        slide.InAir = false;
        slide.Spin = Vector3.Zero;
        Steps(engine, 100);
        return ((double)drift / DriftSteps, (double)flight / FlightSteps);
    }

    private static long Steps(GameEngine engine, int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            engine.Frame(Step);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>States the car's motion and what its wheels touch every physics step.</summary>
    private sealed class Slide : Behaviour
    {
        public readonly List<SuspensionWheel> Wheels = new();
        public PhysicsBody? Body;
        public Collider? Ground;
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Sideways;
        public bool InAir;

        protected override void FixedUpdate()
        {
            Body!.Velocity = Velocity;
            Body.AngularVelocity = Spin;
            for (int i = 0; i < Wheels.Count; i++)
            {
                var w = Wheels[i];
                w.Grounded = !InAir;
                var p = w.Transform.Position;
                w.Hit = InAir ? default : new WheelHit { Point = new Vector3(p.X, 0f, p.Z), Normal = Vector3.UnitY, SidewaysSlip = Sideways, Collider = Ground! };
            }
        }
    }
}
