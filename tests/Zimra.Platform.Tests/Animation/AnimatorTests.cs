/*
 * Checks the animator state machine, and the clip players that run beside it, by stepping a test
 * host frame by frame. Crowd builds the controller; Figure puts it on one object in a loaded scene
 * and hands back the host, which the test must dispose. The tests then set parameters, call Step
 * and read back the current state and the object's local position, which the clips drive through
 * the empty path. A step without a stated length counts as 0.02 s, so 50 steps play a one-second
 * clip.
 */
using System.Numerics;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Animation;

public class AnimatorTests
{
    private sealed class Handler : Behaviour
    {
        public int Stops;

        public Animator? Anim;

        /// <summary>
        /// Called by name from clip events, so the spelling must match the event string. It clears
        /// the bool that holds Cheer, which opens the transition back to Idle; Anim must be set
        /// before an event can fire.
        /// </summary>
        public void StopChearing()
        {
            Stops++;
            Anim!.SetBool("cheeron", false);
        }
    }

    /// <summary>Idle bobs at y 0..0.1; Cheer jumps to y 1 and calls StopChearing at its end; Break plays once to x 3.</summary>
    private static AnimatorController Crowd(float fade = 0f)
    {
        var idle = new AnimationClip("Idle", WrapMode.Loop).Add("", AnimatedProperty.PositionY, new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.1f, 0f }, KeyInterpolation.Linear);
        var cheer = new AnimationClip("Cheer", WrapMode.Once)
            .Add("", AnimatedProperty.PositionY, new[] { 0f, 1f }, new[] { 1f, 1f })
            .Event(1f, "StopChearing");
        var brk = new AnimationClip("Break", WrapMode.Once).Add("", AnimatedProperty.PositionX, new[] { 0f, 1f }, new[] { 0f, 3f }, KeyInterpolation.Linear);
        var c = new AnimatorController("Crowd").AddBool("cheeron").AddBool("Break").AddTrigger("Jump").AddFloat("Pace", 1f);
        // Pace scales the speed of Idle alone and starts at 1, so a test can freeze the idle pose
        // by setting it to 0.
        c.AddState("Idle", idle).SpeedParameter = "Pace";
        c.AddState("Cheer", cheer);
        c.AddState("Break", brk);
        c.AddTransition("Idle", "Cheer").When("cheeron").Fade(fade);
        c.AddTransition("Cheer", "Idle").When("cheeron", false).Fade(fade);
        c.AddAnyStateTransition("Break").When("Break").Fade(0f);
        // Both conditions must hold: the clip has played through once (normalized time 1) and the
        // bool is off.
        c.AddTransition("Break", "Idle").AfterExitTime(1f).When("Break", false).Fade(0f);
        // Jump is a trigger, so taking this transition uses it up, whereas a bool such as Break
        // stays set until it is cleared.
        c.AddAnyStateTransition("Cheer").When(new AnimatorCondition("Jump", ConditionMode.If)).Fade(0f);
        return c;
    }

    private static (TestHost Host, Animator Anim, Handler Handler) Figure(AnimatorController controller, bool cheerBeforeActive = false)
    {
        var host = new TestHost();
        Animator? anim = null;
        Handler? handler = null;
        host.Load(s =>
        {
            var o = s.CreateObject("Teacher");
            anim = o.AddComponent<Animator>();
            anim.Controller = controller;
            handler = o.AddComponent<Handler>();
            handler.Anim = anim;
            if (cheerBeforeActive)
            {
                anim.SetBool("cheeron", true);
            }
        });
        return (host, anim!, handler!);
    }

    [Fact]
    public void The_machine_follows_its_bool_and_ends_the_cheer_through_the_clip_event()
    {
        var (host, anim, handler) = Figure(Crowd());
        using var _ = host;
        // 25 steps reach 0.5 s, the middle key of Idle, where y is 0.1.
        host.Step(25);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0.1f, anim.Transform.LocalPosition.Y, 3);

        anim.SetBool("cheeron", true);
        // One step both takes the transition and shows the new pose, because the fade is 0. Cheer
        // is now at 0.02 s.
        host.Step(1);
        Assert.True(anim.GetCurrentStateInfo().IsName("Cheer"));
        Assert.Equal(1f, anim.Transform.LocalPosition.Y, 4);

        // The clip's event at its end switches the bool off and the figure goes back to idle.
        host.Step(48);
        // 1 + 48 steps put Cheer at 0.98 s, just short of the event at 1 s; the next step reaches
        // it.
        Assert.Equal(0, handler.Stops);
        host.Step(1);
        Assert.Equal(1, handler.Stops);
        Assert.False(anim.GetBool("cheeron"));
        host.Step(1);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));
        // Two more seconds show that the finished Cheer clip does not go on firing its event.
        host.Step(100);
        Assert.Equal(1, handler.Stops);
    }

    [Fact]
    public void A_bool_set_before_the_figure_is_active_is_kept()
    {
        var (host, anim, _) = Figure(Crowd(), cheerBeforeActive: true);
        using var __ = host;
        // The value set in the load callback must survive activation, so the first step already
        // leads from Idle to Cheer.
        host.Step(1);
        Assert.True(anim.GetCurrentStateInfo().IsName("Cheer"));
    }

    [Fact]
    public void Any_state_transitions_exit_times_and_triggers()
    {
        var (host, anim, _) = Figure(Crowd());
        using var __ = host;
        anim.SetBool("Break", true);
        host.Step(1);
        Assert.True(anim.GetCurrentStateInfo().IsName("Break"));
        // The bool stays set, yet the state does not restart itself from any state.
        host.Step(24);
        // 1 + 24 steps are 0.5 s, so x is half of 3. A restart on every frame would keep x near 0.
        Assert.Equal(1.5f, anim.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, anim.GetCurrentStateInfo().NormalizedTime, 3);

        // Back to idle only after the clip has played through, and only with the bool off.
        anim.SetBool("Break", false);
        // 49 steps in total are 0.98 s, so the exit time is not reached although the bool is off;
        // two more steps pass it.
        host.Step(24);
        Assert.True(anim.GetCurrentStateInfo().IsName("Break"));
        host.Step(2);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));

        anim.SetTrigger("Jump");
        host.Step(1);
        Assert.True(anim.GetCurrentStateInfo().IsName("Cheer"));
        Assert.False(anim.GetBool("Jump"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_over_its_length()
    {
        var (host, anim, _) = Figure(Crowd(fade: 0.2f));
        using var __ = host;
        host.Step(1);
        // Rewinds Idle to its first key before Pace stops it there; otherwise the blend would
        // start from the height reached in the first step.
        anim.Play("Idle", 0f);
        anim.SetFloat("Pace", 0f);    // idle holds y = 0
        anim.SetBool("cheeron", true);
        // Five of the ten steps that make up the 0.2 s fade: the weight is 0.5, so y = 0.5 * 0 +
        // 0.5 * 1 = 0.5.
        host.Step(5);
        Assert.True(anim.IsInTransition);
        Assert.Equal(0.5f, anim.Transform.LocalPosition.Y, 2);
        Assert.True(anim.GetNextStateInfo().IsName("Cheer"));
        host.Step(5);
        Assert.False(anim.IsInTransition);
        Assert.Equal(1f, anim.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Play_by_name_speed_and_normalized_time()
    {
        var (host, anim, _) = Figure(Crowd());
        using var __ = host;
        host.Step(1);
        // The second argument is normalized time. One step adds 0.02 to 0.5, so x = 0.52 * 3 =
        // 1.56.
        Assert.True(anim.Play("Break", 0.5f));
        host.Step(1);
        Assert.Equal(1.56f, anim.Transform.LocalPosition.X, 3);
        anim.Speed = 0f;
        host.Step(10);
        Assert.Equal(1.56f, anim.Transform.LocalPosition.X, 3);
        anim.Speed = 2f;
        host.Step(5);
        // Five steps at double speed add 5 * 0.02 * 2 = 0.2. The total of 0.72 stays below 1,
        // where the exit transition would leave Break because its bool is off.
        Assert.Equal(0.52f + 0.2f, anim.GetCurrentStateInfo().NormalizedTime, 3);

        Assert.False(anim.Play("Dance"));
        // Unlike the unknown state above, which is refused with false, an unknown parameter is
        // only logged, and once although it is set twice.
        anim.SetBool("Nope", true);
        anim.SetBool("Nope", true);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("'Nope'"));
    }

    [Fact]
    public void A_switched_off_figure_stops_animating_and_a_destroyed_one_is_dropped()
    {
        var (host, anim, _) = Figure(Crowd());
        using var __ = host;
        var system = host.Engine.GetSystem<AnimationSystem>();
        host.Step(1);
        Assert.Equal(1, system.Count);
        anim.Play("Break");
        anim.SceneObject.SetActive(false);
        host.Step(10);
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 4);
        anim.SceneObject.SetActive(true);
        host.Step(1);
        // Break is the one state that moves x, so movement after reactivation means the state
        // chosen before switching off was kept.
        Assert.True(anim.Transform.LocalPosition.X > 0f);
        anim.SceneObject.Destroy();
        host.Step(2);
        Assert.Equal(0, system.Count);
    }

    /// <summary>Switches its own object off when its clip's event fires.</summary>
    private sealed class Leaver : Behaviour
    {
        public void Leave() => SceneObject.SetActive(false);
    }

    [Fact]
    public void A_figure_that_switches_itself_off_from_an_event_does_not_hold_up_the_next_one()
    {
        using var host = new TestHost();
        var leave = new AnimationClip("Leave").Add("", AnimatedProperty.PositionX, [0f, 1f], [0f, 1f]).Event(0.1f, "Leave");
        var walk = new AnimationClip("Walk", WrapMode.Loop).Add("", AnimatedProperty.PositionX, [0f, 1f], [0f, 1f], KeyInterpolation.Linear);
        ClipPlayer? next = null;
        host.Load(s =>
        {
            var first = s.CreateObject("first");
            first.AddComponent<ClipPlayer>().DefaultClip = leave;
            first.AddComponent<Leaver>();
            next = s.CreateObject("next").AddComponent<ClipPlayer>();
            next.DefaultClip = walk;
        });
        for (int frame = 1; frame <= 10; frame++)
        {
            host.Step(1, 0.02f);
            // Checked on each frame: if the first player leaving during the update made the system
            // skip this one, x would lag by 0.02 from then on.
            Assert.Equal(frame * 0.02f, next!.Transform.LocalPosition.X, 4);
        }
        Assert.False(host.Scene.RootObjects[0].ActiveSelf);
    }

    [Fact]
    public void Playing_figures_and_clips_allocate_nothing_per_frame()
    {
        using var host = new TestHost();
        var controller = Crowd();
        var figures = new List<Animator>();
        var clip = new AnimationClip("Spin", WrapMode.Loop)
            .Rotation("", new[] { 0f, 0.5f, 1f }, new[] { Vector3.Zero, new Vector3(0f, 180f, 0f), new Vector3(0f, 360f, 0f) })
            .Event(0.25f, "StopChearing");
        host.Load(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var o = s.CreateObject("F" + i);
                var a = o.AddComponent<Animator>();
                a.Controller = controller;
                o.AddComponent<Handler>().Anim = a;
                figures.Add(a);
                var p = s.CreateObject("P" + i);
                p.AddComponent<ClipPlayer>().DefaultClip = clip;
                // The Spin event at 0.25 s reaches this handler and clears the bool of the paired
                // animator, so events from both kinds of player are part of the measurement.
                p.AddComponent<Handler>().Anim = a;
            }
        });
        void Run()
        {
            // Every second figure cheers and the others stay idle, so the 2.4 s of a run cover
            // transitions, looping and events alike.
            for (int i = 0; i < figures.Count; i += 2)
            {
                figures[i].SetBool("cheeron", true);
            }
            host.Step(120);
        }
        // A run beforehand keeps first-use allocations out of the measurement.
        Run();
        Assert.Equal(0, Allocations.SteadyState(Run));
    }
}
