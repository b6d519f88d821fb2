using Zimra.Content.GrownUps;
using Zimra.Content.Scenes;
using Zimra.Content.Tests.Level;
using Zimra.Game.GrownUps;
using Zimra.Platform.Input;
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
    private static readonly DateTimeOffset Start = new(2026, 12, 25, 17, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_running_out_mid_level_lets_the_level_finish_then_parks_the_car_and_says_goodbye(bool autoplay)
    {
        using var g = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay);
        var clock = new ManualTimeProvider(Start);
        g.Host.Engine.Services.Set<TimeProvider>(clock);
        g.Store.SetInt("ZimraSessionMinutes", 10);
        g.Host.RunFor(4f, GameplaySession.FrameTime);
        var end = g.Scene.FindObjectOfType<SessionEnd>()!;
        var level = g.Level;
        Assert.True(level.CountdownRunning);
        Assert.False(end.Ending);

        clock.Advance(TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(1));
        g.Host.RunFor(1.5f, GameplaySession.FrameTime);
        Assert.True(end.Ending);
        // Not cut off: the level goes on.
        Assert.True(level.CountdownRunning);
        Assert.False(end.GoodbyeShown);
        Assert.False(g.Flow.Won || g.Flow.Lost);
        if (autoplay)
        {
            Assert.True(level.ObjectivesDone < level.ObjectToSpawn.Length);
        }

        Assert.True(g.Host.StepUntil(() => end.GoodbyeShown, (int)(150f / GameplaySession.FrameTime), GameplaySession.FrameTime), "no goodbye");
        Assert.Equal(autoplay, g.Flow.Won);
        Assert.Equal(!autoplay, g.Flow.Lost);
        Assert.False(g.Flow.LevelComplete!.SceneObject.ActiveInHierarchy);
        Assert.False(g.Flow.LevelFail!.SceneObject.ActiveInHierarchy);
        Assert.Equal(autoplay ? 100 : 0, g.Store.GetInt("ZimraCandyStorage")); // a win is still paid
        var body = g.Car.GetComponent<Zimra.Game.Vehicle.VehicleControl>()!.Body!;
        Assert.True(body.Velocity.Length() < 0.6f, "the car did not park: " + body.Velocity.Length());

        // The teacher says goodbye; the car stays parked and the screen waits, whatever the child presses.
        g.Host.RunFor(1f, GameplaySession.FrameTime);
        Assert.Contains(GoodbyeScreen.Line, g.Speech.Texts);
        g.Host.Input.Hold(Key.UpArrow);
        g.Host.RunFor(5f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        Assert.True(end.GoodbyeShown);
        Assert.True(body.Velocity.Length() < 0.6f);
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
        g.Host.Step(2, GameplaySession.FrameTime);
        clock.Advance(TimeSpan.FromMinutes(11));
        var end = g.Scene.FindObjectOfType<SessionEnd>()!;
        Assert.True(g.Host.StepUntil(() => end.GoodbyeShown, (int)(150f / GameplaySession.FrameTime), GameplaySession.FrameTime));

        var corner = g.Scene.FindObjectOfType<GrownUpCorner>()!;
        var gate = g.Scene.FindObjectOfType<ParentalGate>()!;
        corner.Open();
        Assert.True(gate.IsAsking);
        g.Host.Input.Hold(Key.Alpha0 + gate.Wanted);
        g.Host.RunFor(3.2f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        Assert.True(corner.IsShown);
        Assert.True(corner.NewSessionButton!.ActiveSelf);

        // Closing without "play again" keeps the goodbye.
        corner.Close();
        g.Host.Step(2, GameplaySession.FrameTime);
        Assert.True(end.GoodbyeShown);

        corner.Open();
        g.Host.Input.Hold(Key.Alpha0 + gate.Wanted);
        g.Host.RunFor(3.2f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        corner.StartNewSession();
        Assert.True(g.Host.StepUntil(() => g.Scene.BuildIndex == MenuScene.BuildIndex, 600, GameplaySession.FrameTime));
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
        s.Click("Yes");
        s.WaitForScene(MenuScene.BuildIndex);
        var end = s.Scene.FindObjectOfType<SessionEnd>()!;
        Assert.Equal(TimeSpan.FromMinutes(5), SessionClock.Of(s.Host.Engine).Remaining(s.Store));
        clock.Advance(TimeSpan.FromMinutes(4));
        s.Host.RunFor(2f, Menus.MenuSession.FrameTime);
        Assert.False(end.GoodbyeShown);
        clock.Advance(TimeSpan.FromMinutes(1));
        s.Host.RunFor(2f, Menus.MenuSession.FrameTime);
        Assert.True(end.GoodbyeShown);

        // Quit and start again ten minutes later: still the goodbye, from the first frame of the menus.
        s.Host.Engine.Services.Set(new SessionClock(clock));
        clock.Advance(TimeSpan.FromMinutes(10));
        s.Host.Engine.LoadScene(MenuScene.BuildIndex);
        s.Host.Step(1, Menus.MenuSession.FrameTime);
        Assert.True(s.Scene.FindObjectOfType<SessionEnd>()!.GoodbyeShown);
        Assert.True(s.Shown("Goodbye"));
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
        Assert.False(terms.ActiveSelf);

        g.Host.Input.Hold(Key.Alpha0 + gate.Wanted);
        g.Host.RunFor(3.2f, GameplaySession.FrameTime);
        g.Host.Input.ReleaseAll();
        Assert.True(terms.ActiveSelf);
    }
}
