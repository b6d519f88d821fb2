/*
 * Verifies how the vehicle controller sets itself up and how its power train behaves: torque,
 * steering, gears, boost and brakes. Most tests start a car from TestCar, optionally dressed with
 * sounds and effects, force speed, wheel rpm or gear, and then call HandleMotor or one of the
 * methods it drives, such as GearShifting or Boosting. Immediate results are asserted right after
 * the call, whereas gear changes are timed events that land only as the host runs. HandleMotor
 * takes throttle, steering, hand brake, two shift requests and boost, in that order.
 */
using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Game.Tests.Vehicle;

public class SetupTests
{
    [Fact]
    public void Set_up_fills_the_reserve_makes_the_sound_sources_in_order_and_captures_the_drag()
    {
        var (host, t) = TestCar.Start(TestCar.Dress);
        using var _ = host;
        var car = t.Car;
        Assert.Equal(100f, car.boostLeft);
        Assert.Equal(2.5f, car.RevRate);
        Assert.Equal(0.05f, car.InitialDrag);
        Assert.Equal(0.1f, t.Body.AngularDrag, 3);
        var names = new List<string>();
        foreach (var child in t.Root.Transform.Children)
        {
            // Keeps the children that carry a sound source, so wheels and other parts do not
            // disturb the comparison of order.
            if (child.SceneObject.GetComponent<Zimra.Platform.Audio.AudioSource>() != null)
            {
                names.Add(child.SceneObject.Name);
            }
        }
        Assert.Equal(new[] { "crashSound", "engineSound", "turboSource", "gearshiftSound", "BoostAudio" }, names);
        Assert.True(car.EngineSound!.IsPlaying);
        Assert.True(car.EngineSound.Loop);
        Assert.Equal(1f, car.EngineSound.SpatialBlend);
        Assert.Equal(0f, car.BoostSound!.DopplerLevel);
        Assert.Equal(6f, car.BoostSound.MinDistance);
        Assert.NotNull(car.SparkObject);
        // The sparks sit at the top of the scene and not under the car, so they do not move along
        // with it.
        Assert.Null(car.SparkObject!.Transform.Parent);
    }

    [Fact]
    public void Without_whistle_or_boost_clip_there_is_no_turbo_source_and_no_boost()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        Assert.Null(t.Car.TurboSound);
        Assert.Null(t.Car.BoostSound);
        t.Body.Velocity = new Vector3(0f, 0f, 20f);
        // Speed and reserve would both allow a boost, which leaves the missing boost sound as the
        // reason for refusal. The untouched 50 shows that a refused boost costs nothing.
        t.Car.boostLeft = 50f;
        t.Car.Boosting(true);
        Assert.False(t.Car.boosting);
        Assert.Equal(50f, t.Car.boostLeft);
    }

    [Fact]
    public void A_car_without_wheels_logs_and_disables_itself()
    {
        using var host = new TestHost();
        VehicleControl car = null!;
        // The component is added to a bare object, so its wheel list has no entries. The
        // controller has to report this and switch itself off instead of failing in later updates.
        host.Load(s => car = s.CreateObject("Car").AddComponent<VehicleControl>());
        host.Step(2);
        Assert.True(host.Log.Contains(LogLevel.Error, "no wheels found on the car. try entering a number for how many wheels you like. For now, the script will be disabled"));
        Assert.False(car.Enabled);
    }

    [Fact]
    public void Missing_wheel_parts_are_named_in_the_log()
    {
        using var host = new TestHost();
        host.Load(s =>
        {
            var t = TestCar.Build(s);
            // This fifth element has neither collider nor wheel object, so both messages are
            // expected from it; the four wheels before it are complete.
            t.Car.wheels.Add(new CarWheel { motor = true });
        });
        host.Step(2);
        Assert.True(host.Log.Contains(LogLevel.Error, "One of the wheel elements is missing a wheel collider. Specifically, the object: "));
        Assert.True(host.Log.Contains(LogLevel.Error, "One of the wheel elements is missing a wheel object. Specifically, the object: "));
    }

    [Fact]
    public void Presets_replace_the_curves_and_become_the_reference_Custom_keeps_the_authored_ones()
    {
        var custom = new FrictionCurve(0.3f, 0.9f, 0.7f, 0.6f, 2.2f);
        var (host, t) = TestCar.Start(c =>
        {
            // Set before the controller's own set-up runs, so the authored curves are already in
            // place when the reference is captured.
            c.CarHandlingType = Handling.Custom;
            foreach (var w in c.wheels)
            {
                w.collider!.ForwardFriction = custom;
            }
        });
        using var _ = host;
        Assert.Equal(custom, t.Car.WheelDatas[0].forwardSlip);

        // Applies one preset over another to show that Grip fully replaces Drift. SetupWheels has
        // to be called after a change of type, because it writes both the wheels and the reference
        // curves in WheelDatas that later restores use.
        t.Car.CarHandlingType = Handling.Drift;
        t.Car.SetupWheels();
        t.Car.CarHandlingType = Handling.Grip;
        t.Car.SetupWheels();
        var grip = new FrictionCurve(0.1f, 0.8f, 0.8f, 0.5f, 5f);
        var gripSide = new FrictionCurve(0.1f, 0.5f, 0.5f, 0.75f, 6f);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(grip, t.Wheel(i).ForwardFriction);
            Assert.Equal(gripSide, t.Wheel(i).SidewaysFriction);
            Assert.Equal(grip, t.Car.WheelDatas[i].forwardSlip);
            Assert.Equal(gripSide, t.Car.WheelDatas[i].sidewaySlip);
        }
    }
}

