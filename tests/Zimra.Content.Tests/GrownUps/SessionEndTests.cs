/*
 * Runs the timed play session to its end in real levels and menus, and checks what the child sees
 * then and how play can resume. The session tests put a ManualTimeProvider into the engine's
 * services, so session time moves only through Advance, while RunFor, Step and StepUntil move the
 * game by frames. Session length and start lie in the preference store, as minutes and as Unix
 * seconds in text. After each Advance some frames must run before SessionEnd can react. The last
 * test needs no clock: it covers the same grown-up gate in front of the privacy panel.
 */
using Zimra.Content.GrownUps;
using Zimra.Content.Scenes;
using Zimra.Content.Tests.Level;
using Zimra.Game.GrownUps;
using Zimra.Platform.Input;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.GrownUps;

/// <summary>
/// The session's end in a real level, headless with real physics: the time runs out in the middle
/// of the level, the level still plays to its end (won by the autopilot, or the countdown running
/// out with nobody driving), then the win or fail screen gives way, the car stops, the goodbye
/// screen shows and the teacher says goodbye; the screen stays until a grown-up passes the gate.
/// </summary>
[Collection("statics")]
public sealed class SessionEndTests
{
    /// <summary>
    /// A whole second in UTC, so a session start stored as Unix seconds converts back to the same
    /// instant with nothing lost to rounding.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 25, 17, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_running_out_mid_level_lets_the_level_finish_then_parks_the_car_and_says_goodbye(bool autoplay)
    {
        // The flag also gives the expected outcome below: with the autopilot the level is won,
        // without it nobody drives and the level is lost.
        using var g = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay);
        var clock = new ManualTimeProvider(Start);
        g.Host.Engine.Services.Set<TimeProvider>(clock);
        g.Store.SetInt("ZimraSessionMinutes", 10);
        // The clock and the ten-minute length are in place before these frames, so the session is
        // measured by the test's clock. Four seconds are enough for the level's own countdown to
        // be running, as the next checks require.
        g.Host.RunFor(4f, GameplaySession.FrameTime);
        var end = g.Scene.FindObjectOfType<SessionEnd>()!;
        var level = g.Level;
        Assert.True(level.CountdownRunning);
        Assert.False(end.Ending);

        // One second past the ten-minute length. The level's countdown does not jump with it, as
        // that follows the frames; the 1.5 seconds after it give SessionEnd time to notice.
        clock.Advance(TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(1));
        g.Host.RunFor(1.5f, GameplaySession.FrameTime);
        Assert.True(end.Ending);
        // Not cut off: the level goes on.
        Assert.True(level.CountdownRunning);
        Assert.False(end.GoodbyeShown);
        Assert.False(g.Flow.Won || g.Flow.Lost);
        if (autoplay)
        {
            // Guards the test itself: had the autopilot already collected everything, the goodbye
            // would no longer prove that a level in progress is allowed to finish.
            Assert.True(level.ObjectivesDone < level.ObjectToSpawn.Length);
        }

        // StepUntil takes its limit in frames, so 150 seconds of play are divided by the frame
        // time. It returns false when the limit is reached first, which fails here with the
        // message.
        Assert.True(g.Host.StepUntil(() => end.GoodbyeShown, (int)(150f / GameplaySession.FrameTime), GameplaySession.FrameTime), "no goodbye");
        Assert.Equal(autoplay, g.Flow.Won);
        Assert.Equal(!autoplay, g.Flow.Lost);
        Assert.False(g.Flow.LevelComplete!.SceneObject.ActiveInHierarchy);
        Assert.False(g.Flow.LevelFail!.SceneObject.ActiveInHierarchy);
        Assert.Equal(autoplay ? 100 : 0, g.Store.GetInt("ZimraCandyStorage")); // a win is still paid
        var body = g.Car.GetComponent<Zimra.Game.Vehicle.VehicleControl>()!.Body!;
        // Length covers all three axes, so sliding sideways counts as much as rolling on. Anything
        // below 0.6 passes as parked, as a simulated body need not come to an exact zero.
        Assert.True(body.Velocity.Length() < 0.6f, "the car did not park: " + body.Velocity.Length());

