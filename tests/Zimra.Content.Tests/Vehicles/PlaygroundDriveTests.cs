using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>
/// A scripted drive through the playground with the on-screen controls: accelerate, turn right,
/// brake, flip, settle. Two runs from the same seed must pass the same poses bit for bit, and the
/// drive must look like one: forwards down the road, a right turn, slower after braking, back on
/// its wheels and at rest at the end.
/// </summary>
[Collection("statics")]
public sealed class PlaygroundDriveTests
{
    private const float Step = 0.02f;

    private sealed record Checkpoint(string Name, Vector3 Position, Quaternion Rotation, float Mph)
    {
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

        public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

        public override string ToString() => $"{Name}: at {Position} facing {Forward} up {Up}, {Mph:0.0} mph";
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_scripted_drive_ends_where_the_same_drive_ended_before(int vehicle)
    {
        var (first, firstHash) = Drive(vehicle);
        var (second, secondHash) = Drive(vehicle);
        // Every object of the scene (tyres, effects, the camera) ends in the same pose too.
        Assert.Equal(firstHash, secondHash);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Exact: the same commands on the same seed give the same floats.
            Assert.True(first[i] == second[i], $"run 1 {first[i]}\nrun 2 {second[i]}");
        }

        var (accelerated, turned, braked, flipped, end) = (first[0], first[1], first[2], first[3], first[4]);
        Assert.True(accelerated.Position.Z > 15f && MathF.Abs(accelerated.Position.X) < 2f, accelerated.ToString());
        Assert.True(accelerated.Mph > 15f, accelerated.ToString());
        // Steering right turns the nose towards +x.
        Assert.True(turned.Forward.X > 0.3f && turned.Position.X > accelerated.Position.X + 2f, turned.ToString());
        Assert.True(braked.Mph < turned.Mph * 0.5f, braked.ToString());
        // The flip button lifts the car to fall back onto its wheels.
        Assert.True(flipped.Position.Y > braked.Position.Y + 2.5f, flipped.ToString());
        Assert.True(end.Up.Y > 0.95f, "not on its wheels: " + end);
        Assert.True(end.Position.Y is > -0.2f and < 1f, "not on the ground: " + end);
        Assert.True(end.Mph < 1f, "not at rest: " + end);
        Assert.True(Vector2.Distance(new(end.Position.X, end.Position.Z), new(accelerated.Position.X, accelerated.Position.Z)) < 80f, end.ToString());
    }

    private static (List<Checkpoint> Points, ulong SceneHash) Drive(int vehicle)
    {
        using var session = new PlaygroundSession(vehicle, seed: 7);
        var host = session.Host;
        var touch = host.Scene.FindObjectOfType<MobileControls>()!;
        var steering = host.Scene.FindObjectOfType<TouchSteeringAxis>()!;
        var car = session.Car.GetComponent<VehicleControl>()!;
        var points = new List<Checkpoint>();
        void Mark(string name) => points.Add(new Checkpoint(name, car.Transform.Position, car.Transform.Rotation, car.m_currentSpeed));

        host.RunFor(1f, Step);
        touch.SetThrottle(1f);
        host.RunFor(4f, Step);
        Mark("accelerated");
        steering.Steer(1f);
        host.RunFor(1.5f, Step);
        Mark("turned");
        steering.Steer(0f);
        touch.SetThrottle(-1f);
        host.RunFor(1.5f, Step);
        Mark("braked");
        touch.SetThrottle(0f);
        host.RunFor(1f, Step);
        touch.Recover();
        host.Step(1, Step);
        Mark("flipped");
        host.RunFor(7f, Step);
        Mark("end");
        return (points, SceneHash.Of(host.Scene));
    }
}
