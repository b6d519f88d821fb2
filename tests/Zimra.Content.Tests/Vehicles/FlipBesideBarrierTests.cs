/*
 * Puts a car overturned against a playground wall or fence, lets it settle, triggers the recover
 * control and checks how it comes to rest. The order matters: the rescuer is disabled before the
 * first simulated second, and the overturned state is asserted before the flip.
 */
using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>
/// The flip button pressed while the car lies overturned against the playground's walls and rails:
/// it must come down on its wheels, not on its side against the wall again.
/// </summary>
[Collection("statics")]
public sealed class FlipBesideBarrierTests
{
    private const float Step = 1f / 60f;

    [Theory]
    [InlineData(1, "wheels to the side wall")]
    [InlineData(3, "wheels to the side wall")]
    [InlineData(4, "wheels to the side wall")]
    [InlineData(1, "roof to the side wall")]
    [InlineData(1, "on its roof by the side wall")]
    [InlineData(3, "on its roof by the side wall")]
    [InlineData(4, "on the side wall")]
    [InlineData(1, "wheels to the fence")]
    [InlineData(4, "wheels to the fence")]
    [InlineData(1, "against the end wall")]
    [InlineData(4, "against the end wall")]
    public void The_flip_beside_a_barrier_lands_the_car_on_its_wheels(int vehicle, string place)
    {
        using var run = new PlaygroundSession(vehicle, seed: 1);
        var host = run.Host;
        // Only the flip may right the car here.
        host.Scene.FindObjectOfType<StuckCarRescuer>()!.Enabled = false;
        var car = run.Car.GetComponent<VehicleControl>()!;
        host.RunFor(1f, Step);
        var wall = PlaygroundLayout.SideWall;
        float fence = -PlaygroundLayout.FenceHalfSize + 0.6f;
        // With no pitch, the height of the car's up vector is the cosine of the roll: 0 at 90°,
        // about -0.17 at 100°, -1 at 180°. A place not named above the last arm, such as "against
        // the end wall", takes that arm.
        var (at, euler) = place switch
        {
            "wheels to the side wall" => (new Vector3(wall.X + 1.9f, 1.2f, wall.Z), new Vector3(0f, 0f, -90f)),
            "roof to the side wall" => (new Vector3(wall.X + 1.9f, 1.2f, wall.Z), new Vector3(0f, 20f, 100f)),
            "on its roof by the side wall" => (new Vector3(wall.X + 1.6f, 1.8f, wall.Z), new Vector3(0f, 0f, 180f)),
            "on the side wall" => (new Vector3(wall.X, 3.4f, wall.Z), new Vector3(0f, 0f, 90f)),
            "wheels to the fence" => (new Vector3(fence + 1.9f, 1.2f, PlaygroundLayout.FenceCentreZ), new Vector3(0f, 0f, -90f)),
            _ => (new Vector3(0f, 1.2f, PlaygroundLayout.EndWall.Z - 2.9f), new Vector3(0f, 90f, -90f)),
        };
        car.Transform.Position = at;
        car.Transform.Rotation = Mathf.Euler(euler);
        // Setting the pose leaves the body's motion alone, so speed left from the first second is
        // cleared here.
        car.Body!.Velocity = Vector3.Zero;
        car.Body.AngularVelocity = Vector3.Zero;
        host.RunFor(2f, Step);
        var lying = car.Transform.Position;
        // Tilted more than about 45°; a car that had righted itself while settling would otherwise
        // pass without the flip doing anything.
        Assert.True(car.Transform.Up.Y < 0.7f, $"{place}: the car is not overturned (up {car.Transform.Up}) at {lying}");

        host.Scene.FindObjectOfType<MobileControls>()!.Recover();
        host.RunFor(3f, Step);

        var t = car.Transform;
        string where = $"{place}: lay at {lying}, moved {car.LastFlipShift} m, ended at {t.Position} up {t.Up}";
        // Within about 18° of level.
        Assert.True(t.Up.Y > 0.95f, where);
        Assert.True(t.Position.Y < 0.3f, where);
        Assert.True(car.Body.Velocity.Length() < 0.5f, where);
        // Distance over the ground only; height has its own check above.
        Assert.True(Vector2.Distance(new(t.Position.X, t.Position.Z), new(lying.X, lying.Z)) < 8f, where);
    }
}
