/*
 * Checks the direction of normals and impulses as each side of a contact receives them, for boxes,
 * triangle meshes and hulls, at rest and in a crash. A Recorder on each object of interest keeps
 * what its contact calls delivered; the scene runs for a fixed time and the test compares the two
 * sides. Theories vary the creation order, the shape or whether the wall can move, because none of
 * these may flip a sign.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Physics;

/// <summary>
/// The sign convention of what a contact call receives: normals point from the other collider into
/// the receiver, the impulse is what pushed the receiver, separation is negative while overlapping.
/// </summary>
public class ContactNormalTests
{
    /// <summary>
    /// Enter gathers the points of all enter calls, while Stay holds only those of the latest stay
    /// call. The impulses follow the same split: EnterImpulse is a sum, StayImpulse the value of
    /// one call.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<(Vector3 Normal, float Separation, Vector3 Point, string Other)> Enter = new();
        public readonly List<(Vector3 Normal, float Separation, Vector3 Point, string Other)> Stay = new();
        public Vector3 EnterImpulse;
        public Vector3 StayImpulse;
        public Vector3 CentreAtEnter;

        protected override void OnContactEnter(Contact contact)
        {
            // Kept because the object moves on after the hit, while the points are in world space
            // at the time of the call.
            CentreAtEnter = Transform.Position;
            foreach (var p in contact.Points)
            {
                Enter.Add((p.Normal, p.Separation, p.Point, contact.Collider.Name));
                // Each point must name the same two colliders, in the same roles, as the contact
                // it belongs to.
                Assert.Same(contact.ThisCollider, p.ThisCollider);
                Assert.Same(contact.Collider, p.OtherCollider);
            }
            EnterImpulse += contact.Impulse;
        }

        protected override void OnContactStay(Contact contact)
        {
            // Cleared on each call, so an object touching two others is left with the points of
            // whichever was reported last.
            Stay.Clear();
            foreach (var p in contact.Points)
            {
                Stay.Add((p.Normal, p.Separation, p.Point, contact.Collider.Name));
            }
            StayImpulse = contact.Impulse;
        }
    }

    /// <summary>
    /// A static block has no body at all, so mass only counts when dynamic is true. The position
    /// given is the centre.
    /// </summary>
    private static SceneObject Block(Scene s, string name, Vector3 at, Vector3 size, bool dynamic, float mass = 1f)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        if (dynamic)
        {
            o.AddComponent<PhysicsBody>().Mass = mass;
        }
        return o;
    }

    /// <summary>
    /// Creating the ground before or after the boxes changes which collider of the pair came first,
    /// and the signs must not follow that.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_box_is_pushed_up_by_the_ground_and_pushes_it_down(bool groundLast)
    {
        using var host = new TestHost();
        Recorder onBox = null!, onGround = null!, onTop = null!;
        host.Load(s =>
        {
            SceneObject ground = null!;
            if (!groundLast)
            {
                ground = Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), false);
            }
            // The lower box starts 0.1 m above the ground and the top one 0.1 m above the lower,
            // so both land almost at once and have settled after 1.5 s.
            var box = Block(s, "Box", new Vector3(0, 0.6f, 0), Vector3.One, true);
            var top = Block(s, "Top", new Vector3(0, 1.7f, 0), Vector3.One, true, mass: 2f);
            if (groundLast)
            {
                ground = Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), false);
            }
            onBox = box.AddComponent<Recorder>();
            onGround = ground.AddComponent<Recorder>();
            onTop = top.AddComponent<Recorder>();
        });
        host.RunFor(1.5f);
        // The box touches the ground and the top box, and the top box's normal on it points down,
        // so only the ground's points are checked for up.
        foreach (var (normal, sep, _, other) in onBox.Stay.Where(p => p.Other == "Ground"))
        {
            Assert.True(normal.Y > 0.99f, $"box's normal against the ground {normal}");
            Assert.InRange(sep, -0.05f, 0.001f);
        }
        Assert.All(onGround.Stay, p => Assert.True(p.Normal.Y < -0.99f, $"ground's normal {p.Normal}"));
        Assert.All(onTop.Stay, p => Assert.True(p.Normal.Y > 0.99f, $"top box's normal {p.Normal}"));
        // At rest the ground carries both boxes (3 kg) and the lower box carries the top one (2 kg).
        float weightImpulse = 9.81f * 0.02f;
        // An impulse covers one 0.02 s step: 2 kg × 9.81 × 0.02 ≈ 0.39 up on the top box, and 3 kg
        // gives about 0.59 down on the ground.
        Assert.Equal(2f * weightImpulse, onTop.StayImpulse.Y, 2);
        Assert.Equal(-3f * weightImpulse, onGround.StayImpulse.Y, 2);
        Assert.NotEmpty(onBox.Stay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_on_a_triangle_mesh_floor_gets_normals_up_out_of_the_floor(bool convexBox)
    {
        using var host = new TestHost();
        Recorder onBox = null!, onFloor = null!;
        host.Load(s =>
        {
            var floor = s.CreateObject("Floor");
            // Two triangles wound to face up, sharing the diagonal from (−10, −10) to (10, 10).
            floor.AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) },
                new[] { 0, 2, 1, 0, 3, 2 });
            onFloor = floor.AddComponent<Recorder>();
            var o = s.CreateObject("Box");
            // x equals z, so the box lands across the diagonal where the two triangles meet. That
            // inner edge must not tilt the normals.
            o.Transform.Position = new Vector3(1, 1.5f, 1);
            if (convexBox)
            {
                var hull = o.AddComponent<MeshCollider>();
                hull.Convex = true;
                // The index list is empty: a convex collider takes its shape from the points
                // alone.
                hull.SetMesh(
                    new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f),
                        new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, 0.5f) },
                    Array.Empty<int>());
            }
            else
            {
                o.AddComponent<BoxCollider>();
            }
            o.AddComponent<PhysicsBody>();
            onBox = o.AddComponent<Recorder>();
        });
        host.RunFor(1.5f);
        Assert.NotEmpty(onBox.Enter);
        Assert.All(onBox.Enter, p => Assert.True(p.Normal.Y > 0.99f, $"box's normal at landing {p.Normal}"));
        Assert.All(onBox.Stay, p => Assert.True(p.Normal.Y > 0.99f, $"box's normal at rest {p.Normal}"));
        Assert.All(onFloor.Stay, p => Assert.True(p.Normal.Y < -0.99f, $"floor's normal {p.Normal}"));
        Assert.True(onBox.EnterImpulse.Y > 0f);
        // The box keeps the default mass of 1 kg, so one step of its weight is 9.81 × 0.02 ≈
        // 0.196.
        Assert.Equal(9.81f * 0.02f, onBox.StayImpulse.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_into_a_wall_gives_the_mover_normals_and_impulse_against_its_motion(bool dynamicWall)
    {
        using var host = new TestHost();
        Recorder onCar = null!, onWall = null!;
        PhysicsBody car = null!;
        host.Load(s =>
        {
            Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), false);
            // The wall's near face is at x = 5.5. The bumper reaches 1 m ahead of the car's
            // centre, which leaves 4.5 m to go, about 0.4 s at 12 m/s.
            var wall = Block(s, "Wall", new Vector3(6, 1.5f, 0), new Vector3(1, 3, 8), dynamicWall, mass: 500f);
            onWall = wall.AddComponent<Recorder>();
            // The car is a body with its bumper on a child object: the body's object hears the call.
            var o = s.CreateObject("Car");
            o.Transform.Position = new Vector3(0, 0.55f, 0);
            car = o.AddComponent<PhysicsBody>();
            car.Mass = 50f;
            var bumper = s.CreateObject("Bumper", o.Transform);
            bumper.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
            onCar = o.AddComponent<Recorder>();
        });
        // Lets the car drop the last 0.05 m and settle first, so the speed set next is spent on
        // the wall and not on the landing.
        host.RunFor(0.5f);
        car.Velocity = new Vector3(12, 0, 0);
        host.RunFor(1f);
        // The car's list also holds the points from landing on the ground, whose normals point up,
        // so they are filtered out.
        var fromWall = onCar.Enter.Where(p => p.Other == "Wall").ToList();
        Assert.NotEmpty(fromWall);
        foreach (var (normal, _, point, _) in fromWall)
        {
            Assert.True(normal.X < -0.9f, $"car's normal from the wall {normal}");
            // Into the receiver: toward the car's centre from the point (what a dent uses).
            Assert.True(Vector3.Dot(normal, onCar.CentreAtEnter - point) > 0f);
            Assert.InRange(point.X, 4.8f, 5.7f);
        }
        // The wall is told the name of the object that carries the collider, Bumper, and not that
        // of the body's object, Car.
        Assert.All(onWall.Enter.Where(p => p.Other == "Bumper"), p => Assert.True(p.Normal.X > 0.9f, $"wall's normal {p.Normal}"));
        // The car brings 50 kg × 12 m/s = 600 N·s, and losing it pushes the car towards −X and the
        // wall towards +X. The limit of 50 only has to rule out a wrong sign or a mere touch.
        Assert.True(onCar.EnterImpulse.X < -50f, $"the crash impulse on the car {onCar.EnterImpulse}");
        Assert.True(onWall.EnterImpulse.X > 50f, $"the crash impulse on the wall {onWall.EnterImpulse}");
    }
}
