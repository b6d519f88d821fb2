/*
 * Drives the test ground's spawner the way its panel does and checks what it shows, hides and sets
 * on the vehicles. Each test builds its own TestGroundSession, acts through a button, a toggle or
 * a direct call to the spawner, and then steps the host, because cameras, toggles and active flags
 * are read only after a frame has run. Toggle values are expected to be copied to the vehicles and
 * drones frame by frame, so several tests change a value and look again one step later.
 */
using Zimra.Game.Drivers;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.TestGround;

/// <summary>The test ground's panel driving <see cref="VehicleSpawner"/>: show buttons, handling, toggles, reset.</summary>
public sealed class VehicleSpawnerTests
{
    /// <summary>
    /// Runs the button's click actions directly and in order. No pointer input is involved, so
    /// layout, or anything drawn over the button, plays no part in these tests.
    /// </summary>
    private static void Click(Button button)
    {
        foreach (var action in button.OnClick)
        {
            action();
        }
    }

    private static SceneObject[] Vehicles(TestGroundSession s) => s.Parts.Vehicles.ToArray();

    [Fact]
    public void The_scene_starts_in_overview_with_every_vehicle_hidden_and_the_drones_racing()
    {
        using var s = new TestGroundSession();
        s.Host.Step(2);
        Assert.All(Vehicles(s), v => Assert.False(v.ActiveSelf));
        Assert.True(s.Spawner.levelViewCam!.Enabled);
        Assert.False(s.Spawner.playerCam!.Enabled);
        Assert.False(s.Spawner.stuntTextSetup!.ActiveSelf);
        // The drone toggle starts on: the container and every drone below it are active.
        Assert.Equal(4, s.Spawner.DroneRacers.Count);
        Assert.All(s.Spawner.Drones, d => Assert.True(d.SceneObject.ActiveSelf));
        // A target that is set this early shows that the drones were linked to the waypoints
        // before anyone touched the panel.
        Assert.All(s.Parts.Drones, d => Assert.NotNull(d.nextTarget));
    }

    [Theory]
    [InlineData(0, "Compact")]
    [InlineData(1, "Muscle")]
    [InlineData(2, "Coupe")]
    [InlineData(3, "Sport")]
    [InlineData(4, "Super")]
    [InlineData(5, "Pickup")]
    [InlineData(6, "SuperDX")]
    [InlineData(7, "Concept")]
    [InlineData(8, "APC")]
    [InlineData(9, "BigRig")]
    public void Each_show_button_shows_its_vehicle_and_switches_to_the_chase_camera(int button, string vehicle)
    {
        using var s = new TestGroundSession();
        s.Host.Step(1);
        Click(s.Parts.Panel.ShowButtons[button]);
        s.Host.Step(1);
        foreach (var v in Vehicles(s))
        {
            // Compares two booleans, so one pass proves both halves: the chosen vehicle is shown
            // and the others stay hidden. Button 0, for example, expects true for "Car Compact"
            // and false for the other names.
            Assert.Equal(v.Name == "Car " + vehicle, v.ActiveSelf);
        }
        Assert.True(s.Spawner.playerCam!.Enabled);
        Assert.False(s.Spawner.levelViewCam!.Enabled);
        Assert.True(s.Spawner.stuntTextSetup!.ActiveSelf);
        Assert.True(s.Spawner.Tachometer!.ActiveSelf);
        Assert.False(s.Spawner.mobileInputObj!.ActiveSelf);
    }

