using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Bench.Physics;

/// <summary>The scenes the physics benchmarks share: a pile of boxes and a four-wheeled car.</summary>
internal static class PhysicsScenes
{
    public const int Boxes = 400;
    public const float Step = 0.02f;

    public static Vector3 BoxPosition(int i) => new(((i % 10) * 1.1f) - 5f, 0.6f + ((i / 100) * 1.1f), (((i / 10) % 10) * 1.1f) - 5f);

    /// <summary>The pile through the engine's own layer, with a car driving circles beside it.</summary>
    public static List<SuspensionWheel> BuildPile(Scene scene, bool withCar)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < Boxes; i++)
        {
            var o = scene.CreateObject("Box" + i);
            o.Transform.Position = BoxPosition(i);
            o.AddComponent<BoxCollider>();
            o.AddComponent<PhysicsBody>().AngularDrag = 0f;
        }
        var wheels = new List<SuspensionWheel>();
        if (withCar)
        {
            var car = scene.CreateObject("Car");
            car.Transform.Position = new Vector3(20f, 0.8f, 0f);
            var body = car.AddComponent<PhysicsBody>();
            body.Mass = 1500f;
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            // A game car listens for crashes, so contacts are gathered every step.
            car.AddComponent<CrashCounter>();
            for (int i = 0; i < 4; i++)
            {
                var w = scene.CreateObject("Wheel" + i, car.Transform);
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.2f, i < 2 ? 1.35f : -1.35f);
                var wheel = w.AddComponent<SuspensionWheel>();
                wheel.Radius = 0.35f;
                wheel.ForwardFriction = new FrictionCurve(0.2f, 1f, 0.8f, 0.5f, 3f);
                wheel.SidewaysFriction = new FrictionCurve(0.1f, 1f, 0.5f, 0.75f, 3f);
                wheel.MotorTorque = i >= 2 ? 300f : 0f;
                wheel.SteerAngle = i < 2 ? 15f : 0f;
                wheels.Add(wheel);
            }
        }
        return wheels;
    }

    /// <summary>Puts the boxes (the bodies without wheels) back where they started, at rest.</summary>
    public static void Restack(PhysicsWorld world)
    {
        int i = 0;
        foreach (var b in world.Bodies)
        {
            if (b.AttachedWheels.Count > 0)
            {
                continue;
            }
            b.Transform.SetPositionAndRotation(BoxPosition(i++), Quaternion.Identity);
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Puts the raw pile's boxes back where they started, at rest.</summary>
    public static void RestackRaw(World world)
    {
        int i = 0;
        foreach (var b in world.RigidBodies)
        {
            if (b.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            b.Position = BoxPosition(i++);
            b.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.SetActivationState(true);
        }
    }

    /// <summary>The same pile straight in Jitter2, with the same solver settings as <see cref="PhysicsWorld"/>.</summary>
    public static World BuildRawPile()
    {
        var world = new World { SubstepCount = 1, SolverIterations = (8, 4), SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        for (int i = 0; i < Boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = BoxPosition(i);
            b.Friction = 0.6f;
            b.Damping = (0f, 0f);
            b.SetMassInertia(1f);
        }
        return world;
    }

    /// <summary>Counts the car's crashes, as the game's damage does with every contact.</summary>
    private sealed class CrashCounter : Behaviour
    {
        public int Count;

        protected override void OnContactEnter(Contact contact) => Count += contact.PointCount;
    }
}