public class PowerTrainTests
{
    /// <summary>
    /// The limit of 150 is inclusive, so 150.01 already gets nothing.
    /// </summary>
    [Theory]
    [InlineData(150f, true)]
    [InlineData(150.01f, false)]
    public void Torque_is_given_up_to_exactly_top_speed(float speed, bool torque)
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        t.GoForward(host);
        t.SetWheels(100f);
        // Forced after GoForward, whose simulation steps would otherwise recompute the speed, and
        // directly before HandleMotor reads it.
        t.Car.m_currentSpeed = speed;
        t.Car.HandleMotor(1f, 0f, false, false, false, false);
        Assert.Equal(torque, t.Wheel(2).MotorTorque > 0f);
        Assert.Equal(torque ? 2500f : 0f, t.Wheel(2).MotorTorque);
        // The standard test car drives its rear wheels, so the front stays without torque even at
        // full throttle.
        Assert.Equal(0f, t.Wheel(0).MotorTorque);
    }

    /// <summary>
    /// At 2500 rpm the slip decides, and 0.3 is already too much. At 4001 rpm the drive is cut
    /// without any slip at all.
    /// </summary>
    [Theory]
    [InlineData(2500f, 0.29f, true)]
    [InlineData(2500f, 0.3f, false)]
    [InlineData(4001f, 0f, false)]
    public void Over_revving_with_slip_cuts_the_drive(float rpm, float slip, bool torque)
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        t.GoForward(host);
        t.SetWheels(rpm, slip);
        t.Car.m_currentSpeed = 40f;
        t.Car.HandleMotor(1f, 0f, false, false, false, false);
        Assert.Equal(torque, t.Wheel(3).MotorTorque > 0f);
    }

    [Fact]
    public void Reversing_drives_every_wheel_backwards_until_top_reverse_speed()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        t.Car.HandleMotor(-1f, 0f, false, false, false, false);
        // The step turns the car to reversing; the next HandleMotor call relies on that state to
        // treat negative throttle as drive and not as braking.
        host.Step(1);
        Assert.True(t.Car.Reversing);
        t.SetWheels(-10f);
        t.Car.m_currentSpeed = 10f;
        t.Car.HandleMotor(-1f, 0f, false, false, false, false);
        for (int i = 0; i < 4; i++)
        {
            // All four wheels pull backwards although forward drive uses just the rear pair.
            Assert.Equal(-1000f, t.Wheel(i).MotorTorque);
        }
        t.Car.m_currentSpeed = 50f;
        t.Car.HandleMotor(-1f, 0f, false, false, false, false);
        Assert.Equal(0f, t.Wheel(0).MotorTorque);
        Assert.Equal(0f, t.Wheel(2).MotorTorque);
    }

    /// <summary>
    /// The limit runs in a straight line from 25 at rest to 10 at the steer rate of 10, and stays
    /// there above it. At speed 5 it is halfway: 25 - 0.5 x 15 = 17.5. Steering input is not
    /// clamped, so 1.5 at rest gives 1.5 x 25 = 37.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 25f)]
    [InlineData(0f, 1.5f, 37.5f)]
    [InlineData(10f, -1f, -10f)]
    [InlineData(20f, 1f, 10f)]
    [InlineData(5f, 1f, 17.5f)]
    public void Steer_limit_falls_from_max_to_lowest_with_body_speed(float bodySpeed, float steer, float angle)
    {
        var (host, t) = TestCar.Start(c => c.speedSteerRate = 10f);
        using var _ = host;
        t.Body.Velocity = new Vector3(0f, 0f, bodySpeed);
        t.Car.HandleMotor(0f, steer, false, false, false, false);
        Assert.Equal(angle, t.Wheel(0).SteerAngle, 3);
        Assert.Equal(angle, t.Wheel(1).SteerAngle, 3);
        Assert.Equal(0f, t.Wheel(2).SteerAngle);
    }

    [Fact]
    public void Manual_box_shifts_on_request_within_its_range_and_down_wins_a_double_request()
    {
        var (host, t) = TestCar.Start(c => c.Transmission = GearBox.Manual);
        using var _ = host;
        var car = t.Car;
        // Gear 0 is the lowest, so a request to go down is refused and no change begins.
        car.GearShifting(false, true);
        Assert.False(car.Shifting);
        car.GearShifting(true, false);
        Assert.True(car.Shifting);
        // The new gear arrives by a timed event, so the host must run before it can be read; 0.3 s
        // is enough for the standard delay.
        host.RunFor(0.3f);
        Assert.Equal(1, car.m_currentGear);

        car.m_currentGear = 3;
        car.GearShifting(true, true);
        host.RunFor(0.3f);
        Assert.Equal(2, car.m_currentGear);

        // Gear 5 is the top of the range, where a request to go up is refused in the same way.
        car.m_currentGear = 5;
        car.GearShifting(true, false);
        Assert.False(car.Shifting);
        host.RunFor(0.3f);
        Assert.Equal(5, car.m_currentGear);
    }

    [Fact]
    public void Automatic_box_shifts_up_at_the_gear_speed_with_a_click_and_down_to_the_gear_below_the_speed()
    {
        var (host, t) = TestCar.Start(TestCar.Dress);
        using var _ = host;
        var car = t.Car;
        t.SetWheels(300f);
        // The first upshift comes at exactly 20 mph, so 19.9 has to leave the box alone.
        car.m_currentSpeed = 19.9f;
        car.GearShifting(false, false);
        Assert.False(car.Shifting);
        car.m_currentSpeed = 20f;
        car.GearShifting(false, false);
        Assert.True(car.Shifting);
        Assert.True(car.GearSound!.IsPlaying);
        host.RunFor(0.3f);
        Assert.Equal(1, car.m_currentGear);

        car.m_currentGear = 3;
        car.m_engineRPM = 2000f;
        // From gear 3 at 45 mph the box goes down to gear 2, whose 40 mph is the highest gear
        // speed below the current one.
        car.m_currentSpeed = 45f;
        car.GearShifting(false, false);
        host.RunFor(0.3f);
        Assert.Equal(2, car.m_currentGear);
    }

    [Fact]
    public void Under_the_hand_brake_repeated_shift_requests_settle_on_the_highest_gear_below_the_speed()
    {
        var (host, t) = TestCar.Start(TestCar.Dress);
        using var _ = host;
        var car = t.Car;
        car.m_currentGear = 1;
        car.Braking(true);
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            // A change to every gear below 45 mph (0, 20, 40) is asked for on every step.
            car.m_currentSpeed = 45f;
            car.GearShifting(false, false);
            Assert.True(car.Shifting);
            // Records the longest queue seen. Three requests a step over about ten steps make some
            // 30 events, within the bound of 40; events that never expired would pile up to 120.
            most = Math.Max(most, car.PendingTimedEvents);
            host.Step(1);
        }
        Assert.Equal(2, car.m_currentGear);
        // Each request lives about 0.2 s (the change, then its flames): the queue stays short.
        Assert.InRange(most, 3, 40);

        car.Braking(false);
        // Once requests stop, the queue has to drain completely and the shifting flag must clear
        // without moving the gear again.
        host.RunFor(0.5f);
        Assert.Equal(0, car.PendingTimedEvents);
        Assert.False(car.Shifting);
        Assert.Equal(2, car.m_currentGear);
    }

    [Fact]
    public void A_gear_change_pending_when_the_car_is_disabled_never_lands()
    {
        var (host, t) = TestCar.Start(c => c.Transmission = GearBox.Manual);
        using var _ = host;
        var car = t.Car;
        car.GearShifting(true, false);
        Assert.True(car.Shifting);
        // Disabling must drop the pending change and not merely delay it. The host runs 0.3 s both
        // before and after enabling again, long enough for a surviving event to land in either
        // period.
        car.Enabled = false;
        host.RunFor(0.3f);
        car.Enabled = true;
        host.RunFor(0.3f);
        Assert.Equal(0, car.m_currentGear);
        Assert.Equal(0, car.PendingTimedEvents);
    }

    [Fact]
    public void Gear_changes_show_the_exhaust_flames_a_little_longer()
    {
        var (host, t) = TestCar.Start(c =>
        {
            TestCar.Dress(c);
            c.Transmission = GearBox.Manual;
        });
        using var _ = host;
        var flames = t.Car.EngineOptions.exhaustFlames[0];
        t.Car.HandleMotor(1f, 0f, false, true, false, false);
        Assert.True(flames.IsPlaying);
        Assert.True(t.Car.Emitted);
        // At 0.14 s the gear has changed but the flames still burn; a further 0.2 s later they are
        // out. They therefore need a timer of their own that outlasts the change.
        host.RunFor(0.14f);
        Assert.Equal(1, t.Car.m_currentGear);
        Assert.True(flames.IsPlaying);
        host.RunFor(0.2f);
        Assert.False(flames.IsPlaying);
        Assert.False(t.Car.Emitted);
    }

    [Fact]
    public void Boost_spends_the_reserve_while_moving_and_clamps_it_at_zero()
    {
        var (host, t) = TestCar.Start(TestCar.Dress);
        using var _ = host;
        var car = t.Car;
        // A speed of 5 is not enough to boost and 6 is, so the refused call must leave the reserve
        // full.
        t.Body.Velocity = new Vector3(0f, 0f, 5f);
        car.Boosting(true);
        Assert.False(car.boosting);
        Assert.Equal(100f, car.boostLeft);

        t.Body.Velocity = new Vector3(0f, 0f, 6f);
        car.Boosting(true);
        Assert.True(car.boosting);
        Assert.Equal(0.8f, car.BoostValue);
        // One call costs 20 units a second for a 0.02 s step, so 0.4 of the reserve.
        Assert.Equal(100f - 20f * 0.02f, car.boostLeft, 4);
        Assert.True(car.BoostSound!.IsPlaying);
        Assert.True(car.BoostControl.boostFlames[0].IsPlaying);

        // Less than the 0.4 a call costs: the call still boosts and the reserve stops at 0 instead
        // of going negative. The following call finds nothing left and turns off the sound and the
        // flames.
        car.boostLeft = 0.1f;
        car.Boosting(true);
        Assert.True(car.boosting);
        Assert.Equal(0f, car.boostLeft);
        car.Boosting(true);
        Assert.False(car.boosting);
        Assert.False(car.BoostSound.IsPlaying);
        Assert.False(car.BoostControl.boostFlames[0].IsPlaying);
    }

    [Fact]
    public void Disabled_controls_only_zero_the_torques_but_direct_calls_still_act()
    {
        var (host, t) = TestCar.Start(TestCar.Dress);
        using var _ = host;
        var car = t.Car;
        t.Wheel(2).MotorTorque = 500f;
        t.Wheel(2).BrakeTorque = 500f;
        car.DisableControls = true;
        car.boostLeft = 60f;
        t.Body.Velocity = new Vector3(0f, 0f, 10f);
        // Asks for everything at once. With controls disabled the call clears motor and brake
        // torque and ignores the hand brake, shift and boost requests.
        car.HandleMotor(1f, 1f, true, true, false, true);
        Assert.Equal(0f, t.Wheel(2).MotorTorque);
        Assert.Equal(0f, t.Wheel(2).BrakeTorque);
        Assert.Equal(60f, car.boostLeft);
        Assert.False(car.HandBraking);
        Assert.False(car.Shifting);
        // The block applies inside HandleMotor; Boosting and GearShifting still act when called
        // directly, so callers have to check DisableControls themselves if they want it respected.
        car.Boosting(true);
        Assert.True(car.boostLeft < 60f);
        car.m_currentSpeed = 25f;
        t.SetWheels(100f);
        car.GearShifting(false, false);
        Assert.True(car.Shifting);
    }

    [Fact]
    public void Hand_brake_locks_the_rear_wheels_loosely_and_release_restores_the_reference()
    {
        var (host, t) = TestCar.Start();
        using var _ = host;
        var car = t.Car;
        t.GoForward(host);
        t.SetWheels(100f);
        car.HandleMotor(0.5f, 0f, true, false, false, false);
        car.HandleMotor(0.5f, 0f, true, false, false, false);
        Assert.True(car.HandBraking);
        Assert.Equal(3000f, t.Wheel(2).BrakeTorque);
        // The locked rear wheels fall from a stiffness of 3 to 0.05 so that the back can slide,
        // while the front keeps its grip for steering.
        Assert.Equal(0.05f, t.Wheel(2).SidewaysFriction.Stiffness, 4);
        Assert.Equal(3f, t.Wheel(0).SidewaysFriction.Stiffness);
        Assert.Equal(0f, t.Wheel(2).MotorTorque);

        car.HandleMotor(0.5f, 0f, false, false, false, false);
        Assert.False(car.HandBraking);
        // One call without the hand brake restores the whole reference curve at once, unlike
        // leaving a drift, which blends it back.
        Assert.Equal(car.WheelDatas[2].sidewaySlip, t.Wheel(2).SidewaysFriction);
        Assert.Equal(0f, t.Wheel(2).BrakeTorque);
    }

    [Fact]
    public void Foot_brake_acts_on_braked_wheels_while_moving_forward_and_a_light_touch_drags_the_others()
    {
        var (host, t) = TestCar.Start(c => c.wheels[0].brake = false);
        using var _ = host;
        var car = t.Car;
        t.SetWheels(300f);
        car.HandleMotor(1f, 0f, false, false, false, false);
        host.Step(1);
        Assert.False(car.Reversing);
        // Written again because the step in between may have changed the wheel speeds, and the
        // foot brake needs wheels that still roll forward.
        t.SetWheels(300f);
        car.HandleMotor(-1f, 0f, false, false, false, false);
        // Negative throttle while rolling forward becomes a positive brake value, so -1 turns into
        // 1.
        Assert.Equal(1f, car.brake);
        Assert.Equal(2000f, t.Wheel(1).BrakeTorque);
        Assert.Equal(0f, t.Wheel(0).BrakeTorque);

        // A light touch of 0.05 gives the unbraked wheel 100, equal to 0.05 x 2000, while the
        // braked wheel still gets its full 2000.
        car.HandleMotor(-0.05f, 0f, false, false, false, false);
        Assert.Equal(100f, t.Wheel(0).BrakeTorque);
        Assert.Equal(2000f, t.Wheel(1).BrakeTorque);

        car.HandleMotor(0f, 0f, false, false, false, false);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(0f, t.Wheel(i).BrakeTorque);
        }
    }
}
