/*
 * Drives AnimationControlScript and AnimationControllerScript inside a TestHost and checks clip
 * time, the animator's flag and the log. Glass builds a scene with a clip of length 2 and runs one
 * frame, so the script already holds the clip when a test starts; Tap adds a button press of one
 * frame. The scrubbing tests then count frames, since each one makes one tick. The last test has
 * no clip: it drops a named wheel into a trigger box and looks at Break.
 */
using System.Numerics;
using Zimra.Game.Props;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Game.Tests.Props;

public sealed class BreakAnimationTests
{
    // A frame a little longer than the 0.02 s tick: the scrubbing ticks once every frame.
    private const float Frame = 0.025f;

    /// <summary>
    /// The host passes to the caller, who must dispose it.
    /// </summary>
    private static (TestHost Host, AnimationControlScript Glass, ClipState State) Glass(float start, float increment = 0.5f)
    {
        var host = new TestHost();
        AnimationControlScript glass = null!;
        ClipPlayer player = null!;
        host.Load(s =>
        {
            var obj = new SceneObject("Glass");
            player = obj.AddComponent<ClipPlayer>();
            player.Clips.Add(new AnimationClip("Glass Break").Scale("", new[] { 0f, 2f }, new[] { Vector3.One, Vector3.Zero }));
            glass = obj.AddComponent<AnimationControlScript>();
            glass.desired_play_time = start;
            glass.TimeIncrement = increment;
            s.Add(obj);
        });
        host.Step(1, Frame);
        return (host, glass, player["Glass Break"]!);
    }

    /// <summary>
    /// The button is released after the frame, so the frames a test steps next see no press and
    /// only rewind.
    /// </summary>
    private static void Tap(TestHost host)
    {
        host.Engine.Input.SetVirtualButton("ButtonClick", true);
        host.Step(1, Frame);
        host.Engine.Input.SetVirtualButton("ButtonClick", false);
    }

    [Fact]
    public void The_clip_is_held_at_its_starting_position_and_its_length_is_logged()
    {
        var (host, _, state) = Glass(0.4f);
        using (host)
        {
            Assert.True(state.Enabled);
            Assert.Equal(0f, state.Speed);
            Assert.Equal(0.4f, state.Time, 5);
            // The length is the last key time, 2. The script logs it at error level, so an Error
            // entry is expected here.
            Assert.True(host.Log.Contains(LogLevel.Error, "2"));
        }
    }

    [Fact]
    public void A_tap_pushes_the_clip_on_and_it_slides_back_to_rest_at_zero_in_six_ticks()
    {
        var (host, glass, state) = Glass(0f);
        using (host)
        {
            Tap(host);
            Assert.Equal(0.75f, state.Time, 5);
            Assert.True(host.Log.Contains(LogLevel.Error, "True"));
            var shown = new List<float>();
            for (int i = 0; i < 8; i++)
            {
                host.Step(1, Frame);
                shown.Add(state.Time);
            }
            // With an increment of 0.5 the tap frame ends at 0.75, and each tick takes off a
            // quarter of the increment, 0.125, so 0.75 / 0.125 gives six ticks. The two extra
            // frames show that it stops at zero.
            Assert.Equal(new[] { 0.625f, 0.5f, 0.375f, 0.25f, 0.125f, 0f, 0f, 0f }, shown.Select(t => MathF.Round(t, 4)));
            Assert.False(glass.FinishChcek);
        }
    }

    [Fact]
    public void The_rewind_can_end_a_quarter_step_below_zero_and_stays_there()
    {
        var (host, _, state) = Glass(0.1f);
        using (host)
        {
            host.Step(1, Frame);
            // 0.1 is above zero, so a whole tick is still taken and not cut off at zero: 0.1 −
            // 0.125 = −0.025. Below zero no further tick follows.
            Assert.Equal(-0.025f, state.Time, 5);
            host.Step(5, Frame);
            Assert.Equal(-0.025f, state.Time, 5);
        }
    }

    [Fact]
    public void After_Finsihed_the_clip_runs_on_by_itself_past_its_end()
    {
        var (host, glass, state) = Glass(0f);
        using (host)
        {
            glass.Finsihed();
            host.Step(4, Frame);
            // 3 in four frames is 0.75 a frame, and the clip is only 2 long, so the time is not
            // clamped to its length.
            Assert.Equal(3f, state.Time, 4);
            Assert.True(host.Log.Contains(LogLevel.Error, "False"));
        }
    }

    [Fact]
    public void The_restore_point_records_the_shown_position()
    {
        var (host, glass, _) = Glass(0f);
        using (host)
        {
            Tap(host);
            glass.SetRestorePoint();
            glass.AnimationFinished();
            Assert.Equal(0.75f, glass.RestoreTime, 5);
            Assert.True(host.Log.Contains(LogLevel.Info, "Restore Time ::: 0.75"));
            Assert.True(host.Log.Contains(LogLevel.Error, "Animation Ended"));
        }
    }

    [Theory]
    [InlineData("BL", true)]
    [InlineData("WheelRL", true)]
    [InlineData("WheelRR", false)]
    [InlineData("WheelFL", false)]
    [InlineData("bl", false)]
    public void Only_the_bumper_or_the_left_rear_tyre_sets_Break(string name, bool breaks)
    {
        using var host = new TestHost();
        Animator animator = null!;
        host.Load(s =>
        {
            var prop = new SceneObject("Breakable");
            var box = prop.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            var controller = new AnimatorController("Prop").AddBool("Break");
            controller.AddState("Idle", null);
            animator = prop.AddComponent<Animator>();
            animator.Controller = controller;
            prop.AddComponent<AnimationControllerScript>();
            s.Add(prop);

            var wheel = new SceneObject(name);
            wheel.Transform.LocalPosition = new Vector3(0, 3, 0);
            wheel.AddComponent<PhysicsBody>().Mass = 10f;
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
            s.Add(wheel);
        });
        // The wheel's underside starts at 2.7 and the box's top is at 1; 60 steps of 0.02 s give
        // it 1.2 s to fall those 1.7 units.
        host.Step(60, 0.02f);

        // Expected for every name, so where Break stays false the trigger did fire and the name
        // decided. The row "bl" shows that case counts.
        Assert.True(host.Log.Contains(LogLevel.Info, "Wheel Collided"));
        Assert.Equal(breaks, animator.GetBool("Break"));
    }
}
