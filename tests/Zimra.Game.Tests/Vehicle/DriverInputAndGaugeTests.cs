/*
 * Tests the ways input reaches the car (keyboard, touch controls, steering arms) and the displays
 * that read it back (gauge text, tachometer needle, wheel material). The input tests hold keys or
 * set touch targets and let the host run, so the whole path from device to controller is
 * exercised. The gauge tests instead write the controller's fields and refresh the display with a
 * short or zero-length frame. Helpers build the scene inside the host's load callback and return
 * the host, which the test must dispose.
 */
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.Vehicle;

// The touch controls switch the back lights through the published car manager
// (CarManagerScript.instance), which a level test running at the same time publishes.
[Collection("statics")]
public class DriverInputTests
{
    private static (TestHost Host, TestCar Car, VehicleControlInput Input) WithKeyboard(Action<VehicleControl>? configure = null)
    {
        var host = new TestHost();
        TestCar t = null!;
        VehicleControlInput input = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s, configure);
            input = t.Root.AddComponent<VehicleControlInput>();
        });
        // Gives the car 0.3 s to settle on the ground, so that the heights and speeds measured
        // later are not those of the initial drop.
        host.RunFor(0.3f);
        return (host, t, input);
    }

    [Fact]
    public void Keys_drive_the_car_forward_and_space_is_the_hand_brake()
    {
        var (host, t, _) = WithKeyboard();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunFor(2f);
        Assert.True(t.Car.m_currentSpeed > 5f, $"speed {t.Car.m_currentSpeed}");
        Assert.True(t.Root.Transform.Position.Z > 2f);
        host.Input.Hold(Key.Space);
        host.Step(1);
        Assert.True(t.Car.HandBraking);
    }

    [Fact]
    public void With_mobile_control_type_the_keyboard_path_is_idle()
    {
        var (host, t, input) = WithKeyboard();
        using var _h = host;
        // Changed after set-up, which shows that the control type is consulted while running. The
        // held keys must then leave both the steering angle and the throttle at zero.
        input.ControlType = Controls.Mobile;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        host.RunFor(1f);
        Assert.Equal(0f, input.steeringAngle);
        Assert.Equal(0f, t.Car.throttle);
        Assert.True(t.Car.m_currentSpeed < 0.5f);
    }

    [Fact]
    public void During_a_gear_change_the_throttle_is_divided_by_the_gear_number()
    {
        var (host, t, _) = WithKeyboard(c =>
        {
            c.Transmission = GearBox.Manual;
            // Keeps the change pending for a second, so the car is still shifting at the step that
            // is checked.
            c.gearShiftDelay = 1f;
        });
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunFor(1f);
        // Gears count from zero, so index 2 is gear number three and full throttle is expected as
        // 1/3.
        t.Car.m_currentGear = 2;
        t.Car.GearShifting(true, false);
        host.Step(1);
        Assert.True(t.Car.Shifting);
        Assert.Equal(1f / 3f, t.Car.throttle, 3);
    }

    [Fact]
    public void The_flip_key_flips_once_per_press_even_in_a_frame_of_several_physics_steps()
    {
        var (host, t, _) = WithKeyboard();
        using var _h = host;
        float y = t.Root.Transform.Position.Y;
        host.Input.Hold(Key.Tab);
        // One frame of 0.06 s holds three physics steps of 0.02 s. A flip lifts the car by 3, so
        // flipping in all three steps would raise it by about 9; the range accepts one lift less a
        // little falling.
        host.Step(1, 0.06f);
        Assert.InRange(t.Root.Transform.Position.Y, y + 2.5f, y + 3.1f);
        float after = t.Root.Transform.Position.Y;
        // Tab is still held in this next frame, and the car must not rise again: a new press is
        // needed for another flip.
        host.Step(1);
        Assert.True(t.Root.Transform.Position.Y < after + 0.1f);
    }

    [Fact]
    public void Touch_controls_ramp_the_throttle_and_steering_and_drive_the_car()
    {
        using var host = new TestHost();
        TestCar t = null!;
        MobileControls touch = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            t.Root.AddComponent<VehicleControlInput>().ControlType = Controls.Mobile;
            touch = s.CreateObject("Touch").AddComponent<MobileControls>();
        });
        // The touch controls need one step to find the car by themselves, since the test never
        // hands it to them.
        host.Step(1);
        Assert.Same(t.Car, touch.inspectedVehicle);
        // Sets a target, not the throttle itself; the value ramps towards it over the following
        // steps.
        touch.SetThrottle(1f);
        touch.setSteer(-1f);
        host.Step(5);
        // Five steps (0.1 s) reach 0.3. After twenty more the ramp must have stopped at exactly 1
        // and -1 without overshooting.
        Assert.Equal(0.3f, touch.throttle, 3);
        Assert.Equal(-0.3f, touch.steering, 3);
        host.Step(20);
        Assert.Equal(1f, touch.throttle);
        Assert.Equal(-1f, touch.steering);
        Assert.True(t.Car.SteerInput < -0.99f);
        touch.SetThrottle(0f);
        touch.setSteer(0f);
        host.Step(1);
        // Release is quicker than the ramp up: a single step takes the throttle from 1 to 0.8.
        Assert.Equal(0.8f, touch.throttle, 3);
        host.RunFor(1f);
        Assert.True(touch.throttle < 0.01f);
        touch.Recover();
        Assert.True(t.Root.Transform.Position.Y > 2.5f);
    }

    [Fact]
    public void Steering_arms_follow_the_keyboard_axis_within_their_limits()
    {
        using var host = new TestHost();
        SceneObject arms = null!;
        SceneObject wheel = null!;
        host.Load(s =>
        {
            var t = TestCar.Build(s);
            t.Root.AddComponent<VehicleControlInput>();
            var steer = t.Root.AddComponent<SteeringArmControl>();
            arms = s.CreateObject("Arms", t.Root.Transform);
            wheel = s.CreateObject("SteeringWheel", t.Root.Transform);
            steer.steerArms = arms;
            steer.steeringWheel = wheel;
        });
        // Feeds the axis directly, past any key smoothing, so the expected angles follow from a
        // known input.
        host.Engine.Input.SetVirtualAxis("Horizontal", 0.8f);
        host.Step(3);
        // The same input turns the arms to -30 and the steering wheel to -40 degrees. DeltaAngle
        // is needed because a local angle of -30 may be reported as 330.
        Assert.Equal(0f, Mathf.DeltaAngle(arms.Transform.LocalEulerAngles.Z, -30f), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(wheel.Transform.LocalEulerAngles.Z, -40f), 2);
    }
}

