using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Content.Demos;

/// <summary>
/// Drives one shop vehicle on flat ground through the driving-quality checks: 0–30 mph, stopping
/// from 30 mph, full lock at 25 mph, top speed, rest without input and the automatic gear changes.
/// Headless and deterministic; a run takes about a second of computer time per car.
/// </summary>
public static class VehicleTrials
{
    /// <summary>The goals the figures are checked against.</summary>
    public const float ZeroToThirtyMin = 3f;
    public const float ZeroToThirtyMax = 8f;
    public const float StopDistanceMax = 20f;
    public const float CreepMax = 0.05f;

    /// <summary>What one car did.</summary>
    public sealed record Result(
        string Name, float ZeroToThirty, float StopDistance, bool Rollover, float MinUprightAtLock, float LockRadius,
        float TopSpeed, float TopSpeedGoal, float Creep, IReadOnlyList<(int Gear, float Speed, float Expected)> Shifts, int DownShiftsOnRun)
    {
        public bool ZeroToThirtyOk => ZeroToThirty >= ZeroToThirtyMin && ZeroToThirty <= ZeroToThirtyMax;

        public bool StopOk => StopDistance <= StopDistanceMax;

        public bool TopSpeedOk => TopSpeed >= TopSpeedGoal - 1f;

        public bool CreepOk => Creep <= CreepMax;

        /// <summary>Every up-shift started at or just above its gear's speed, one per gear, none back down on the way up.</summary>
        public bool ShiftsOk
        {
            get
            {
                if (DownShiftsOnRun > 0)
                {
                    return false;
                }
                foreach (var (_, speed, expected) in Shifts)
                {
                    if (speed < expected - 0.01f || speed > expected + 1.5f)
                    {
                        return false;
                    }
                }
                return true;
            }
        }

        public bool AllOk => ZeroToThirtyOk && StopOk && !Rollover && TopSpeedOk && CreepOk && ShiftsOk;
    }

    /// <summary>Runs every check for shop vehicle <paramref name="index"/>.</summary>
    public static Result Run(int index, int seed = 1) => Run(VehicleCatalog.All[index], seed);

