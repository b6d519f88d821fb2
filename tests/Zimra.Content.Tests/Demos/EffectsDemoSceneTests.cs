/*
 * Runs the effects demos and the playground without a window and measures what the physics did:
 * skid trails, dents, repair, dirt, jumps and rolls. Host builds a scene on an in-memory
 * preference store, and each test then steps fixed 60 Hz frames and reads the car's components.
 * Crash and LargestShift work as a pair, the first recording the body's vertices before the impact
 * and the second comparing them afterwards. OverRamp drives one ramp run for the three ramp tests
 * and returns points, roll and whether a label appeared. Results depend on the frame time, so
 * tests step with Frame.
 */
using System.Numerics;
using Zimra.Content.Demos;
using Zimra.Content.Scenes;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Demos;

/// <summary>The effects demos run headless with the real car and physics: what they script must really happen.</summary>
[Collection("statics")]
public class EffectsDemoSceneTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The driving level is saved and the store put in use before Load builds the scene. The caller
    /// owns the returned host and disposes it.
    /// </summary>
    private static TestHost Host(Action<Scene> build)
    {
        var host = new TestHost();
        var store = PreferenceStore.OpenInMemory(host.Engine.Log);
        // The ramps and stunts are measured on the car as tuned: the Big kid driving level.
        DrivingLevels.Save(store, DrivingLevel.BigKid);
        ZimraGameConstants.UseStore(host.Engine, store);
        host.Load(build, "demo");
        return host;
    }

    private static SceneObject Player(TestHost host) => host.Scene.FindWithTag("Player")!;

    [Fact]
    public void The_drift_demo_lays_long_curved_road_strips_behind_the_car()
    {
        using var host = Host(DriftDemoScene.Build);
        // Ten seconds of driving.
        host.Step(600, Frame);
        var gen = host.Scene.FindObjectOfType<SkidMarkMeshGenerator>()!;
        Assert.True(gen.SegmentCount > 300, $"{gen.SegmentCount} quads");
        Assert.Same(VehicleEffectsSetup.RoadSkid, gen.GetComponent<Zimra.Platform.Rendering.MeshRenderer>()!.SharedMaterial);

        // The longest trail, followed back from each section through its links.
        int n = Math.Min(gen.numMarks, gen.maxMarks);
        // Marks sit in a ring: mark g is in slot g % maxMarks, and numMarks keeps counting. With
        // 100 slots and 150 marks, oldest is 50, starts run from 149 down to 50, and links are
        // followed only above 50, since lower slots have been overwritten. Before the ring is
        // full, oldest is negative and cuts nothing.
        int oldest = gen.numMarks - gen.maxMarks;
        var longest = new List<Vector3>();
        for (int start = gen.numMarks - 1; start >= gen.numMarks - n; start--)
        {
            var trail = new List<Vector3>();
            // A lastIndex of -1 marks the first section of a trail, where the walk ends.
            for (int g = start; g != -1 && g > oldest; g = gen.skidmarks[g % gen.maxMarks].lastIndex)
            {
                trail.Add(gen.skidmarks[g % gen.maxMarks].pos);
            }
            if (trail.Count > longest.Count)
            {
                longest = trail;
            }
        }
        Assert.True(longest.Count >= 80, $"longest trail {longest.Count} marks");
        float length = 0f, turned = 0f;
        // Starts at 2 because a turn needs two neighbouring segments; the very first segment
        // therefore does not count towards the length.
        for (int i = 2; i < longest.Count; i++)
        {
            var a = longest[i - 1] - longest[i - 2];
            var b = longest[i] - longest[i - 1];
            length += b.Length();
            // Segments of a millimetre or less are skipped: their direction is mostly noise, and
            // normalizing a zero vector gives NaN.
            if (a.LengthSquared() > 1e-6f && b.LengthSquared() > 1e-6f)
            {
                // The clamp keeps rounding from pushing the dot product past 1, where Acos returns
                // NaN. Acos has no sign, so left and right turns add up and do not cancel.
                turned += MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
            }
        }
        Assert.True(length > 4f, $"longest trail {length} m");
        Assert.True(turned > MathF.PI / 2f, $"the longest trail turns only {turned * Mathf.Rad2Deg} degrees");
        // Lying on the ground, not floating or buried.
        Assert.All(longest, p => Assert.InRange(p.Y, 0f, 0.1f));
    }

    /// <summary>
    /// Does not wait for the impact: it runs one frame and records the vertices of the still
    /// undamaged body, so it has to be called before the drive to the wall.
    /// </summary>
    private static (Vector3[][] Before, VehicleDamageController Damage) Crash(TestHost host)
    {
        host.Step(1, Frame);
        var damage = Player(host).GetComponent<VehicleDamageController>()!;
        var before = damage.DeformMeshes.Select(m => m.Mesh!.Vertices).ToArray();
        return (before, damage);
    }

    /// <summary>
    /// Gives the furthest distance any vertex has moved, in its mesh's own space, or 0 when none
    /// has. Vertices are paired by index, so mesh order and vertex counts must match the recording.
    /// </summary>
    private static float LargestShift(Vector3[][] before, VehicleDamageController damage)
    {
        float largest = 0f;
        for (int m = 0; m < before.Length; m++)
        {
            var now = damage.DeformMeshes[m].Mesh!.VertexSpan;
            for (int v = 0; v < now.Length; v++)
            {
                largest = MathF.Max(largest, Vector3.Distance(now[v], before[m][v]));
            }
        }
        return largest;
    }

    [Fact]
    public void The_crash_demo_hits_the_end_wall_and_dents_the_front_left_corner_inward()
    {
        using var host = Host(CrashDemoScene.Build);
        var (before, damage) = Crash(host);
        var driver = host.Scene.FindObjectOfType<EffectsDemoDriver>()!;
        // CrashedAt is negative until the driver hits something; the run gets 400 frames, about
        // 6.7 seconds, to do so.
        Assert.True(host.StepUntil(() => driver.CrashedAt >= 0f, maxFrames: 400, frameTime: Frame));
        // Two more seconds, so the car's position and dents are read well after the first contact.
        host.Step(120, Frame);
        var car = Player(host).Transform;
        Assert.True(car.Position.Z > PlaygroundLayout.RoadEndZ - 6f, $"the car stopped at {car.Position}");

        int moved = 0;
        var centre = Vector3.Zero;
        float weight = 0f;
        for (int m = 0; m < before.Length; m++)
        {
            var part = damage.DeformMeshes[m].Transform;
            var now = damage.DeformMeshes[m].Mesh!.VertexSpan;
            for (int v = 0; v < now.Length; v++)
            {
                var shift = now[v] - before[m][v];
                // Shifts under 0.01 are left out, so tiny movements cannot fail the direction
                // checks below.
                if (shift.Length() < 0.01f)
                {
                    continue;
                }
                moved++;
                // In the car's own axes: every moved vertex sits at the front and went back into the car.
                var local = car.InverseTransformPoint(part.TransformPoint(before[m][v]));
                Assert.True(local.Z > 0f, $"vertex at {local} moved");
                // Goes from mesh space to world to car space as a direction, so the part's
                // position does not enter into it.
                var push = car.InverseTransformDirection(part.TransformDirection(shift));
                Assert.True(push.Z < 0f, $"vertex at {local} pushed out by {push}");
                // Weights each place by how far it moved: x -0.8 moved 0.3 and x 0.4 moved 0.1
                // give (-0.24 + 0.04) / 0.4 = -0.5, on the left.
                centre += local * shift.Length();
                weight += shift.Length();
            }
        }
        // Also protects the division below: more than 50 vertices moved by at least 0.01 each
        // means weight is above zero.
        Assert.True(moved > 50, $"{moved} vertices moved");
        // The corner that met the wall first took most of it.
        Assert.True(centre.X / weight < 0f, $"the dent centres on {centre / weight}");
        Assert.InRange(LargestShift(before, damage), 0.2f, 2f * damage.maxDamage * 4f);
    }

    [Fact]
    public void The_repair_demo_brings_the_dented_body_back()
    {
        using var host = Host(RepairDemoScene.Build);
        var (before, damage) = Crash(host);
        var driver = host.Scene.FindObjectOfType<EffectsDemoDriver>()!;
        Assert.True(host.StepUntil(() => driver.CrashedAt >= 0f, maxFrames: 400, frameTime: Frame));
        // Stops a tenth of a second before the driver's look at the damage ends, so the dent is
        // measured before the repair.
        host.RunFor(EffectsDemoDriver.LookAfter - 0.1f, Frame);
        float dented = LargestShift(before, damage);
        Assert.True(dented > 0.2f, $"dent {dented}");
        host.RunFor(6f, Frame);
        // Compared with the dent itself, so up to one percent may remain; an exact match is not
        // required.
        Assert.True(LargestShift(before, damage) < dented * 0.01f, $"{LargestShift(before, damage)} left of {dented}");
    }

    [Fact]
    public void Driving_across_the_dirt_patch_throws_dirt_and_lays_dirt_marks()
    {
        // The player's car alone: the scene's one skid-mark mesh takes the material of whichever car
        // skidded last, and the playground's chasers skid on the road.
        using var host = Host(scene => PlaygroundScene.Build(scene, chasers: false));
        host.Step(1, Frame);
        var car = Player(host);
        var body = car.GetComponent<Zimra.Platform.Physics.PhysicsBody>()!;
        // Puts the car 3 units inside the near edge of the patch, facing along +Z. DirtSize is
        // two-dimensional, and its Y is the patch's extent along Z.
        car.Transform.SetPositionAndRotation(PlaygroundLayout.DirtCentre + new Vector3(0f, 0.6f, -PlaygroundLayout.DirtSize.Y * 0.5f + 3f), Quaternion.Identity);
        body.Velocity = new Vector3(0f, 0f, 10f);
        host.Engine.Input.SetVirtualAxis("Vertical", 1f);
        host.Step(60, Frame);
        var gen = host.Scene.FindObjectOfType<SkidMarkMeshGenerator>()!;
        Assert.True(gen.SegmentCount > 20, $"{gen.SegmentCount} quads");
        Assert.Same(VehicleEffectsSetup.DirtSkid, gen.GetComponent<Zimra.Platform.Rendering.MeshRenderer>()!.SharedMaterial);
        var wheels = car.GetComponentsInChildren<VehicleSkidMarks>();
        // One wheel throwing dirt is enough, but the next line demands that no wheel smokes.
        Assert.Contains(wheels, w => w.DirtSprayClone!.GetComponentInChildren<Zimra.Platform.Rendering.ParticleEffect>()!.IsPlaying);
        Assert.DoesNotContain(wheels, w => w.SmokeClone!.GetComponentInChildren<Zimra.Platform.Rendering.ParticleEffect>()!.IsPlaying);
    }

    // Rolls the car straight at a ramp on the jump line on full throttle, then runs four seconds.
    private static (float Banked, float Roll, bool Shown) OverRamp(float rampZ, float dx, float speed, string shown)
    {
        using var host = Host(PlaygroundScene.Build);
        host.Step(1, Frame);
        var car = Player(host);
        var body = car.GetComponent<Zimra.Platform.Physics.PhysicsBody>()!;
        var stunts = car.GetComponent<StuntDetector>()!;
        var informer = host.Scene.Find("Informer")!.GetComponent<TextLabel>()!;
        // Starts 25 units before the ramp and dx to the side of its line, already moving at the
        // wanted speed.
        car.Transform.SetPositionAndRotation(new Vector3(PlaygroundLayout.JumpLineX + dx, 0.6f, rampZ - 25f), Quaternion.Identity);
        body.Velocity = new Vector3(0f, 0f, speed);
        host.Engine.Input.SetVirtualAxis("Vertical", 1f);
        // Past the drop from the placing height, which scores a little jump of its own.
        host.Step(10, Frame);
        // Points scored up to here are taken off the result, so only what the ramp earns is
        // returned.
        float before = stunts.TotalScore;
        bool seen = false;
        float roll = 0f, most = 0f;
        for (int i = 0; i < 240; i++)
        {
            host.Step(1, Frame);
            // The label's text can change at any time, so it is checked each frame and one
            // sighting is enough.
            seen |= informer.Text.Contains(shown, StringComparison.Ordinal);
            // Turning about the car's own forward axis, integrated.
            roll += car.Transform.InverseTransformDirection(body.AngularVelocity).Z * Frame;
            // Keeps the peak, so rolling back afterwards does not lower it. The sum is in radians:
            // a steady 2π per second for 60 frames comes to 360 degrees.
            most = MathF.Max(most, MathF.Abs(roll));
        }
        return (stunts.TotalScore - before, most * Mathf.Rad2Deg, seen);
    }

    [Fact]
    public void A_jump_ramp_throws_the_car_into_a_scored_jump()
    {
        var (banked, _, shown) = OverRamp(PlaygroundLayout.Jumps[1].Z, 0f, 18f, "Jump: +");
        Assert.True(shown, "the informer never showed a jump");
        Assert.True(banked >= 100f, $"banked {banked}");
    }

    /// <summary>
    /// Covers entries off the centre line and at lower speed by looking at the measured roll alone;
    /// whether the roll scores is the next test's matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 18f)]
    [InlineData(0.3f, 18f)]
    [InlineData(-0.3f, 18f)]
    [InlineData(0f, 16f)]
    [InlineData(0f, 19f)]
    public void The_barrel_roll_ramp_rolls_the_car_right_over(float dx, float speed)
    {
        var (_, roll, _) = OverRamp(PlaygroundLayout.BarrelRollRamp.Z, dx, speed, "Barrel Roll");
        Assert.True(roll > 300f, $"rolled only {roll} degrees");
    }

    // Straight on at a brisk speed the curl throws the car through a whole roll before a wheel
    // touches again; a shorter or slower roll never reaches the count and banks nothing.
    [Theory]
    [InlineData(18f)]
    [InlineData(20f)]
    [InlineData(22f)]
    public void The_barrel_roll_ramp_scores_a_barrel_roll(float speed)
    {
        var (banked, _, shown) = OverRamp(PlaygroundLayout.BarrelRollRamp.Z, 0f, speed, "Barrel Roll");
        Assert.True(shown, "the informer never showed a barrel roll");
        Assert.True(banked >= 100f, $"banked {banked}");
    }

    [Fact]
    public void The_stunt_labels_sit_clear_of_the_dashboard_and_the_buttons()
    {
        using var host = Host(PlaygroundScene.Build);
        host.Step(2, Frame);
        Assert.Equal("Score : 0", host.Scene.Find("Score")!.GetComponent<TextLabel>()!.Text);
        var items = new List<UiDrawItem>();
        // Lays out the interface for a 1920 by 1080 screen and returns the items with their
        // rectangles, which works without a window.
        host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(1920, 1080), items);
        var labels = items.Where(i => i.Graphic.Name is "Score" or "Informer").ToList();
        // Both labels must be in the list before labels[0] is used to tell their canvas from the
        // others.
        Assert.Equal(2, labels.Count);
        var others = items.Where(i => i.Canvas != labels[0].Canvas && i.Graphic is Image).ToList();
        // With no images to compare against, the loop below would pass without checking anything.
        Assert.NotEmpty(others);
        foreach (var label in labels)
        {
            var a = label.ScreenRect;
            Assert.True(a.Left >= 0f && a.Right <= 1920f && a.Top >= 0f);
            foreach (var other in others)
            {
                var b = other.ScreenRect;
                // The comparisons are strict, so rectangles that only share an edge, such as 0 to
                // 100 and 100 to 200, do not overlap.
                bool overlap = a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
                Assert.False(overlap, $"{label.Graphic.Name} {a} overlaps {other.Graphic.Name} {b}");
            }
        }
    }
}