        // The teacher says goodbye; the car stays parked and the screen waits, whatever the child presses.
        g.Host.RunFor(1f, GameplaySession.FrameTime);
        Assert.Contains(GoodbyeScreen.Line, g.Speech.Texts);
        // The key stays down through five seconds of frames, time enough for a car that still
        // obeyed it to pass the 0.6 limit checked after the release.
        g.Host.Input.Hold(Key.UpArrow);
        g.Host.RunFor(5f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        Assert.True(end.GoodbyeShown);
        Assert.True(body.Velocity.Length() < 0.6f);
        // Only the clock jumps here; the two seconds of frames let SessionEnd see the new time.
        // The goodbye must not lapse merely because hours have gone by.
        clock.Advance(TimeSpan.FromHours(3));
        g.Host.RunFor(2f, GameplaySession.FrameTime);
        Assert.True(end.GoodbyeShown);
    }

    [Fact]
    public void After_the_goodbye_a_grown_up_lets_the_child_play_on_from_the_menus()
    {
        using var g = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: true);
        var clock = new ManualTimeProvider(Start);
        g.Host.Engine.Services.Set<TimeProvider>(clock);
        g.Store.SetInt("ZimraSessionMinutes", 10);
        // The session has to begin before the clock jumps, or the eleven minutes would not count
        // against its ten.
        g.Host.Step(2, GameplaySession.FrameTime);
        clock.Advance(TimeSpan.FromMinutes(11));
        var end = g.Scene.FindObjectOfType<SessionEnd>()!;
        Assert.True(g.Host.StepUntil(() => end.GoodbyeShown, (int)(150f / GameplaySession.FrameTime), GameplaySession.FrameTime));

