/*
 * Checks the vehicle controller's driving aids, from drag on dirt to drift assist, and the visible
 * and audible effects that follow its state. A test builds a car in a simulated host, forces
 * controller fields and wheel readings to chosen values, then steps the host or calls one
 * controller method and asserts on the body, wheels or effects. A host step may recompute a forced
 * value, so the tests of exact speed limits call the controller method straight after forcing
 * speed and slip. The using variable taken from the returned tuple disposes the host when the test
 * ends.
 */
using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Game.Tests.Vehicle;

public class AssistTests
{
    /// <summary>
    /// The last wheel's reading decides: dirt reported by wheel 3 lifts the drag from 0.05 to 0.55,
    /// while the same dirt under wheel 0 leaves it at 0.05.
    /// </summary>
    [Theory]
    [InlineData(true, 0.55f)]
    [InlineData(false, 0.05f)]
    public void Dirt_under_the_last_wheel_raises_the_drag(bool lastOnDirt, float drag)
    {
        using var host = new TestHost();
        TestCar t = null!;
        BoxCollider dirt = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            var d = s.CreateObject("Dirt");
            d.Tag = "Dirt";
            // Placed fifty units to the side so that the car does not roll onto it; the contact
            // comes from the hit written into a wheel further down.
            d.Transform.Position = new Vector3(50f, 0f, 0f);
            dirt = d.AddComponent<BoxCollider>();
        });
        host.RunFor(0.2f);
        t.SetWheels(0f);
        var w = lastOnDirt ? t.Wheel(3) : t.Wheel(0);
        // Comes after SetWheels, so that this wheel differs from the other three, and just before
        // a single step, so that the controller reads the written hit before the simulation has
        // had time to move on.
        WheelState.Set(w, 0f, true, new WheelHit { Collider = dirt });
        host.Step(1);
        Assert.Equal(drag, t.Body.Drag, 4);
    }

    /// <summary>
    /// Gear values count from zero, so 2 is the third gear. A still wheel gives the idle speed of
    /// 1000, 1500 wheel rpm in gear 2 gives 7000, and 5000 wheel rpm in gear 0 gives 8500.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1000f)]
    [InlineData(2, 1500f, 7000f)]
    [InlineData(0, 5000f, 8500f)]
    public void Engine_rpm_follows_the_last_driven_wheel_and_the_gear(int gear, float wheelRpm, float engineRpm)
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        t.Car.m_currentGear = gear;
        t.SetWheels(wheelRpm);
        host.Step(1);
        Assert.Equal(engineRpm, t.Car.m_engineRPM, 1);
    }

    [Fact]
    public void Holding_the_hand_brake_on_the_throttle_charges_the_clutch_boost_which_fades_after_release()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        // A step lasts 0.02 s, so this holds throttle and hand brake together for two seconds.
        // HandleMotor is repeated before each step because it carries the driver's input into the
        // controller.
        for (int i = 0; i < 100; i++)
        {
            t.Car.HandleMotor(1f, 0f, true, false, false, false);
            host.Step(1);
        }
        Assert.True(t.Car.ClutchBoost > 2f && t.Car.ClutchBoost <= 2.5f, $"clutch boost {t.Car.ClutchBoost}");
        Assert.True(t.Car.m_engineRPM > 7000f);
        t.Car.HandleMotor(1f, 0f, false, false, false, false);
        // Ten steps are 0.2 s, in which the boost has to drop from above 2 to below 0.5. The
        // throttle stays fully open, so the released hand brake alone accounts for the fade.
        host.Step(10);
        Assert.True(t.Car.ClutchBoost < 0.5f, $"clutch boost {t.Car.ClutchBoost}");
    }

    [Fact]
    public void Throttle_zero_on_a_still_wheel_counts_as_reversing()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        // Puts the car into its forward state first; without it the final assertion could pass
        // merely because Reversing had been set from the start.
        t.GoForward(host);
        Assert.False(t.Car.Reversing);
        t.Car.HandleMotor(0f, 0f, false, false, false, false);
        t.SetWheels(0f);
        host.Step(1);
        Assert.True(t.Car.Reversing);
    }

    /// <summary>
    /// The sign of the slip matters: -0.5 sideways is larger in size than 0.31 yet leaves the
    /// control off. Brake torque depends on the direction of the slip, as 0.31 sideways asks for
    /// 466 but 0.31 forward for just 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, false, 0f)]
    [InlineData(0.31f, 0f, true, 466f)]
    [InlineData(0f, 0.31f, true, 1f)]
    public void Traction_control_cuts_power_on_positive_slip_only(float sideways, float forward, bool active, float brakeTorque)
    {
        var (host, t) = TestCar.Start(c => c.tractionControl = true);
        using var _ = host;
        // SetWheels takes forward slip before sideways slip, the reverse of the order in the test
        // data.
        t.SetWheels(100f, forward, sideways);
        // A motor torque known beforehand shows both outcomes: zeroed when the control steps in,
        // still 900 when it does not.
        t.Wheel(3).MotorTorque = 900f;
        t.Car.TractionControl();
        Assert.Equal(active, t.Car.TcActive);
        if (active)
        {
            Assert.Equal(0f, t.Wheel(3).MotorTorque);
            Assert.Equal(brakeTorque, t.Wheel(3).BrakeTorque, 1);
        }
        else
        {
            Assert.Equal(900f, t.Wheel(3).MotorTorque);
        }
    }

    [Fact]
    public void Traction_control_withholds_drive_while_active()
    {
        var (host, t) = TestCar.Start(c => c.tractionControl = true);
        using var _ = host;
        t.GoForward(host);
        t.SetWheels(300f, 0.5f);
        // Has to run before HandleMotor, which reads the active state left here and then gives
        // wheel 2 no torque despite full throttle.
        t.Car.TractionControl();
        t.Car.m_currentSpeed = 20f;
        t.Car.HandleMotor(1f, 0f, false, false, false, false);
        Assert.Equal(0f, t.Wheel(2).MotorTorque);
    }

    /// <summary>
    /// Compares two otherwise equal runs, so the limits are mostly relative: the sliding run needs
    /// over five times the rear slip of the gripping run and at least 20 degrees more heading,
    /// which tolerates small changes in tyre tuning.
    /// </summary>
    [Fact]
    public void The_hand_brake_in_a_turn_lets_the_rear_slide_out()
    {
        var (gripYaw, gripSlip) = TurnAt30(handBrake: false);
        var (slideYaw, slideSlip) = TurnAt30(handBrake: true);
        string seen = $"grip: turned {gripYaw:0} deg, rear slip {gripSlip:0.00}; hand brake: {slideYaw:0} deg, {slideSlip:0.00}";
        Assert.True(gripSlip < 0.2f, seen);
        Assert.True(slideSlip > 0.5f && slideSlip > 5f * gripSlip, seen);
        Assert.True(slideYaw > gripYaw + 20f, seen);
    }

    // One second at full lock from 30 mph: the heading turned (degrees) and the rear tyres' largest sideways slip.
    private static (float Yaw, float RearSlip) TurnAt30(bool handBrake)
    {
        // The drift helper is switched off because it would swap the friction curves in mid-turn
        // and blur the effect of the hand brake.
        var (host, t) = TestCar.Start(c => c.DriftHelper = false, settle: 0.3f);
        using var _ = host;
        var car = t.Car;
        // Dividing by 2.2369363 turns miles per hour into metres per second, so 30 mph becomes
        // about 13.4.
        float speed = 30f / 2.2369363f;
        t.Body.Velocity = new Vector3(0f, 0f, speed);
        for (int i = 0; i < 4; i++)
        {
            var wc = t.Wheel(i);
            // Gives the wheels the rpm that matches rolling at this speed: metres per second over
            // the circumference is turns per second, times 60. Wheels left still would begin the
            // run skidding and spoil the slip measurement.
            WheelState.Set(wc, speed / (2f * MathF.PI * wc.Radius) * 60f, true, new WheelHit { Collider = t.Ground, Normal = Vector3.UnitY });
        }
        float slip = 0f;
        for (int i = 0; i < 50; i++)
        {
            car.HandleMotor(0.3f, 1f, handBrake, false, false, false);
            host.Step(1);
            for (int w = 2; w < 4; w++)
            {
                t.Wheel(w).GetGroundHit(out var hit);
                // Keeps the peak of both rear wheels over the whole second, by size, since the
                // slip's sign depends on the direction of the slide.
                slip = MathF.Max(slip, MathF.Abs(hit.SidewaysSlip));
            }
        }
        var f = t.Car.Transform.Forward;
        // Heading is measured from +Z, where the car starts, and grows towards +X. The result
        // wraps at 180 degrees, so a car turning further than that would read as negative.
        return (MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, slip);
    }

    /// <summary>
    /// The driven wheels drop to a stiffness of 0.04 with rear drive and 0.6 with all-wheel drive.
    /// Undriven front wheels keep their normal 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0.04f)]
    [InlineData(true, 0.6f)]
    public void Hard_launch_with_heavy_steering_spins_out_the_driven_wheels(bool allWheelDrive, float sideways)
    {
        var (host, t) = TestCar.Start(allWheelDrive: allWheelDrive);
        using var _ = host;
        var car = t.Car;
        car.HandleMotor(1f, 1f, false, false, false, false);
        // Set after HandleMotor, and no host step follows, so the speed stays at 10 for all the
        // Spinouts calls.
        car.m_currentSpeed = 10f;
        // Four wheel elements advance the timer four times a call: 2.5 s of timer after 0.625 s.
        for (int i = 0; i < 31; i++)
        {
            car.Spinouts();
        }
        Assert.False(car.inSpinout);
        // The previous 31 calls add up to 31 x 4 x 0.02 = 2.48 s; this one brings 2.56 s and so
        // crosses 2.5 s part-way through its wheels. Wheel 3 is therefore checked right away, and
        // the others after one more call.
        car.Spinouts();
        Assert.True(car.inSpinout);
        Assert.Equal(sideways, t.Wheel(3).SidewaysFriction.Stiffness, 4);
        car.Spinouts();
        Assert.Equal(sideways, t.Wheel(2).SidewaysFriction.Stiffness, 4);
        Assert.Equal(allWheelDrive ? sideways : 3f, t.Wheel(0).SidewaysFriction.Stiffness, 4);

        // Half throttle with straight steering ends the spinout: a single Spinouts call clears the
        // flag, empties the timer and restores the stiffness.
        car.HandleMotor(0.5f, 0f, false, false, false, false);
        car.Spinouts();
        Assert.False(car.inSpinout);
        Assert.Equal(0f, car.SpinoutTimer);
        Assert.Equal(3f, t.Wheel(2).SidewaysFriction.Stiffness);
    }

    /// <summary>
    /// With provoked spinouts the speed must exceed 35, as 35 itself fails and 35.1 passes, and
    /// steering counts by size, so -1 works while 0.9 is too little. Without them, 0.6 of steering
    /// at 20 mph is enough, but full lock at 36 mph does nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f, 20f, true)]
    [InlineData(false, 1f, 36f, false)]
    [InlineData(true, 0.6f, 20f, false)]
    [InlineData(true, 1f, 20f, false)]
    [InlineData(true, 1f, 35f, false)]
    [InlineData(true, 0.9f, 45f, false)]
    [InlineData(true, 1f, 35.1f, true)]
    [InlineData(true, -1f, 45f, true)]
    public void Provoked_spinouts_need_full_lock_above_thirty_five_mph(bool provoked, float steer, float mph, bool spins)
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        var car = t.Car;
        car.provokedSpinouts = provoked;
        car.HandleMotor(1f, steer, false, false, false, false);
        car.m_currentSpeed = mph;
        // Forty calls put 40 x 4 x 0.02 = 3.2 s on the timer, well past the 2.5 s a spinout needs,
        // so a row that does not spin fails on its conditions and not for lack of time.
        for (int i = 0; i < 40; i++)
        {
            car.Spinouts();
        }
        Assert.Equal(spins, car.inSpinout);
        Assert.Equal(spins ? 0.04f : 3f, t.Wheel(3).SidewaysFriction.Stiffness, 4);
    }

    /// <summary>
    /// The limit of 50 is inclusive. Throttle, steering and a sideways slip of 0.2 are the same in
    /// both rows, which leaves speed as the deciding factor.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(49.9f, false)]
    public void Drift_assist_needs_fifty_mph_with_throttle_steering_and_slip(float speed, bool drift)
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        var car = t.Car;
        car.HandleMotor(1f, 0.5f, false, false, false, false);
        car.m_currentSpeed = speed;
        t.SetWheels(500f, 0f, 0.2f);
        car.DriftAssist();
        Assert.Equal(drift, car.inDrift);
        var side = t.Wheel(1).SidewaysFriction;
        if (drift)
        {
            Assert.Equal(1.6f, t.Body.AngularDrag);
            Assert.Equal(new FrictionCurve(0.8f, 1f, 0.8f, 0.5f, 0.7f), t.Wheel(1).ForwardFriction);
            Assert.Equal(1.5f, side.ExtremumSlip);
            Assert.Equal(1f, side.Stiffness);
        }
        else
        {
            // Below the limit the wheel must match the reference curve stored at set-up, which
            // proves that the assist left no partial change behind.
            Assert.Equal(car.WheelDatas[1].sidewaySlip, side);
            Assert.True(t.Body.AngularDrag <= 0.1f + 1e-4f);
        }
    }

    [Fact]
    public void Leaving_a_drift_blends_the_grip_back_slowly()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        var car = t.Car;
        car.HandleMotor(1f, 0.5f, false, false, false, false);
        car.m_currentSpeed = 60f;
        t.SetWheels(500f, 0f, 0.2f);
        car.DriftAssist();
        Assert.True(car.inDrift);
        // Removing the slip while speed, throttle and steering stay as they were is enough to end
        // the drift.
        t.SetWheels(500f, 0f, 0f);
        car.DriftAssist();
        Assert.False(car.inDrift);
        float stiffness = t.Wheel(1).SidewaysFriction.Stiffness;
        // Drifting uses a stiffness of 1 and the reference is 3, so one call may cover less than a
        // twentieth of the way back. An instant restore would give 3 and fail.
        Assert.True(stiffness > 1f && stiffness < 1.1f, $"stiffness {stiffness}");
    }

    [Fact]
    public void Without_the_drift_helper_no_drift_starts()
    {
        var (host, t) = TestCar.Start(c => c.DriftHelper = false);
        using var _ = host;
        t.Car.HandleMotor(1f, 0.5f, false, false, false, false);
        // Speed and slip are both above the values that start a drift in the tests above, so the
        // disabled helper is what prevents it here.
        t.Car.m_currentSpeed = 70f;
        t.SetWheels(500f, 0f, 0.5f);
        t.Car.DriftAssist();
        Assert.False(t.Car.inDrift);
        Assert.Equal(0.1f, t.Body.AngularDrag, 4);
    }
}

