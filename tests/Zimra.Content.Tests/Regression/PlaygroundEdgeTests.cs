/*
 * Moves a settled car outside the playground's ground and checks that three simulated seconds
 * later it is within 2 m of where it stood.
 */
using System.Numerics;
using Zimra.Content.Tests.Vehicles;

namespace Zimra.Content.Tests.Regression;

[Collection("statics")]
public sealed class PlaygroundEdgeTests
{
    [Fact]
    public void A_car_past_the_edge_of_the_playground_is_back_on_the_ground_a_moment_later()
    {
        using var session = new PlaygroundSession(vehicle: 2, seed: 7);
        var host = session.Host;
        // The first second lets the car settle, so the reference position is taken at rest.
        host.RunFor(1f);
        var start = session.Car.Transform.Position;
        // Beyond the 800 m ground: it would fall for ever.
        session.Car.Transform.Position = new Vector3(430f, 5f, 20f);
        host.RunFor(3f);
        var now = session.Car.Transform.Position;
        Assert.True(Vector3.Distance(now, start) < 2f && now.Y > -0.5f, $"at {now}, started at {start}");
        // A second matching entry fails as well.
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Car left the world at"));
    }
}
