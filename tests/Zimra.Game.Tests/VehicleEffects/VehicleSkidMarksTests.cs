/*
 * Checks a wheel's skid marks, smoke, dirt spray and sound against the slip and ground it is
 * given. Build sets up a mark generator, road and dirt colliders and a car with one wheel;
 * Rig.Drive then replaces what the car script reports, which shows in the steps that follow, so it
 * has to come before host.Step. The wheel adds marks to the generator, joined through lastIndex,
 * and keeps the index of its latest mark in Skidding, where −1 means no open trail.
 */
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class VehicleSkidMarksTests
{
    private sealed class Rig
    {
        public SkidMarkMeshGenerator Gen = null!;
        public VehicleSkidMarks Marks = null!;
        public CarScript Script = null!;
        public Collider Road = null!;
        public Collider Dirt = null!;
        public Material RoadMat = new("road");
        public Material DirtMat = new("dirt");
        public AudioSource Audio => Marks.GetComponent<AudioSource>()!;
        /// <summary>
        /// The wheel plays a clone, not the effect assigned to Marks.Smoke, so this can be read
        /// only once the clone exists.
        /// </summary>
        public ParticleEffect Smoke => Marks.SmokeClone!.GetComponent<ParticleEffect>()!;
        public ParticleEffect Spray => Marks.DirtSprayClone!.GetComponent<ParticleEffect>()!;

        /// <summary>The wheel touches <paramref name="ground"/> with these slips while the body moves at <paramref name="velocity"/>.</summary>
        public void Drive(Vector3 velocity, float forwardSlip, float sidewaysSlip, Collider? ground)
        {
            Script.velocity = velocity;
            // The function ignores which wheel asks and keeps giving this answer until the next
            // Drive. A null result means the wheel is in the air, whatever slips were passed.
            Script.ground = _ => ground == null ? null : (forwardSlip, sidewaysSlip, ground);
        }
    }

    /// <summary>
    /// Without a generator rig.Gen stays null, so such a test must not read it. The wheel's fields
    /// are filled in while the car is being built, before its first step.
    /// </summary>
    private static Rig Build(TestHost host, bool withGenerator = true, bool withSound = true)
    {
        var rig = new Rig();
        host.Load(scene =>
        {
            if (withGenerator)
            {
                var g = scene.CreateObject("Skidmarks");
                g.AddComponent<MeshFilter>();
                g.AddComponent<MeshRenderer>();
                rig.Gen = g.AddComponent<SkidMarkMeshGenerator>();
            }
            (rig.Road, rig.Dirt) = EffectsRig.Grounds(scene);
            var (_, script) = EffectsRig.Car(scene, 1, w =>
            {
                w.AddComponent<AudioSource>();
                rig.Marks = w.AddComponent<VehicleSkidMarks>();
                rig.Marks.skidSound = withSound ? EffectsRig.Hiss : null;
                rig.Marks.Smoke = EffectsRig.Effect("Smoke");
                rig.Marks.DirtParticles = EffectsRig.Effect("Dirt");
                rig.Marks.roadSkid = rig.RoadMat;
                rig.Marks.dirtSkid = rig.DirtMat;
                rig.Marks.skidVolume = 0.8f;
            });
            rig.Script = script;
        });
        return rig;
    }

    [Fact]
    public void A_wheel_sliding_on_road_lays_one_joined_trail_ahead_of_the_contact_with_smoke_and_sound()
    {
        using var host = new TestHost();
        var rig = Build(host);
        var v = new Vector3(10f, 0f, 0f);
        rig.Drive(v, 0f, 0.4f, rig.Road);
        host.Step(1);
        host.Step(20);

        var gen = rig.Gen;
        // One mark per step makes 21. Rebuild counts the joins between marks, and the first mark
        // has no predecessor, which leaves 20.
        Assert.Equal(21, gen.numMarks);
        Assert.Equal(20, gen.Rebuild());
        for (int i = 1; i < gen.numMarks; i++)
        {
            var curr = gen.skidmarks[i];
            Assert.Equal(i - 1, curr.lastIndex);
            // One physics step of travel apart: 10 m/s × 0.02 s.
            Assert.Equal(0.2f, Vector3.Distance(curr.pos, gen.skidmarks[i - 1].pos), 2);
        }
        Assert.Equal(-1, gen.skidmarks[0].lastIndex);
        // Laid ahead of the contact by two steps of travel, lifted by the ground offset.
        var wheelPos = rig.Marks.Transform.Position;
        var lastMark = gen.skidmarks[20].pos;
        // Two steps of travel are 0.4 m, but the wheel has itself moved on by one step, 0.2 m,
        // when its position is read, which leaves 0.2 m.
        Assert.Equal(wheelPos.X + 0.2f, lastMark.X, 2);
        Assert.Equal(0.02f, lastMark.Y, 4);
        Assert.Equal(20, rig.Marks.Skidding);
        Assert.True(rig.Smoke.IsPlaying);
        Assert.False(rig.Spray.IsPlaying);
        Assert.Equal(0.8f, rig.Audio.Volume);
        Assert.Same(rig.RoadMat, gen.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_rolling_wheel_lays_nothing_breaks_its_trail_and_fades_the_sound_within_a_fifth_of_a_second()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Drive(new Vector3(0, 0, 12f), 0f, 0.5f, rig.Road);
        host.Step(5);
        int laid = rig.Gen.numMarks;
        // Slips of 0.1 forward and 0.2 sideways count as rolling, whereas 0.3 forward, used
        // further down, is enough to skid.
        rig.Drive(new Vector3(0, 0, 12f), 0.1f, 0.2f, rig.Road);
        host.Step(1);
        Assert.Equal(-1, rig.Marks.Skidding);
        Assert.False(rig.Smoke.IsPlaying);
        Assert.True(rig.Audio.Volume < 0.8f);
        // With the step above this makes ten, or 0.2 s, in which the volume has to fall from 0.8
        // to exactly 0.
        host.Step(9);
        Assert.Equal(0f, rig.Audio.Volume);
        Assert.Equal(laid, rig.Gen.numMarks);

        // The next slide starts a new trail.
        rig.Drive(new Vector3(0, 0, 12f), 0.3f, 0f, rig.Road);
        host.Step(1);
        // numMarks is a running count while the array has maxMarks slots, so the remainder gives
        // the slot of the new mark. A lastIndex of −1 there shows it was not joined to the earlier
        // trail.
        Assert.Equal(-1, rig.Gen.skidmarks[laid % rig.Gen.maxMarks].lastIndex);
    }

    [Fact]
    public void Airborne_wheels_have_no_slip_and_lay_nothing()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Drive(new Vector3(0, 0, 20f), 0f, 0f, null);
        host.Step(10);
        Assert.Equal(0, rig.Gen.numMarks);
        Assert.Equal(-1, rig.Marks.Skidding);
    }

    [Fact]
    public void A_road_skid_at_walking_pace_breaks_the_trail_and_stops_the_smoke()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Drive(new Vector3(5, 0, 0), 0f, 0.5f, rig.Road);
        host.Step(3);
        int laid = rig.Gen.numMarks;
        // The slip stays at 0.5 and only the speed drops, from 5 to 1 m/s, so speed alone ends the
        // trail.
        rig.Drive(new Vector3(1f, 0, 0), 0f, 0.5f, rig.Road);
        host.Step(1);
        Assert.Equal(laid, rig.Gen.numMarks);
        Assert.Equal(-1, rig.Marks.Skidding);
        Assert.False(rig.Smoke.IsPlaying);
        // The sound keeps its skid volume: the wheel still slips.
        Assert.Equal(0.8f, rig.Audio.Volume);
    }

    /// <summary>
    /// Slip is zero in these rows, so speed alone decides, and 6.1 against 6 shows that the limit
    /// itself does not count. Ten steps then lay ten marks, the last at index 9.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, true)]     // fast on dirt: marks and spray though it does not slip
    [InlineData(6.1f, 0f, true)]
    [InlineData(6f, 0f, false)]    // not faster than 6 and not slipping: rolls cleanly
    public void On_dirt_a_fast_wheel_sprays_dirt_instead_of_smoke_and_silences_the_sound(float speed, float slip, bool sprays)
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Drive(new Vector3(0, 0, speed), 0f, slip, rig.Dirt);
        host.Step(10);
        Assert.Equal(sprays, rig.Spray.IsPlaying);
        Assert.False(rig.Smoke.IsPlaying);
        Assert.Equal(0f, rig.Audio.Volume);
        Assert.Equal(sprays ? 10 : 0, rig.Gen.numMarks);
        Assert.Equal(sprays ? 9 : -1, rig.Marks.Skidding);
        if (sprays)
        {
            Assert.Same(rig.DirtMat, rig.Gen.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    [Fact]
    public void A_slow_slip_on_dirt_changes_nothing_and_the_trail_links_across_the_gap()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Drive(new Vector3(0, 0, 9f), 0f, 0f, rig.Dirt);
        host.Step(3);
        Assert.Equal(2, rig.Marks.Skidding);
        // 5 m/s is under the dirt limit of 6, but the wheel slips. That combination neither lays
        // marks nor closes the trail, so Skidding stays at 2 and the spray keeps playing.
        rig.Drive(new Vector3(0, 0, 5f), 0f, 0.6f, rig.Dirt);
        host.Step(4);
        Assert.Equal(3, rig.Gen.numMarks);
        Assert.Equal(2, rig.Marks.Skidding);
        Assert.True(rig.Spray.IsPlaying);
        rig.Drive(new Vector3(0, 0, 9f), 0f, 0f, rig.Dirt);
        host.Step(1);
        // Skidding was not reset during the slow steps, so mark 3 joins mark 2 and one segment
        // spans the gap.
        Assert.Equal(2, rig.Gen.skidmarks[3].lastIndex);
    }

    [Fact]
    public void Without_a_skid_sound_the_wheel_logs_and_disables_itself()
    {
        using var host = new TestHost();
        var rig = Build(host, withSound: false);
        // This slide would lay marks on road, so a count of 0 shows that the wheel stopped
        // working, not that it had no reason to mark.
        rig.Drive(new Vector3(10, 0, 0), 0f, 0.5f, rig.Road);
        host.Step(5);
        Assert.True(host.Log.Contains(LogLevel.Error, "you need to the assign the skid sound to the script on object: Wheel0"));
        Assert.False(rig.Marks.Enabled);
        Assert.Equal(0, rig.Gen.numMarks);
    }

    [Fact]
    public void Without_a_generator_the_wheel_warns_and_its_sound_keeps_looping()
    {
        using var host = new TestHost();
        var rig = Build(host, withGenerator: false);
        rig.Drive(new Vector3(10, 0, 0), 0f, 0f, rig.Road);
        // Twenty steps are twice what a rolling wheel needs to fade out, so a volume still at 0.8
        // shows that the fade does not run without a generator.
        host.Step(20);
        Assert.True(host.Log.Contains(LogLevel.Warning, "skid marks will not show up"));
        Assert.True(rig.Marks.Enabled);
        Assert.Equal(0.8f, rig.Audio.Volume);
        Assert.False(rig.Smoke.IsPlaying);
    }
}
