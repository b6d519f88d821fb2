using System.Numerics;
using Zimra.Game.Props;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>
/// Builds a drivable car template from a <see cref="VehicleDesign"/>: body, suspension wheels,
/// controller, lights, flames and the parts the level's targets look for ("BL" in front,
/// "WheelRL" and "WheelRR" at the rear tyres). Only the player's car carries the tag "Player"
/// and the keyboard driver input (<see cref="MakePlayer"/>); computer drivers add their own.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>Name of the child holding the back lights that the selected-car manager switches.</summary>
    public const string BackLightsName = "BackLights";

    /// <summary>Name of the nitro particle object, switched off until nitro starts.</summary>
    public const string NitroParticlesName = "NitrosParticles";

    /// <summary>The tag of the player's car.</summary>
    public const string PlayerTag = "Player";

    /// <summary>A detached car template for shop vehicle <paramref name="index"/> (0-based), driven by the player.</summary>
    public static SceneObject BuildPlayer(int index) => MakePlayer(Build(VehicleCatalog.All[index]));

    /// <summary>A detached car template for <paramref name="design"/>, driven by the player.</summary>
    public static SceneObject BuildPlayer(VehicleDesign design) => MakePlayer(Build(design));

    /// <summary>
    /// Makes <paramref name="car"/> the player's: the tag "Player", the keyboard driver input and the
    /// stunt scoring that fills the scene's stunt labels.
    /// </summary>
    public static SceneObject MakePlayer(SceneObject car)
    {
        car.Tag = PlayerTag;
        VehicleEffectsSetup.AttachStunts(car);
        car.AddComponent<VehicleControlInput>();
        return car;
    }

    /// <summary>
    /// A detached car template with no driver; its root sits on the ground under the middle of the
    /// car. A scene makes it the player's with <see cref="MakePlayer"/> or adds a computer driver.
    /// </summary>
    public static SceneObject Build(VehicleDesign design)
    {
        var root = new SceneObject("Car " + design.Name);
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = VehicleCatalog.SceneMass;
        body.Drag = design.Drag;
        body.CenterOfMass = design.CenterOfMass;

        var look = ToyLook.For(design);
        var dims = ToyBodies.Build(root, design, look);
        AddColliders(root, design, dims);

        var car = root.AddComponent<VehicleControl>();
        Configure(car, design);
        AddWheels(root, car, design, look);
        AddLights(root, car, design, look, dims);
        AddFlames(root, car, design, dims);
        car.CrashEffects.collisionParticles = ToyEffects.Sparks();
        VehicleSounds.Assign(car);
        VehicleEffectsSetup.Attach(root);

        var nitro = root.AddComponent<nitroCarManagerScript>();
        nitro.NitrosSpeed = design.NitroSpeed;
        var nitroFx = ToyEffects.NitroBurst(root, new Vector3(0f, dims.ExhaustHeight, -dims.Length * 0.5f - 0.1f));
        nitroFx.Name = NitroParticlesName;
        nitroFx.SetActive(false);
        nitro.NitrosParticles = nitroFx.Transform;
        return root;
    }

    /// <summary>The controller's scene values for this vehicle.</summary>
    public static void Configure(VehicleControl car, VehicleDesign design)
    {
        car.CarHandlingType = design.HandlingType;
        car.centerOfMass = design.CenterOfMass;
        car.Transmission = GearBox.Automatic;
        car.maxSteer = design.MaxSteer;
        car.lowestSteer = design.LowestSteer;
        car.speedSteerRate = design.SpeedSteerRate;
        car.downForce = design.DownForce;
        car.topSpeed = design.TopSpeed;
        car.topReverseSpeed = design.TopReverseSpeed;
        car.maxTorque = design.MaxTorque;
        car.maxBrakeTorque = design.MaxBrakeTorque;
        car.Gears = design.GearSpeeds.Length;
        car.privateGearRatio = new List<float>(design.GearSpeeds);
        car.powerCurves = PowerCurves(design);
        car.EngineOptions.shiftRate = ShiftRate(design);
        car.EngineOptions.IdlePitch = design.IdlePitch;
        car.EngineOptions.MaxPitch = design.MaxPitch;
    }

    /// <summary>
    /// Per gear, full pull from the gear's own speed up to the next gear's speed, then fading;
    /// lower gears pull a little harder than higher ones.
    /// </summary>
    public static List<Curve> PowerCurves(VehicleDesign design)
    {
        var curves = new List<Curve>();
        var g = design.GearSpeeds;
        for (int i = 0; i < g.Length; i++)
        {
            float from = g[i];
            float to = i + 1 < g.Length ? g[i + 1] : design.TopSpeed;
            float gearFactor = 1f - 0.05f * i;
            float low = design.LowGearPull * gearFactor;
            float high = design.HighGearPull * gearFactor;
            curves.Add(Curve.FromPairs(0f, low, from, low, to, high, to + 15f, high * 0.5f));
        }
        return curves;
    }

    /// <summary>
    /// The wheel-to-engine rpm factor that keeps the engine, in each gear from the speed where the
    /// automatic box picks it, above the down-shift rpm (idle + 1500) with a tenth to spare; so
    /// gears change at the speeds the gear table gives and do not hunt.
    /// </summary>
    public static float ShiftRate(VehicleDesign design)
    {
        const float idle = 1000f;
        const float downShiftRpm = (idle + 1500f) * 1.1f;
        // Wheel rpm per mph: (1 / 2.2369363) m/s × 60 / (2π r).
        float wheelRpmPerMph = 60f / (2.2369363f * 2f * MathF.PI * design.WheelRadius);
        float needed = 0f;
        for (int gear = 1; gear < design.GearSpeeds.Length; gear++)
        {
            float speed = design.GearSpeeds[gear];
            // (|2w / 1.5| × rate + idle) / (gear + 1) ≥ downShiftRpm at w = wheel rpm at that speed.
            float rate = (downShiftRpm * (gear + 1) - idle) / (speed * wheelRpmPerMph * 2f / 1.5f);
            needed = MathF.Max(needed, rate);
        }
        return needed > 0f ? needed : 10f;
    }

    private static void AddColliders(SceneObject root, VehicleDesign design, ToyBodies.Dimensions dims)
    {
        var chassis = new SceneObject("Chassis");
        chassis.Transform.SetParent(root.Transform, false);
        var box = chassis.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, dims.ChassisBottom + dims.ChassisHeight * 0.5f, 0f);
        box.Size = new Vector3(dims.Width, dims.ChassisHeight, dims.Length);

        var cabin = new SceneObject("Cabin");
        cabin.Transform.SetParent(root.Transform, false);
        var cabinBox = cabin.AddComponent<BoxCollider>();
        cabinBox.Center = dims.CabinCenter;
        cabinBox.Size = dims.CabinSize;

        // The front bumper: low enough to meet the targets' trigger volumes.
        var bl = new SceneObject("BL");
        bl.Transform.SetParent(root.Transform, false);
        var bumper = bl.AddComponent<BoxCollider>();
        bumper.Center = new Vector3(0f, MathF.Max(design.WheelRadius * 0.8f, dims.ChassisBottom + 0.1f), dims.Length * 0.5f + 0.05f);
        bumper.Size = new Vector3(dims.Width * 0.9f, 0.3f, 0.3f);
        // The bumper meets soft props first, so it dents them as the rear tyres do.
        bl.AddComponent<TyreCollisionScript>();

        // Rear tyre spheres ride inside the tyres, clear of the ground, so they touch what the tyres touch.
        float rearZ = -design.Wheelbase * 0.5f;
        AddRearTyreCollider(root, "WheelRL", new Vector3(-design.Track * 0.5f, design.AxleHeight, rearZ), design.WheelRadius * 0.6f);
        AddRearTyreCollider(root, "WheelRR", new Vector3(design.Track * 0.5f, design.AxleHeight, rearZ), design.WheelRadius * 0.6f);
    }

    private static void AddRearTyreCollider(SceneObject root, string name, Vector3 at, float radius)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        obj.AddComponent<TyreCollisionScript>();
    }

    private static void AddWheels(SceneObject root, VehicleControl car, VehicleDesign design, ToyLook look)
    {
        var holder = new SceneObject("Wheel Colliders");
        holder.Transform.SetParent(root.Transform, false);
        var tyres = new SceneObject("Tyres");
        tyres.Transform.SetParent(root.Transform, false);

        // Front left, front right, rear left, rear right: the automatic box reads element 2, a rear wheel.
        (string Name, float X, float Z, bool Front)[] corners =
        {
            ("FL", -design.Track * 0.5f, design.Wheelbase * 0.5f, true),
            ("FR", design.Track * 0.5f, design.Wheelbase * 0.5f, true),
            ("RL", -design.Track * 0.5f, -design.Wheelbase * 0.5f, false),
            ("RR", design.Track * 0.5f, -design.Wheelbase * 0.5f, false),
        };
        foreach (var (name, x, z, front) in corners)
        {
            var tyre = ToyBodies.Tyre(design, look, x < 0f);
            tyre.Name = "Tire" + name;
            tyre.Transform.SetParent(tyres.Transform, false);
            tyre.Transform.LocalPosition = new Vector3(x, design.AxleHeight, z);

            var wheelObj = new SceneObject("Suspension" + name);
            wheelObj.Transform.SetParent(holder.Transform, false);
            // Anchored half the travel above the resting hub, as the wheel rests at half travel.
            wheelObj.Transform.LocalPosition = new Vector3(x, design.AxleHeight + design.SuspensionDistance * 0.5f, z);
            var wc = wheelObj.AddComponent<SuspensionWheel>();
            wc.Radius = design.WheelRadius;
            wc.SuspensionDistance = design.SuspensionDistance;
            wc.Spring = new SuspensionSpring(design.Spring, design.Damper, 0.5f);
            wc.Mass = 25f;

            bool driven = design.Drive == DriveLayout.All || (design.Drive == DriveLayout.Front) == front;
            car.wheels.Add(new CarWheel
            {
                collider = wc,
                tireObj = tyre.Transform,
                motor = driven,
                brake = true,
                steerable = front,
                Ebrake = !front,
            });
        }
    }

    private static void AddLights(SceneObject root, VehicleControl car, VehicleDesign design, ToyLook look, ToyBodies.Dimensions dims)
    {
        float rear = -dims.Length * 0.5f - 0.02f;
        float y = dims.LampHeight;
        float x = dims.Width * 0.5f - 0.25f;

        // Brake lamps glow through their material; a red light adds a glow on the road behind.
        car.EngineOptions.brakeMat = look.BrakeLamp;
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = ToyBodies.Lamp("BrakeLamp", look.BrakeLamp, 0.13f);
            lamp.Transform.SetParent(root.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(side * x, y, rear);
            lamp.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);

            var lightObj = new SceneObject("BrakeLight");
            lightObj.Transform.SetParent(root.Transform, false);
            lightObj.Transform.LocalPosition = new Vector3(side * x, y, rear - 0.2f);
            var light = lightObj.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex(0xFF2A1A);
            light.Intensity = 0f;
            light.Range = 4f;
            car.EngineOptions.BrakeLights.Add(light);
        }

        // Back lights: the selected-car manager switches them on while the pedals rest.
        var back = new SceneObject(BackLightsName);
        back.Transform.SetParent(root.Transform, false);
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = ToyBodies.Lamp("BackLamp", look.BackLamp, 0.09f);
            lamp.Transform.SetParent(back.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(side * (x - 0.28f), y, rear);
            lamp.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        }
        back.SetActive(false);

        foreach (float side in new[] { -1f, 1f })
        {
            var head = ToyBodies.Lamp("HeadLamp", look.HeadLamp, 0.14f);
            head.Transform.SetParent(root.Transform, false);
            head.Transform.LocalPosition = new Vector3(side * x, y, dims.Length * 0.5f + 0.02f);
            head.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        }
    }

    private static void AddFlames(SceneObject root, VehicleControl car, VehicleDesign design, ToyBodies.Dimensions dims)
    {
        var at = new Vector3(dims.Width * 0.5f - 0.35f, dims.ExhaustHeight, -dims.Length * 0.5f - 0.12f);
        var pipe = ToyBodies.ExhaustPipe(ToyLook.Chrome);
        pipe.Transform.SetParent(root.Transform, false);
        pipe.Transform.LocalPosition = at + new Vector3(0f, 0f, 0.1f);

        var exhaust = ToyEffects.ExhaustFlame(root, at);
        car.EngineOptions.exhaustFlames.Add(exhaust);
        var boost = ToyEffects.BoostFlame(root, at);
        car.BoostControl.boostFlames.Add(boost);
    }
}
