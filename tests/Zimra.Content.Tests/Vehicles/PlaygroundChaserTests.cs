using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Game.Drivers;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>The playground's two chasers: the buddy stays with the player's car, the other drives to its flag.</summary>
[Collection("statics")]
public sealed class PlaygroundChaserTests
{
    [Fact]
    public void The_buddy_follows_the_players_car_and_the_other_chaser_reaches_the_flag()
    {
        using var session = new PlaygroundSession(vehicle: 0, seed: 5, chasers: true);
        var host = session.Host;
        host.Step(2);
        var chasers = host.Scene.Find(PlaygroundChasers.HolderName)!.GetComponentsInChildren<ReachDestinationAI>();
        var buddy = chasers.Single(c => c.chaseType == ChaseData.ChasePlayer);
        var runner = chasers.Single(c => c.chaseType == ChaseData.ChaseObject);
        Assert.Same(session.Car.Transform, buddy.target);
        Assert.False(buddy.SceneObject.Tag == "Player" || runner.SceneObject.Tag == "Player");

        // The player drives 60 m up the road; the buddy comes after it.
        var car = session.Car.Transform;
        car.Position = new Vector3(0f, 0.3f, 60f);
        bool buddyClose = host.StepUntil(() => Vector3.Distance(buddy.Transform.Position, car.Position) < 8f, 25 * 50);
        Assert.True(buddyClose, $"buddy at {buddy.Transform.Position}, player at {car.Position}");
        bool atFlag = host.StepUntil(() => Vector3.Distance(runner.Transform.Position, PlaygroundChasers.FlagSpot) <= runner.StopDistance, 25 * 50);
        Assert.True(atFlag, $"runner at {runner.Transform.Position}");
    }
}
