/*
 * Tests switching scenes through the engine, both directly and built in the background over
 * several frames. Scenes are registered as builder callbacks under a build index, and a load runs
 * the builder for that index. The tests then watch the current scene, the render settings, the old
 * scene's objects and the memory reclaim count. A load called from the test has swapped the scene
 * when LoadScene returns, while one made inside a behaviour's Update waits for the end of the
 * frame.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class SceneLoadTests
{
    private sealed class Loader : Behaviour
    {
        public int Target;

        protected override void Update()
        {
            // The load is asked for in the middle of frame 2, so the test can see frame 1 leave
            // the scene alone and frame 2 end with the swap.
            if (Time.FrameCount == 2)
            {
                Engine.LoadScene(Target);
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_quick_background_load_held_for_four_frames_fills_evenly_then_swaps()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(0, "a", s => s.CreateObject("in a").AddComponent<Counter>());
        host.Engine.Scenes.Register(1, "b", s => s.CreateObject("in b"));
        host.Engine.LoadScene(0);
        var old = host.Scene.Find("in a")!.GetComponent<Counter>()!;
        host.Engine.BackgroundSliceTime = TimeSpan.FromSeconds(5);   // a busy machine still builds it in one slice
        var load = host.Engine.LoadSceneInBackground(1, minimumFrames: 4);
        var progress = new List<float>();
        // The limit of 20 entries ends the loop if the load does not finish.
        while (!load.IsDone && progress.Count < 20)
        {
            host.Step();
            progress.Add(load.Progress);
        }
        // A share of 0.9 is spread over the four frames: 0.9 / 4 = 0.225 a frame, giving 0.225,
        // 0.45 and 0.675. The fourth frame makes the swap and so reports 1 instead of 0.9.
        Assert.Equal([0.225f, 0.45f, 0.675f, 1f], progress.Select(p => MathF.Round(p, 4)));
        Assert.Equal("b", host.Scene.Name);
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.True(old.IsDestroyed);
        Assert.Equal(4, old.Updates); // the old scene ran normally while loading
        Assert.Null(host.Engine.BackgroundLoad);
        Assert.Equal(4, load.Frames);
    }

    [Fact]
    public void Loading_from_a_behaviour_waits_for_the_end_of_the_frame()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(0, "first", s => s.CreateObject("loader").AddComponent<Loader>().Target = 1);
        host.Engine.Scenes.Register(1, "second", _ => { });
        host.Engine.LoadScene(0);
        host.Step(1);
        Assert.Equal("first", host.Scene.Name);
        host.Step(1);
        Assert.Equal("second", host.Scene.Name);
        Assert.True(host.Log.Contains(LogLevel.Info, "Scene loaded: second (1)"));
    }

    [Fact]
    public void Every_scene_starts_from_the_default_sky_and_fog_and_one_building_in_the_background_leaves_the_playing_one_alone()
    {
        using var host = new TestHost();
        var world = host.Engine.GetSystem<RenderWorld>();
        var defaults = new RenderSettings();
        host.Engine.Scenes.Register(0, "far fog", s => s.RenderSettings = new RenderSettings { FogStart = 260f, FogEnd = 700f });
        host.Engine.Scenes.Register(1, "plain", s => s.CreateObject("nothing set"));
        // Changes the settings object in place, where scene 0 puts in a new one; if scenes shared
        // one default object, this colour would show up in "plain" below.
        host.Engine.Scenes.Register(2, "evening", s => s.RenderSettings.SkyHorizonColor = Color.FromHex(0xFFC58A));

        host.Engine.LoadScene(0);
        Assert.Equal((260f, 700f), (world.Settings.FogStart, world.Settings.FogEnd));
        foreach (int next in new[] { 1, 2 })
        {
            // Whatever the one before set, the next scene sees the defaults except what it sets itself.
            host.Engine.LoadScene(next);
            Assert.Equal((defaults.FogStart, defaults.FogEnd), (world.Settings.FogStart, world.Settings.FogEnd));
        }
        Assert.Equal(Color.FromHex(0xFFC58A), world.Settings.SkyHorizonColor);
        host.Engine.LoadScene(1);
        Assert.Equal(defaults.SkyHorizonColor, world.Settings.SkyHorizonColor);

        // The far-fog scene built a slice a frame while "plain" plays: "plain" keeps its fog until the swap.
        var load = host.Engine.LoadSceneInBackground(0, minimumFrames: 3);
        for (int i = 0; i < 20 && !load.IsDone; i++)
        {
            Assert.Equal("plain", host.Scene.Name);
            Assert.Equal(defaults.FogEnd, world.Settings.FogEnd);
            host.Step();
        }
        Assert.Equal("far fog", host.Scene.Name);
        Assert.Equal(700f, world.Settings.FogEnd);
    }

    [Fact]
    public void An_unknown_build_index_is_refused()
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.LoadScene(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.LoadSceneInBackground(7));
    }

    private sealed class Holder : Behaviour
    {
        public byte[]? Block;
    }

    /// <summary>A scene whose one object holds 32 MB; the weak reference sees whether it was collected.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference HeavyScene(Scene s)
    {
        // 32 << 20 bytes is 32 MB. The method must not be inlined, because a local left in the
        // caller's stack frame could keep the block alive and spoil the check on the weak
        // reference.
        var block = new byte[32 << 20];
        s.CreateObject("heavy").AddComponent<Holder>().Block = block;
        return new WeakReference(block);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_scene_gives_its_memory_back_when_asked_and_only_then(bool background)
    {
        using var host = new TestHost();
        WeakReference? held = null;
        // The builder runs again on the second load of scene 0, so held then points to the new
        // block.
        host.Engine.Scenes.Register(0, "heavy", s => held = HeavyScene(s));
        host.Engine.Scenes.Register(1, "light", s => s.CreateObject("light"));
        host.Engine.Scenes.Register(2, "empty", _ => { });
        // Gives a slow machine ample time per slice, so the background load finishes within the
        // ten frames that Leave allows.
        host.Engine.BackgroundSliceTime = TimeSpan.FromSeconds(5);

        // Leaves the current scene by the path under test: the background one steps frames until
        // the swap, while the direct one has swapped on return.
        void Leave(int index)
        {
            if (background)
            {
                var load = host.Engine.LoadSceneInBackground(index);
                for (int i = 0; i < 10 && !load.IsDone; i++)
                {
                    host.Step();
                }
                Assert.True(load.IsDone);
            }
            else
            {
                host.Engine.LoadScene(index);
            }
        }

        host.Engine.LoadScene(0);
        Leave(1);
        // The heavy scene was left with the setting still off, so no reclaim is counted.
        Assert.Equal(0, host.Engine.MemoryReclaims);

        host.Engine.ReclaimMemoryOnSceneChange = true;
        host.Engine.LoadScene(2);                    // from a scene with objects
        Assert.Equal(1, host.Engine.MemoryReclaims);
        host.Engine.LoadScene(0);                    // from an empty one: nothing to give back
        Assert.Equal(1, host.Engine.MemoryReclaims);
        // The playing scene's Holder still refers to the block, so it cannot be collected yet.
        Assert.True(held!.IsAlive);
        Leave(1);
        Assert.Equal(2, host.Engine.MemoryReclaims);
        // Collected in the swap itself: nothing here asked for a collection.
        Assert.False(held.IsAlive);
    }
}
