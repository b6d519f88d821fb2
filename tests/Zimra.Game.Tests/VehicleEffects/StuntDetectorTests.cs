using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class StuntDetectorTests
{
    private sealed class Rig
    {
        public StuntDetector Stunts = null!;
        public CarScript Script = null!;
        public VehicleControl Car = null!;
        public SceneObject CarObject = null!;
        public Collider Road = null!;
        public TextLabel Informer = null!;
        public TextLabel Score = null!;

        public void Slide(float speed, float sidewaysSlip)
        {
            Script.velocity = new Vector3(speed, 0, 0);
            Script.angularVelocity = Vector3.Zero;
            Script.ground = _ => (0f, sidewaysSlip, Road);
        }

        public void Fly(float speed, Vector3 spin)
        {
            Script.velocity = new Vector3(0, 0, speed);
            Script.angularVelocity = spin;
            Script.ground = _ => null;
        }
    }

    private static Rig Build(TestHost host)
    {
        var rig = new Rig();
        host.Load(scene =>
        {
            rig.Informer = scene.CreateObject("Informer").AddComponent<TextLabel>();
            rig.Score = scene.CreateObject("Score").AddComponent<TextLabel>();
            (rig.Road, _) = EffectsRig.Grounds(scene);
            var (car, script) = EffectsRig.Car(scene, 4);
            rig.CarObject = car;
            rig.Script = script;
            rig.Car = car.AddComponent<VehicleControl>();
            rig.Stunts = car.AddComponent<StuntDetector>();
        });
        rig.Slide(0f, 0f);
        host.Step(1);
        return rig;
    }

    [Fact]
    public void A_two_second_drift_scores_200_at_multiplier_2_and_banks_400()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Slide(25f, 0.4f);
        host.Step(100);
        Assert.Equal(200f, rig.Stunts.DriftScore);
        Assert.Equal(2, rig.Stunts.multiplier);
        Assert.Equal("Drift: +200X2    ", rig.Informer.Text);
        Assert.Equal("Score : 0", rig.Score.Text);

        rig.Slide(25f, 0f);
        host.Step(1);
        Assert.Equal(400f, rig.Stunts.TotalScore);
        Assert.Equal("    ", rig.Informer.Text);
        // The label is written before this step's banking.
        Assert.Equal("Score : 0", rig.Score.Text);
        host.Step(1);
        Assert.Equal("Score : 400", rig.Score.Text);
    }

    // The texts come from tables shared by every car; past their capacity (a drift of more than 80 s)
    // they are made anew, and read the same either way.
    [Theory]
    [InlineData(1, "Drift: +2X1    ")]
    [InlineData(51, "Drift: +102X2    ")]
    [InlineData(900, "Drift: +1800X10    ")]
    [InlineData(StuntTexts.Capacity + 104, "Drift: +8400X10    ")]
    public void A_growing_drift_reads_its_points_and_multiplier_at_every_length(int steps, string text)
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Slide(25f, 0.4f);
        host.Step(steps);
        Assert.Equal(text, rig.Informer.Text);
        // A second drift of the same length reads the same.
        rig.Slide(25f, 0f);
        host.Step(1);
        rig.Slide(25f, 0.4f);
        host.Step(steps);
        Assert.Equal(text, rig.Informer.Text);
    }

    [Fact]
    public void Two_cars_drifting_and_flying_at_once_each_show_their_own_stunts()
    {
        using var host = new TestHost();
        var rig = Build(host);
        var otherInformer = host.Scene.CreateObject("OtherInformer").AddComponent<TextLabel>();
        // A second car, set up as the first, with an informer of its own (it wakes finding the
        // first car's labels by name; it is given its own at once).
        var (car2, other) = EffectsRig.Car(host.Scene, 4);
        car2.Transform.Position = new Vector3(30f, 20f, 0f);
        car2.AddComponent<VehicleControl>();
        var stunts2 = car2.AddComponent<StuntDetector>();
        stunts2.informerText = otherInformer;
        stunts2.scoreCounter = null;
        rig.Slide(25f, 0.4f);
        // Spinning about its side axis at 5 rad/s: one flip after 63 steps in the air on four wheels.
        other.velocity = new Vector3(0, 0, 15f);
        other.angularVelocity = Vector3.Transform(Vector3.UnitX, car2.Transform.Rotation) * 5f;
        other.ground = _ => null;
        host.Step(70);
        Assert.Equal("Drift: +140X2    ", rig.Informer.Text);
        Assert.Equal(" Jump: +210 Flip: X1  ", otherInformer.Text);
    }

    [Theory]
    [InlineData(1f, 1, 1)]
    [InlineData(1.0001f, 1, 2)]
    [InlineData(9.5f, 1, 6)]
    [InlineData(17.01f, 1, 10)]
    [InlineData(40f, 1, 10)]
    public void The_multiplier_steps_up_strictly_after_each_threshold(float seconds, int current, int expected)
    {
        Assert.Equal(expected, StuntDetector.MultiplierFor(seconds, current));
    }

    [Fact]
    public void A_slow_slide_cannot_start_a_drift()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Slide(19f, 0.9f);
        host.Step(50);
        Assert.Equal(0f, rig.Stunts.DriftScore);
        Assert.Equal(0f, rig.Stunts.TotalScore);
    }

    [Fact]
    public void A_jump_counts_three_points_per_step_in_the_air_and_banks_on_landing()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Fly(15f, Vector3.Zero);
        host.Step(50);
        Assert.Equal(150f, rig.Stunts.JumpScore);
        Assert.Equal(" Jump: +150   ", rig.Informer.Text);
        rig.Slide(15f, 0f);
        host.Step(1);
        Assert.Equal(150f, rig.Stunts.TotalScore);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, "Flip: X1", 100f)]
    [InlineData(0f, 0f, 1f, "Barrel Roll: X1", 100f)]
    [InlineData(0f, 1f, 0f, null, 0f)]   // spinning about the vertical axis is neither
    public void Four_hundred_degrees_of_rotation_in_the_air_is_one_flip_or_roll(float x, float y, float z, string? text, float points)
    {
        using var host = new TestHost();
        var rig = Build(host);
        var local = new Vector3(x, y, z);
        // 5 rad/s for 70 steps is 400 degrees; each of the four airborne wheels adds the rotation, so 1600 / 1260 = 1.
        rig.Fly(15f, Vector3.Transform(local, rig.CarObject.Transform.Rotation) * 5f);
        host.Step(70);
        if (text != null)
        {
            Assert.Contains(text, rig.Informer.Text);
        }
        else
        {
            Assert.DoesNotContain("X1", rig.Informer.Text);
        }
        float jump = rig.Stunts.JumpScore;
        Assert.Equal(210f, jump);
        rig.Slide(15f, 0f);
        host.Step(1);
        Assert.Equal(points + jump, rig.Stunts.TotalScore);
    }

    [Fact]
    public void A_crash_during_a_drift_shows_Crashed_and_drops_the_drift()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Slide(25f, 0.4f);
        // Past the one-second routine that the standstill before it started, which clears the attempt flag.
        host.Step(100);
        var self = rig.CarObject.GetComponent<Collider>()!;
        // A contact from below (ground) is no crash.
        PhysicsScript.SendContactEnter(rig.CarObject, PhysicsScript.Contact(rig.Road, self, Vector3.UnitY, (Vector3.Zero, Vector3.UnitY)));
        host.Step(1);
        Assert.False(rig.Stunts.Colliding);
        PhysicsScript.SendContactEnter(rig.CarObject, PhysicsScript.Contact(rig.Road, self, Vector3.UnitX, (Vector3.Zero, -Vector3.UnitX)));
        host.Step(1);
        Assert.True(rig.Stunts.Colliding);
        Assert.Equal("Crashed!", rig.Informer.Text);
        Assert.Equal(0f, rig.Stunts.DriftScore);
        rig.Slide(25f, 0f);
        host.Step(80);
        Assert.False(rig.Stunts.Colliding);
        Assert.Equal(0f, rig.Stunts.TotalScore);
    }

    [Fact]
    public void Steady_driving_and_standing_allocate_nothing_though_every_step_starts_the_attempt_routines()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Slide(15f, 0.05f);
        // Past the first second, so the pool holds the routines that each step starts and each step ends.
        host.Step(100);
        Assert.Equal(0, Allocations.SteadyState(() => host.Step(50)));
        rig.Slide(0f, 0f);
        host.Step(100);
        Assert.Equal(0, Allocations.SteadyState(() => host.Step(50)));
        // And the routines still do their work: the standstill's clear the attempt flag for a
        // second into the drift, after that a crash in the drift shows, and a second later it is over.
        rig.Slide(25f, 0.4f);
        host.Step(40);
        var early = rig.CarObject.GetComponent<Collider>()!;
        PhysicsScript.SendContactEnter(rig.CarObject, PhysicsScript.Contact(rig.Road, early, Vector3.UnitX, (Vector3.Zero, -Vector3.UnitX)));
        host.Step(1);
        Assert.NotEqual("Crashed!", rig.Informer.Text);
        host.Step(60);
        rig.Slide(25f, 0.4f);
        host.Step(60);
        var self = rig.CarObject.GetComponent<Collider>()!;
        PhysicsScript.SendContactEnter(rig.CarObject, PhysicsScript.Contact(rig.Road, self, Vector3.UnitX, (Vector3.Zero, -Vector3.UnitX)));
        host.Step(1);
        Assert.Equal("Crashed!", rig.Informer.Text);
        host.Step(55);
        Assert.False(rig.Stunts.Colliding);
    }

    [Fact]
    public void Sliding_wheels_at_speed_refill_the_boost_reserve()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Car.boostLeft = 50f;
        rig.Car.m_currentSpeed = 45f;
        rig.Slide(25f, 0.4f);
        host.Step(50);
        // Four wheels × 5 per second × 1 s.
        Assert.Equal(70f, rig.Car.boostLeft, 2);
        rig.Car.m_currentSpeed = 39f;
        host.Step(50);
        Assert.Equal(70f, rig.Car.boostLeft, 2);
    }
}
