/*
 * Puts a car with a ReachDestinationAI on the flat field of DriverRig and checks how it pursues a
 * target, frees itself from a wall and recovers from lying on its side. The rig runs the scene
 * callback first, then adds the driver to a template, instantiates the car from it and makes one
 * step. Tests therefore read the chaser from rig.Car, not from the template, and those that assign
 * a target do so after that first step. Durations are differences of rig.Time, which advances by
 * 0.02 s a step.
 */
using System.Numerics;
using Zimra.Game.Drivers;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Content.Tests.TestGround;

/// <summary>A destination chaser on a flat field: a fixed target, the moving player, a wall in the way, a roll.</summary>
public sealed class ChaserTests
{
    /// <summary>Moves its object along +x at a steady speed: a stand-in for a player driving past.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed = 6f;

        /// <summary>
        /// Sets the position directly, without a physics body: at 6 m/s the object covers 0.12 m in
        /// a step of 0.02 s.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    [Fact]
    public void A_chaser_reaches_a_fixed_target_off_to_one_side()
    {
        Transform? target = null;
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<ReachDestinationAI>(),
            scene =>
            {
                target = scene.CreateObject("Spot").Transform;
                target.Position = new Vector3(-50f, 0f, 70f);
            });
        var chaser = rig.Car.GetComponent<ReachDestinationAI>()!;
        chaser.target = target;
        // The spot is about 86 m away (50 across, 70 ahead), so 25 s demand roughly 3.4 m/s on
        // average.
        Assert.True(rig.RunUntil(() => Vector3.Distance(rig.Car.Transform.Position, target!.Position) <= chaser.StopDistance, 25f), $"ended at {rig.Car.Transform.Position}");
        Assert.Equal(GearBox.Automatic, rig.Car.GetComponent<VehicleControl>()!.Transmission);
    }

    [Fact]
    public void A_ChasePlayer_chaser_catches_the_moving_player()
    {
        SceneObject? player = null;
        // Set on the template, so the chase type is in place before the car's first step.
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<ReachDestinationAI>().chaseType = ChaseData.ChasePlayer,
            scene =>
            {
                player = scene.CreateObject("Player car");
                player.Tag = "Player";
                player.Transform.Position = new Vector3(20f, 0f, 60f);
                player.AddComponent<Mover>();
            });
        var chaser = rig.Car.GetComponent<ReachDestinationAI>()!;
        // The test assigns no target: the chaser has to find the tagged player by itself.
        Assert.Same(player!.Transform, chaser.PlayerTransform);
        Assert.Same(player.Transform, chaser.target);
        Assert.True(rig.RunUntil(() => Vector3.Distance(rig.Car.Transform.Position, player.Transform.Position) <= 6f, 30f),
            $"chaser at {rig.Car.Transform.Position}, player at {player.Transform.Position}");
        // The player kept moving: the chaser followed it, not the place where it was at the start.
        Assert.True(player.Transform.Position.X > 40f);
    }

    [Fact]
    public void A_chaser_against_a_wall_backs_out_after_three_seconds_for_two_with_unmirrored_steering()
    {
        Transform? target = null;
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<ReachDestinationAI>(),
            scene =>
            {
                target = scene.CreateObject("Spot").Transform;
                target.Position = new Vector3(30f, 0f, 200f);
                DriverRig.Wall(scene, new Vector3(0f, 0f, 2.6f), new Vector3(8f, 3f, 1f));
                // The walls are 1 m thick, so their inner faces lie at z = 2.1 and -2.1. The car
                // is held front and back and cannot drive clear while the two phases are timed.
                DriverRig.Wall(scene, new Vector3(0f, 0f, -2.6f), new Vector3(8f, 3f, 1f));
            });
        var chaser = rig.Car.GetComponent<ReachDestinationAI>()!;
        chaser.target = target;
        float start = rig.Time;
        Assert.True(rig.RunUntil(() => chaser.Reversing, 5f));
        Assert.InRange(rig.Time - start, 2.9f, 3.2f);
        Assert.Equal(-1f, chaser.LastThrottle);
        // The target lies to the right; backing out keeps the same steering.
        Assert.True(chaser.LastSteer > 0f, $"steer {chaser.LastSteer}");
        float backing = rig.Time;
        // The limit of 3 s only ends a run that hangs; the range below checks the actual two
        // seconds.
        Assert.True(rig.RunUntil(() => !chaser.Reversing, 3f));
        Assert.InRange(rig.Time - backing, 1.9f, 2.1f);
        Assert.Equal(1f, chaser.LastThrottle);
    }

    [Fact]
    public void A_chaser_on_its_side_waits_at_its_spawn_point_and_is_righted_six_seconds_later()
    {
        var spawn = new Vector3(10f, 1f, -20f);
        using var rig = new DriverRig(
            (_, car) =>
            {
                // Both spawn settings go on the template, so the instantiated car starts with
                // them.
                var ai = car.AddComponent<ReachDestinationAI>();
                ai.SetSpawnPoint = true;
                ai.spawnPoint = spawn;
            },
            scene => scene.CreateObject("Spot").Transform.Position = new Vector3(0f, 0f, 80f),
            start: new Vector3(0f, 1.5f, 0f), facing: Mathf.Euler(0f, 0f, 100f));
        var chaser = rig.Car.GetComponent<ReachDestinationAI>()!;
        chaser.target = rig.Host.Scene.Find("Spot")!.Transform;
        Assert.True(rig.RunUntil(() => chaser.FlipPending, 1f));
        // The six seconds count from the moment the flip is pending, not from the start of the
        // scene.
        float onSide = rig.Time;
        rig.Run(3f);
        Assert.True(Vector3.Distance(rig.Car.Transform.Position, spawn) < 0.5f, $"at {rig.Car.Transform.Position}");
        // An Up.Y above 0.9 means the car leans less than about 26 degrees.
        Assert.True(rig.RunUntil(() => rig.Car.Transform.Up.Y > 0.9f, 4f), "never righted");
        // Includes the 3 s run above, so the righting has to come 2.9 to 3.2 s after the spawn
        // point check.
        Assert.InRange(rig.Time - onSide, 5.9f, 6.2f);
    }
}
