/*
 * Drives whole levels and the playground on the Easy driving level, with nothing but the on-screen
 * gas and steering. The controls are set once and stay held while frames run, and the worst value
 * seen in any frame is kept, so a brief lapse fails as surely as a bad end. The level tests also
 * demand zero rescues, so that a win cannot be owed to StuckCarRescuer. One test has no car and
 * checks how the driving level is saved, read back and labelled.
 */
using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Scenes;
using Zimra.Content.Tests.Vehicles;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Game.Vehicle;
using Zimra.Platform.Physics;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Content.Tests.Level;

/// <summary>The Easy driving level with real physics: gas and brake are all a child needs.</summary>
[Collection("statics")]
public sealed class EasyDrivingTests
{
    /// <summary>
    /// Pairs every chapter with every vehicle, and the theory below runs once for each pair: two
    /// chapters and three vehicles would give six runs. A new chapter or vehicle in the tables is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<int, int> FirstLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var chapter in LevelTables.Chapters)
        {
            for (int vehicle = 0; vehicle < VehicleCatalog.All.Count; vehicle++)
            {
                data.Add(chapter.Index, vehicle);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void Holding_only_the_gas_wins_the_first_level_and_never_backs_the_car_up(int chapter, int vehicle)
    {
        using var run = new GameplaySession(chapter, 0, vehicle, autoplay: false);
        // Nothing has been saved by this test, so it relies on Easy being the default; if that
        // changed, this line would fail first and say why.
        Assert.Equal(DrivingLevel.Easy, DrivingLevels.Saved(run.Store));
        run.Scene.FindObjectOfType<Zimra.Game.Vehicle.MobileControls>()!.SetThrottle(1f);
        var car = run.Car.GetComponent<VehicleControl>()!;
        var body = run.Car.GetComponent<PhysicsBody>()!;
        // Starts at zero, so it only ever records backward motion: a car that never rolls back
        // leaves it at 0.
        float slowest = 0f;
        var plan = LevelTables.Chapters[chapter].Levels[0];
        bool ended = run.Host.StepUntil(() =>
        {
            // The dot product with the nose direction is the signed forward speed: 2 m/s backwards
            // gives -2. The limit below forgives up to half a metre per second, such as a small
            // roll when starting.
            slowest = MathF.Min(slowest, Vector3.Dot(body.Velocity, car.Transform.Forward));
            Assert.False(car.Reversing, "the car went into reverse");
            // The report line appears once the level has ended, won or lost, and stops the
            // stepping. The limit is the level's timer plus five seconds, so a 30-second level
            // gets 35.
            return run.Report?.Line != null;
        }, (int)((plan.Timer + 5f) / GameplaySession.FrameTime), GameplaySession.FrameTime);
        Assert.True(ended);
        Assert.True(run.Flow.Won, run.Report!.Line);
        Assert.True(slowest > -0.5f, $"rolled backwards at {slowest:0.00} m/s");
        Assert.NotNull(car.Easy);
        Assert.Equal(0, run.Scene.FindObjectOfType<StuckCarRescuer>()!.Rescues);
    }

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(3, 1f)]
    public void A_child_holding_the_gas_and_a_steering_button_the_whole_way_still_wins_on_easy(int chapter, float steer)
    {
        var levels = LevelTables.Chapters[chapter].Levels;
        // The chapter's last level, the same one as index Count - 1 below. Its timer sets how long
        // the run may take.
        var plan = levels[^1];
        using var run = new GameplaySession(chapter, levels.Count - 1, vehicle: 1, autoplay: false);
        run.Scene.FindObjectOfType<Zimra.Game.Vehicle.MobileControls>()!.SetThrottle(1f);
        run.Scene.FindObjectOfType<TouchSteeringAxis>()!.Steer(steer);
        Assert.True(run.PlayToTheEnd(plan.Timer + 5f));
        Assert.True(run.Flow.Won, run.Report!.Line);
        Assert.Equal(0, run.Scene.FindObjectOfType<StuckCarRescuer>()!.Rescues);
    }

    [Fact]
    public void The_saved_level_defaults_to_easy_and_an_unknown_value_reads_as_easy()
    {
        using var host = new Zimra.Testing.TestHost();
        using var store = PreferenceStore.OpenInMemory(host.Engine.Log);
        Assert.Equal(DrivingLevel.Easy, DrivingLevels.Saved(store));
        DrivingLevels.Save(store, DrivingLevel.BigKid);
        // Pins the number written to the store, since levels saved earlier are read back by it.
        Assert.Equal(2, store.GetInt("ZimraDrivingLevel"));
        Assert.Equal(DrivingLevel.BigKid, DrivingLevels.Saved(store));
        // 7 is none of the three levels, and reading it must fall back to Easy without throwing.
        store.SetInt(ZimraPrefsKeys.DrivingLevel, 7);
        Assert.Equal(DrivingLevel.Easy, DrivingLevels.Saved(store));
        Assert.Equal(new[] { "Easy", "Normal", "Big kid" }, Enum.GetValues<DrivingLevel>().Select(DrivingLevels.Label));
    }

    [Fact]
    public void Full_left_with_the_gas_held_stays_on_the_playground_road_facing_along_it()
    {
        using var run = new PlaygroundSession(vehicle: 0, seed: 1, level: DrivingLevel.Easy);
        var touch = run.Host.Scene.FindObjectOfType<Zimra.Game.Vehicle.MobileControls>()!;
        var steering = run.Host.Scene.FindObjectOfType<TouchSteeringAxis>()!;
        var car = run.Car.GetComponent<VehicleControl>()!;
        run.Host.RunFor(1f, 1f / 60f);
        touch.SetThrottle(1f);
        run.Host.RunFor(5f, 1f / 60f);
        // Makes sure the car is fast before the full lock; at a crawl the checks below would pass
        // without proving anything.
        Assert.True(car.m_currentSpeed > 18f, $"{car.m_currentSpeed:0} mph"); // the speed a spin started at
        steering.Steer(-1f);
        float lowestUp = 1f, widest = 0f, mostTurned = 0f;
        bool reversed = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            run.Host.Step(1, 1f / 60f);
            var t = car.Transform;
            lowestUp = MathF.Min(lowestUp, t.Up.Y);
            widest = MathF.Max(widest, MathF.Abs(t.Position.X));
            // The heading seen from above, with height dropped. The road runs along +z, so flat.Y
            // is the cosine of the angle off it: 0.866 means 30 degrees. The clamp keeps rounding
            // from passing Acos a value just over 1, which would give NaN.
            var flat = Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z));
            mostTurned = MathF.Max(mostTurned, MathF.Acos(Math.Clamp(flat.Y, -1f, 1f)) * 180f / MathF.PI);
            reversed |= car.Reversing;
        }
        // On the road, along it, upright, forward; and the child's lock still pulls it to the left.
        Assert.InRange(widest, 0f, PlaygroundLayout.RoadWidth * 0.5f);
        Assert.InRange(mostTurned, 0f, 45f);
        Assert.True(lowestUp > 0.9f);
        Assert.False(reversed);
        Assert.False(car.inSpinout);
        Assert.True(car.Transform.Position.X < -0.5f, $"the child's steering did nothing (x {car.Transform.Position.X:0.0})");
        Assert.True(car.Transform.Position.Z > 60f, "it did not get far");
    }
}
