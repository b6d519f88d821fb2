/*
 * Builds the car that several physics tests share, then lets them drive it. Build creates the
 * ground, the body with its box, and four wheels as child objects, and returns a rig holding
 * references to them. Motor, Brake and Steer write values that stay on the wheels until set again,
 * and the tests then step the host and read Speed, ForwardSpeed or the body's pose.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Platform.Tests.Physics;

/// <summary>A four-wheeled test car of plain parts on a flat static ground.</summary>
internal sealed class CarRig
{
    public const float WheelBase = 2.7f;
    public const float Track = 1.6f;
    public const float Radius = 0.35f;
    public const float Travel = 0.3f;
    public const float MountHeight = -0.2f;

    public PhysicsBody Body = null!;
    public SuspensionWheel[] Wheels = new SuspensionWheel[4];
    public SceneObject Ground = null!;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public SuspensionWheel FrontLeft => Wheels[0];

    public static CarRig Build(Scene scene, float mass = 1500f, Vector3? position = null, float groundSize = 400f)
    {
        var rig = new CarRig();
        rig.Ground = scene.CreateObject("Ground");
        // The ground box is 1 m thick, so its top lies at y = 0, the level RestHeight is measured
        // from.
        rig.Ground.Transform.Position = new Vector3(0, -0.5f, 0);
        rig.Ground.AddComponent<BoxCollider>().Size = new Vector3(groundSize, 1f, groundSize);
        var car = scene.CreateObject("Car");
        // The default start is 0.1 m above the rest height of 0.35 + 0.15 + 0.2 = 0.7, so the car
        // drops a little and settles.
        car.Transform.Position = position ?? new Vector3(0, 0.8f, 0);
        rig.Body = car.AddComponent<PhysicsBody>();
        rig.Body.Mass = mass;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        rig.Body.CenterOfMass = new Vector3(0, -0.1f, 0);
        // Positions are local to the car with +Z forward. The order matters: Motor and Steer take
        // indices 0 and 1 as the front pair.
        var spots = new[]
        {
            new Vector3(-Track / 2, MountHeight, WheelBase / 2),
            new Vector3(Track / 2, MountHeight, WheelBase / 2),
            new Vector3(-Track / 2, MountHeight, -WheelBase / 2),
            new Vector3(Track / 2, MountHeight, -WheelBase / 2),
        };
        for (int i = 0; i < 4; i++)
        {
            var o = scene.CreateObject("Wheel" + i, car.Transform);
            o.Transform.LocalPosition = spots[i];
            var w = o.AddComponent<SuspensionWheel>();
            w.Radius = Radius;
            w.SuspensionDistance = Travel;
            w.Mass = 20f;
            w.Spring = new SuspensionSpring(35000f, 4500f, 0.5f);
            w.ForwardFriction = new FrictionCurve(0.2f, 1f, 0.8f, 0.5f, 3f);
            w.SidewaysFriction = new FrictionCurve(0.1f, 1f, 0.5f, 0.75f, 3f);
            rig.Wheels[i] = w;
        }
        return rig;
    }

    /// <summary>Body height at rest: wheel mounts sit at radius + the resting extension above the ground.</summary>
    public static float RestHeight => Radius + (Travel * 0.5f) - MountHeight;

    /// <summary>
    /// The torque goes to each driven wheel in full and is not split: Motor(300) puts 300 on both
    /// rear wheels. Driving the rear only also resets the front pair to 0.
    /// </summary>
    public void Motor(float torque, bool rearOnly = true)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].MotorTorque = rearOnly && i < 2 ? 0f : torque;
        }
    }

    public void Brake(float torque)
    {
        foreach (var w in Wheels)
        {
            w.BrakeTorque = torque;
        }
    }

    /// <summary>
    /// Both front wheels get the same angle, whatever the radius of the turn.
    /// </summary>
    public void Steer(float degrees)
    {
        Wheels[0].SteerAngle = degrees;
        Wheels[1].SteerAngle = degrees;
    }

    public float Speed => Body.Velocity.Length();

    /// <summary>
    /// Signed, so it is negative when rolling backwards, and sideways or vertical motion does not
    /// count, unlike in Speed.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
}
