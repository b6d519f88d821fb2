using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Drivers;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Content.Tests.TestGround;

/// <summary>A waypoint racer on a flat field: backing out, respawning, righting itself, being angered.</summary>
public sealed class RacerRecoveryTests
{
    // Waypoints far ahead, so that the racer only ever drives toward +z here.
    private static readonly Vector3[] AheadChain = { new(0f, 0f, 300f), new(0f, 0f, 600f), new(300f, 0f, 300f) };

    [Fact]
    public void A_racer_penned_in_backs_out_after_three_seconds_for_two_with_mirrored_steering_and_respawns_after_five()
    {
        WaypointNode[] chain = Array.Empty<WaypointNode>();
        var far = new Vector3(-60f, 0f, 40f);
        // Walls right in front of and right behind the car: it can move neither way.
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<RacingAICar>(),
            scene =>
            {
                chain = DriverRig.Chain(scene, new Vector3(40f, 0f, 300f), AheadChain[1], AheadChain[2]);
                DriverRig.Wall(scene, new Vector3(0f, 0f, 2.6f), new Vector3(6f, 3f, 1f));
                DriverRig.Wall(scene, new Vector3(0f, 0f, -2.6f), new Vector3(6f, 3f, 1f));
            });
        var racer = rig.Car.GetComponent<RacingAICar>()!;
        Assert.Same(chain[0], racer.nextTarget);
        var respawnAt = DriverRig.Chain(rig.Host.Scene, far)[0];
        respawnAt.SceneObject.Tag = "Untagged";
        racer.lastTarget = respawnAt;

        float start = rig.Time;
        Assert.True(rig.RunUntil(() => racer.Reversing, 5f), "never backed out");
        Assert.InRange(rig.Time - start, 2.9f, 3.2f);
        Assert.Equal(-1f, racer.LastThrottle);
        // The waypoint lies to the right: forward steering is positive, backing out mirrors it.
        Assert.True(racer.LastSteer < 0f, $"steer {racer.LastSteer}");

        float backing = rig.Time;
        Assert.True(rig.RunUntil(() => !racer.Reversing, 3f), "never stopped backing out");
        Assert.InRange(rig.Time - backing, 1.9f, 2.1f);
        Assert.True(racer.LastThrottle > 0f && racer.LastSteer > 0f);

        // Still penned: 5 s below speed 2 in all put it at the last reached point, upright.
        Assert.True(rig.RunUntil(() => Vector2.Distance(new(rig.Car.Transform.Position.X, rig.Car.Transform.Position.Z), new(far.X, far.Z)) < 1f, 3f), "no respawn");
        Assert.InRange(rig.Time - start, 4.9f, 5.2f);
        Assert.Equal(0f, racer.ResetTimer);
    }

    [Fact]
    public void A_racer_on_its_side_is_righted_five_seconds_later()
    {
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<RacingAICar>(),
            scene => DriverRig.Chain(scene, AheadChain),
            start: new Vector3(0f, 1.5f, 0f), facing: Mathf.Euler(0f, 0f, 90f));
        var racer = rig.Car.GetComponent<RacingAICar>()!;
        Assert.True(rig.RunUntil(() => racer.FlipPending, 1f), "no righting pending");
        float onSide = rig.Time;
        Assert.True(rig.RunUntil(() => rig.Car.Transform.Up.Y > 0.9f, 7f), "never righted");
        Assert.InRange(rig.Time - onSide, 4.9f, 5.3f);
        Assert.False(racer.FlipPending);
        // And it drives on toward its waypoint.
        rig.Run(4f);
        Assert.True(rig.Car.Transform.Position.Z > 10f, $"at {rig.Car.Transform.Position}");
    }

    public static TheoryData<bool, float, bool> Rams => new()
    {
        { true, 16f, true },
        { true, 7f, false },
        { false, 16f, false },
    };

    [Theory]
    [MemberData(nameof(Rams))]
    public void A_ram_by_the_players_car_above_speed_ten_angers_an_aggressive_racer_for_angerTime(bool aggressive, float ramSpeed, bool angered)
    {
        SceneObject? player = null;
        using var rig = new DriverRig(
            (_, car) => car.AddComponent<RacingAICar>().agressiveAI = aggressive,
            scene =>
            {
                DriverRig.Chain(scene, AheadChain);
                // The player's car waits 14 m to the left, facing the racer's side.
                player = scene.Instantiate(VehicleBuilder.BuildPlayer(VehicleCatalog.All[2]), new Vector3(-14f, 0f, 0f), Mathf.Euler(0f, 90f, 0f));
                player.GetComponent<VehicleControlInput>()!.ControlType = Controls.Mobile;
            });
        var racer = rig.Car.GetComponent<RacingAICar>()!;
        // The racer has barely started (its throttle rises over the game's first 0.83 s) when
        // the player's car is launched into its side.
        var playerBody = player!.GetComponent<PhysicsBody>()!;
        playerBody.Velocity = new Vector3(ramSpeed, 0f, 0f);
        bool hit = rig.RunUntil(() => racer.pissed, 2f);
        Assert.Equal(angered, hit);
        if (!angered)
        {
            return;
        }
        float from = rig.Time;
        Assert.True(rig.RunUntil(() => !racer.pissed, 12f));
        Assert.InRange(rig.Time - from, 9.9f, 10.2f);
        // Back to racing: it reaches its next waypoint.
        var next = racer.nextTarget;
        Assert.True(rig.RunUntil(() => racer.nextTarget != next, 40f), "never went back to its waypoints");
    }
}
