using System.Diagnostics;
using Zimra.Bench.vehicle;
using Zimra.Content.TestGround;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;

namespace Zimra.Bench.drivers;

/// <summary>
/// The test ground with its four drone racers lapping the track and one vehicle shown (the
/// Compact, standing in the paddock with nobody at its keys). Each physics step is cut by clocks
/// into the fixed-update phase (the racers' driving and recovery steps and every car's own
/// controller step) and the physics world's step. The shown car keeps its stunt scoring on, as in
/// play; "controller_bytes_without_stunts_per_step" is the same phase in a second run with that
/// scoring switched off, which leaves the racers and the controllers alone.
/// </summary>
public sealed class TrackBench : IBench
{
    private const float Step = 0.02f;
    private const int Warmup = 1500;
    private const int Steps = 6000;

    /// <inheritdoc />
    public string Name => "drivers.track";

    /// <inheritdoc />
    public void Run(BenchOutput output)
    {
        var withStunts = Measure(stunts: true);
        var without = Measure(stunts: false);
        output.Report(Name,
            ("drones", withStunts.Drones),
            ("shown", "Compact"),
            ("steps", Steps),
            ("controller_median_us", withStunts.ControllerMedian),
            ("controller_p99_us", withStunts.ControllerP99),
            ("physics_median_us", withStunts.PhysicsMedian),
            ("physics_p99_us", withStunts.PhysicsP99),
            ("controller_to_physics", withStunts.ControllerMedian / withStunts.PhysicsMedian),
            ("controller_bytes_per_step", withStunts.ControllerBytes),
            ("controller_bytes_without_stunts_per_step", without.ControllerBytes),
            ("physics_bytes_per_step", withStunts.PhysicsBytes),
            ("goal_bytes", 0),
            ("waypoints_reached", withStunts.Reached));
    }

    private sealed record Figures(int Drones, double ControllerMedian, double ControllerP99, double PhysicsMedian, double PhysicsP99, double ControllerBytes, double PhysicsBytes, int Reached);

    private static Figures Measure(bool stunts)
    {
        using var engine = new GameEngine(1, new Log());
        engine.Time.MaximumDeltaTime = 1f;
        var clock = engine.GetSystem<StepClock>();
        TestGroundScene.Parts? parts = null;
        engine.LoadScene(TestGroundScene.Name, scene =>
        {
            // Created first, so its fixed update opens the phase.
            scene.CreateObject("Clock").AddComponent<StepClockStart>().Clock = clock;
            parts = TestGroundScene.Create(scene);
        });
        engine.Frame(Step);
        parts!.Spawner.SpawnCompact();
        parts.Spawner.Compact!.GetComponent<VehicleControlInput>()!.ControlType = Controls.Mobile;
        parts.Spawner.Compact.GetComponent<StuntDetector>()!.Enabled = stunts;
        for (int i = 0; i < Warmup; i++)
        {
            engine.Frame(Step);
        }

        var controller = new List<double>(Steps);
        var physics = new List<double>(Steps);
        long controllerBytes = 0;
        long physicsBytes = 0;
        int reachedBefore = 0;
        foreach (var d in parts.Drones)
        {
            reachedBefore += d.PointsReached;
        }
        for (int i = 0; i < Steps; i++)
        {
            engine.Frame(Step);
            controller.Add(Stopwatch.GetElapsedTime(clock.FixedStart, clock.FixedEnd).TotalMicroseconds);
            physics.Add(Stopwatch.GetElapsedTime(clock.FixedEnd, clock.PhysicsEnd).TotalMicroseconds);
            controllerBytes += clock.FixedEndBytes - clock.FixedStartBytes;
            physicsBytes += clock.PhysicsEndBytes - clock.FixedEndBytes;
        }
        int reached = -reachedBefore;
        foreach (var d in parts.Drones)
        {
            reached += d.PointsReached;
        }
        var (controllerMedian, controllerP99) = BenchOutput.Stats(controller);
        var (physicsMedian, physicsP99) = BenchOutput.Stats(physics);
        return new Figures(parts.Drones.Count, controllerMedian, controllerP99, physicsMedian, physicsP99,
            (double)controllerBytes / Steps, (double)physicsBytes / Steps, reached);
    }
}
