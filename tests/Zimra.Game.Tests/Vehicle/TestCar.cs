using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.Vehicle;

/// <summary>
/// A plain four-wheeled car on flat ground: rear-wheel drive (wheels FL, FR, RL, RR), six gears
/// from (0, 20, 40, 60, 80, 100) mph with flat torque curves, the controller's defaults otherwise.
/// </summary>
internal sealed class TestCar
{
    public VehicleControl Car = null!;
    public PhysicsBody Body = null!;
    public SceneObject Root = null!;
    public BoxCollider Ground = null!;

    public SuspensionWheel Wheel(int i) => Car.wheels[i].collider!;

    public static readonly AudioClip Clip = new("tone", new float[2205], 1, 22050);

    /// <summary>Builds the car (and ground) into the scene; <paramref name="configure"/> runs before activation.</summary>
    public static TestCar Build(Scene s, Action<VehicleControl>? configure = null, bool allWheelDrive = false)
    {
        var t = new TestCar();
        var ground = s.CreateObject("Ground");
        t.Ground = ground.AddComponent<BoxCollider>();
        t.Ground.Size = new Vector3(2000f, 2f, 2000f);
        t.Ground.Center = new Vector3(0f, -1f, 0f);

        t.Root = s.CreateObject("Car");
        t.Root.Tag = "Player";
        t.Body = t.Root.AddComponent<PhysicsBody>();
        t.Body.Mass = 1500f;
        t.Body.Drag = 0.05f;
        var chassis = s.CreateObject("Chassis", t.Root.Transform);
        var box = chassis.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.5f, 3.6f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        t.Car = t.Root.AddComponent<VehicleControl>();
        t.Car.centerOfMass = new Vector3(0f, 0.3f, 0f);
        t.Body.CenterOfMass = t.Car.centerOfMass;
        (string N, float X, float Z, bool Front)[] corners = { ("FL", -0.8f, 1.3f, true), ("FR", 0.8f, 1.3f, true), ("RL", -0.8f, -1.3f, false), ("RR", 0.8f, -1.3f, false) };
        foreach (var (n, x, z, front) in corners)
        {
            var w = s.CreateObject("Wheel" + n, t.Root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.55f, z);
            var wc = w.AddComponent<SuspensionWheel>();
            wc.Radius = 0.4f;
            wc.SuspensionDistance = 0.3f;
            var tyre = s.CreateObject("Tire" + n, t.Root.Transform);
            tyre.Transform.LocalPosition = new Vector3(x, 0.4f, z);
            t.Car.wheels.Add(new CarWheel { collider = wc, tireObj = tyre.Transform, motor = allWheelDrive || !front, brake = true, steerable = front, Ebrake = !front });
        }
        t.Car.Gears = 6;
        t.Car.privateGearRatio = new List<float> { 0f, 20f, 40f, 60f, 80f, 100f };
        for (int i = 0; i < 6; i++)
        {
            t.Car.powerCurves.Add(Curve.FromPairs(0f, 1f, 200f, 1f));
        }
        configure?.Invoke(t.Car);
        return t;
    }

    /// <summary>A loaded host with the car, started (set-up done) and settled for <paramref name="settle"/> seconds.</summary>
    public static (TestHost Host, TestCar Car) Start(Action<VehicleControl>? configure = null, bool allWheelDrive = false, float settle = 0.5f)
    {
        var host = new TestHost();
        TestCar car = null!;
        host.Load(s => car = Build(s, configure, allWheelDrive));
        host.RunFor(settle);
        return (host, car);
    }

    /// <summary>One physics step on the throttle, so the car counts as driving forward (not reversing).</summary>
    public void GoForward(TestHost host)
    {
        Car.HandleMotor(1f, 0f, false, false, false, false);
        host.Step(1);
    }

    /// <summary>Sets every wheel to <paramref name="rpm"/> on the ground with the given slips.</summary>
    public void SetWheels(float rpm, float forwardSlip = 0f, float sidewaysSlip = 0f, Collider? ground = null)
    {
        for (int i = 0; i < Car.wheels.Count; i++)
        {
            WheelState.Set(Wheel(i), rpm, true, new WheelHit { ForwardSlip = forwardSlip, SidewaysSlip = sidewaysSlip, Collider = ground ?? Ground, Normal = Vector3.UnitY });
        }
    }

    /// <summary>A brake light, brake material, exhaust and boost flames, crash sparks and every clip.</summary>
    public static void Dress(VehicleControl car)
    {
        var s = car.SceneObject.Scene!;
        car.EngineOptions.EngineClip = Clip;
        car.EngineOptions.gearShiftClip = Clip;
        car.EngineOptions.turboWhistle = Clip;
        car.BoostControl.boostClip = Clip;
        car.CrashEffects.crashSounds = new List<AudioClip?> { Clip };
        var sparks = new SceneObject("Sparks");
        sparks.AddComponent<ParticleEffect>().PlayOnAwake = false;
        car.CrashEffects.collisionParticles = sparks;
        car.EngineOptions.brakeMat = new Material("brake");
        var light = s.CreateObject("BrakeLight", car.Transform).AddComponent<Light>();
        light.Intensity = 0f;
        car.EngineOptions.BrakeLights.Add(light);
        var exhaust = s.CreateObject("Exhaust", car.Transform).AddComponent<ParticleEffect>();
        exhaust.PlayOnAwake = false;
        car.EngineOptions.exhaustFlames.Add(exhaust);
        var boost = s.CreateObject("BoostFlame", car.Transform).AddComponent<ParticleEffect>();
        boost.PlayOnAwake = false;
        car.BoostControl.boostFlames.Add(boost);
    }
}
