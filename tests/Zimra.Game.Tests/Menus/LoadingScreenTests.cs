/*
 * Checks the loading screen that fills a bar while the next scene loads behind it, and the buttons
 * that lead through it. Gameplay builds a host whose current scene holds the screen, switched off,
 * with a FillProbe on the same object. A test sets SceneIndex first and then switches the screen
 * on, which starts the load, and steps frames until the scene changes. The last test covers the
 * direct jump that uses no loading screen.
 */
using Zimra.Game.Level;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.Menus;

[Collection("statics")]
public class LoadingScreenTests
{
    /// <summary>Records the bar's fill at the end of every frame it is drawn.</summary>
    private sealed class FillProbe : Behaviour
    {
        public Image? Fill;
        /// <summary>
        /// One value per frame, in order, so the list can be checked for a bar that falls back.
        /// </summary>
        public List<float> Seen = new();
        /// <summary>
        /// Fill and load progress taken in the same frame, so the two can be compared exactly.
        /// </summary>
        public List<(float Fill, float Progress)> Pairs = new();

        /// <summary>
        /// Runs after the frame's Update calls, and only while the screen is on, since the probe
        /// sits on the screen's own object.
        /// </summary>
        protected override void LateUpdate()
        {
            Seen.Add(Fill!.FillAmount);
            // There is no load to compare with outside a background load, so Pairs can be shorter
            // than Seen.
            if (Engine.BackgroundLoad is { } load)
            {
                Pairs.Add((Fill.FillAmount, load.Progress));
            }
        }
    }

    /// <summary>The gameplay scene (2) with a switched-off loading screen, the menu scene (1) with something in it.</summary>
    private static (TestHost Host, LoadingScreenAsyncScript Screen, FillProbe Probe) Gameplay()
    {
        var host = new TestHost();
        LoadingScreenAsyncScript? screen = null;
        FillProbe? probe = null;
        host.Engine.Scenes.Register(1, "menus", s => s.CreateObject("Menu"));
        host.Engine.Scenes.Register(2, "gameplay", s =>
        {
            var canvas = s.CreateObject("LoadingScreen");
            canvas.AddComponent<Canvas>();
            var fill = s.CreateObject("Fill", canvas.Transform).AddComponent<Image>();
            fill.FillMethod = ImageFillMethod.Horizontal;
            fill.FillAmount = 0f;
            screen = canvas.AddComponent<LoadingScreenAsyncScript>();
            screen.fillImage = fill;
            probe = canvas.AddComponent<FillProbe>();
            probe.Fill = fill;
            // Switched off last, once the screen and the probe have their image.
            canvas.SetActive(false);
        });
        host.Engine.LoadScene(2);
        // A quick scene is built in its first slice even on a busy machine.
        host.Engine.BackgroundSliceTime = TimeSpan.FromSeconds(5);
        // The builder ran inside LoadScene, so both references are set by now.
        return (host, screen!, probe!);
    }

    [Fact]
    public void Switched_on_with_scene_index_1_it_fills_its_bar_and_ends_in_the_menu_scene()
    {
        var (host, screen, probe) = Gameplay();
        using var _ = host;
        host.Step(3);
        // Three frames with the screen off leave no samples, so the bar was not running early.
        Assert.Empty(probe.Seen);

        screen.SceneIndex = 1;
        screen.SceneObject.SetActive(true);
        Assert.True(host.StepUntil(() => host.Scene.Name == "menus", maxFrames: 100));
        // The old screen goes with its scene, but the probe's lists are plain objects and can
        // still be read.
        Assert.True(screen.IsDestroyed);
        Assert.NotNull(host.Scene.Find("Menu"));

        // The bar only ever rises, within 0..1; the load's progress 0.45 shows as half the bar.
        Assert.Equal(probe.Seen.Order(), probe.Seen);
        Assert.All(probe.Seen, f => Assert.InRange(f, 0f, 1f));
        Assert.Contains(probe.Seen, f => MathF.Abs(f - 0.5f) < 1e-4f);
        // Guards against a bar that jumps straight to full, which would pass the rising check.
        Assert.True(probe.Seen.Count >= 10, "the bar was shown for " + probe.Seen.Count + " frames");
        Assert.True(probe.Seen[^1] > 0.9f);
        // Every frame the bar shows the progress the load reported, over 0.9.
        Assert.All(probe.Pairs, p => Assert.Equal(MathF.Min(1f, p.Progress / 0.9f), p.Fill, 4));
    }

    [Fact]
    public void Restarting_the_gameplay_scene_through_it_makes_a_fresh_scene()
    {
        var (host, screen, _) = Gameplay();
        using var __ = host;
        var first = host.Scene;
        screen.SceneIndex = 2;
        screen.SceneObject.SetActive(true);
        // The new scene has the same name and index as the old, so only the object itself tells
        // them apart.
        Assert.True(host.StepUntil(() => host.Scene != first, maxFrames: 100));
        Assert.Equal("gameplay", host.Scene.Name);
        Assert.True(first.IsUnloaded);
        // The fresh scene has its own loading screen, switched off, so the search must include
        // inactive objects.
        Assert.False(host.Scene.FindObjectOfType<LoadingScreenAsyncScript>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("restart", 2)]
    [InlineData("menu", 1)]
    [InlineData("next", 1)]
    public void The_chapter_flows_buttons_go_through_the_loading_screen(string button, int expectedScene)
    {
        var (host, screen, _) = Gameplay();
        using var __ = host;
        // The chapter manager gets an in-memory store, so the buttons touch no saved progress.
        ZimraGameConstants.UseStore(host.Engine, PreferenceStore.OpenInMemory(host.Engine.Log));
        var chapter = host.Scene.CreateObject("Chapters").AddComponent<ChapterManagerScript>();
        chapter.loadingScreen = screen.Transform;
        var first = host.Scene;
        host.Step(2);
        host.Engine.Time.TimeScale = 0f;     // pressed from the pause menu
        switch (button)
        {
            case "restart":
                chapter.Restart();
                break;
            case "menu":
                chapter.JumpToMainMenu();
                break;
            default:
                chapter.GoToNextLevel();
                break;
        }
        // The screen is on as soon as the button call returns, before another frame runs.
        Assert.True(screen.SceneObject.ActiveSelf);
        // Restart returns to scene 2, while menu and next both lead to scene 1.
        Assert.Equal(expectedScene, screen.SceneIndex);
        host.Step(3);
        Assert.Same(first, host.Scene);     // the bar shows while the scene loads behind it
        Assert.True(host.StepUntil(() => host.Scene != first, maxFrames: 100));
        Assert.Equal(expectedScene, host.Scene.BuildIndex);
        // The pause had stopped game time, so the load must finish without it and the new scene
        // must run at normal speed.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Jumptonextscene_loads_the_gameplay_scene_at_once()
    {
        using var host = new TestHost();
        host.Engine.Scenes.Register(1, "menus", s => s.CreateObject("Go").AddComponent<jumptonextscene>());
        host.Engine.Scenes.Register(2, "gameplay", s => s.CreateObject("Level"));
        host.Engine.LoadScene(1);
        host.Step(1);
        // One frame is enough, with no bar and no waiting.
        Assert.Equal("gameplay", host.Scene.Name);
        // No background load is left pending after the jump.
        Assert.Null(host.Engine.BackgroundLoad);
    }
}