    [Fact]
    public void A_second_vehicle_joins_the_first_and_reset_hides_both_leaving_drones_and_toggles_alone()
    {
        using var s = new TestGroundSession();
        s.Host.Step(1);
        // No reset comes between the two calls, so the second one must leave the pickup showing.
        s.Spawner.SpawnTruck();
        s.Spawner.SpawnBigRig();
        s.Host.Step(1);
        Assert.True(s.Spawner.Pickup!.ActiveSelf);
        Assert.True(s.Spawner.BigRig!.ActiveSelf);
        // Switched on just before the reset and read after it; a reset that also put the toggles
        // back would be caught by the TC check below.
        s.Parts.Panel.Toggles.TC!.IsOn = true;
        Click(s.Parts.Panel.Reset);
        s.Host.Step(1);
        Assert.All(Vehicles(s), v => Assert.False(v.ActiveSelf));
        Assert.True(s.Spawner.levelViewCam!.Enabled);
        Assert.False(s.Spawner.playerCam!.Enabled);
        Assert.False(s.Spawner.stuntTextSetup!.ActiveSelf);
        Assert.True(s.Parts.Panel.Toggles.TC.IsOn);
        Assert.All(s.Spawner.Drones, d => Assert.True(d.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, Handling.BestSetup, "normal chosen")]
    [InlineData(1, Handling.Drift, "drift chosen")]
    [InlineData(2, Handling.Grip, "grip chosen")]
    [InlineData(3, Handling.Drift, null)]
    public void The_handling_choice_sets_every_vehicle_and_always_reapplies_the_wheel_setup(int index, Handling expected, string? line)
    {
        using var s = new TestGroundSession();
        s.Host.Step(1);
        var cars = s.Spawner.Controls;
        Assert.Equal(10, cars.Count);
        if (index == 3)
        {
            // Index 3 leaves a style set by hand alone, and still sets the wheels up for it.
            foreach (var car in cars)
            {
                car!.CarHandlingType = Handling.Drift;
            }
        }
        // A marker curve goes on one wheel of every car. If the wheel setup were skipped, that
        // wheel would still carry these nines at the end, even where the handling type already
        // matched.
        var messed = new FrictionCurve(9f, 9f, 9f, 9f, 9f);
        foreach (var car in cars)
        {
            car!.wheels[0].collider!.ForwardFriction = messed;
        }
        // The log's length before the change, so that only the lines written from here on are
        // searched.
        int before = s.Host.Log.Entries.Count;
        // Index 3 is not put on the panel; it reaches the spawner only through the direct call
        // that follows.
        if (index < 3)
        {
            s.Parts.Panel.Handling.Value = index;
        }
        // Called directly even when the panel value was set just before, so the change may be
        // handled twice. That is why the log check asks that the line is present and does not
        // count it.
        s.Spawner.ChangeVehicleBehaviour(index);
        var lines = s.Host.Log.Entries.Skip(before).Select(e => e.Message).Where(m => m.EndsWith(" chosen", StringComparison.Ordinal)).ToList();
        // Without an expected line, which is the case for index 3, nothing ending in " chosen" may
        // be logged at all.
        if (line == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(line, lines);
        }
        foreach (var car in cars)
        {
            Assert.Equal(expected, car!.CarHandlingType);
            // Index 3 too: the wheels took the friction of the style again.
            Assert.NotEqual(messed, car.wheels[0].collider!.ForwardFriction);
        }
    }

    [Fact]
    public void The_toggles_reach_all_ten_vehicles_and_every_drone_every_frame()
    {
        using var s = new TestGroundSession();
        s.Host.Step(1);
        var t = s.Parts.Panel.Toggles;
        var cars = s.Spawner.Controls;
        t.TC!.IsOn = true;
        t.stuntMode!.IsOn = true;
        // Drift assist goes off while the other toggles go on, so a toggle wired to the wrong
        // setting, or a setting stuck at true, would show up in the checks below.
        t.driftAssist!.IsOn = false;
        t.manual!.IsOn = true;
        t.angryDrones!.IsOn = true;
        s.Host.Step(1);
        Assert.All(cars, c => Assert.True(c!.tractionControl && c.stuntAssist && !c.DriftHelper && c.Transmission == GearBox.Manual));
        Assert.All(s.Spawner.DroneRacers, d => Assert.True(d.agressiveAI));

        // A value changed behind the panel's back is put back within a frame, hidden vehicle or not.
        cars[3]!.tractionControl = false;
        cars[9]!.Transmission = GearBox.Automatic;
        s.Spawner.DroneRacers[2].agressiveAI = false;
        // The toggles themselves are not touched again, so the old values can come back only if
        // the spawner copies them anew each frame and does not wait for a toggle to change.
        s.Host.Step(1);
        Assert.True(cars[3]!.tractionControl);
        Assert.Equal(GearBox.Manual, cars[9]!.Transmission);
        Assert.True(s.Spawner.DroneRacers[2].agressiveAI);

        // On a phone or tablet the gearbox stays automatic whatever the toggle says.
        s.Spawner.onMobilePlatform = true;
        // The manual toggle is still on from above, so an automatic gearbox here can only come
        // from the platform flag winning over it.
        s.Host.Step(1);
        Assert.All(cars, c => Assert.Equal(GearBox.Automatic, c!.Transmission));
    }

    [Fact]
    public void The_drone_toggle_switches_the_container_and_everything_below_it_within_a_frame()
    {
        using var s = new TestGroundSession();
        s.Host.Step(1);
        // Taken once and used for both checks. ActiveSelf is read on each object, so switching
        // only the container and relying on its children being hidden with it would not pass.
        var drones = s.Spawner.Drones;
        // The container, the four cars and all their parts.
        Assert.True(drones.Count > 20);
        s.Parts.Panel.Toggles.droneCars!.IsOn = false;
        s.Host.Step(1);
        Assert.All(drones, d => Assert.False(d.SceneObject.ActiveSelf));
        s.Parts.Panel.Toggles.droneCars.IsOn = true;
        s.Host.Step(1);
        Assert.All(drones, d => Assert.True(d.SceneObject.ActiveSelf));
        // Back on, the drones race on.
        var drone = s.Parts.Drones[0];
        // Read after the drones are back on, so a different target later means that this drone has
        // driven to a waypoint since then and has not merely kept its earlier progress.
        var next = drone.nextTarget;
        s.Host.RunFor(8f);
        Assert.NotSame(next, drone.nextTarget);
    }
}
