/*
 * Checks the physics world against hand-worked mechanics and against its own rules for contacts,
 * triggers, ray casts, layers, sleep and body lifetime. The tests build a scene in host.Load,
 * often with the Ground and Box helpers, change bodies between steps and read the results after
 * stepping, since most changes take effect in the next step. ContactLog and EventTape turn the
 * contact calls into lists of strings, so both their content and their order can be compared. The
 * last test runs one busy scene twice and demands bit-identical results.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// Turns contact and trigger calls into text in the order they arrive; trigger entries start
    /// with t. Repeated stays are folded into one entry, so a full contact reads enter, stay, exit
    /// however many steps it lasted.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Calls = new();
        public float MaxImpulse;
        public float MaxApproach;
        public float ApproachY;
        public int Points;

        protected override void OnContactEnter(Contact contact)
        {
            Calls.Add("enter " + contact.Collider.Name);
            MaxImpulse = MathF.Max(MaxImpulse, contact.Impulse.Length());
            MaxApproach = MathF.Max(MaxApproach, contact.RelativeVelocity.Length());
            ApproachY = contact.RelativeVelocity.Y;
            Points = Math.Max(Points, contact.PointCount);
        }

        protected override void OnContactStay(Contact contact)
        {
            // Only the last entry is compared, so stays from two partners in turn would not be
            // folded together.
            if (Calls.Count == 0 || Calls[^1] != "stay " + contact.Collider.Name)
            {
                Calls.Add("stay " + contact.Collider.Name);
            }
            MaxImpulse = MathF.Max(MaxImpulse, contact.Impulse.Length());
        }

        protected override void OnContactExit(Contact contact) => Calls.Add("exit " + contact.Collider.Name);

        protected override void OnTriggerEnter(Collider other) => Calls.Add("tenter " + other.Name);

        protected override void OnTriggerStay(Collider other)
        {
            if (Calls.Count == 0 || Calls[^1] != "tstay " + other.Name)
            {
                Calls.Add("tstay " + other.Name);
            }
        }

        protected override void OnTriggerExit(Collider other) => Calls.Add("texit " + other.Name);
    }

    /// <summary>
    /// The box is 1 m thick with its centre at −0.5, which puts the surface at y = 0.
    /// </summary>
    private static SceneObject Ground(Scene s, float size = 100f)
    {
        var g = s.CreateObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return g;
    }

    /// <summary>
    /// A cube of side 1 that rests with its centre at 0.5. The position is in world space even when
    /// a parent is given.
    /// </summary>
    private static PhysicsBody Box(Scene s, string name, Vector3 at, float mass = 1f, Transform? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        return b;
    }

    [Fact]
    public void A_box_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            Ground(s);
            box = Box(s, "Box", new Vector3(0, 5, 0));
        });
        host.RunFor(0.5f);
        // Free fall, integrated step by step (a new body starts moving in its second step): v = −g·n·Δt, y = 5 − g·Δt²·n(n+1)/2.
        long n = host.Engine.GetSystem<PhysicsWorld>().StepCount - 1;
        // Half a second is about 25 steps. The range allows for one more or less, and the formulas
        // below use the real count, so they stay exact. For n = 24 they give v = −4.71 and y =
        // 3.82, still well above the ground.
        Assert.InRange(n, 23, 25);
        Assert.Equal(-9.81f * 0.02f * n, box.Velocity.Y, 3);
        Assert.Equal(5f - (9.81f * 0.0004f * n * (n + 1) / 2f), box.Transform.Position.Y, 3);
        host.RunFor(4f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// The box weighs 2 kg. Impulse divides by the mass, 2 / 2 = 1, VelocityChange does not, and
    /// Acceleration only multiplies by the step: 100 × 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float expected)
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            box = Box(s, "Box", new Vector3(0, 10, 0), mass: 2f);
            box.UseGravity = false;
        });
        // Force and acceleration act over one 0.02 s step: 100 N on 2 kg for 0.02 s is 1 m/s.
        box.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step();
        Assert.Equal(expected, box.Velocity.X, 3);
        // The force must be spent after one step; if it stayed on, the speed would grow again
        // here.
        host.Step();
        Assert.Equal(expected, box.Velocity.X, 3);
    }

    /// <summary>
    /// With an inertia of 1/3, an impulse of 1 gives 1 / (1/3) = 3 and a force of 100 gives 100 ×
    /// 0.02 × 3 = 6. The other two modes ignore the inertia: 2 and 100 × 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f, 3f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 6f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void Torque_modes_change_spin_by_their_rule_and_the_inertia(ForceMode mode, float amount, float expected)
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            // A unit cube of 2 kg: inertia m·(1² + 1²)/12 = 1/3 kg·m² about every axis.
            box = Box(s, "Box", new Vector3(0, 10, 0), mass: 2f);
            box.UseGravity = false;
            box.AngularDrag = 0f;
        });
        // Turned first, so an inertia applied in the wrong frame would show.
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        // This step takes the new rotation into the simulation before any torque acts.
        host.Step();
        box.AddTorque(new Vector3(0, amount, 0), mode);
        host.Step();
        Assert.Equal(expected, box.AngularVelocity.Y, 2);
        // A cube has the same inertia about every axis, so however it is turned, a torque about
        // world Y must not leak into X.
        Assert.Equal(0f, box.AngularVelocity.X, 2);
        // Clears the first spin, so the next check sees only the relative torque.
        box.AngularVelocity = Vector3.Zero;
        box.AddRelativeTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        host.Step();
        // The torque was given about the body's own Z axis, so the spin is measured along its
        // Forward and not along a world axis.
        Assert.Equal(1f, Vector3.Dot(box.AngularVelocity, box.Transform.Forward), 2);
    }

    [Fact]
    public void A_set_centre_of_mass_moves_where_forces_act_without_turning()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            box = Box(s, "Box", new Vector3(0, 10, 0));
            box.UseGravity = false;
            box.AngularDrag = 0f;
        });
        host.Step();
        Assert.Equal(Vector3.Zero, box.CenterOfMass);
        box.CenterOfMass = new Vector3(0.4f, 0, 0);
        host.Step();
        // The centre moves by the offset while the object stays in place: (0, 10, 0) + (0.4, 0,
        // 0).
        Assert.Equal(new Vector3(0.4f, 10, 0), box.WorldCenterOfMass);
        // Through the new centre: no spin. Through the object's origin: it turns about the centre.
        box.AddForceAtPosition(new Vector3(0, 0, 2), box.WorldCenterOfMass, ForceMode.Impulse);
        host.Step();
        Assert.True(box.AngularVelocity.Length() < 1e-4f, $"spins at {box.AngularVelocity}");
        // The mass is 1 kg, so the whole impulse of 2 N·s becomes 2 m/s.
        Assert.Equal(2f, box.Velocity.Z, 3);
        // The object's origin lies 0.4 m to the −X side of the centre of mass. The arm (−0.4, 0,
        // 0) crossed with (0, 0, 2) gives +0.8 about Y, hence the positive spin expected below.
        box.AddForceAtPosition(new Vector3(0, 0, 2), box.Transform.Position, ForceMode.Impulse);
        host.Step();
        Assert.True(box.AngularVelocity.Y > 0.5f, $"w = {box.AngularVelocity}");
        // The body turns about its centre of mass, which stays on its straight path.
        var com = box.WorldCenterOfMass;
        // Both impulses pointed along Z, so after ten free steps the centre of mass must still
        // have the same X although the object swings around it.
        host.Step(10);
        Assert.Equal(com.X, box.WorldCenterOfMass.X, 3);
        Assert.NotEqual(0.4f, box.Transform.InverseTransformPoint(box.WorldCenterOfMass).X - 0.4f, 3);
        // Drops the set value and goes back to the centre worked out from the collider, which is
        // the object's origin.
        box.ResetCenterOfMass();
        host.Step();
        Assert.Equal(Vector3.Zero, box.CenterOfMass);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_force_wakes_it()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            Ground(s);
            box = Box(s, "Box", new Vector3(0, 0.5f, 0));
        });
        Assert.True(host.StepUntil(() => box.IsSleeping, 500), "never slept");
        var rest = box.Transform.Position;
        // The pose must be exactly equal, not merely close: a sleeping body is not integrated, so
        // nothing can creep in over 50 steps.
        host.Step(50);
        Assert.Equal(rest, box.Transform.Position);
        // 300 N for one step would give 1 kg a speed of 6 m/s. The check for more than 1 leaves
        // room for friction.
        box.AddForce(new Vector3(0, 0, 300f));
        host.Step();
        Assert.False(box.IsSleeping, "the force did not wake it");
        Assert.True(box.Velocity.Z > 1f, $"v = {box.Velocity}");
        // Once it has slid to a stop it can be sent to sleep at once, before its own rest timer would.
        Assert.True(host.StepUntil(() => box.Velocity.Length() < 0.01f, 200));
        // Almost still but awake, which is needed to show that the sleep that follows comes from
        // the call.
        Assert.False(box.IsSleeping);
        box.Sleep();
        // The request takes a step to be seen here, and it also clears the last of the velocity.
        host.Step();
        Assert.True(box.IsSleeping, "Sleep() left it awake");
        Assert.Equal(Vector3.Zero, box.Velocity);
        var slept = box.Transform.Position;
        host.Step(5);
        Assert.Equal(slept, box.Transform.Position);
        // Waking needs no force, and the body must still be awake after the step, although it is
        // at rest.
        box.WakeUp();
        host.Step();
        Assert.False(box.IsSleeping);
    }

    /// <summary>
    /// The factors are 1 − 5 × 0.02 = 0.9 for motion and 1 − 10 × 0.02 = 0.8 for spin, so three
    /// steps leave 7.29 of 10 and 2.048 of 4.
    /// </summary>
    [Fact]
    public void Drag_scales_velocity_by_one_minus_drag_times_dt_each_step()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            box = Box(s, "Box", new Vector3(0, 10, 0));
            box.UseGravity = false;
            box.Drag = 5f;
            box.AngularDrag = 10f;
        });
        box.Velocity = new Vector3(10, 0, 0);
        box.AngularVelocity = new Vector3(0, 4, 0);
        host.Step(3);
        Assert.Equal(10f * MathF.Pow(0.9f, 3), box.Velocity.X, 3);
        Assert.Equal(4f * MathF.Pow(0.8f, 3), box.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Force_at_a_point_spins_the_body_and_point_velocity_follows()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            box = Box(s, "Box", new Vector3(0, 10, 0));
            box.UseGravity = false;
        });
        // The point is 1 m to the +X side of the centre: (1, 0, 0) crossed with (0, 0, 1) is −1
        // about Y, so the spin must be negative.
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 10, 0), ForceMode.Impulse);
        host.Step();
        Assert.True(box.AngularVelocity.Y < -0.1f, $"w = {box.AngularVelocity}");
        var p = box.WorldCenterOfMass + new Vector3(1, 0, 0);
        // The velocity of a point on a rigid body is v + ω × r, with r measured from the centre of
        // mass.
        var expected = box.Velocity + Vector3.Cross(box.AngularVelocity, new Vector3(1, 0, 0));
        Assert.Equal(expected, box.GetPointVelocity(p));
    }

    [Fact]
    public void Setting_the_transform_teleports_and_steps_write_the_pose_back()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            box = Box(s, "Box", new Vector3(0, 10, 0));
            box.UseGravity = false;
        });
        box.Velocity = new Vector3(1, 0, 0);
        host.Step();
        // The step writes the simulated pose back to the transform: 1 m/s for 0.02 s is 0.02 m.
        Assert.Equal(0.02f, box.Transform.Position.X, 4);
        // Writing the transform moves the body itself. The next step starts from 50 and adds its
        // own 0.02, and the velocity survives the jump.
        box.Transform.Position = new Vector3(50, 3, 0);
        host.Step();
        Assert.Equal(50.02f, box.Transform.Position.X, 3);
        Assert.Equal(3f, box.Transform.Position.Y, 3);
        Assert.Equal(1f, box.Velocity.X, 3);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_and_static_colliders_need_no_body()
    {
        using var host = new TestHost();
        PhysicsBody body = null!;
        BoxCollider child = null!;
        host.Load(s =>
        {
            Ground(s);
            var o = s.CreateObject("Dumbbell");
            o.Transform.Position = new Vector3(0, 3, 0);
            // The body is added before either collider exists, so colliders added later, on the
            // object or on its child, must still join it.
            body = o.AddComponent<PhysicsBody>();
            var c = s.CreateObject("End", o.Transform);
            c.Transform.LocalPosition = new Vector3(2, 0, 0);
            child = c.AddComponent<BoxCollider>();
            o.AddComponent<BoxCollider>();
        });
        host.Step();
        Assert.Same(body, child.AttachedBody);
        Assert.Equal(2, body.AttachedColliders.Count);
        // The centre of mass lies between the two equal boxes.
        Assert.Equal(1f, body.CenterOfMass.X, 3);
        // The two boxes are equal and start level, so the pair lands flat and both ends rest at
        // 0.5.
        host.RunFor(3f);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(child.Transform.Position.Y, 0.45f, 0.55f);
        // The child is placed by the body's pose and must keep its 2 m offset; it does not move by
        // itself.
        Assert.True(Math.Abs(child.Transform.Position.X - body.Transform.Position.X - 2f) < 0.01f);
    }

    [Fact]
    public void Contact_impulse_grows_with_impact_speed()
    {
        // Drops a box from the given height in a world of its own and returns the largest impulse.
        // The two seconds cover the longest fall, 7.5 m in about 1.2 s.
        float Drop(float height)
        {
            using var host = new TestHost();
            ContactLog log = null!;
            host.Load(s =>
            {
                Ground(s);
                var b = Box(s, "Box", new Vector3(0, height, 0), mass: 10f);
                log = b.SceneObject.AddComponent<ContactLog>();
            });
            host.RunFor(2f);
            Assert.Equal("enter Ground", log.Calls[0]);
            Assert.True(log.Points >= 1);
            // The box met the ground at about sqrt(2·g·fall); the relative velocity reports that approach.
            float approach = MathF.Sqrt(2f * 9.81f * (height - 0.5f));
            // The 10 % either way allows for stepwise integration, where the box meets the ground
            // at a step and not at the exact moment.
            Assert.InRange(log.MaxApproach, approach * 0.9f, approach * 1.1f);
            Assert.True(log.ApproachY < 0f, "the box approached the ground from above");
            return log.MaxImpulse;
        }
        // The falls of 0.5, 2.5 and 7.5 m end at about 3.1, 7.0 and 12.1 m/s. Resting weight adds
        // only 10 × 9.81 × 0.02 ≈ 2 N·s per step, so the landing decides the maximum.
        float low = Drop(1f);
        float mid = Drop(3f);
        float high = Drop(8f);
        Assert.True(low < mid && mid < high, $"impulses {low}, {mid}, {high}");
        // A 10 kg box landing at v = sqrt(2·g·h) has momentum 10·v to lose.
        Assert.InRange(high, 10f * MathF.Sqrt(2f * 9.81f * 7.5f) * 0.5f, 10f * MathF.Sqrt(2f * 9.81f * 7.5f) * 1.5f);
    }

    [Fact]
    public void Contacts_begin_persist_and_end_on_collider_and_body_objects()
    {
        using var host = new TestHost();
        ContactLog onBody = null!, onChild = null!, onGround = null!;
        PhysicsBody box = null!;
        host.Load(s =>
        {
            var g = Ground(s);
            onGround = g.AddComponent<ContactLog>();
            var o = s.CreateObject("Car");
            o.Transform.Position = new Vector3(0, 2, 0);
            // The body's object has no collider of its own; the only shape sits on the child. Both
            // objects must hear the calls.
            box = o.AddComponent<PhysicsBody>();
            onBody = o.AddComponent<ContactLog>();
            var c = s.CreateObject("Bumper", o.Transform);
            c.AddComponent<BoxCollider>();
            onChild = c.AddComponent<ContactLog>();
        });
        host.RunFor(2f);
        // Lifting the box away ends the contact. In the 0.2 s that follow it falls only about 0.2
        // m, so no second enter can occur.
        box.Transform.Position = new Vector3(0, 10, 0);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "enter Ground", "stay Ground", "exit Ground" }, onBody.Calls);
        Assert.Equal(onBody.Calls, onChild.Calls);
        // The ground hears of Bumper, the object with the collider, and not of Car, which carries
        // the body.
        Assert.Equal(new[] { "enter Bumper", "stay Bumper", "exit Bumper" }, onGround.Calls);
    }

    [Fact]
    public void Triggers_report_enter_once_stay_and_exit_once_without_pushing()
    {
        using var host = new TestHost();
        ContactLog onTrigger = null!, onBall = null!;
        PhysicsBody ball = null!;
        host.Load(s =>
        {
            var zone = s.CreateObject("Zone");
            zone.Transform.Position = new Vector3(0, 0, 0);
            var t = zone.AddComponent<BoxCollider>();
            // The zone reaches from y = −2 to 2. The ball falls from 6 with nothing below to stop
            // it, so it goes in and comes out again within the 3 s.
            t.Size = new Vector3(4, 4, 4);
            t.IsTrigger = true;
            onTrigger = zone.AddComponent<ContactLog>();
            var b = s.CreateObject("Ball");
            b.Transform.Position = new Vector3(0, 6, 0);
            b.AddComponent<SphereCollider>();
            ball = b.AddComponent<PhysicsBody>();
            onBall = b.AddComponent<ContactLog>();
        });
        host.RunFor(3f);
        // The lists must match in full, so they also show that no ordinary contact call was made
        // for a trigger.
        Assert.Equal(new[] { "tenter Ball", "tstay Ball", "texit Ball" }, onTrigger.Calls);
        Assert.Equal(new[] { "tenter Zone", "tstay Zone", "texit Zone" }, onBall.Calls);
        Assert.True(ball.Transform.Position.Y < -5f, "the trigger held the ball up");
    }

    [Fact]
    public void Overlaps_that_begin_or_end_in_one_step_are_reported_in_the_colliders_order()
    {
        // Eight colliders of one cart side by side enter (and leave) a zone in the same step.
        // Jitter meets them in the order of its pair table, hashed with a per-process seed; what
        // a listener ends with (a flag set on stay and cleared on exit) must not follow that.
        using var host = new TestHost();
        ContactLog onZone = null!;
        PhysicsBody cart = null!;
        var names = Enumerable.Range(0, 8).Select(i => "Part" + i).ToArray();
        host.Load(s =>
        {
            var zone = s.CreateObject("Zone");
            // The zone covers z from 5 to 7. At 10 m/s the parts enter after about 0.45 s and have
            // left after about 0.75 s.
            zone.Transform.Position = new Vector3(0, 0, 6);
            var z = zone.AddComponent<BoxCollider>();
            z.Size = new Vector3(20, 4, 2);
            z.IsTrigger = true;
            onZone = zone.AddComponent<ContactLog>();
            var o = s.CreateObject("Cart");
            cart = o.AddComponent<PhysicsBody>();
            cart.UseGravity = false;
            // Created in a shuffled order of places, so the registration order is not the order along x.
            int[] slots = { 5, 2, 7, 0, 3, 6, 1, 4 };
            for (int i = 0; i < names.Length; i++)
            {
                var part = s.CreateObject(names[i], o.Transform);
                // Slots 0 to 7 become x = −7 to 7, 2 m apart, so the 1 m boxes do not overlap and
                // all fit in the 20 m wide zone. They share one z, which makes them cross its
                // faces in the same step.
                part.Transform.LocalPosition = new Vector3((slots[i] - 3.5f) * 2f, 0, 0);
                part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            }
        });
        host.Step();
        cart.Velocity = new Vector3(0, 0, 10);
        host.RunFor(2f);
        var enters = onZone.Calls.Where(c => c.StartsWith("tenter", StringComparison.Ordinal)).ToArray();
        var exits = onZone.Calls.Where(c => c.StartsWith("texit", StringComparison.Ordinal)).ToArray();
        // names is in creation order, so this expects the calls by registration, not by place
        // along x.
        Assert.Equal(names.Select(n => "tenter " + n), enters);
        Assert.Equal(names.Select(n => "texit " + n), exits);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_body_object_and_adds_no_mass()
    {
        using var host = new TestHost();
        ContactLog onBody = null!, onZone = null!;
        PhysicsBody body = null!;
        host.Load(s =>
        {
            var zone = s.CreateObject("Zone");
            zone.Transform.Position = new Vector3(0, 0, 10);
            var z = zone.AddComponent<BoxCollider>();
            z.Size = new Vector3(4, 4, 4);
            z.IsTrigger = true;
            onZone = zone.AddComponent<ContactLog>();
            var o = s.CreateObject("Cart");
            o.Transform.Position = new Vector3(0, 0, 0);
            o.AddComponent<BoxCollider>();
            body = o.AddComponent<PhysicsBody>();
            body.UseGravity = false;
            onBody = o.AddComponent<ContactLog>();
            var sensor = s.CreateObject("Sensor", o.Transform);
            // The sensor's front is at z = 4 and the zone begins at 8, so at 5 m/s it enters after
            // 0.8 s. The cart's own box, with its front at 0.5, follows after 1.5 s. In 4 s the
            // cart covers 20 m and both are clear.
            sensor.Transform.LocalPosition = new Vector3(0, 0, 3);
            var c = sensor.AddComponent<SphereCollider>();
            c.Radius = 1f;
            c.IsTrigger = true;
        });
        host.Step();
        // The trigger neither moves the centre of mass nor counts in it.
        Assert.Equal(Vector3.Zero, body.CenterOfMass);
        body.Velocity = new Vector3(0, 0, 5);
        host.RunFor(4f);
        // The sensor reaches the zone first, then the body's own box passes through it too: one pair
        // each, both heard on the body's object.
        Assert.Equal(2, onBody.Calls.Count(c => c == "tenter Zone"));
        Assert.Equal(2, onBody.Calls.Count(c => c == "texit Zone"));
        var enters = onZone.Calls.Where(c => c.StartsWith("tenter", StringComparison.Ordinal)).ToList();
        var exits = onZone.Calls.Where(c => c.StartsWith("texit", StringComparison.Ordinal)).ToList();
        // The zone is told which collider came in, so sensor and cart appear under their own
        // names, in the order they arrive.
        Assert.Equal(new[] { "tenter Sensor", "tenter Cart" }, enters);
        Assert.Equal(new[] { "texit Sensor", "texit Cart" }, exits);
        // The speed is unchanged, so passing through the zone neither pushed nor slowed the body.
        Assert.Equal(5f, body.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_resting_on_a_kinematic_platform_moves_with_it()
    {
        using var host = new TestHost();
        PhysicsBody platform = null!, rider = null!;
        host.Load(s =>
        {
            var p = s.CreateObject("Platform");
            var c = p.AddComponent<BoxCollider>();
            c.Size = new Vector3(6, 0.5f, 6);
            platform = p.AddComponent<PhysicsBody>();
            platform.IsKinematic = true;
            rider = Box(s, "Rider", new Vector3(0, 1f, 0));
        });
        // Lets the rider drop onto the platform first. Its top is at 0.25, so the rider's centre
        // rests at 0.75.
        host.RunFor(1f);
        for (int i = 0; i < 100; i++)
        {
            // 0.02 m per 0.02 s step is 1 m/s, and 100 steps make 2 m. The rider is never pushed
            // directly, so it can only be carried by its contact with the platform.
            platform.MovePosition(platform.Transform.Position + new Vector3(0.02f, 0, 0));
            host.Step();
        }
        Assert.Equal(2f, platform.Transform.Position.X, 2);
        // The wider range leaves room for a little slip while the rider is brought up to speed.
        Assert.InRange(rider.Transform.Position.X, 1.8f, 2.2f);
        Assert.InRange(rider.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Ray_casts_find_the_nearest_hit_respect_layers_and_skip_the_ignored_body()
    {
        using var host = new TestHost();
        PhysicsBody near = null!;
        host.Load(s =>
        {
            Ground(s);
            near = Box(s, "Near", new Vector3(0, 5, 0));
            // Without gravity both boxes stay where they are placed, with their tops at 5.5 and
            // 2.5.
            near.UseGravity = false;
            var far = Box(s, "Far", new Vector3(0, 2, 0));
            far.UseGravity = false;
            far.SceneObject.Layer = 3;
        });
        var world = host.Engine.GetSystem<PhysicsWorld>();
        Assert.True(world.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(5.5f, hit.Point.Y, 3);
        // The distance runs from the origin of the ray to the surface: 20 − 5.5 = 14.5.
        Assert.Equal(14.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(near, hit.Body);
        Assert.True(world.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, out hit, ignoreBody: near));
        Assert.Equal("Far", hit.Collider.Name);
        // A mask of 1 has only bit 0 set, so Far on layer 3 is left out; with Near ignored as
        // well, the ray goes on to the ground.
        Assert.True(world.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, out hit, layerMask: 1, ignoreBody: near));
        Assert.Equal("Ground", hit.Collider.Name);
        // Only Far is on layer 3, and its top is 17.5 m away, beyond the 10 m length of this ray.
        Assert.False(world.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 10f, out _, layerMask: 1 << 3));
        var all = world.RaycastAll(new Vector3(0, 20, 0), -Vector3.UnitY);
        // The hits must come sorted by distance: 14.5, 17.5 and 20.
        Assert.Equal(new[] { "Near", "Far", "Ground" }, all.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// Swapping the names shows that the answer follows the order of creation and not the names.
    /// </summary>
    [Theory]
    [InlineData("Road", "Patch")]
    [InlineData("Patch", "Road")]
    public void A_ray_meeting_two_tops_at_the_same_distance_reports_the_collider_made_first(string first, string second)
    {
        // Jitter keeps whichever tied shape its tree gives first, and the tree's layout is not the
        // same in every process; the answer must not depend on it.
        using var host = new TestHost();
        host.Load(s =>
        {
            foreach (var (name, x) in new[] { (first, 0f), (second, 1f) })
            {
                var o = s.CreateObject(name);
                o.Transform.Position = new Vector3(x, -0.5f, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
            }
        });
        var world = host.Engine.GetSystem<PhysicsWorld>();
        // The slabs cover x from −2 to 2 and from −1 to 3, and both tops are at y = 0, so at x =
        // 0.5 the ray meets both at exactly 5 m.
        Assert.True(world.Raycast(new Vector3(0.5f, 5, 0), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(first, hit.Collider.Name);
        Assert.Equal(5f, hit.Distance);
        var all = world.RaycastAll(new Vector3(0.5f, 5, 0), -Vector3.UnitY);
        Assert.Equal(new[] { first, second }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        host.Load(s =>
        {
            Ground(s).Layer = 2;
            box = Box(s, "Ghost", new Vector3(0, 2, 0));
            box.SceneObject.Layer = 5;
        });
        // Only the pair of layers 2 and 5 is switched off. The box would come to rest at 0.5
        // otherwise, but now falls almost 20 m in 2 s.
        host.Engine.GetSystem<PhysicsWorld>().IgnoreLayerCollision(2, 5);
        host.RunFor(2f);
        Assert.True(box.Transform.Position.Y < -3f);
    }

    [Fact]
    public void Disabled_and_destroyed_bodies_leave_the_world_and_scene_unload_empties_it()
    {
        using var host = new TestHost();
        PhysicsBody a = null!, b = null!;
        host.Load(s =>
        {
            Ground(s);
            a = Box(s, "A", new Vector3(0, 3, 0));
            b = Box(s, "B", new Vector3(3, 3, 0));
        });
        var world = host.Engine.GetSystem<PhysicsWorld>();
        host.Step();
        // The ground has no PhysicsBody, so it is not counted.
        Assert.Equal(2, world.BodyCount);
        // One body is switched off and the other destroyed, because both ways must take it out of
        // the world.
        a.SceneObject.SetActive(false);
        b.SceneObject.Destroy();
        host.Step();
        Assert.Equal(0, world.BodyCount);
        // A hit on the ground is allowed; the check fails only when the ray down through A's place
        // meets something else.
        Assert.False(world.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, out var hit, layerMask: ~0) && hit.Collider.Name != "Ground");
        a.SceneObject.SetActive(true);
        // Read without a step in between: activating puts the body back into the world at once.
        Assert.Equal(1, world.BodyCount);
        // Loading the next scene unloads this one, and A, active again, must go with it.
        host.Load(s => Ground(s));
        host.Step();
        Assert.Equal(0, world.BodyCount);
        // Looks past the count of PhysicsBody components into Jitter's own list, which must hold
        // exactly two bodies now; more would mean that the old scene left some behind.
        Assert.Equal(1, world.JitterWorld.RigidBodies.Count - 1);
    }

    /// <summary>
    /// The car and all boxes write to one shared list, so the tape also fixes the order of calls
    /// between different objects.
    /// </summary>
    private sealed class EventTape : Behaviour
    {
        public List<string> Tape = null!;

        protected override void OnContactEnter(Contact contact) => Tape.Add($"{Name}+{contact.Collider.Name}:{contact.PointCount}");

        protected override void OnContactExit(Contact contact) => Tape.Add($"{Name}-{contact.Collider.Name}");
    }

    [Fact]
    public void Identical_runs_give_identical_poses_and_calls_in_the_same_order()
    {
        // Builds everything afresh, host, scene and lists, so nothing carries over from one run to
        // the next. It returns a hash of the final poses, the calls made and the car's distance
        // from the world's origin.
        static (ulong Hash, List<string> Tape, float Travel) Run()
        {
            using var host = new TestHost(7);
            var bodies = new List<PhysicsBody>();
            var tape = new List<string>();
            CarRig rig = null!;
            host.Load(s =>
            {
                rig = CarRig.Build(s);
                rig.Body.SceneObject.AddComponent<EventTape>().Tape = tape;
                for (int i = 0; i < 30; i++)
                {
                    // Thirty boxes in six layers of five: x runs from 8 to 12, each layer is 1.1 m
                    // higher, and z shifts by 0, 0.3 or 0.6. Box 17 gets (10, 4.3, 0.6). The
                    // uneven stacking makes the boxes knock against each other as they land.
                    var b = Box(s, "B" + i, new Vector3((i % 5) - 2 + 10, 1 + (i / 5 * 1.1f), (i % 3) * 0.3f));
                    b.SceneObject.AddComponent<EventTape>().Tape = tape;
                    bodies.Add(b);
                }
            });
            rig.Motor(800f);
            rig.Steer(15f);
            host.RunFor(6f);
            // FNV-1a over every bit of every pose.
            ulong hash = 14695981039346656037UL;
            // Works on the raw bits of the float, so a difference in the last digit, or 0 against
            // −0, changes the hash, which a comparison with a tolerance would miss. It relies on
            // the multiplication wrapping around.
            void Mix(float f)
            {
                hash ^= (uint)BitConverter.SingleToInt32Bits(f);
                hash *= 1099511628211UL;
            }
            // The hash depends on the order of mixing, so the bodies are walked in creation order
            // with the car last.
            foreach (var b in bodies.Append(rig.Body))
            {
                var p = b.Transform.Position;
                var q = b.Transform.Rotation;
                Mix(p.X);
                Mix(p.Y);
                Mix(p.Z);
                Mix(q.X);
                Mix(q.Y);
                Mix(q.Z);
                Mix(q.W);
            }
            return (hash, tape, rig.Body.Transform.Position.Length());
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first.Hash, second.Hash);
        // Compares entry by entry, so a call made in a different order fails even when the final
        // poses agree.
        Assert.Equal(first.Tape, second.Tape);
        // Something happened worth comparing: the car drove off and the boxes met the ground and each other.
        Assert.True(first.Travel > 3f);
        Assert.Contains(first.Tape, t => t.StartsWith("B0+Ground", StringComparison.Ordinal));
        Assert.True(first.Tape.Count > 40, $"only {first.Tape.Count} calls");
    }
}
