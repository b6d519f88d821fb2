using System.Diagnostics;
using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.vehicle;

/// <summary>
/// One shop car in a walled yard driven through a 20 s loop that uses every part of the controller
/// (throttle with traction control, steering, boost, hand-brake slide, braking, reversing, a flip
/// with air control, automatic gears, sounds, lights and flames, crashes into the walls). Each physics step is cut in
/// three by clocks: the fixed-update phase (the driver's commands and the controller's own step),
/// the physics world's step, and the rest of the frame (contacts, gear-change routines, frame
/// updates). The car's effects (skid marks, dents, stunt scoring) are switched off: they are not
/// the controller and have benchmarks of their own.
/// </summary>
public sealed class VehicleStepBench : IBench
{
    private const float Step = 0.02f;
    private const int Steps = 3000;
    private const int Runs = 3;
    private const int LoopSteps = 1000;
    private const float YardHalfSize = 90f;

    /// <inheritdoc />
    public string Name => "vehicle.step";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        RunOnce(100, out _);
        var all = new Samples();
        for (int run = 0; run < Runs; run++)
        {
            RunOnce(Steps, out var s);
            all.Add(s);
        }
        var (controllerMedian, controllerP99) = BenchOutput.Stats(all.Controller);
        var (physicsMedian, _) = BenchOutput.Stats(all.Physics);
        var (restMedian, _) = BenchOutput.Stats(all.Rest);
        int n = all.Controller.Count;
        output.Report(Name,
            ("vehicle", VehicleCatalog.All[BenchVehicle].Name),
            ("steps", n),
            ("controller_mean_us", all.ControllerTotal / n),
            ("controller_median_us", controllerMedian),
            ("controller_p99_us", controllerP99),
            ("goal_us", 50),
            ("controller_bytes_per_step", (double)all.ControllerBytes / n),
            ("rest_of_frame_median_us", restMedian),
            ("rest_of_frame_bytes_per_step", (double)all.RestBytes / n),
            ("goal_bytes", 0),
            ("physics_median_us", physicsMedian),
            ("physics_bytes_per_step", (double)all.PhysicsBytes / n),
            ("top_mph", all.TopSpeed),
            ("gear_changes", all.GearChanges),
            ("crashes", all.Crashes));
    }

    // The Police car: five gears and the highest power of the cars with four driven wheels.
    private const int BenchVehicle = 6;

    private static void RunOnce(int steps, out Samples samples)
    {
        samples = new Samples();
        using var engine = new GameEngine(1, new Log());
        engine.Time.MaximumDeltaTime = 1f;
        var clock = engine.GetSystem<StepClock>();
        VehicleControl car = null!;
        engine.LoadScene("bench", scene =>
        {
            // Created before the car, so its fixed update opens the phase.
            scene.CreateObject("Clock").AddComponent<StepClockStart>().Clock = clock;
            var ground = scene.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(4000f, 2f, 4000f);
            box.Center = new Vector3(0f, -1f, 0f);
            // A walled yard, so the loop also crashes (sounds and sparks) now and then.
            for (int side = 0; side < 4; side++)
            {
                var wall = scene.CreateObject("Wall" + side);
                bool alongX = side < 2;
                float at = side % 2 == 0 ? YardHalfSize : -YardHalfSize;
                wall.Transform.Position = alongX ? new Vector3(0f, 1.5f, at) : new Vector3(at, 1.5f, 0f);
                wall.AddComponent<BoxCollider>().Size = alongX ? new Vector3(2f * YardHalfSize, 3f, 1f) : new Vector3(1f, 3f, 2f * YardHalfSize);
            }
            var obj = scene.Instantiate(VehicleBuilder.BuildPlayer(BenchVehicle), Vector3.Zero, Quaternion.Identity);
            obj.GetComponent<VehicleControlInput>()!.ControlType = Controls.Mobile;
            obj.GetComponent<StuntDetector>()!.Enabled = false;
            obj.GetComponent<VehicleDamageController>()!.Enabled = false;
            foreach (var marks in obj.GetComponentsInChildren<VehicleSkidMarks>(true))
            {
                marks.Enabled = false;
            }
            car = obj.GetComponent<VehicleControl>()!;
            car.tractionControl = true;
            car.stuntAssist = true;
            car.DriftHelper = true;
            obj.AddComponent<LoopDriver>();
        });
        engine.GetSystem<PhysicsWorld>();
        // One whole loop first: the first gear change, boost and slide fill the effects' buffers once.
        for (int i = 0; i < LoopSteps; i++)
        {
            engine.Frame(Step);
        }
        clock.Reset();
        int lastGear = car.m_currentGear;
        bool wasCrashing = false;
        long frameStart = 0;
        long frameBytes = 0;
        for (int i = 0; i < steps; i++)
        {
            frameBytes = GC.GetAllocatedBytesForCurrentThread();
            frameStart = Stopwatch.GetTimestamp();
            engine.Frame(Step);
            long end = Stopwatch.GetTimestamp();
            long endBytes = GC.GetAllocatedBytesForCurrentThread();
            samples.Record(clock, frameStart, end, frameBytes, endBytes);
            samples.TopSpeed = MathF.Max(samples.TopSpeed, car.m_currentSpeed);
            bool crashing = car.CrashSound!.IsPlaying;
            if (crashing && !wasCrashing)
            {
                samples.Crashes++;
            }
            wasCrashing = crashing;
            if (car.m_currentGear != lastGear)
            {
                samples.GearChanges++;
                lastGear = car.m_currentGear;
            }
        }
    }

    private sealed class Samples
    {
        public readonly List<double> Controller = new(Steps * Runs);
        public readonly List<double> Physics = new(Steps * Runs);
        public readonly List<double> Rest = new(Steps * Runs);
        public double ControllerTotal;
        public long ControllerBytes;
        public long PhysicsBytes;
        public long RestBytes;
        public float TopSpeed;
        public int GearChanges;
        public int Crashes;

        public void Record(StepClock c, long start, long end, long startBytes, long endBytes)
        {
            double controller = Stopwatch.GetElapsedTime(c.FixedStart, c.FixedEnd).TotalMicroseconds;
            double physics = Stopwatch.GetElapsedTime(c.FixedEnd, c.PhysicsEnd).TotalMicroseconds;
            double total = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
            Controller.Add(controller);
            Physics.Add(physics);
            Rest.Add(total - controller - physics);
            ControllerTotal += controller;
            ControllerBytes += c.FixedEndBytes - c.FixedStartBytes;
            PhysicsBytes += c.PhysicsEndBytes - c.FixedEndBytes;
            RestBytes += (endBytes - startBytes) - (c.PhysicsEndBytes - c.FixedStartBytes);
        }

        public void Add(Samples s)
        {
            Controller.AddRange(s.Controller);
            Physics.AddRange(s.Physics);
            Rest.AddRange(s.Rest);
            ControllerTotal += s.ControllerTotal;
            ControllerBytes += s.ControllerBytes;
            PhysicsBytes += s.PhysicsBytes;
            RestBytes += s.RestBytes;
            TopSpeed = MathF.Max(TopSpeed, s.TopSpeed);
            GearChanges += s.GearChanges;
            Crashes += s.Crashes;
        }
    }

    /// <summary>The 20 s loop of commands, given the way the touch controls give them.</summary>
    private sealed class LoopDriver : Behaviour
    {
        private VehicleControl? _car;
        private int _step;

        protected override void Start() => _car = GetComponent<VehicleControl>();

        protected override void FixedUpdate()
        {
            var car = _car!;
            float t = (_step++ % LoopSteps) * Step;
            float accel = 1f;
            float steer = 0.4f * MathF.Sin(t * 1.3f);
            bool handBrake = false;
            bool boost = false;
            if (t < 7f)
            {
                boost = t is > 3f and < 5f;
            }
            else if (t < 9f)
            {
                steer = 1f;
                handBrake = true;
            }
            else if (t < 13f)
            {
                // Brakes to a stop, then reverses.
                accel = -1f;
            }
            else if (t < 17f)
            {
                steer = 1f;
            }
            else
            {
                accel = 0f;
                if (t is >= 18f and < 18f + Step)
                {
                    car.FlipCar();
                }
            }
            if (car.Shifting)
            {
                accel /= car.m_currentGear + 1;
            }
            car.HandleMotor(accel, steer, handBrake, false, false, boost);
        }
    }
}