public class GaugeTests
{
    private static (TestHost Host, TestCar Car, ShowCarStats Gauge, TextLabel Label) Gauge(StatMode mode)
    {
        var host = new TestHost();
        TestCar t = null!;
        ShowCarStats gauge = null!;
        TextLabel label = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            // Mobile control keeps the keyboard path from driving the car, so it rests while the
            // gauge is tested.
            t.Root.AddComponent<VehicleControlInput>().ControlType = Controls.Mobile;
            var g = s.CreateObject("Gauge");
            label = g.AddComponent<TextLabel>();
            gauge = g.AddComponent<ShowCarStats>();
            gauge.statType = mode;
        });
        host.Step(2);
        return (host, t, gauge, label);
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14: a half goes to the even neighbour, so rounding
    /// halves upwards would break the first row.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0f, "0")]
    public void Speed_is_rounded_half_to_even(float mph, string shown)
    {
        var (host, t, _, label) = Gauge(StatMode.SpeedInMPH);
        using var _h = host;
        t.Car.m_currentSpeed = mph;
        // A frame of zero length refreshes the label without letting time pass, so the speed
        // written above is the one displayed.
        host.Engine.Frame(0f);
        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// The cases are built up to show which rule wins: a running change hides the gear number
    /// behind N, and wheels turning backwards show R even while Shifting is still set.
    /// </summary>
    [Fact]
    public void Gear_reads_N_at_idle_R_rolling_back_and_the_gear_number_otherwise()
    {
        var (host, t, _, _) = Gauge(StatMode.Gear);
        using var _h = host;
        var car = t.Car;
        car.m_engineRPM = 1000f;
        t.SetWheels(0f);
        Assert.Equal("N", ShowCarStats.GearText(car));
        car.m_engineRPM = 3000f;
        Assert.Equal("1", ShowCarStats.GearText(car));
        car.m_currentGear = 3;
        Assert.Equal("4", ShowCarStats.GearText(car));
        car.Shifting = true;
        Assert.Equal("N", ShowCarStats.GearText(car));
        t.SetWheels(-6f);
        Assert.Equal("R", ShowCarStats.GearText(car));
    }

    [Fact]
    public void The_tachometer_needle_eases_toward_the_rpm_angle()
    {
        var (host, t, gauge, _) = Gauge(StatMode.Tachometer);
        using var _h = host;
        var needle = new SceneObject("Needle").AddComponent<RectTransform>();
        gauge.Tacho = needle;
        // The controller rests so that the rpm stays where the test puts it.
        t.Car.Enabled = false;
        t.Car.m_engineRPM = 8500f;
        host.RunFor(6f);
        // With 8500 rpm the angle is (8500 - 666.7) / 9500 x 8500 / 35 + 30, about 230.25 degrees.
        // The needle eases towards it, hence the six seconds beforehand, and turns by the negative
        // of this angle.
        float target = (8500f - 1000f / 1.5f) / 9500f * 8500f / 35f + 30f;
        Assert.Equal(target, gauge.NeedleAngle, 1);
        Assert.Equal(0f, Mathf.DeltaAngle(needle.Transform.LocalEulerAngles.Z, -target), 1);
    }

    [Fact]
    public void A_fast_wheel_swaps_to_the_fast_material_at_exactly_min_rpm()
    {
        using var host = new TestHost();
        TestCar t = null!;
        AntiWagonWheelEffect effect = null!;
        MeshRenderer renderer = null!;
        var normal = new Material("normal");
        var fast = new Material("fast");
        host.Load(s =>
        {
            t = TestCar.Build(s);
            var model = s.CreateObject("Model");
            renderer = MeshRenderer.Attach(model, new Mesh(), normal);
            effect = model.AddComponent<AntiWagonWheelEffect>();
            effect.normalMat = normal;
            effect.fastMat = fast;
            effect.inspectedWheel = t.Wheel(0);
        });
        host.Step(1);
        // 1000 rpm is the limit itself and already counts as fast.
        WheelState.Set(t.Wheel(0), 1000f);
        host.Engine.Frame(0f);
        Assert.Same(fast, renderer.SharedMaterial);
        // The sign counts: -1500 is faster in size but still brings back the normal material.
        WheelState.Set(t.Wheel(0), -1500f);
        host.Engine.Frame(0f);
        Assert.Same(normal, renderer.SharedMaterial);
    }
}
