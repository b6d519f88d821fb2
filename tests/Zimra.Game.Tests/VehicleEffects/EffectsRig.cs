using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.VehicleEffects;

/// <summary>
/// Drives a floating car by script: every physics step, before the effects read anything, it sets
/// the body's velocity (and spin) and tells each wheel what ground it touches, so a test states
/// "slides sideways at 10 m/s on road" directly instead of hoping the tyre model gets there.
/// </summary>
internal sealed class CarScript : Behaviour
{
    public PhysicsBody? body;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public readonly List<SuspensionWheel> wheels = new();

    /// <summary>Per wheel: grounded with this slip on this collider, or in the air when null.</summary>
    public Func<int, (float Forward, float Sideways, Collider Ground)?> ground = _ => null;

    protected override void FixedUpdate()
    {
        if (body != null)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var g = ground(i);
            if (g == null)
            {
                PhysicsScript.SetGroundHit(wheels[i], null);
                continue;
            }
            var p = wheels[i].Transform.Position;
            PhysicsScript.SetGroundHit(wheels[i], new WheelHit
            {
                Point = new Vector3(p.X, 0f, p.Z),
                Normal = Vector3.UnitY,
                ForwardSlip = g.Value.Forward,
                SidewaysSlip = g.Value.Sideways,
                Collider = g.Value.Ground,
            });
        }
    }
}

internal static class EffectsRig
{
    public static readonly AudioClip Hiss = new("hiss", new float[4410], 1, 44100);

    public static SceneObject Effect(string name)
    {
        var root = new SceneObject(name);
        var fx = root.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        return root;
    }

    /// <summary>Static ground pieces far below the floating car, referenced as the collider under a wheel.</summary>
    public static (Collider Road, Collider Dirt) Grounds(Scene scene)
    {
        var road = scene.CreateObject("Road");
        road.Transform.Position = new Vector3(0, -100, 0);
        var roadBox = road.AddComponent<BoxCollider>();
        var dirt = scene.CreateObject("DirtPatch");
        dirt.Tag = "Dirt";
        dirt.Transform.Position = new Vector3(50, -100, 0);
        var dirtBox = dirt.AddComponent<BoxCollider>();
        return (roadBox, dirtBox);
    }

    /// <summary>A floating car (no gravity) with the script first, then <paramref name="wheelCount"/> wheels at its corners.</summary>
    public static (SceneObject Car, CarScript Script) Car(Scene scene, int wheelCount, Action<SceneObject>? perWheel = null)
    {
        var car = scene.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 20, 0);
        var script = car.AddComponent<CarScript>();
        var body = car.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Mass = 1000f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 3f);
        script.body = body;
        for (int i = 0; i < wheelCount; i++)
        {
            var w = scene.CreateObject("Wheel" + i, car.Transform);
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
            script.wheels.Add(w.AddComponent<SuspensionWheel>());
            perWheel?.Invoke(w);
        }
        return (car, script);
    }
}
