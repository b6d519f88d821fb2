/*
 * Checks the storm's three pieces separately: StormGen turns a seed into a plan of bursts,
 * StormInput plays a plan as the engine's input, and StormWatch looks for faults after each frame.
 * The plan tests need no engine; the others build a small scene in a TestHost. Watch tests attach
 * the watch first and then go through Run, which calls AfterFrame after every step.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Physics;
using Zimra.Platform.UI;
using Zimra.Storm;
using Zimra.Testing;

namespace Zimra.Tests.Storm;

/// <summary>The storm's pieces on small scenes: its plans, its input source and its checks.</summary>
public sealed class StormPartsTests
{
    [Fact]
    public void One_seed_gives_one_plan_and_a_whole_number_names_a_seed_like_its_text()
    {
        var a = StormGen.FromSeed(StormGen.SeedText(7), 20_000);
        var b = StormGen.FromSeed(StormGen.SeedText(7), 20_000);
        var c = StormGen.FromSeed(StormGen.SeedText(8), 20_000);
        Assert.Equal(a.Describe(), b.Describe());
        Assert.NotEqual(a.Digest, c.Digest);
        Assert.Equal(Commands.StormCommand.SeedOf("7"), Commands.StormCommand.SeedOf(StormGen.SeedText(7)));
        // With 20,000 frames the upper bound is 666 bursts, an average of at least 30 frames each.
        Assert.InRange(a.Bursts.Count, 1, 20_000 / 30);
        Assert.Null(Commands.StormCommand.SeedOf("not a seed!"));
    }

    [Fact]
    public void Plans_cover_every_kind_of_burst_with_values_past_their_ranges()
    {
        // One plan need not hold every kind or extreme, so findings are gathered over 40 fixed
        // seeds and judged together at the end.
        var kinds = new HashSet<StormKind>();
        bool nanStick = false, tiny = false, offWindow = false;
        for (int seed = 0; seed < 40; seed++)
        {
            foreach (var b in StormGen.FromSeed(StormGen.SeedText(seed), 100_000).Bursts)
            {
                kinds.Add(b.Kind);
                // IsFinite is false for infinities as well as NaN, so either one counts.
                nanStick |= b.Kind == StormKind.Stick && !float.IsFinite(b.X);
                tiny |= b.Kind == StormKind.Resize && (b.A <= 64 || b.B <= 64);
                offWindow |= b.Kind == StormKind.Pointer && (b.X < 0f || b.X > 1f);
            }
        }
        Assert.Equal(Enum.GetValues<StormKind>().Length, kinds.Count);
        Assert.True(nanStick && tiny && offWindow);
    }

    [Fact]
    public void A_failing_plan_shrinks_to_the_few_bursts_that_make_it_fail_and_its_seed_gives_that_plan()
    {
        // A fault that a long lost focus brings: CsCheck keeps the smallest failing plan it finds.
        static bool Passes(StormPlan p) => !p.Bursts.Any(b => b.Kind == StormKind.Focus && b.Frames > 150);
        // Sample throws once Passes returns false, and its message carries the seed of the
        // smallest failure found. Printing the digest puts the plan's identity in that message
        // too, for the comparison below.
        var failure = Assert.Throws<CsCheck.CsCheckException>(() => CsCheck.Check.Sample(StormGen.Plan(30_000), Passes, iter: 100_000, threads: 1, print: p => p.Digest));
        var seed = Commands.StormCommand.SeedIn(failure.Message);
        Assert.NotNull(seed);
        // The frame count must match the one given to Plan above, since the seed is replayed
        // through a generator built for that length.
        var shrunk = StormGen.FromSeed(seed!, 30_000);
        Assert.False(Passes(shrunk));
        Assert.Contains(shrunk.Digest, failure.Message);
        // From hundreds of bursts a plan down to a handful (the search is random: a bound, not an exact count).
        Assert.InRange(shrunk.Bursts.Count, 1, 10);
    }

    [Theory]
    [InlineData(0, "mouse")]
    [InlineData(1, "touch")]
    public void A_button_press_clicks_a_button_that_is_on_screen_and_not_one_hidden_under_another(int way, string _)
    {
        // The cover starts at (50, 50) and measures 400 by 300, so it contains the whole of the
        // first button, which spans 100 to 300 across and 100 to 200 up. The second button, at
        // (900, 600), lies clear of it.
        using var host = new TestHost();
        var clicks = new List<string>();
        host.Load(s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            Button("Covered", s, canvas.Transform, 100, 100, clicks);
            var cover = s.CreateObject("Cover", canvas.Transform);
            cover.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(400, 300));
            cover.AddComponent<Image>();
            Button("Open", s, canvas.Transform, 900, 600, clicks);
        });
        // The burst's fourth value picks the way of pressing, 0 for mouse and 1 for touch. Its 10
        // frames match the 10 steps below, so the press plays out in full.
        var plan = new StormPlan(1, [new StormBurst(StormKind.PressButton, 10, 0, way, 0f, 0f)]);
        var storm = new StormInput(plan);
        storm.Attach(host.Engine);
        host.Engine.InputSource = storm;
        host.Step(10);
        // The exact list rules out both a click on the covered button and a second click on the
        // open one.
        Assert.Equal(["Open"], clicks);
        Assert.Equal(1, storm.ButtonPresses);
    }

    [Fact]
    public void A_lost_focus_holds_nothing_and_a_resize_stays_until_the_next()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        // Bursts play one after another: the resize takes frame 1, the lost focus frames 2 to 6
        // and the keys frames 7 to 11. Three steps therefore end inside the lost focus, and four
        // more reach the first frame of the chord, which the -1 selects.
        var plan = new StormPlan(1,
        [
            new StormBurst(StormKind.Resize, 1, 3, 2, 0f, 0f),
            new StormBurst(StormKind.Focus, 5, 0, 0, 0f, 0f),
            new StormBurst(StormKind.Keys, 5, -1, 0, 0f, 0f),
        ]);
        host.Engine.InputSource = new StormInput(plan);
        host.Step(3);
        var input = host.Engine.Input;
        Assert.False(input.Focused);
        Assert.Equal(new Vector2(3, 2), input.WindowSize);
        Assert.Empty(input.Raw.KeysHeld);
        host.Step(4);
        Assert.True(input.Focused);
        Assert.Equal(new Vector2(3, 2), input.WindowSize);
        // A chord holds every key but Escape, which would leave the game from its first screen.
        Assert.Equal(StormInput.ChordKeys, input.Raw.KeysHeld.Count);
        Assert.DoesNotContain(Key.Escape, input.Raw.KeysHeld);
    }

    [Fact]
    public void The_watch_names_an_exception_that_a_behaviour_threw_and_the_engine_logged()
    {
        using var host = new TestHost();
        host.Load(s => s.CreateObject("Thrower").AddComponent<Thrower>());
        var watch = new StormWatch();
        watch.Attach(host.Engine);
        // Update throws on every frame, yet the loop gets through its three steps because the
        // engine logs the exception instead of letting it escape. The watch has to learn of it
        // from there.
        Run(host, watch, 3);
        Assert.Equal("exception", watch.Fault?.Kind);
        Assert.Contains("storm test", watch.Fault!.Detail);
        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(StormWatch.FaultExitCode, host.Engine.ExitCode);
    }

    [Fact]
    public void The_watch_names_an_object_whose_pose_is_not_a_number()
    {
        using var host = new TestHost();
        SceneObject child = null!;
        host.Load(s => child = s.CreateObject("Child", s.CreateObject("Parent").Transform));
        var watch = new StormWatch();
        watch.Attach(host.Engine);
        Run(host, watch, 2);
        // A clean result first shows that the later fault comes from the NaN and not from the
        // scene itself.
        Assert.Null(watch.Fault);
        child.Transform.LocalPosition = new Vector3(0f, float.NaN, 0f);
        Run(host, watch, 1);
        Assert.Equal("nan", watch.Fault?.Kind);
        Assert.Contains("Parent/Child", watch.Fault!.Detail);
    }

    /// <summary>
    /// The first value is y and the second x. At 1/60 s a frame, 60 frames are one second and 200
    /// about 3.3, so the tolerated time outside must end somewhere between the two.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 200, "outside")]   // fell below the world and stays there
    [InlineData(0f, 5000f, 200, "outside")]  // flung past its edge
    [InlineData(-30f, 0f, 60, null)]         // out for a moment (a keeper puts it back): no fault
    [InlineData(2f, 0f, 200, null)]
    public void The_watch_names_a_body_that_stays_outside_the_world(float y, float x, int frames, string? fault)
    {
        using var host = new TestHost();
        PhysicsBody body = null!;
        host.Load(s =>
        {
            var o = s.CreateObject("Crate");
            o.AddComponent<BoxCollider>();
            body = o.AddComponent<PhysicsBody>();
            // A kinematic body is not moved by gravity, so it stays where MovePosition puts it,
            // and the row at height 2 does not drift out of the world.
            body.IsKinematic = true;
        });
        var watch = new StormWatch();
        watch.Attach(host.Engine);
        body.MovePosition(new Vector3(x, y, 0f));
        Run(host, watch, frames);
        // In the rows without a fault both sides are null, so this also proves that the watch
        // stayed quiet.
        Assert.Equal(fault, watch.Fault?.Kind);
        if (fault != null)
        {
            Assert.Contains("'Crate'", watch.Fault!.Detail);
        }
    }

    /// <summary>
    /// Steps one frame at a time so that the watch sees each one. The frame index restarts at 0 on
    /// every call, also when a test calls this twice with the same watch.
    /// </summary>
    private static void Run(TestHost host, StormWatch watch, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(1, 1f / 60f);
            watch.AfterFrame(host.Engine, i);
        }
    }

    /// <summary>
    /// Zero anchors and pivot make x and y the offset of the button's corner from the parent's
    /// corner. A click adds the name to the shared list, so the list records which buttons fired
    /// and in what order.
    /// </summary>
    private static void Button(string name, Scene s, Transform parent, float x, float y, List<string> clicks)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200, 100));
        o.AddComponent<Image>();
        o.AddComponent<Button>().OnClick.Add(() => clicks.Add(name));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("storm test");
    }
}
