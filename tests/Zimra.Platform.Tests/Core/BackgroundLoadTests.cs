/*
 * Covers scene loading spread over frames: a builder registered with the engine runs in time
 * slices while the current scene keeps stepping, and the finished scene is swapped in at the end.
 * The tests drive frames through TestHost and watch the load handle's IsDone, Progress and Frames.
 * Slow builders are imitated by spinning for a set time, so slice length and frame count can be
 * compared. Manager keeps its instance in a static field that the tests share, which is why its
 * previous holder must be destroyed before a new one can take over.
 */
using System.Diagnostics;
using Zimra.Platform.Animation;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.Tweening;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

/// <summary>
/// Manager._instance is static, so this class joins a named xUnit collection, whose tests do not
/// run in parallel with one another.
/// </summary>
[Collection("statics")]
public class BackgroundLoadTests
{
    /// <summary>Publishes itself the way the game's managers do: only when the field is empty or holds a destroyed one.</summary>
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Outlives the scene that set it. Awake replaces it when it is null or destroyed, so a
        /// second manager beside a live one leaves the first in place.
        /// </summary>
        public static Manager? _instance;

        public int Ticks;

        protected override void Awake()
        {
            if (IsNullOrDestroyed(_instance))
            {
                _instance = this;
            }
        }

