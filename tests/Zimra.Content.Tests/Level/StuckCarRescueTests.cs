/*
 * Puts a car into trouble in the running gameplay scene and checks that StuckCarRescuer brings it
 * back once, for the right reason and to a usable place. The theory sets up one kind of trouble
 * per case, waits through the rescuer's delay, and then measures the car against the road and the
 * next standing target. The last test is the counterpart: normal driving and parking must not
 * count as stuck.
 */
using System.Numerics;
using Zimra.Content.Level;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Physics;

namespace Zimra.Content.Tests.Level;

/// <summary>A car that cannot go on is put back on the road before the next target, with real physics in the gameplay scene.</summary>
[Collection("statics")]
public sealed class StuckCarRescueTests
{
    private static StuckCarRescuer Rescuer(GameplaySession run) => run.Scene.FindObjectOfType<StuckCarRescuer>()!;

    [Theory]
    [InlineData("off the road", false)]
    [InlineData("overturned", false)]
    [InlineData("held up", true)]
    public void A_stuck_car_is_put_back_on_the_road_facing_the_next_target_after_three_seconds(string reason, bool gasHeld)
    {
        using var run = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: false);
        // Lets the car settle on its wheels before it is moved.
        run.Host.RunFor(0.5f, GameplaySession.FrameTime);
        var car = run.Car.Transform;
        var body = run.Car.GetComponent<PhysicsBody>()!;
        switch (reason)
        {
            case "off the road":
                car.Position = new Vector3(14f, 0.6f, 20f);
                break;
            case "overturned":
                car.Position = new Vector3(1f, 1.5f, 0f);
                // Upside down and also turned 30 degrees, so the rescue has to restore the heading
                // as well as the upright position.
                car.Rotation = Mathf.Euler(0f, 30f, 180f);
                break;
            default:
                // A wall right across the road, nose to it.
                var wall = run.Scene.CreateObject("Wall");
                // The wall is 1 m thick with its centre 3.2 m ahead, so its near face is 2.7 m
                // from the car's origin.
                wall.Transform.Position = car.Position + new Vector3(0f, 1f, 3.2f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 2f, 1f);
                break;
        }
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // Only the held-up case presses the gas: the car has to be trying to move against the
        // wall.
        run.Host.Input.Hold(Key.W, gasHeld);
        var rescuer = Rescuer(run);
        // No rescue may come in the first 2.4 s; the 120 frames after that allow 2 s more, which
        // brackets the three-second delay.
        run.Host.RunFor(2.4f, GameplaySession.FrameTime);
        Assert.Equal(0, rescuer.Rescues);
        Assert.True(run.Host.StepUntil(() => rescuer.Rescues > 0, 120, GameplaySession.FrameTime), "never put back");
        Assert.Equal(reason, rescuer.LastReason);
        // With the gas released, the car stays near the spot it was put on while it settles.
        run.Host.Input.Hold(Key.W, false);
        run.Host.RunFor(1f, GameplaySession.FrameTime);

        var target = Zimra.Game.Level.LevelTargets.NextStanding(run.Scene)!.Value;
        var p = car.Position;
        Assert.InRange(MathF.Abs(p.X), 0f, LevelLayout.RoadWidth * 0.5f - 1f);
        Assert.InRange(target.Z - p.Z, 3f, 10f); // a short run-up before it
        Assert.True(car.Up.Y > 0.95f, "not upright");
        var toTarget = Vector3.Normalize((target - p) with { Y = 0f });
        // Height is flattened out of both directions; above 0.95 means within about 18 degrees of
        // the target.
        Assert.True(Vector3.Dot(car.Forward with { Y = 0f }, toTarget) > 0.95f, "not facing the target");
        Assert.Equal(1, rescuer.Rescues);
        Assert.True(run.Host.Log.Contains(LogLevel.Info, "put back at"));
    }

    [Fact]
    public void A_car_driven_along_the_road_or_resting_at_the_start_is_never_moved()
    {
        using var run = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: true);
        Assert.True(run.PlayToTheEnd(40f));
        Assert.True(run.Flow.Won);
        // Longer than the rescuer's delay, so a parked car mistaken for a stuck one would show up
        // in the count.
        run.Host.RunFor(5f, GameplaySession.FrameTime); // parked after the win
        Assert.Equal(0, Rescuer(run).Rescues);
    }
}
