using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Drivers;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Content.Tests.TestGround;

/// <summary>Two waypoint racers that meet side by side on a round course.</summary>
public sealed class RacersTouchingTests
{
    /// <summary>Counts the physics steps in which this car touches a given body (once a step, whatever the colliders).</summary>
    private sealed class TouchCounter : Behaviour
    {
        public PhysicsBody? Other;
        public int Steps;
        private bool _counted;

        protected override void FixedUpdate() => _counted = false;

        protected override void OnContactEnter(Contact contact) => Count(contact);

        protected override void OnContactStay(Contact contact) => Count(contact);

        private void Count(Contact contact)
        {
            if (!_counted && contact.Body != null && contact.Body == Other)
            {
                _counted = true;
                Steps++;
            }
        }
    }

    [Fact]
    public void Racers_that_touch_side_by_side_make_room_instead_of_leaning_on_each_other()
    {
        SceneObject? second = null;
        // A closed ring of waypoints 90 m across, the two cars side by side at its start: both
        // aim at the same points, so round the bend the outer car presses into the inner one.
        // Measured: leaning on each other they touched in nearly every step and reached 6 points
        // each; making room, they touched in 129 steps and reached 16 and 17.
        var ring = Enumerable.Range(0, 12)
            .Select(i => i * MathF.PI * 2f / 12f)
            .Select(a => new Vector3(45f - (45f * MathF.Cos(a)), 0f, 45f * MathF.Sin(a)))
            .ToArray();
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<RacingAICar>(),
            scene =>
            {
                DriverRig.Chain(scene, ring[1..].Append(ring[0]).ToArray());
                var template = VehicleBuilder.Build(VehicleCatalog.All[0]);
                template.AddComponent<RacingAICar>();
                template.AddComponent<TouchCounter>();
                second = scene.Instantiate(template, new Vector3(-2.1f, 0f, 0f), Quaternion.Identity);
            });
        var counter = second!.GetComponent<TouchCounter>()!;
        counter.Other = rig.Body;
        var racers = new[] { rig.Car.GetComponent<RacingAICar>()!, second.GetComponent<RacingAICar>()! };
        var cars = new[] { rig.Car, second };
        var wasMaking = new bool[2];
        var otherAt = new Vector3[2];
        int behindLifted = 0;
        for (int step = 0; step < 30 * 50; step++)
        {
            for (int i = 0; i < 2; i++)
            {
                wasMaking[i] = racers[i].MakingRoom;
                otherAt[i] = cars[i].Transform.InverseTransformPoint(cars[1 - i].Transform.Position);
            }
            rig.Host.Step(1, DriverRig.Step);
            for (int i = 0; i < 2; i++)
            {
                if (wasMaking[i] && !racers[i].Reversing && otherAt[i].Z > 0.5f)
                {
                    // The car behind lifts off (or keeps braking in a zone) so the other draws ahead.
                    Assert.True(racers[i].LastThrottle <= 0f, $"racer {i} behind at {otherAt[i]} kept throttle {racers[i].LastThrottle}");
                    behindLifted++;
                }
            }
        }
        Assert.True(behindLifted > 0, "the car behind never made room");
        Assert.True(counter.Steps < 300, $"the racers touched in {counter.Steps} of 1500 steps");
        Assert.All(racers, r => Assert.True(r.PointsReached >= 14, $"reached {r.PointsReached} points in 30 s"));
    }
}
