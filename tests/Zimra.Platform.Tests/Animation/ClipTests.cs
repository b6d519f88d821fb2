/*
 * Checks keyed animation clips and the ClipPlayer that plays them: sampled values, wrap modes,
 * speed, events and path binding. Figure builds a small tree, Figure/Body/Arm, with the player and
 * an event receiver on the root and a renderer on the arm; Wave supplies a two-second clip that
 * animates the arm by its path. Tests reach a clip's playback state through the player's indexer,
 * change its Time or Speed, then call Sample or step the host and compare the result with values
 * worked out from the keys. The caller of Figure must dispose the returned host.
 */
using System.Numerics;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Animation;

public class ClipTests
{
    /// <summary>Counts the events the clips call on its object.</summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Entries read name@frame, so a test can check both the order and the frame of a call; the
        /// first step after loading is frame 1.
        /// </summary>
        public List<string> Calls = new();

        public void Finsihed() => Calls.Add("Finsihed@" + Time.FrameCount);

        /// <summary>
        /// Private, yet the events test expects it to be called: a clip event finds its method by
        /// name, private ones included.
        /// </summary>
        private void Hop() => Calls.Add("Hop@" + Time.FrameCount);
    }

    private static (TestHost Host, ClipPlayer Player, SceneObject Arm) Figure(params AnimationClip[] clips)
    {
        var host = new TestHost();
        ClipPlayer? player = null;
        SceneObject? arm = null;
        host.Load(s =>
        {
            var root = s.CreateObject("Figure");
            var body = s.CreateObject("Body", root.Transform);
            arm = s.CreateObject("Arm", body.Transform);
            arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            // Wave also animates the colour and _Emission, so the arm needs a renderer with a
            // material.
            MeshRenderer.Attach(arm, new Mesh(), new Material("arm", new Color(0.2f, 0.4f, 0.6f)));
            player = root.AddComponent<ClipPlayer>();
            player.Clips.AddRange(clips);
            root.AddComponent<Receiver>();
        });
        return (host, player!, arm!);
    }

    /// <summary>
    /// Paths start below the object that holds the player, hence Body/Arm without Figure. Position
    /// has an extra key at 1 s, rotation and colour run straight from 0 to 2 s, and the Step scale
    /// holds 1 until it jumps to 3 at 1 s. At 1.5 s this gives position (1, 2, 2), a turn of 67.5
    /// and a scale of 3.
    /// </summary>
    private static AnimationClip Wave(WrapMode wrap = WrapMode.Once) => new AnimationClip("Wave", wrap)
        .Position("Body/Arm", new[] { 0f, 1f, 2f }, new[] { new Vector3(0f, 1f, 0f), new Vector3(2f, 3f, 0f), new Vector3(0f, 1f, 4f) }, KeyInterpolation.Linear)
        .Rotation("Body/Arm", new[] { 0f, 2f }, new[] { Vector3.Zero, new Vector3(0f, 0f, 90f) }, KeyInterpolation.Linear)
        .Add("Body/Arm", AnimatedProperty.ScaleY, new[] { 0f, 1f }, new[] { 1f, 3f }, KeyInterpolation.Step)
        .Color("Body/Arm", new[] { 0f, 2f }, new[] { new Color(0f, 0f, 0f), new Color(1f, 1f, 1f, 0.5f) })
        .MaterialFloat("Body/Arm", "_Emission", new[] { 0f, 2f }, new[] { 0f, 4f });

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 2f, 0f, 22.5f, 1f, 0.25f)]
    [InlineData(1f, 2f, 3f, 0f, 45f, 3f, 0.5f)]
    [InlineData(1.5f, 1f, 2f, 2f, 67.5f, 3f, 0.75f)]
    [InlineData(2f, 0f, 1f, 4f, 90f, 3f, 1f)]
    [InlineData(5f, 0f, 1f, 4f, 90f, 3f, 1f)]      // past the end a clip played once holds its last keys
    [InlineData(-1f, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void A_clip_sampled_at_a_time_shows_its_keyed_values(float time, float x, float y, float z, float turn, float scaleY, float share)
    {
        var (host, player, arm) = Figure(Wave());
        using var _ = host;
        var state = player["Wave"]!;
        player.Play("Wave");
        // Speed 0 leaves the time to the test, and Sample writes the pose at once, so no host step
        // is needed.
        state.Speed = 0f;
        state.Time = time;
        player.Sample();

        var t = arm.Transform;
        Assert.Equal(x, t.LocalPosition.X, 4);
        Assert.Equal(y, t.LocalPosition.Y, 4);
        Assert.Equal(z, t.LocalPosition.Z, 4);
        Assert.Equal(turn, t.LocalEulerAngles.Z, 2);
        Assert.Equal(scaleY, t.LocalScale.Y, 5);
        Assert.Equal(1f, t.LocalScale.X, 5);
        var m = arm.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The share is time / 2 held within 0..1. At 1.5 s it is 0.75, so alpha is 1 - 0.375 =
        // 0.625 and _Emission is 3.
        Assert.Equal(share, m.Color.R, 4);
        Assert.Equal(1f - (0.5f * share), m.Color.A, 4);
        Assert.Equal(4f * share, m.GetFloat("_Emission"), 4);
    }

    [Fact]
    public void Smooth_tracks_pass_through_their_keys_and_hold_still_at_the_ends()
    {
        var track = new AnimationTrack("", AnimatedProperty.PositionY, new[] { 0f, 1f, 2f, 3f }, new[] { 0f, 2f, 1f, 5f });
        Assert.Equal(new[] { 0f, 2f, 1f, 5f }, new[] { track.Evaluate(0f), track.Evaluate(1f), track.Evaluate(2f), track.Evaluate(3f) });
        // A straight line from 0 to 2 would already be at 0.02 here and fail at two decimals, so
        // the curve has to leave its first key flat.
        Assert.Equal(track.Evaluate(0f), track.Evaluate(0.01f), 2);
        Assert.Equal(track.Evaluate(3f), track.Evaluate(2.99f), 1);
        // Between keys it stays within reach of them (no wild overshoot).
        for (float t = 0f; t <= 3f; t += 0.05f)
        {
            Assert.InRange(track.Evaluate(t), -0.5f, 5.5f);
        }
    }

    /// <summary>
    /// The clip length is 2 s. Loop takes the remainder and brings negative times up into range:
    /// -0.5 becomes 1.5. PingPong repeats every 4 s with the second half mirrored: 2.5 gives 4 -
    /// 2.5 = 1.5, and 4.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 2.5f, 2f)]
    [InlineData(WrapMode.ClampForever, 7f, 2f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    public void Times_outside_the_clip_follow_its_wrap_mode(WrapMode mode, float time, float shown)
    {
        Assert.Equal(shown, AnimationClip.Wrap(time, 2f, mode), 4);
    }

    [Fact]
    public void Playing_advances_by_speed_and_a_clip_played_once_stops_at_its_end()
    {
        var (host, player, arm) = Figure(Wave());
        using var _ = host;
        player.Play("Wave");
        player["Wave"]!.Speed = 2f;
        host.Step(25, 0.02f);   // 0.5 s at double speed: one second into the clip
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 3);
        Assert.True(player.IsPlaying);
        // 30 more steps would reach 1 + 1.2 = 2.2 s; the clip stops instead, with its time held at
        // its length and its last keys shown.
        host.Step(30, 0.02f);
        Assert.False(player.IsPlaying);
        Assert.Equal(4f, arm.Transform.LocalPosition.Z, 4);
        Assert.Equal(2f, player["Wave"]!.Time, 4);

        // Played again, it starts from the beginning.
        player.Play("Wave");
        host.Step(1, 0.02f);
        // One step advances at most 0.04 s, and x climbs by 2 per second there, so x is at most
        // about 0.08.
        Assert.True(arm.Transform.LocalPosition.X < 0.2f);
    }

    [Fact]
    public void Events_fire_once_at_their_time_and_once_per_loop()
    {
        var clip = new AnimationClip("Break", WrapMode.Loop)
            .Add("", AnimatedProperty.PositionX, new[] { 0f, 1f }, new[] { 0f, 1f })
            .Event(0f, "Hop")
            .Event(0.5f, "Finsihed");
        var (host, player, _) = Figure(clip);
        using var __ = host;
        var receiver = player.GetComponent<Receiver>()!;
        var seen = new List<string>();
        // EventFired reports the same events as the calls by name, so both lists must end up in
        // the same order.
        player.EventFired += e => seen.Add(e.FunctionName);
        player.Play("Break");

        host.Step(24, 0.02f);   // frames 1..24: clip time 0.48
        // An event at time 0 fires in the very first step, although the clip time has by then
        // moved on to 0.02.
        Assert.Equal(new[] { "Hop@1" }, receiver.Calls);
        host.Step(1, 0.02f);    // frame 25: 0.50
        Assert.Equal(new[] { "Hop@1", "Finsihed@25" }, receiver.Calls);
        host.Step(50, 0.02f);   // frame 50 wraps to 0 again, frame 75 passes 0.5 again
        Assert.Equal(new[] { "Hop@1", "Finsihed@25", "Hop@50", "Finsihed@75" }, receiver.Calls);
        Assert.Equal(new[] { "Hop", "Finsihed", "Hop", "Finsihed" }, seen);
    }

    [Fact]
    public void A_scrubbed_clip_fires_an_event_when_its_shown_time_passes_it_going_forward()
    {
        var clip = new AnimationClip("Glass Break")
            .Add("", AnimatedProperty.PositionX, new[] { 0f, 2f }, new[] { 0f, 1f })
            .Event(1.8f, "Finsihed");
        var (host, player, _) = Figure(clip);
        using var __ = host;
        var receiver = player.GetComponent<Receiver>()!;
        var state = player["Glass Break"]!;
        state.Time = 0.5f;
        // With speed 0 the clip counts as playing but moves only when the test writes Time.
        state.Speed = 0f;
        player.Play("Glass Break");
        host.Step(3);
        state.Time = 1.7f;
        host.Step(1);
        Assert.Empty(receiver.Calls);
        state.Time = 1.9f;
        // The shown time goes from 1.7 to 1.9 and so crosses the event at 1.8. What counts is the
        // span between two steps, not the speed.
        host.Step(1);
        Assert.Single(receiver.Calls);
        state.Time = 1.0f;      // rewinding passes it backwards: no call
        host.Step(2);
        Assert.Single(receiver.Calls);
        // Time 1.0 is halfway between the keys, so x is 0.5: rewinding fires nothing but still
        // updates the pose.
        Assert.Equal(0.5f, player.SceneObject.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void An_event_without_receiver_warns_once_and_a_missing_target_is_named()
    {
        var clip = new AnimationClip("Spin", WrapMode.Loop)
            .Add("Nope/Hand", AnimatedProperty.RotationY, new[] { 0f, 0.1f }, new[] { 0f, 360f })
            .Add("", AnimatedProperty.PositionX, new[] { 0f, 0.1f }, new[] { 0f, 1f })
            .Event(0.05f, "Nobody");
        var (host, player, _) = Figure(clip);
        using var __ = host;
        player.Play("Spin");
        // 30 steps are about six loops of this 0.1 s clip, so both problems keep coming up and yet
        // must be logged once each.
        host.Step(30);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("'Nobody'"));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("'Nope/Hand'"));
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_tree()
    {
        using var host = new TestHost();
        var template = new SceneObject("Figure");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(template.Transform);
        var player = template.AddComponent<ClipPlayer>();
        player.DefaultClip = new AnimationClip("Lift", WrapMode.ClampForever).Add("Arm", AnimatedProperty.PositionY, new[] { 0f, 1f }, new[] { 0f, 5f }, KeyInterpolation.Linear);
        SceneObject? a = null, b = null;
        host.Load(s =>
        {
            a = s.Instantiate(template);
            b = s.Instantiate(template);
        });
        // Playback state belongs to the copy, so slowing b must leave a at full speed. After 1 s a
        // has reached 5, while b is at clip time 0.5 and shows 2.5.
        b!.GetComponent<ClipPlayer>()!["Lift"]!.Speed = 0.5f;
        host.Step(50, 0.02f);
        Assert.Equal(5f, a!.FindChild("Arm")!.Transform.LocalPosition.Y, 3);
        Assert.Equal(2.5f, b.FindChild("Arm")!.Transform.LocalPosition.Y, 3);
        // The path Arm has to be resolved inside the copy; had a copy kept hold of the template's
        // arm, this one would have moved.
        Assert.Equal(0f, arm.Transform.LocalPosition.Y);
    }
}
