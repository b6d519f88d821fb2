/*
 * Drives a four-wheeled test car through a physics scene and checks its suspension, tyre grip,
 * wheel spin and ground detection against values worked out by hand. A test builds a host, loads
 * the car, lets it settle, applies torque, brake or steering, steps the world and then reads the
 * body and wheels. Shared helpers hold the car at a speed and measure the circle it drives. Torque
 * and steering stay on the wheels until they are set again, so the order of those calls matters.
 * The friction curve is also checked on its own, without a scene.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Physics;

public class SuspensionWheelTests
{
    private readonly ITestOutputHelper _out;

    /// <summary>
    /// xUnit creates a new instance for each test case and passes in the output helper, so measured
    /// values are logged with the case they belong to.
    /// </summary>
    public SuspensionWheelTests(ITestOutputHelper output)
    {
        _out = output;
    }

    /// <summary>
    /// A sleeping body stays put, which would hide creep, so the same bounds are also checked with
    /// sleeping switched off. Both masses are held to one RestHeight, and the 5 mm limit covers a
    /// full minute.
    /// </summary>
    [Theory]
    [InlineData(1500f, true)]
    [InlineData(4500f, true)]
    [InlineData(1500f, false)]
    [InlineData(4500f, false)]
    public void Settles_at_the_rest_height_and_does_not_creep(float mass, bool sleeping)
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Engine.GetSystem<PhysicsWorld>().AllowSleeping = sleeping;
        host.Load(s => rig = CarRig.Build(s, mass));
        host.RunFor(5f);
        var settled = rig.Body.Transform.Position;
        _out.WriteLine($"settled {settled} v={rig.Body.Velocity} sleeping={rig.Body.IsSleeping} F={rig.Wheels[0].SprungMassShare}");
        Assert.InRange(settled.Y, CarRig.RestHeight - 0.02f, CarRig.RestHeight + 0.02f);
        host.RunFor(60f);
        var later = rig.Body.Transform.Position;
        _out.WriteLine($"later {later}");
        Assert.True(Vector3.Distance(settled, later) < 0.005f, $"crept from {settled} to {later}");
        Assert.True(rig.Body.Velocity.Length() < 0.01f);
        Assert.True(Math.Abs(rig.Wheels[0].Rpm) < 1f);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void A_resting_wheel_reports_its_ground_contact()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Engine.GetSystem<PhysicsWorld>().AllowSleeping = false;
        host.Load(s => rig = CarRig.Build(s));
        host.RunFor(3f);
        float load = 0f;
        foreach (var w in rig.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(0f, hit.Point.Y, 2);
            Assert.Equal(w.Transform.Position.X, hit.Point.X, 2);
            Assert.Equal(Vector3.UnitY, hit.Normal);
            Assert.Equal(rig.Body.Transform.Forward.Z, hit.ForwardDir.Z, 3);
            Assert.Equal(1f, hit.SidewaysDir.X, 3);
            Assert.Equal("Ground", hit.Collider.Name);
            Assert.InRange(hit.ForwardSlip, -0.01f, 0.01f);
            Assert.InRange(hit.SidewaysSlip, -0.01f, 0.01f);
            load += hit.Force;
        }
        // The springs carry the car's weight between them.
        Assert.Equal(1500f * 9.81f, load, 1500f * 9.81f * 0.01f);
    }

    [Fact]
    public void Forward_slip_is_positive_under_wheelspin_and_minus_one_on_locked_wheels()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        host.RunFor(0.5f);
        // Far more torque than the rear tyres can put down.
        rig.Motor(3000f);
        host.Step(10);
        // Wheel 3 is driven and wheel 0 is not, so a single burst of torque shows a spinning tyre
        // and a freely rolling one side by side.
        Assert.True(rig.Wheels[3].GetGroundHit(out var spin));
        Assert.True(spin.ForwardSlip > 0.3f, $"wheelspin slip {spin.ForwardSlip}");
        Assert.True(rig.Wheels[0].GetGroundHit(out var free));
        Assert.InRange(free.ForwardSlip, -0.05f, 0.05f);
        rig.Motor(0f);
        DriveAt(host, rig, 10f, 3f);
        // DriveAt leaves the torque of its last step on the wheels; it is cleared here so that
        // drive does not work against the brake.
        rig.Motor(0f);
        rig.Brake(5000f);
        host.Step(5);
        Assert.True(rig.Wheels[0].GetGroundHit(out var locked));
        // A locked wheel has no surface speed, so at ground speed v its slip ratio is (0 − v) / v
        // = −1.
        Assert.Equal(-1f, locked.ForwardSlip, 2);
        Assert.Equal(0f, rig.Wheels[0].Rpm);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Locked_wheels_skid_at_the_asymptote_times_stiffness_times_load(float stiffness)
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        foreach (var w in rig.Wheels)
        {
            w.ForwardFriction = new FrictionCurve(0.2f, 1f, 0.8f, 0.5f, stiffness);
            // Rolling resistance would slow the car on top of the sliding friction and blur the
            // comparison.
            w.RollingResistance = 0f;
        }
        host.RunFor(0.5f);
        DriveAt(host, rig, 15f, 8f);
        rig.Motor(0f);
        rig.Brake(20000f);
        host.Step(5);
        float v0 = rig.ForwardSpeed;
        host.RunFor(0.5f);
        float decel = (v0 - rig.ForwardSpeed) / 0.5f;
        // Sliding: force = 0.5 (the asymptote) × stiffness × load, and the loads add up to the weight.
        float expected = 0.5f * stiffness * 9.81f;
        _out.WriteLine($"stiffness {stiffness}: deceleration {decel} expected {expected}");
        Assert.InRange(decel, expected * 0.9f, expected * 1.1f);
    }

    /// <summary>
    /// The car stands still, so with a threshold of 5 it gets the "below" count: 1 sub-step bounces
    /// and 12 are calm, and the "above" count makes no difference. With a threshold of 0 its speed
    /// is not below the limit, so the last case uses the 12 of the "above" side.
    /// </summary>
    [Theory]
    [InlineData(5f, 1, 1, false)]
    [InlineData(5f, 12, 1, true)]
    [InlineData(5f, 1, 12, false)]
    [InlineData(0f, 1, 12, true)]
    public void Sub_steps_on_the_side_of_the_speed_threshold_keep_a_stiff_light_suspension_calm(float threshold, int below, int above, bool calm)
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Engine.GetSystem<PhysicsWorld>().AllowSleeping = false;
        host.Load(s => rig = CarRig.Build(s, mass: 200f));
        foreach (var w in rig.Wheels)
        {
            // Too stiff and too damped for one 0.02 s step on a 50 kg corner.
            w.Spring = new SuspensionSpring(150000f, 9000f, 0.5f);
        }
        // Standing still is below any threshold but 0.
        rig.FrontLeft.ConfigureVehicleSubsteps(threshold, below, above);
        host.RunFor(2f);
        float wobble = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // The peak over 100 steps is kept because a bouncing body passes through zero speed,
            // and a single reading could catch it there.
            wobble = MathF.Max(wobble, MathF.Abs(rig.Body.Velocity.Y));
        }
        _out.WriteLine($"below {below} above {above}: vertical speed up to {wobble}");
        if (calm)
        {
            Assert.True(wobble < 0.01f, $"bounces at {wobble} m/s");
        }
        else
        {
            Assert.True(wobble > 0.05f, $"calm at {wobble} m/s with one sub-step");
        }
    }

    [Fact]
    public void Rolling_wheels_turn_at_the_ground_speed()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        host.RunFor(1f);
        rig.Motor(400f);
        host.RunFor(3f);
        rig.Motor(0f);
        // Half a second of coasting lets the driven wheels lose the slip that torque gave them, so
        // all the wheels can be held to the same narrow band.
        host.RunFor(0.5f);
        float v = rig.ForwardSpeed;
        // Speed over circumference gives turns per second, and × 60 makes it rpm. With a radius of
        // 0.35 m, 3.5 m/s is 3.5 / 2.2 × 60, about 95 rpm.
        float expected = v / (2f * MathF.PI * CarRig.Radius) * 60f;
        _out.WriteLine($"v={v} rpm={rig.Wheels[0].Rpm} {rig.Wheels[3].Rpm} expected={expected}");
        Assert.True(v > 3f, $"the car only reached {v} m/s");
        foreach (var w in rig.Wheels)
        {
            Assert.InRange(w.Rpm, expected * 0.97f, expected * 1.03f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.ForwardSlip, -0.02f, 0.02f);
        }
    }

    [Fact]
    public void Full_brake_torque_stops_the_car_and_holds_it()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        host.RunFor(0.5f);
        DriveAt(host, rig, 15f, 6f);
        Assert.True(rig.ForwardSpeed > 13f, $"reached only {rig.ForwardSpeed}");
        rig.Motor(0f);
        rig.Brake(2000f);
        float start = rig.Body.Transform.Position.Z;
        Assert.True(host.StepUntil(() => rig.Speed < 0.05f, 300), $"still at {rig.Speed} m/s after 6 s");
        float stoppedAt = rig.Body.Transform.Position.Z;
        _out.WriteLine($"stopping distance {stoppedAt - start} rpm={rig.Wheels[0].Rpm}");
        // Falling below 0.05 m/s once does not prove that the brakes hold, so the position is
        // watched for two more seconds.
        host.RunFor(2f);
        Assert.True(MathF.Abs(rig.Body.Transform.Position.Z - stoppedAt) < 0.05f);
        Assert.All(rig.Wheels, w => Assert.True(MathF.Abs(w.Rpm) < 1f));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void A_constant_steer_angle_drives_the_geometric_circle_at_low_speed(float steer)
    {
        float radius = MeasureCircle(steer, 3f, 3f, out float geometric);
        _out.WriteLine($"steer {steer}: radius {radius} geometric {geometric}");
        Assert.InRange(radius, geometric * 0.85f, geometric * 1.15f);
    }

    /// <summary>
    /// Both runs use the same steer angle and target speed and differ only in sideways stiffness,
    /// so a wider circle can only come from lost grip. The sideways force a circle needs grows with
    /// the square of speed, hence 9 m/s here against 3 m/s in the geometric test.
    /// </summary>
    [Fact]
    public void Low_sideways_stiffness_slides_where_the_stiff_tyre_holds()
    {
        float stiff = MeasureCircle(15f, 9f, 3f, out float geometric);
        float slippery = MeasureCircle(15f, 9f, 0.25f, out _);
        _out.WriteLine($"stiff {stiff} slippery {slippery} geometric {geometric}");
        Assert.InRange(stiff, geometric * 0.8f, geometric * 1.25f);
        Assert.True(slippery > stiff * 1.5f, $"slippery tyres held a {slippery} m circle against {stiff} m");
    }

    /// <summary>
    /// The car must be asleep before the ground changes, so that a failure to wake leaves it at its
    /// old position. The platform moves 150 × 0.02 = 3 m and should carry the car with it, while
    /// the lowered ground should drop it by 2 m.
    /// </summary>
    [Theory]
    [InlineData("platform slides sideways")]
    [InlineData("static ground lowered")]
    [InlineData("static ground destroyed")]
    public void A_car_asleep_on_its_wheels_wakes_when_the_ground_under_them_moves_or_goes(string change)
    {
        using var host = new TestHost();
        CarRig rig = null!;
        PhysicsBody platform = null!;
        SceneObject below = null!;
        host.Load(s =>
        {
            rig = CarRig.Build(s, groundSize: 30f);
            if (change.StartsWith("platform", StringComparison.Ordinal))
            {
                platform = rig.Ground.AddComponent<PhysicsBody>();
                platform.IsKinematic = true;
            }
            below = s.CreateObject("Below");
            below.Transform.Position = new Vector3(0, -6f, 0);
            below.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        });
        Assert.True(host.StepUntil(() => rig.Body.IsSleeping, 1000), "the car never slept");
        var start = rig.Body.Transform.Position;
        float expectedY = start.Y;
        var expectedShift = Vector3.Zero;
        switch (change)
        {
            case "platform slides sideways":
                // Along the axles, where the tyres grip: the car goes with the platform.
                for (int i = 0; i < 150; i++)
                {
                    platform.MovePosition(platform.Transform.Position + new Vector3(0.02f, 0, 0));
                    host.Step();
                }
                expectedShift = new Vector3(3f, 0, 0);
                break;
            case "static ground lowered":
                rig.Ground.Transform.Position += new Vector3(0, -2f, 0);
                expectedY -= 2f;
                break;
            default:
                rig.Ground.Destroy();
                // The slab below is 1 m thick and centred at y = −6, so its top is at −5.5 and the
                // car comes to rest that much lower.
                expectedY -= 5.5f;
                break;
        }
        host.RunFor(3f);
        var end = rig.Body.Transform.Position;
        _out.WriteLine($"{change}: from {start} to {end}");
        Assert.InRange(end.Y, expectedY - 0.05f, expectedY + 0.05f);
        Assert.InRange(end.X - start.X, expectedShift.X - 0.1f, expectedShift.X + 0.1f);
    }

    /// <summary>
    /// The zone fills y = 0 to 1 around the wheels, and the guard hangs from the car's body. A
    /// wheel that took either for ground would report a different collider name or hold the car at
    /// another height.
    /// </summary>
    [Fact]
    public void Wheels_look_through_trigger_volumes_and_the_car_s_own_colliders()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s =>
        {
            rig = CarRig.Build(s);
            var zone = s.CreateObject("Finish");
            zone.Transform.Position = new Vector3(0, 0.5f, 0);
            var t = zone.AddComponent<BoxCollider>();
            t.Size = new Vector3(10, 1, 10);
            t.IsTrigger = true;
            // A mudguard of the car's own reaching below the wheel mounts.
            var guard = s.CreateObject("Guard", rig.Body.Transform);
            guard.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
            guard.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.05f, 4f);
        });
        host.RunFor(3f);
        Assert.InRange(rig.Body.Transform.Position.Y, CarRig.RestHeight - 0.02f, CarRig.RestHeight + 0.02f);
        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider.Name);
        });
    }

    [Fact]
    public void Wheels_roll_through_colliders_on_layers_outside_their_mask()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s =>
        {
            rig = CarRig.Build(s);
            // A slab under the car on layer 9, which the wheels are told to look through.
            var slab = s.CreateObject("Debris");
            slab.Layer = 9;
            slab.Transform.Position = new Vector3(0, 0.1f, 0);
            slab.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 10);
            foreach (var w in rig.Wheels)
            {
                // All layer bits are set except bit 9. Were the slab seen, its top at y = 0.2
                // would lift the car far outside the 2 cm band.
                w.LayerMask = ~(1 << 9);
            }
        });
        host.Step();
        // The mask governs what the wheels look for; contacts between colliders on layers 0 and 9
        // are switched off separately here, so the slab cannot carry the car's body either.
        host.Engine.GetSystem<PhysicsWorld>().IgnoreLayerCollision(0, 9);
        host.RunFor(3f);
        Assert.InRange(rig.Body.Transform.Position.Y, CarRig.RestHeight - 0.02f, CarRig.RestHeight + 0.02f);
        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider.Name);
        });
    }

    [Fact]
    public void A_wheel_in_the_air_keeps_spinning_slows_by_its_bearing_and_stops_under_the_brake()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Engine.GetSystem<PhysicsWorld>().AllowSleeping = false;
        host.Load(s => rig = CarRig.Build(s));
        rig.Body.UseGravity = false;
        rig.Body.Transform.Position = new Vector3(0, 20, 0);
        rig.Motor(50f);
        host.RunFor(0.5f);
        var w = rig.Wheels[3];
        Assert.False(w.IsGrounded);
        Assert.False(w.GetGroundHit(out _));
        float spun = w.Rpm;
        // 50 N·m on ½·20 kg·(0.35 m)² for 0.5 s is 20 rad/s, less a little bearing drag: about 190 rpm.
        Assert.InRange(spun, 170f, 196f);
        Assert.Equal(0f, rig.Wheels[0].Rpm);
        rig.Motor(0f);
        host.RunFor(1f);
        Assert.InRange(w.Rpm, spun * 0.6f, spun * 0.999f);
        w.BrakeTorque = 50f;
        host.RunFor(1f);
        // With an inertia of 1.225, a brake torque of 50 takes off about 41 rad/s each second, so
        // some 20 rad/s are gone in half a second. The exact zero afterwards requires the brake to
        // stop the wheel without turning it backwards.
        Assert.Equal(0f, w.Rpm);
    }

    [Fact]
    public void World_pose_hangs_at_full_travel_in_the_air_and_sits_on_the_ground_when_resting()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        host.RunFor(3f);
        var w = rig.Wheels[1];
        w.GetWorldPose(out var pos, out var rot);
        // Resting: the hub is one radius above the ground, on the mount's vertical.
        Assert.Equal(CarRig.Radius, pos.Y, 2);
        Assert.Equal(w.Transform.Position.X, pos.X, 3);
        w.SteerAngle = 30f;
        // No step runs after the angle is set, so the pose has to reflect the new steering at
        // once.
        w.GetWorldPose(out _, out rot);
        var axle = Vector3.Transform(Vector3.UnitZ, rot);
        // Local Z turned by 30° about the vertical has x = sin 30° = 0.5.
        Assert.Equal(MathF.Sin(MathF.PI / 6f), axle.X, 1);
        rig.Body.Transform.Position += new Vector3(0, 5, 0);
        // One step is needed for the wheel to search for the ground again and find none; its hub
        // then hangs the full Travel below the mount.
        host.Step();
        w.GetWorldPose(out pos, out _);
        Assert.False(w.IsGrounded);
        Assert.Equal(w.Transform.Position.Y - CarRig.Travel, pos.Y, 3);
    }

    [Fact]
    public void A_hard_landing_bottoms_out_and_settles_upright()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s, 1500f, new Vector3(0, 4f, 0)));
        host.RunFor(4f);
        Assert.InRange(rig.Body.Transform.Position.Y, CarRig.RestHeight - 0.03f, CarRig.RestHeight + 0.03f);
        // A dot product above 0.999 means a tilt of less than about 2.6°.
        Assert.True(Vector3.Dot(rig.Body.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(rig.Speed < 0.05f);
    }

    [Fact]
    public void Full_power_and_hard_steering_stay_finite_and_on_the_wheels()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s, groundSize: 3000f));
        // A low centre of mass, as the game's cars have, so hard cornering slides rather than rolls.
        rig.Body.CenterOfMass = new Vector3(0, -0.45f, 0);
        rig.FrontLeft.ConfigureVehicleSubsteps(5f, 12, 15);
        host.RunFor(0.5f);
        rig.Motor(2500f);
        float top = 0f;
        for (int i = 0; i < 400; i++)
        {
            // Keep the wheels below an over-rev as a gear box would.
            foreach (var w in rig.Wheels)
            {
                // Motor is not called again inside this loop, so a wheel whose torque is cut here
                // coasts for the rest of the run.
                if (w.Rpm > 4000f)
                {
                    w.MotorTorque = 0f;
                }
            }
            host.Step();
            top = MathF.Max(top, rig.Speed);
        }
        Assert.True(top > 25f, $"top speed {top}");
        rig.Steer(15f);
        host.RunFor(3f);
        Assert.True(rig.Wheels[0].IsGrounded || rig.Wheels[1].IsGrounded);
        rig.Motor(0f);
        rig.Brake(2000f);
        host.RunFor(6f);
        var p = rig.Body.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(Vector3.Dot(rig.Body.Transform.Up, Vector3.UnitY) > 0.9f, "the car rolled over");
        Assert.True(rig.Speed < 0.1f);
    }

    /// <summary>
    /// Slip 0.1 lies halfway up to the peak at 0.2, and 0.5 lies halfway between the peak and the
    /// asymptote at 0.8, giving 0.75. Beyond 0.8 the value stays at 0.5, and the sign of the slip
    /// is ignored. Evaluate leaves stiffness out: the peak reads 1, not 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(-0.1f, 0.5f)]
    public void Friction_curve_rises_to_its_extremum_then_settles_on_its_asymptote(float slip, float expected)
    {
        var curve = new FrictionCurve(0.2f, 1f, 0.8f, 0.5f, 3f);
        Assert.Equal(expected, curve.Evaluate(slip), 3);
        // Assigning the curve must copy it, so a change to the copy leaves the first one's
        // stiffness at 3.
        var copy = curve;
        copy.Stiffness = 1f;
        Assert.Equal(3f, curve.Stiffness);
    }

    /// <summary>
    /// Holds a speed by setting a torque proportional to the speed error before each step. An error
    /// of 1 m/s gives 800; the upper limit of 1500 is reached at 1.875 m/s too slow and the lower
    /// one of −600 at 0.75 m/s too fast. Three seconds make 150 steps.
    /// </summary>
    private static void DriveAt(TestHost host, CarRig rig, float speed, float seconds)
    {
        int steps = (int)(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            rig.Motor(Math.Clamp((speed - rig.ForwardSpeed) * 800f, -600f, 1500f));
            host.Step();
        }
    }

    private static float MeasureCircle(float steer, float speed, float sidewaysStiffness, out float geometric)
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        foreach (var w in rig.Wheels)
        {
            // The curve has value semantics, so the stiffness is written through the wheel's own
            // member; changing a local copy would leave the wheel as it was.
            w.SidewaysFriction.Stiffness = sidewaysStiffness;
        }
        host.RunFor(0.5f);
        rig.Steer(steer);
        // Twelve seconds pass before any point is recorded, so the run-up and the turn-in do not
        // distort the fitted circle.
        DriveAt(host, rig, speed, 12f);
        var points = new List<Vector3>();
        for (int i = 0; i < 600; i++)
        {
            rig.Motor(Math.Clamp((speed - rig.ForwardSpeed) * 800f, -600f, 1500f));
            host.Step();
            points.Add(rig.Body.Transform.Position);
        }
        // The turning radius of a car whose tyres do not slip sideways: at 15° it is WheelBase /
        // 0.268, about 3.7 wheelbases.
        geometric = CarRig.WheelBase / MathF.Tan(steer * MathF.PI / 180f);
        return FitRadius(points);
    }

    /// <summary>Least-squares circle through points in the ground plane (Kåsa fit).</summary>
    private static float FitRadius(List<Vector3> points)
    {
        // Fits x² + z² = a·x + b·z + c, which is linear in its unknowns, so these sums are enough
        // and the path need not close. Points on one straight line, or fewer than three distinct
        // ones, do not define a circle and leave no usable pivot.
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0, sxr = 0, szr = 0, sr = 0;
        foreach (var p in points)
        {
            double x = p.X, z = p.Z, r = (x * x) + (z * z);
            sx += x; sz += z; sxx += x * x; szz += z * z; sxz += x * z; sxr += x * r; szr += z * r; sr += r;
        }
        int n = points.Count;
        // Solve [sxx sxz sx; sxz szz sz; sx sz n]·[a b c] = [sxr szr sr]; centre (a/2, b/2).
        double[,] m = { { sxx, sxz, sx, sxr }, { sxz, szz, sz, szr }, { sx, sz, n, sr } };
        for (int col = 0; col < 3; col++)
        {
            for (int row = col + 1; row < 3; row++)
            {
                // The factor is taken before the inner loop, because that loop's first pass clears
                // m[row, col]. Once all columns are done only the upper triangle matters, and the
                // unknowns follow from the last row upwards.
                double f = m[row, col] / m[col, col];
                for (int k = col; k < 4; k++)
                {
                    m[row, k] -= f * m[col, k];
                }
            }
        }
        double c3 = m[2, 3] / m[2, 2];
        double b = (m[1, 3] - (m[1, 2] * c3)) / m[1, 1];
        double a = (m[0, 3] - (m[0, 1] * b) - (m[0, 2] * c3)) / m[0, 0];
        // The radius squared is c + a²/4 + b²/4. A circle of radius 2 around (1, 0) has a = 2, b =
        // 0 and c = 3, which gives √(3 + 1) = 2.
        return (float)Math.Sqrt(c3 + (a * a / 4) + (b * b / 4));
    }
}