public class PresentationTests
{
    [Fact]
    public void A_wheel_in_the_air_shows_its_tyre_at_full_travel_plus_a_little()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        // Doubling the height scale shows that the tyre's drop follows the car's scale: (0.3 +
        // 0.065) x 2 = 0.73 below the wheel, along the wheel's own up direction.
        t.Root.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        t.SetWheels(0f);
        WheelState.Set(t.Wheel(2), 0f, grounded: false);
        host.Step(1);
        var wheel = t.Wheel(2).Transform;
        var expected = wheel.Position - wheel.Up * ((0.3f + 0.065f) * 2f);
        Assert.True(Vector3.Distance(expected, t.Car.wheels[2].tireObj!.Position) < 0.05f);
    }

    [Fact]
    public void Brake_lights_glow_for_the_foot_brake_and_the_hand_brake_but_not_while_reversing()
    {
        var (host, t) = TestCar.Start(TestCar.Dress);
        using var _ = host;
        var light = t.Car.EngineOptions.BrakeLights[0];
        var mat = t.Car.EngineOptions.brakeMat!;
        t.Car.HandleMotor(-1f, 0f, false, false, false, false);
        host.Step(1);
        // The step before this call has put the car in reverse, so the input now means driving
        // backwards and not braking, and the light has to stay dark.
        t.Car.HandleMotor(-1f, 0f, false, false, false, false);
        host.Step(10);
        Assert.True(t.Car.Reversing);
        Assert.Equal(0f, light.Intensity);

        t.Car.HandleMotor(0f, 0f, true, false, false, false);
        host.Step(10);
        Assert.True(light.Intensity > 1f);
        Assert.True(mat.GetFloat("_Emission") > 0.2f);
    }

    [Fact]
    public void Flipping_rights_the_car_three_metres_higher_with_its_heading()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        // Roll must go to zero while pitch (10) and heading (70) survive. The angles are compared
        // through DeltaAngle because 0 and 360 are the same direction.
        t.Root.Transform.Rotation = Mathf.Euler(10f, 70f, 90f);
        var before = t.Root.Transform.Position;
        t.Car.FlipCar();
        var e = t.Root.Transform.EulerAngles;
        Assert.Equal(0f, Mathf.DeltaAngle(e.Z, 0f), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(e.Y, 70f), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(e.X, 10f), 2);
        Assert.Equal(before.Y + 3f, t.Root.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_turbo_whistle_fades_out_during_a_gear_change()
    {
        var (host, t) = TestCar.Start(c =>
        {
            // Dress supplies the sounds; a car started without it has no turbo source to listen
            // to.
            TestCar.Dress(c);
            c.Transmission = GearBox.Manual;
            // A one-second change outlasts the 20 steps (0.4 s) checked below, so the car is still
            // shifting when the volume is read.
            c.gearShiftDelay = 1f;
        });
        using var _ = host;
        var turbo = t.Car.TurboSound!;
        for (int i = 0; i < 50; i++)
        {
            t.Car.HandleMotor(1f, 0f, true, false, false, false);
            host.Step(1);
        }
        float loud = turbo.Volume;
        Assert.True(loud > 0.2f);
        t.Car.GearShifting(true, false);
        host.Step(20);
        Assert.True(turbo.Volume < loud * 0.1f);
    }

    [Fact]
    public void The_centre_of_mass_is_kept_where_the_car_says()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        // Moves the centre of mass off on purpose; one step has to put back the controller's own
        // value.
        t.Body.CenterOfMass = new Vector3(0f, 2f, 0f);
        host.Step(1);
        Assert.Equal(t.Car.centerOfMass, t.Body.CenterOfMass);
    }
}
