/*
 * Compares the driver styles of CarDriver by what reaches the vehicle controller: the throttle
 * during a gear change and the boost spent in a step. Driven builds a car and attaches a small
 * behaviour that calls CarDriver.Drive in its fixed update, so the input arrives in step with the
 * physics. A test then changes that behaviour's fields between host steps.
 */
using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Game.Tests.Vehicle;

public class CarDriverTests
{
    private sealed class StepDriver : Behaviour
    {
        public DriverStyle Style;
        public float Throttle;
        public bool Boost;
        public VehicleControl? Car;

        protected override void FixedUpdate()
        {
            // Car is assigned after the component has been added, so the update has to tolerate
            // null until then.
            if (Car != null)
            {
                CarDriver.Drive(Car, Style, Throttle, 0f, boost: Boost);
            }
        }
    }

    private static (TestHost Host, TestCar Car, StepDriver Driver) Driven(DriverStyle style, Action<VehicleControl>? configure = null)
    {
        var (host, t) = TestCar.Start(configure);
        var driver = t.Root.AddComponent<StepDriver>();
        driver.Style = style;
        driver.Car = t.Car;
        return (host, t, driver);
    }

    /// <summary>
    /// Index 2 is third gear because gears count from zero. Direct and Touch divide full throttle
    /// by 2 + 1, while Racer passes it on whole.
    /// </summary>
    [Theory]
    [InlineData(DriverStyle.Direct, 1f / 3f)]
    [InlineData(DriverStyle.Touch, 1f / 3f)]
    [InlineData(DriverStyle.Racer, 1f)]
    public void Full_throttle_during_a_change_out_of_third_gear_reaches_the_motor_as_the_style_says(DriverStyle style, float expected)
    {
        var (host, t, driver) = Driven(style, c => c.gearShiftDelay = 1f);
        using var _h = host;
        driver.Throttle = 1f;
        host.RunFor(0.5f);
        Assert.Equal(1f, t.Car.throttle);
        t.Car.m_currentGear = 2;
        t.Car.Shifting = true;
        host.Step(1);
        Assert.Equal(expected, t.Car.throttle, 4);
    }

    [Fact]
    public void Only_the_touch_style_spends_the_boost_reserve_twice_per_step()
    {
        float Spent(DriverStyle style)
        {
            var (host, t, driver) = Driven(style, TestCar.Dress);
            using var _h = host;
            driver.Throttle = 1f;
            // Boost needs a moving car, and 12 is clearly fast enough.
            t.Body.Velocity = new Vector3(0f, 0f, 12f);
            host.Step(1);
            float before = t.Car.boostLeft;
            driver.Boost = true;
            host.Step(1);
            return before - t.Car.boostLeft;
        }

        float direct = Spent(DriverStyle.Direct);
        Assert.Equal(20f * 0.02f, direct, 4);
        // At 20 units a second a 0.02 s step costs 0.4, so Touch has to spend 0.8.
        Assert.Equal(2f * direct, Spent(DriverStyle.Touch), 4);
        Assert.Equal(direct, Spent(DriverStyle.Racer), 4);
    }
}
