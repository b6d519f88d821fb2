/*
 * Plays the gameplay scene through its screens: the start, the introduction, pause, win, fail, and
 * the ways back to the menus. GameplaySession builds the scene for a chapter, level and vehicle,
 * and an autopilot or nobody at all decides whether the level is won or lost. Click acts on a
 * button directly, while a held key is noticed only when a frame is stepped. Loading a scene takes
 * a number of frames, so the tests step until the build index or the flow object changes, and read
 * run.Flow and run.Level anew afterwards.
 */
using Zimra.Content.Level;
using Zimra.Content.Scenes;
using Zimra.Game.Level;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Level;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these never overlap
/// with the other classes marked "statics".
/// </summary>
[Collection("statics")]
public sealed class GameplaySceneTests
{
    /// <summary>
    /// Looks within one screen because names such as "Menu" and "Restart" occur on several.
    /// Inactive buttons are included, so a hidden screen can be searched too; a missing name makes
    /// First throw.
    /// </summary>
    private static Button Button(Platform.Core.Transform screen, string name)
        => screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);

    [Fact]
    public void The_chosen_level_starts_with_its_time_shown_its_row_on_the_road_and_every_screen_hidden()
    {
        using var run = new GameplaySession(chapter: 4, level: 1, vehicle: 2, autoplay: false);
        run.Host.Step(1, GameplaySession.FrameTime);
        var plan = LevelTables.Chapters[4].Levels[1];
        var level = run.Level;
        Assert.Equal(plan.Description, level.LevelObjective);
        Assert.Equal(plan.Timer.ToString(), level.TimerText!.Text);
        Assert.Equal("0", level.ObjectsPickedUp!.Text);
        Assert.Equal(LevelLayout.CarStart, run.Car.Transform.Position);
        var targets = run.Scene.FindObjectsOfType<LevelObjectColliderScript>();
        // D, E, then C, A, T.
        Assert.Equal(new[] { "D", "E", "C", "A", "T" }, targets.Select(t => t.Name));
        // The single letters stand 12 apart. The word begins 9 after the E and its letters follow
        // 4.5 apart: 33, 37.5, 42.
        Assert.Equal(new[] { 12f, 24f, 33f, 37.5f, 42f }, targets.Select(t => t.Transform.Position.Z));
        Assert.All(targets, t => Assert.Equal(0f, t.Transform.Position.X));
        Assert.False(level.PartyParticles!.SceneObject.ActiveSelf);
        // The party waits 18 beyond the last letter, which stands at 42.
        Assert.Equal(60f, level.PartyParticles.Position.Z);
        Assert.False(run.Flow.LevelComplete!.SceneObject.ActiveSelf);
        Assert.False(run.Flow.LevelFail!.SceneObject.ActiveSelf);
        Assert.False(run.Flow.pauseMenu!.SceneObject.ActiveSelf);
        Assert.Single(run.Scene.FindObjectsOfType<LevelManagerScript>());
    }

    [Fact]
    public void After_the_introduction_the_chosen_car_keeps_its_stunt_score_on_the_level_s_labels()
    {
        // The labels are off under the introduction when the car wakes.
        using var run = new GameplaySession(chapter: 1, level: 0, vehicle: 3, autoplay: false, introduction: true);
        run.Host.RunFor(1f, GameplaySession.FrameTime);
        var stunts = run.Car.GetComponent<Zimra.Game.VehicleEffects.StuntDetector>()!;
        var score = stunts.scoreCounter!;
        var informer = stunts.informerText!;
        Assert.Equal(("Score", "Informer"), (score.Name, informer.Name));
        Assert.False(score.SceneObject.ActiveInHierarchy);
        run.Go();
        run.Host.RunFor(0.5f, GameplaySession.FrameTime);
        Assert.True(score.SceneObject.ActiveInHierarchy && informer.SceneObject.ActiveInHierarchy);
        // The car took hold of its labels while they were hidden. This proves it holds the very
        // label now on screen and not a copy that nobody sees.
        Assert.Same(score, run.Scene.Find("Score")!.GetComponent<TextLabel>());
        Assert.Equal("Score : 0", score.Text);
        Assert.Equal("    ", informer.Text);
    }

    [Fact]
    public void The_pause_button_stands_the_level_still_and_the_play_button_goes_on()
    {
        using var run = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: true);
        run.Host.RunFor(2.5f, GameplaySession.FrameTime);
        var hudPause = run.Scene.FindObjectsOfType<Button>().First(b => b.Name == "Pause");
        hudPause.Click();
        // Timer and position are read after the click, so they are the values the pause must hold.
        var timer = run.Level.TimerText!.Text;
        var carAt = run.Car.Transform.Position;
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        Assert.True(run.Flow.pauseMenu!.SceneObject.ActiveSelf);
        // Frames still run, but with a time scale of 0 they must move neither the countdown nor
        // the car, which is why the comparisons below are exact.
        run.Host.RunFor(5f, GameplaySession.FrameTime);
        Assert.Equal(timer, run.Level.TimerText.Text);
        Assert.Equal(carAt, run.Car.Transform.Position);

        Button(run.Flow.pauseMenu!, "Resume").Click();
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        Assert.False(run.Flow.pauseMenu.SceneObject.ActiveSelf);
        Assert.True(run.PlayToTheEnd(30f));
        Assert.True(run.Flow.Won);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_pause_screens_buttons_keep_clear_of_the_dimmed_driving_controls_and_of_each_other(int w, int h)
    {
        using var run = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: false);
        run.Host.RunFor(1f, GameplaySession.FrameTime);
        run.Flow.PauseMenuActivateDeactivate();
        run.Host.Step(2, GameplaySession.FrameTime);
        var items = new List<UiDrawItem>();
        // The draw list is built for the given size without resizing the window, and its
        // rectangles are in that size's pixels.
        run.Host.Engine.GetSystem<UiSystem>().BuildDrawList(new System.Numerics.Vector2(w, h), items);
        // First throws if the object is not drawn, so an invisible control cannot slip through as
        // one that overlaps nothing.
        UiRect RectOf(Platform.Core.SceneObject o) => items.First(i => i.Graphic.SceneObject == o).ScreenRect;
        // Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
        // buttons that merely share an edge, one ending at 100 and the next starting there, pass.
        static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

        // The pause screen's buttons (the grown-ups' "?" among them) and the controls still drawn under its shade.
        var pause = run.Flow.pauseMenu!.SceneObject.GetComponentsInChildren<Button>().Select(b => (b.Name, Rect: RectOf(b.SceneObject))).ToList();
        // Both lists are sorted, so the order of the buttons in the scene does not matter, only
        // that exactly these four are there.
        Assert.Equal(new[] { "PrivacyButton", "Menu", "Restart", "Resume" }.Order(), pause.Select(p => p.Name).Order());
        // The dashboard and the nitro gauge are added by name because the search before them finds
        // only buttons.
        var controls = new[] { "DrivingCanvas", "LevelHud" }
            .SelectMany(c => run.Scene.Find(c)!.GetComponentsInChildren<Button>())
            .Select(b => b.SceneObject)
            .Concat(new[] { "Dashboard", "NitroGauge" }.Select(n => run.Scene.Find(n)!))
            .Select(o => (o.Name, Rect: RectOf(o))).ToList();
        // Assert.All passes on an empty list, so this makes sure there are controls to compare
        // with.
        Assert.Contains(controls, c => c.Name == "Gas");
        foreach (var (name, rect) in pause)
        {
            Assert.True(rect.Left >= 0f && rect.Top >= 0f && rect.Right <= w && rect.Bottom <= h, $"{name} {rect} leaves the {w}x{h} window");
            Assert.All(controls, c => Assert.False(Overlap(rect, c.Rect), $"{name} {rect} covers {c.Name} {c.Rect} at {w}x{h}"));
            // A button always overlaps itself, so it is left out by name; that works because the
            // four names differ.
            Assert.All(pause.Where(p => p.Name != name), p => Assert.False(Overlap(rect, p.Rect), $"{name} covers {p.Name} at {w}x{h}"));
        }
    }

    [Fact]
    public void Try_again_on_the_fail_screen_plays_the_same_level_afresh_and_the_house_goes_to_the_menus()
    {
        using var run = new GameplaySession(chapter: 5, level: 2, vehicle: 1, autoplay: false);
        // Nobody drives and the run goes on (the test keeps stepping past the quit request).
        Assert.True(run.PlayToTheEnd(40f));
        Assert.True(run.Flow.Lost);
        // Kept to recognise the reload: once run.Flow is another object, the scene has been built
        // again.
        var oldFlow = run.Flow;
        Button(run.Flow.LevelFail!, "Restart").Click();
        // The loading screen shows its bar while the scene is built again behind it.
        run.Host.Step(2, GameplaySession.FrameTime);
        Assert.True(run.Flow.loadingScreen!.SceneObject.ActiveSelf);
        Assert.True(run.Host.StepUntil(() => run.Flow != oldFlow, 200, GameplaySession.FrameTime));
        // The level starts again with its introduction.
        run.Go();
        run.Host.Step(1, GameplaySession.FrameTime);
        Assert.Equal(GameplayScene.BuildIndex, run.Scene.BuildIndex);
        Assert.False(run.Flow.loadingScreen!.SceneObject.ActiveSelf);
        Assert.NotSame(oldFlow, run.Flow);
        Assert.False(run.Flow.Lost);
        Assert.Equal("30", run.Level.TimerText!.Text);
        Assert.Equal(new[] { "Eight", "Nine", "Zero", "One", "Two" }, run.Scene.FindObjectsOfType<LevelObjectColliderScript>().Select(t => t.Name));

        // Nobody drives this time either, so the 30-second countdown runs out well inside the 40
        // seconds and the fail screen returns.
        run.PlayToTheEnd(40f);
        Button(run.Flow.LevelFail!, "Menu").Click();
        Assert.True(run.Host.StepUntil(() => run.Scene.BuildIndex == MenuScene.BuildIndex, 200, GameplaySession.FrameTime));
    }

    [Fact]
    public void Enter_on_the_win_screen_goes_on_to_the_chapters_level_screen_with_the_next_level_to_hand()
    {
        using var run = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: true);
        run.Store.SetInt("FirstTimeCandy", 1); // welcomed in the menus before
        Assert.True(run.PlayToTheEnd(40f));
        Assert.True(run.Flow.Won);
        // The win is known before its screen is up, so the test waits for the screen, then steps
        // one more frame before asking which button has the focus.
        Assert.True(run.Host.StepUntil(() => run.Flow.LevelComplete!.SceneObject.ActiveInHierarchy, 300, GameplaySession.FrameTime));
        run.Host.Step(1, GameplaySession.FrameTime);
        var ui = run.Host.Engine.GetSystem<UiSystem>();
        Assert.Same(Button(run.Flow.LevelComplete!, "Next"), ui.Focused);

        // Enter is down for a single frame and let go before the menus load, so the same press
        // cannot also choose something there.
        run.Host.Input.Hold(Key.Enter);
        run.Host.Step(1, GameplaySession.FrameTime);
        run.Host.Input.Hold(Key.Enter, false);
        Assert.True(run.Host.StepUntil(() => run.Scene.BuildIndex == MenuScene.BuildIndex, 300, GameplaySession.FrameTime));
        run.Host.Step(3, GameplaySession.FrameTime);
        var levels = run.Scene.Find("SimpleShapeMenu");
        // On failure the message names which of the other menu screens was found instead, which
        // tells where the button led.
        Assert.True(levels != null, "shown: " + string.Join(", ", new[] { "TeacherMenu", "VehicleShop", "ChapterMenu" }.Where(n => run.Scene.Find(n) != null)));
        Assert.Null(run.Scene.Find("TeacherMenu"));
        Assert.Same(Button(levels.Transform, "Level 1"), Menus(run).FirstSelected);
    }

    /// <summary>
    /// Finds the menus' canvas even when it is inactive; its FirstSelected is the button that
    /// keyboard play starts from.
    /// </summary>
    private static Canvas Menus(GameplaySession run) => run.Scene.FindObjectsOfType<Canvas>(includeInactive: true).First(c => c.Name == "MenuCanvas");

    [Theory]
    [InlineData(true)]   // the fail screen
    [InlineData(false)]  // the teacher's introduction
    public void Escape_on_the_fail_screen_or_during_the_introduction_goes_back_to_the_menus_and_never_ends_the_game(bool fail)
    {
        // The two cases exclude each other: the fail case skips the introduction so that the
        // countdown can run out, and the other stays in it.
        using var run = new GameplaySession(chapter: 5, level: 2, vehicle: 1, autoplay: false, introduction: !fail);
        if (fail)
        {
            Assert.True(run.PlayToTheEnd(40f));
            Assert.True(run.Flow.Lost);
        }
        else
        {
            // Thirty frames without calling Go leave the introduction open when Escape is pressed.
            run.Host.Step(30, GameplaySession.FrameTime);
        }
        var ui = run.Host.Engine.FindSystem<UiSystem>()!;
        run.Host.Input.Hold(Key.Escape);
        // Just one frame, so that CancelTaken is read for the very frame in which the key went
        // down.
        run.Host.Step(1, GameplaySession.FrameTime);
        // Taken: the host loop quits on an Escape nobody took.
        Assert.True(ui.CancelTaken);
        run.Host.Input.Hold(Key.Escape, false);
        // Taking the key is not enough: it must also lead back, so the menu scene has to load
        // within 200 frames.
        Assert.True(run.Host.StepUntil(() => run.Scene.BuildIndex == MenuScene.BuildIndex, 200, GameplaySession.FrameTime));
    }
}