    /// <summary>Runs every check for the vehicle built from <paramref name="design"/>.</summary>
    public static Result Run(VehicleDesign design, int seed = 1)
    {
        float zeroToThirty;
        float top;
        var shifts = new List<(int, float, float)>();
        int downShifts = 0;
        using (var rig = new Rig(design, seed))
        {
            rig.Settle();
            zeroToThirty = -1f;
            int lastGear = rig.Car.m_currentGear;
            bool wasShifting = false;
            float t = 0f;
            top = 0f;
            // Full throttle until the speed stops growing (or 60 s).
            float bestAt = 0f;
            while (t < 60f && t - bestAt < 4f)
            {
                rig.Drive(1f, 0f);
                t += Rig.Step;
                var car = rig.Car;
                if (zeroToThirty < 0f && car.m_currentSpeed >= 30f)
                {
                    zeroToThirty = t;
                }
                if (car.Shifting && !wasShifting && car.m_currentGear + 1 < car.Gears && car.m_currentSpeed >= car.privateGearRatio[car.m_currentGear + 1])
                {
                    shifts.Add((car.m_currentGear + 1, rig.SpeedAtShiftStart, car.privateGearRatio[car.m_currentGear + 1]));
                }
                wasShifting = car.Shifting;
                if (car.m_currentGear < lastGear)
                {
                    downShifts++;
                }
                lastGear = car.m_currentGear;
                if (car.m_currentSpeed > top + 0.05f)
                {
                    top = car.m_currentSpeed;
                    bestAt = t;
                }
            }
        }

        float stop;
        using (var rig = new Rig(design, seed))
        {
            rig.Settle();
            rig.DriveUntil(1f, 0f, () => rig.Car.m_currentSpeed >= 30f, 30f);
            var from = rig.Car.Transform.Position;
            // Brake until the car stands (then the same pedal would reverse).
            rig.DriveUntil(-1f, 0f, () => rig.Car.m_currentSpeed < 0.3f || Vector3.Dot(rig.Body.Velocity, rig.Car.Transform.Forward) < 0f, 20f);
            stop = Flat(rig.Car.Transform.Position - from).Length();
        }

        bool rolled = false;
        float minUp = 1f;
        float radius = 0f;
        using (var rig = new Rig(design, seed))
        {
            rig.Settle();
            rig.DriveUntil(1f, 0f, () => rig.Car.m_currentSpeed >= 25f, 30f);
            // Full lock, holding about 25 mph, for six seconds.
            for (float t = 0f; t < 6f; t += Rig.Step)
            {
                float accel = Math.Clamp((25f - rig.Car.m_currentSpeed) * 0.5f, -1f, 1f);
                rig.Drive(accel, 1f);
                float up = Vector3.Dot(rig.Car.Transform.Up, Vector3.UnitY);
                minUp = MathF.Min(minUp, up);
                if (up < 0.3f)
                {
                    rolled = true;
                }
                if (t > 3f)
                {
                    // Turning radius from speed over yaw rate, averaged over the steady second half.
                    radius += Rig.Step / 3f * (rig.Body.Velocity.Length() / MathF.Max(1e-3f, MathF.Abs(rig.Body.AngularVelocity.Y)));
                }
            }
        }

        float creep;
        using (var rig = new Rig(design, seed))
        {
            rig.Settle();
            var rest = rig.Car.Transform.Position;
            for (float t = 0f; t < 20f; t += Rig.Step)
            {
                rig.Drive(0f, 0f);
            }
            creep = Flat(rig.Car.Transform.Position - rest).Length();
        }

        return new Result(design.Name, zeroToThirty < 0f ? float.PositiveInfinity : zeroToThirty, stop, rolled, minUp, radius, top, design.TopSpeed, creep, shifts, downShifts);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>One car alone on a large flat ground, driven by direct commands once per physics step.</summary>
    private sealed class Rig : IDisposable
    {
        public const float Step = 0.02f;
        private readonly TrialDriver _driver;

        public Rig(VehicleDesign design, int seed)
        {
            Engine = new GameEngine(seed, new Log());
            TrialDriver? driver = null;
            Engine.LoadScene("Trial", scene =>
            {
                var ground = scene.CreateObject("Ground");
                var box = ground.AddComponent<BoxCollider>();
                box.Size = new Vector3(4000f, 2f, 4000f);
                box.Center = new Vector3(0f, -1f, 0f);
                var car = scene.Instantiate(VehicleBuilder.BuildPlayer(design), new Vector3(0f, 0f, -1500f), Quaternion.Identity);
                car.GetComponent<VehicleControlInput>()!.ControlType = Controls.Mobile;
                driver = car.AddComponent<TrialDriver>();
            });
            _driver = driver!;
            Engine.Frame(Step);
            Car = _driver.GetComponent<VehicleControl>()!;
            Body = _driver.GetComponent<PhysicsBody>()!;
        }

        public GameEngine Engine { get; }

        public VehicleControl Car { get; }

        public PhysicsBody Body { get; }

        public float SpeedAtShiftStart => _driver.SpeedBeforeStep;

        public void Settle()
        {
            for (int i = 0; i < 100; i++)
            {
                Drive(0f, 0f);
            }
        }

        public void Drive(float accel, float steer)
        {
            _driver.Accel = accel;
            _driver.Steer = steer;
            Engine.Frame(Step);
        }

        public void DriveUntil(float accel, float steer, Func<bool> done, float maxSeconds)
        {
            for (float t = 0f; t < maxSeconds && !done(); t += Step)
            {
                Drive(accel, steer);
            }
        }

        public void Dispose() => Engine.Dispose();
    }
}
