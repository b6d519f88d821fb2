/*
 * Checks that stick values outside the normal range, or not numbers, cannot break the car or speed
 * it up. Drive runs the same 4 s in a new host for each stick value, so the speeds can be compared
 * directly.
 */
using System.Numerics;
using Zimra.Game.Tests.Vehicle;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Game.Tests.Regression;

public class StickInputTests
{
    private static (float Speed, int Errors) Drive(Vector2 stick)
    {
        using var host = new TestHost();
        TestCar t = null!;
        host.Load(s =>
        {
            t = TestCar.Build(s);
            t.Root.AddComponent<VehicleControlInput>();
        });
        // The car settles before the stick moves, so the landing does not add to the measured
        // speed.
        host.RunFor(0.3f);
        host.Input.State.LeftStick = stick;
        host.RunFor(4f);
        return (t.Body.Velocity.Length(), host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_broken_stick_neither_stops_the_car_with_an_error_nor_drives_it_past_full_throttle()
    {
        var (fullSpeed, fullErrors) = Drive(new Vector2(0.3f, 1f));
        var (wildSpeed, wildErrors) = Drive(new Vector2(3f, 40f));
        var (nanSpeed, nanErrors) = Drive(new Vector2(float.NaN, float.NaN));

        Assert.Equal(0, fullErrors);
        Assert.True(fullSpeed > 5f, $"full throttle reached only {fullSpeed} m/s");
        Assert.Equal(0, wildErrors);
        // Full throttle is measured, not assumed, and 5% is allowed for the different steering: X
        // is 3 here against 0.3.
        Assert.True(wildSpeed <= fullSpeed * 1.05f, $"stick at 40 drove at {wildSpeed} m/s against {fullSpeed} at 1");
        Assert.Equal(0, nanErrors);
        Assert.True(nanSpeed < 0.5f, $"a NaN stick moved the car at {nanSpeed} m/s");
    }
}
