/*
 * Checks tweens by stepping a TestHost frame by frame and reading the transforms, handles and
 * callbacks. The tests with a host load a scene, start tweens through Tween, step a counted number
 * of frames and compare; TweenSystem's active count shows whether orphaned tweens were let go.
 * Where Step is given no frame time, the expected values rest on 0.02 seconds a frame, so 25
 * frames are half a second.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Tweening;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Tweening;

public class TweenTests
{
    private static SceneObject Thing(TestHost host, Vector3? at = null)
    {
        var o = host.Scene.CreateObject("thing");
        o.Transform.Position = at ?? Vector3.Zero;
        return o;
    }

    /// <summary>
    /// Each row adds up to one second: 50 times 0.02, 60 times 1/60, 10 times 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.1f, 10)]
    public void A_move_ends_on_time_at_its_target_and_calls_back_once(float frame, int frames)
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        int calls = 0;
        var h = Tween.Move(o.Transform, new Vector3(4f, 2f, -1f), 1f).OnComplete(() => calls++);

        // One frame short of the end. Float steps need not add up to exactly 1, so this catches an
        // early finish and the single step below a late one.
        host.Step(frames - 1, frame);
        Assert.True(h.IsActive);
        Assert.Equal(0, calls);
        Assert.NotEqual(new Vector3(4f, 2f, -1f), o.Transform.Position);

        host.Step(1, frame);
        Assert.False(h.IsActive);
        Assert.Equal(1, calls);
        // Compared exactly: the last frame must land on the target with no rounding left over.
        Assert.Equal(new Vector3(4f, 2f, -1f), o.Transform.Position);

        host.Step(10, frame);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Halfway_a_scale_has_gone_its_easing_share(Ease ease, float share)
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        o.Transform.LocalScale = new Vector3(1f);
        var h = Tween.Scale(o.Transform, 3f, 1f);
        // The OutQuad row leaves the ease unset, so it also pins OutQuad as the default.
        if (ease != Ease.OutQuad)
        {
            h.SetEase(ease);
        }
        host.Step(25, 0.02f);
        // From 1 to 3 the scale covers 2, so OutQuad's 0.75 gives 2.5 and InQuad's 0.25 gives 1.5.
        Assert.Equal(1f + (2f * share), o.Transform.LocalScale.X, 3);
        Assert.Equal(o.Transform.LocalScale.X, o.Transform.LocalScale.Z);
    }

    [Fact]
    public void Every_easing_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            // Time past the end is held at 1, so a long last frame does not overshoot.
            Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
        }
    }

    [Fact]
    public void A_destroyed_objects_tween_stops_without_error_or_callback()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        int calls = 0;
        var h = Tween.Move(o.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => calls++);
        host.Step(10);
        // Destroyed after 10 of 50 frames; the 60 that follow go past the planned end, where a
        // surviving tween would call back.
        o.Destroy();
        host.Step(60);
        Assert.False(h.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().ActiveCount);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Unloading_the_scene_ends_its_tweens()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        int calls = 0;
        Tween.Scale(o.Transform, 2f, 1f).OnComplete(() => calls++);
        host.Step(5);
        host.Load(_ => { }, "Next");
        host.Step(60);
        Assert.Equal(0, calls);
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Real_time_tweens_move_at_time_scale_0_and_game_time_ones_wait()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var menu = Thing(host);
        var world = Thing(host);
        var real = Tween.Move(menu.Transform, Vector3.UnitX, 0.5f).SetRealTime();
        var game = Tween.Move(world.Transform, Vector3.UnitX, 0.5f);
        // Set before the first step, so the game-time tween never gets to move and its object is
        // still exactly at zero.
        host.Engine.Time.TimeScale = 0f;
        host.Step(25);
        Assert.False(real.IsActive);
        Assert.Equal(Vector3.UnitX, menu.Transform.Position);
        Assert.True(game.IsActive);
        Assert.Equal(Vector3.Zero, world.Transform.Position);
    }

    [Fact]
    public void Cancel_stops_where_it_is_and_a_stale_handle_ignores_calls()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        int calls = 0;
        var h = Tween.Move(o.Transform, new Vector3(1f, 0f, 0f), 1f).OnComplete(() => calls++);
        host.Step(10);
        h.Cancel();
        var at = o.Transform.Position;
        host.Step(60);
        Assert.Equal(at, o.Transform.Position);
        Assert.Equal(0, calls);

        // The pooled record now serves a new tween; the old handle must not reach it.
        var next = Tween.Move(o.Transform, new Vector3(0f, 5f, 0f), 0.2f);
        h.Cancel();
        // Adding 100 would show a callback that reached the new tween through the old handle.
        h.OnComplete(() => calls += 100);
        host.Step(10);
        Assert.False(next.IsActive);
        Assert.Equal(new Vector3(0f, 5f, 0f), o.Transform.Position);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_moves()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        // With the 0.5 second delay the start is read around frame 25, after the object was put at
        // 2. Halfway from 2 to 10 is 6; a start read at creation would give 5.
        var h = Tween.Move(o.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        o.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step(25);
        Assert.Equal(2f, o.Transform.Position.X, 4);
        host.Step(25);
        Assert.Equal(6f, o.Transform.Position.X, 3);
        host.Step(25);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void A_completion_that_starts_the_next_tween_chains_and_loops_repeat()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var o = Thing(host);
        var log = new List<string>();
        // Ends at frame 10 and starts the next tween from inside the callback. That one first
        // advances in the following frame, hence 20; counting the starting frame as well would
        // give 19.
        Tween.Scale(o.Transform, 2f, 0.2f).OnComplete(() =>
        {
            log.Add("grown@" + host.Engine.Time.FrameCount);
            Tween.Scale(o.Transform, 0.5f, 0.2f).OnComplete(() => log.Add("shrunk@" + host.Engine.Time.FrameCount));
        });
        // Three turns of 0.1 seconds take 15 frames, well inside the 30 stepped.
        var spin = Tween.RotateBy(o.Transform, new Vector3(0f, 0f, 360f), 0.1f).SetEase(Ease.Linear).SetLoops(3);
        host.Step(30);
        Assert.Equal(new[] { "grown@10", "shrunk@20" }, log);
        Assert.Equal(0.5f, o.Transform.LocalScale.X, 5);
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var a = Thing(host);
        var b = Thing(host);
        // Throws at frame 5, when the tween of b is halfway through its 10 frames and must still
        // arrive.
        Tween.Move(a.Transform, Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = Tween.Move(b.Transform, Vector3.One, 0.2f);
        host.Step(10);
        Assert.True(host.Log.Contains(LogLevel.Error, "boom"));
        Assert.False(other.IsActive);
        Assert.Equal(Vector3.One, b.Transform.Position);
    }

    [Fact]
    public void UI_rects_move_their_pivot_to_a_canvas_point_and_resize()
    {
        using var host = new TestHost();
        RectTransform? candy = null, goal = null;
        host.Load(s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            var panel = s.CreateObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(800f, 600f));
            // Scaled by 2, so one unit in the panel is two on the canvas: MoveUi has to convert
            // the canvas target into the space of the candy's parent.
            panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            candy = s.CreateObject("Candy", panel.Transform).AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
            goal = s.CreateObject("Goal", canvas.Transform).AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-100f, 80f), new Vector2(10f, 10f));
        });
        var target = goal!.GetCanvasPivot();
        // The goal is anchored at the right edge: 1920 - 100 = 1820.
        Assert.Equal(new Vector2(1820f, 80f), target);
        var move = Tween.MoveUi(candy!, target, 0.5f);
        var size = Tween.Size(candy!, new Vector2(100f, 20f), 0.5f);
        host.Step(25);
        Assert.False(move.IsActive);
        Assert.False(size.IsActive);
        var p = candy!.GetCanvasPivot();
        Assert.Equal(target.X, p.X, 2);
        Assert.Equal(target.Y, p.Y, 2);
        // The size is in the rect's own units and is not divided by the panel's scale.
        Assert.Equal(new Vector2(100f, 20f), candy.SizeDelta);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_in_steady_play()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        var objs = new SceneObject[50];
        for (int i = 0; i < objs.Length; i++)
        {
            objs[i] = Thing(host);
        }
        // Room for more than the 100 tweens a round starts, so the pool need not grow while
        // allocations are counted.
        host.Engine.GetSystem<TweenSystem>().Reserve(200);
        // One delegate shared by all tweens; a fresh one for each would itself be an allocation.
        Action done = () => { };
        void Round()
        {
            for (int i = 0; i < objs.Length; i++)
            {
                Tween.Move(objs[i].Transform, new Vector3(i, 1f, 0f), 0.1f).OnComplete(done);
                Tween.Scale(objs[i].Transform, 2f, 0.1f).SetRealTime();
            }
            // 0.1 seconds is 5 frames; the sixth makes sure the round's tweens have ended before
            // the next round starts.
            host.Step(6);
        }
        // A first round takes the one-time allocations before the measurement.
        Round();
        Assert.Equal(0, Allocations.SteadyState(Round));
    }
}