        protected override void Start() => StartRoutine(Tick());

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                // Goes up once per resumption of the routine, which lets a test see whether the
                // scene was still being stepped.
                Ticks++;
                yield return null;
            }
        }
    }

    private static void Busy(double milliseconds)
    {
        // Converts milliseconds to stopwatch ticks: with a frequency of 10,000,000 per second, 0.2
        // ms is 2000 ticks. Spinning avoids the coarse granularity of a sleep, which could stretch
        // such a short wait many times over.
        long end = Stopwatch.GetTimestamp() + (long)(milliseconds / 1000.0 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
        }
    }

    /// <summary>A scene whose building takes about 60 ms: 300 objects of 0.2 ms each.</summary>
    private static void SlowScene(Scene s)
    {
        for (int i = 0; i < 300; i++)
        {
            Busy(0.2);
            s.CreateObject("block " + i);
        }
        // Adds the 301st root object, after the 300 blocks.
        s.CreateObject("manager").AddComponent<Manager>();
    }

    [Fact]
    public void A_slow_scene_is_built_over_several_frames_while_progress_only_rises()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(0, "menu", s => s.CreateObject("menu").AddComponent<Manager>());
        host.Engine.Scenes.Register(2, "play", SlowScene);
        host.Engine.LoadScene(0);
        var menu = Manager._instance!;
        host.Engine.BackgroundSliceTime = TimeSpan.FromMilliseconds(5);

        var load = host.Engine.LoadSceneInBackground(2);
        var progress = new List<float>();
        // The cap of 500 frames turns a load that never finishes into a failed assertion instead
        // of a hang.
        while (!load.IsDone && progress.Count < 500)
        {
            host.Step();
            progress.Add(load.Progress);
            if (!load.IsDone)
            {
                // Until the load is done the old scene stays current and progress may not pass
                // 0.9; the rest of the bar belongs to the swap.
                Assert.Equal("menu", host.Scene.Name);
                Assert.InRange(load.Progress, 0f, 0.9f);
            }
        }
        Assert.True(load.IsDone);
        // 60 ms in 5 ms slices is about 12 frames; asking for 6 leaves room for slices that
        // overrun.
        Assert.True(load.Frames >= 6, $"60 ms of building in 5 ms slices took {load.Frames} frames");
        // Comparing with a sorted copy proves that progress never fell; equal neighbours are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress[^2] > 0f);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("play", host.Scene.Name);
        Assert.Equal(301, host.Scene.RootObjects.Count);
        Assert.True(menu.Ticks >= load.Frames - 1, "the menu kept running while the scene was built");

        // The first build's size was unknown: the bar crept towards 0.9 and jumped. The second load
        // knows the size, so just before the swap the bar stands near 0.9.
        Assert.True(progress[^2] < 0.48f);
        host.Engine.LoadScene(0);
        var again = host.Engine.LoadSceneInBackground(2);
        float last = 0f;
        while (!again.IsDone && again.Frames < 500)
        {
            // Read before stepping, so after the loop it holds the value from just before the
            // frame that swapped the scene.
            last = again.Progress;
            host.Step();
        }
        Assert.True(again.IsDone);
        Assert.True(last > 0.6f, $"last progress before the swap: {last}");
    }

    [Fact]
    public void Loading_destroys_the_old_scene_so_nothing_of_it_goes_on()
    {
        using var host = new TestHost();
        var clip = new AudioClip("hum", new float[44100], 1, 44100);
        host.Engine.Scenes.Register(0, "old", s =>
        {
            var o = s.CreateObject("old manager");
            o.AddComponent<Manager>();
            var src = o.AddComponent<AudioSource>();
            src.Clip = clip;
            src.Loop = true;
            src.PlayOnAwake = true;
            var anim = o.AddComponent<ClipPlayer>();
            anim.DefaultClip = new AnimationClip("bob", WrapMode.Loop).Add("", AnimatedProperty.PositionY, [0f, 1f], [0f, 1f]);
        });
        host.Engine.Scenes.Register(1, "new", s => s.CreateObject("new manager").AddComponent<Manager>());
        var speech = new RecordingSpeech();
        host.Engine.Services.Set<ITextToSpeech>(speech);
        host.Engine.LoadScene(0);
        var old = Manager._instance!;
        // This voice is started on the mixer directly, beside the one from the AudioSource, which
        // gives the two active voices asserted below. Both loop, so they do not run out by
        // themselves.
        host.Engine.GetSystem<AudioMixer>().Play(clip, loop: true);
        // The ten-second move and the five-second delayed call are far from finished when the load
        // begins, so the swap has something pending to clear.
        Tween.Move(old.Transform, System.Numerics.Vector3.One, 10f);
        old.Invoke("Awake", 5f);
        host.Step(3);
        Assert.True(host.Engine.RoutineCount >= 2);
        Assert.Equal(2, host.Engine.GetSystem<AudioMixer>().ActiveVoiceCount);

        var load = host.Engine.LoadSceneInBackground(1);
        host.StepUntil(() => load.IsDone, 100);
        // Gives the new manager frames in which to start its own routine before the counts are
        // taken.
        host.Step(2);

        Assert.True(old.IsDestroyed);
        // Awake refuses to replace a live instance, so this also pins the order: the old manager
        // must be destroyed before the new one awakes.
        Assert.NotSame(old, Manager._instance);
        Assert.Equal("new manager", Manager._instance!.Name);
        Assert.Equal(1, host.Engine.RoutineCount);      // the new manager's own tick only
        Assert.Equal(0, host.Engine.GetSystem<AudioMixer>().ActiveVoiceCount);
        Assert.Equal(1, speech.SilenceCount);    // what it asked to be said is not said in the next scene
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().ActiveCount);
        Assert.Equal(0, host.Engine.GetSystem<AnimationSystem>().Count);
    }

    [Fact]
    public void A_newer_load_replaces_one_under_way_and_disposing_mid_load_does_not_hang()
    {
        using var host = new TestHost();
        int builtB = 0;
        host.Engine.Scenes.Register(0, "a", _ => { });
        host.Engine.Scenes.Register(1, "b", s =>
        {
            for (int i = 0; i < 200; i++)
            {
                Busy(0.2);
                s.CreateObject("b" + i);
            }
            // Reached after the whole loop, so a count of zero means that no build of this scene
            // ran to its end.
            builtB++;
        });
        host.Engine.Scenes.Register(2, "c", s => s.CreateObject("c"));
        host.Engine.LoadScene(0);
        // The builder of "b" needs about 40 ms, roughly 20 slices of 2 ms, so two steps leave it
        // well short of done.
        host.Engine.BackgroundSliceTime = TimeSpan.FromMilliseconds(2);
        var first = host.Engine.LoadSceneInBackground(1);
        host.Step(2);
        Assert.False(first.IsDone);
        var second = host.Engine.LoadSceneInBackground(2);
        host.StepUntil(() => second.IsDone, 50);
        // Extra frames in which the replaced load would show itself if it were still able to swap
        // its scene in.
        host.Step(5);
        Assert.Equal("c", host.Scene.Name);
        Assert.False(first.IsDone);
        Assert.Equal(0, builtB);

        // An immediate load also drops a background one.
        var third = host.Engine.LoadSceneInBackground(1);
        host.Step(1);
        host.Engine.LoadScene(0);
        host.Step(5);
        Assert.Equal("a", host.Scene.Name);
        Assert.False(third.IsDone);

        host.Engine.LoadSceneInBackground(1);
        host.Step(1);
        // Dispose (end of the using) cancels the build on its thread and returns.
    }

    [Fact]
    public void A_builder_that_fails_fails_the_frame_like_a_direct_load()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(0, "a", _ => { });
        host.Engine.Scenes.Register(1, "broken", _ => throw new InvalidOperationException("no ground"));
        host.Engine.LoadScene(0);
        host.Engine.LoadSceneInBackground(1);
        // The builder's exception comes out of the step, not out of the call that asked for the
        // load. Afterwards no load is pending and the old scene is still current.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("no ground", ex.Message);
        Assert.Null(host.Engine.BackgroundLoad);
        Assert.Equal("a", host.Scene.Name);
    }
}
