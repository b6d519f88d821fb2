using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Content.Tests.Vehicles;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Content.Tests.Level;

/// <summary>
/// A child on the Easy driving level heading for the playground's walls and rails with the gas and
/// the steering held toward them: the car must neither climb a barrier nor stay pressed against it,
/// and it must get back by itself, with the stuck-car rescuer switched off.
/// </summary>
[Collection("statics")]
public sealed class EasyBarrierTests
{
    private const float Step = 1f / 60f;

    // Off the road's left edge, abreast of the side wall (x -17..-15, z 189..211, 2 m high), or just
    // inside the left rail of the fence; the angle is how far the nose points off the road toward it.
    [Theory]
    [InlineData("side wall", 4f, 90f)]
    [InlineData("side wall", 8f, 60f)]
    [InlineData("side wall", 11f, 30f)]
    [InlineData("side wall", 11f, 90f)]
    [InlineData("fence", 6f, 90f)]
    [InlineData("fence", 11f, 45f)]
    public void Gas_and_steering_held_into_a_barrier_never_climb_it_or_pin_the_car_to_it(string barrier, float speed, float angle)
    {
        using var run = new PlaygroundSession(vehicle: 1, seed: 1, level: DrivingLevel.Easy);
        var host = run.Host;
        var rescuer = host.Scene.FindObjectOfType<StuckCarRescuer>()!;
        rescuer.Enabled = false;
        var car = run.Car.GetComponent<VehicleControl>()!;
        host.RunFor(1f, Step);

        bool wall = barrier == "side wall";
        // The face the car runs at, on its left (-x).
        float face = wall ? PlaygroundLayout.SideWall.X + 1f : -PlaygroundLayout.FenceHalfSize + 0.6f;
        float top = wall ? 2f : 1.6f;
        float z = wall ? PlaygroundLayout.SideWall.Z - 6f : PlaygroundLayout.FenceCentreZ;
        var start = new Vector3(face + 8f, 0.3f, z);
        float yaw = -angle;
        car.Transform.Position = start;
        car.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        car.Body!.Velocity = car.Transform.Forward * speed;
        car.Body.AngularVelocity = Vector3.Zero;

        host.Scene.FindObjectOfType<MobileControls>()!.SetThrottle(1f);
        host.Scene.FindObjectOfType<TouchSteeringAxis>()!.Steer(-1f);

        float highest = 0f, lowestUp = 1f, closest = float.MaxValue, pinned = 0f;
        for (int i = 0; i < 10 * 60; i++)
        {
            host.Step(1, Step);
            var t = car.Transform;
            highest = MathF.Max(highest, t.Position.Y);
            lowestUp = MathF.Min(lowestUp, t.Up.Y);
            float gap = t.Position.X - face;
            closest = MathF.Min(closest, gap);
            // Within a car's half length of the face and not getting off it: held against it.
            pinned = gap < 2.5f && car.Body.Velocity.X < 0.2f ? pinned + Step : 0f;
            Assert.True(pinned < 1.5f, $"{barrier} {speed} m/s {angle}°: pressed against it at {t.Position} after {i * Step:0.0} s");
        }

        var end = car.Transform;
        string where = $"{barrier} {speed} m/s {angle}°: highest {highest:0.00} m, lowest up {lowestUp:0.00}, closest {closest:0.0} m, ended at {end.Position} facing {end.Forward}";
        Assert.True(highest < top * 0.5f, where);
        Assert.True(lowestUp > 0.8f, where);
        Assert.True(end.Position.X - face > 2.5f, where);
        // Turned back toward the road it keeps to, on its right (the main road, or the drift ring's).
        Assert.True(rescuer.OnRoad(end.Position) || end.Forward.X > 0.2f, where);
    }
}