        var corner = g.Scene.FindObjectOfType<GrownUpCorner>()!;
        var gate = g.Scene.FindObjectOfType<ParentalGate>()!;
        corner.Open();
        Assert.True(gate.IsAsking);
        // The gate names a digit and the answer is that number key held down. Adding Wanted to
        // Alpha0 picks the key, so 7 gives the seventh key after Alpha0. After 3.2 seconds of
        // frames the gate has given way to the corner.
        g.Host.Input.Hold(Key.Alpha0 + gate.Wanted);
        g.Host.RunFor(3.2f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        Assert.True(corner.IsShown);
        Assert.True(corner.NewSessionButton!.ActiveSelf);

        // Closing without "play again" keeps the goodbye.
        corner.Close();
        // Passing the gate alone must not restart the session; only StartNewSession below does.
        // The frames give a wrong restart the chance to show.
        g.Host.Step(2, GameplaySession.FrameTime);
        Assert.True(end.GoodbyeShown);

        // Opening the corner again means passing the gate again, so Wanted is read anew instead of
        // reusing the earlier digit.
        corner.Open();
        g.Host.Input.Hold(Key.Alpha0 + gate.Wanted);
        g.Host.RunFor(3.2f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        corner.StartNewSession();
        Assert.True(g.Host.StepUntil(() => g.Scene.BuildIndex == MenuScene.BuildIndex, 600, GameplaySession.FrameTime));
        // The clock was advanced just once, by eleven minutes, so the new session must start at
        // Start plus 660 seconds, however many frames the level took.
        Assert.Equal(Start.ToUnixTimeSeconds() + (11 * 60), long.Parse(g.Store.GetString("ZimraSessionStart"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(SessionClock.Of(g.Host.Engine).Ended);
    }

    [Fact]
    public void Started_again_within_the_hour_the_menus_keep_the_time_left_and_an_ended_session_says_goodbye_at_once()
    {
        using var s = new Menus.MenuSession();
        var clock = new ManualTimeProvider(Start);
        s.Host.Engine.Services.Set<TimeProvider>(clock);
        // The last launch began a 20-minute session 15 minutes ago.
        s.Store.SetInt("ZimraSessionMinutes", 20);
        s.Store.SetString("ZimraSessionStart", Start.AddMinutes(-15).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The stored length and start must be there before this click leads to the menu scene, so
        // that the menus find a session already under way.
        s.Click("Yes");
        s.WaitForScene(MenuScene.BuildIndex);
        var end = s.Scene.FindObjectOfType<SessionEnd>()!;
        // 20 minutes less the 15 already used leaves 5.
        Assert.Equal(TimeSpan.FromMinutes(5), SessionClock.Of(s.Host.Engine).Remaining(s.Store));
        clock.Advance(TimeSpan.FromMinutes(4));
        s.Host.RunFor(2f, Menus.MenuSession.FrameTime);
        Assert.False(end.GoodbyeShown);
        // Four minutes left one to spare; this one brings the time left to exactly zero, which
        // already counts as ended.
        clock.Advance(TimeSpan.FromMinutes(1));
        s.Host.RunFor(2f, Menus.MenuSession.FrameTime);
        Assert.True(end.GoodbyeShown);

        // Quit and start again ten minutes later: still the goodbye, from the first frame of the menus.
        s.Host.Engine.Services.Set(new SessionClock(clock));
        // The new SessionClock is given only the clock, so what it knows of the session must come
        // from the store. The stored start is now 15 + 4 + 1 + 10 = 30 minutes old: past the
        // 20-minute length but within the hour, so no new session begins.
        clock.Advance(TimeSpan.FromMinutes(10));
        s.Host.Engine.LoadScene(MenuScene.BuildIndex);
        // A single frame, because the goodbye must not let the menus show first. SessionEnd is
        // looked up again below, since loading the scene built a new one.
        s.Host.Step(1, Menus.MenuSession.FrameTime);
        Assert.True(s.Scene.FindObjectOfType<SessionEnd>()!.GoodbyeShown);
        Assert.True(s.Shown("Goodbye"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_goodbye_centres_its_words_and_the_playing_childs_teacher_stands_still_beside_the_sleeping_car(int w, int h)
    {
        // The teacher is seen by a 3D camera while the words, car and road are UI graphics, so the
        // checks turn both into window pixels and compare them there. Y grows downward: a smaller
        // Y is higher on the screen.
        using var s = new Menus.MenuSession();
        var clock = new ManualTimeProvider(Start);
        s.Host.Engine.Services.Set<TimeProvider>(clock);
        s.Store.SetInt("ZimraSessionMinutes", 10);
        // Started 30 minutes ago with a length of 10, the session is over before the menus open,
        // so the goodbye shows without advancing the clock.
        s.Store.SetString("ZimraSessionStart", Start.AddMinutes(-30).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Store.SetInt(Zimra.Game.Progress.ZimraPrefsKeys.TeacherSelectedMenu, 3);
        s.Click("Yes");
        s.WaitForScene(MenuScene.BuildIndex);
        s.Host.Input.SetWindowSize(w, h);
        s.Host.Step(2, Menus.MenuSession.FrameTime);
        var end = s.Scene.FindObjectOfType<SessionEnd>()!;
        Assert.True(end.GoodbyeShown);

        var items = new List<UiDrawItem>();
        s.Ui.BuildDrawList(new System.Numerics.Vector2(w, h), items);
        // The canvas name is part of the match because a graphic name such as "Text" may occur on
        // other canvases too. First throws when nothing matches, so a graphic that is not drawn
        // fails the test.
        UiRect RectOf(string name) => items.First(i => i.Graphic.Name == name && i.Canvas.Name == "GoodbyeCanvas").ScreenRect;
        foreach (var words in new[] { "Text", "Rest" })
        {
            Assert.InRange(RectOf(words).Center.X, (w / 2f) - 1f, (w / 2f) + 1f);
        }
        // Nothing of the menus is drawn under the goodbye's night while it shows.
        Assert.DoesNotContain(items, i => i.Canvas.SortOrder < GoodbyeScreen.SortOrder);

        // Teacher 3, arms down (not waving), seen by the camera that draws: feet on the grass just
        // above the road, left of the car, under the words, inside the window.
        var stage = s.Scene.FindObjectOfType<GoodbyeStage>()!;
        Assert.Equal(3, stage.Teacher);
        Assert.Equal("Teacher " + Zimra.Content.Teachers.TeacherCatalog.All[3].Name, stage.Figure!.Name);
        Assert.True(stage.Figure.ActiveInHierarchy);
        Assert.False(stage.Figure.GetComponent<Zimra.Platform.Animation.Animator>()!.GetBool(Zimra.Content.Teachers.TeacherMotion.WaveParameter));
        // The points below are projected through stage.View, which says something about the
        // picture only if that is the camera in use.
        Assert.Same(stage.View, s.Host.Engine.FindSystem<Zimra.Platform.Rendering.RenderWorld>()!.ActiveCamera);
        var window = new System.Numerics.Vector2(w, h);
        var feet = stage.View!.WorldToScreenPoint(stage.Figure.Transform.Position, window);
        // The top of the head is the feet's position raised by the figure's height, scaled as the
        // figure is.
        var head = stage.View.WorldToScreenPoint(stage.Figure.Transform.Position + new System.Numerics.Vector3(0f, GoodbyeStage.FigureHeight * stage.Figure.Transform.LocalScale.Y, 0f), window);
        var car = RectOf("Body");
        var road = RectOf("Road");
        Assert.InRange(feet.Y, road.Top - (0.03f * h), road.Top);
        Assert.True(feet.X > 0f && feet.X < car.Left, $"teacher at {feet.X}, car from {car.Left}");
        Assert.True(head.Y > RectOf("Rest").Bottom, $"the teacher's head at {head.Y} reaches the words");
        // The figure's height is measured against the window's shorter side, so portrait and
        // landscape share one rule: 144 to 288 pixels at both 1280x720 and 720x1280, 216 to 432 at
        // 2560x1080.
        Assert.InRange(feet.Y - head.Y, 0.2f * MathF.Min(w, h), 0.4f * MathF.Min(w, h));

        // The grown-up lets the child play on: the menus are back, the stage goes; the next
        // goodbye shows the teacher chosen since.
        end.Resume();
        Assert.True(s.Scene.Find("MenuCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(stage.Stage!.ActiveSelf);
        s.Store.SetInt(Zimra.Game.Progress.ZimraPrefsKeys.TeacherSelectedMenu, 1);
        // Switching the goodbye on directly gives a second showing without running another session
        // down. The teacher was changed just before, so the name below proves the choice is read
        // at each showing and not kept from the first.
        end.Goodbye!.SetActive(true);
        s.Host.Step(1, Menus.MenuSession.FrameTime);
        Assert.Equal("Teacher " + Zimra.Content.Teachers.TeacherCatalog.All[1].Name, stage.Figure!.Name);
        // Just one animated figure is found under the stage, so the new teacher took the old one's
        // place and does not stand beside it.
        Assert.Single(s.Scene.FindObjectsOfType<Zimra.Platform.Animation.Animator>(), a => a.SceneObject.Transform.IsChildOf(stage.Stage.Transform));
    }

    [Fact]
    public void The_pause_menus_privacy_button_asks_the_gate_before_the_consent_question()
    {
        using var g = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: false);
        g.Host.RunFor(1f, GameplaySession.FrameTime);
        g.Flow.PauseMenuActivateDeactivate();
        g.Host.Step(2, GameplaySession.FrameTime);
        var privacy = g.Scene.Find("PrivacyButton")!.GetComponent<Zimra.Platform.UI.Button>()!;
        Assert.True(privacy.IsActiveAndEnabled);
        privacy.Click();
        g.Host.Step(2, GameplaySession.FrameTime);
        var gate = g.Scene.FindObjectOfType<ParentalGate>()!;
        var terms = g.Scene.FindObjectOfType<Zimra.Game.Menus.UserConsentManager>()!.TermsPanel!;
        Assert.True(gate.IsAsking);
        // The order matters: while the gate is asking, the consent panel must still be hidden.
        Assert.False(terms.ActiveSelf);

        // The pause menu is still open, so the gate has to measure the held key while the level
        // stands still.
        g.Host.Input.Hold(Key.Alpha0 + gate.Wanted);
        g.Host.RunFor(3.2f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        Assert.True(terms.ActiveSelf);
    }
}
