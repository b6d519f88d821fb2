/*
 * Checks that FocusPause sets the engine's time scale to 0 when the focus is lost and brings the
 * game's own scale back on regain or on Restore. Each test feeds Update a sequence of focus
 * states, because the outcome depends on the states seen before.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;

namespace Zimra.Platform.Tests.Hosting;

public class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_stops_game_time_and_getting_it_back_restores_the_scale_the_game_had()
    {
        using var engine = new GameEngine(1, new Log());
        var focus = new FocusPause();
        engine.Time.TimeScale = 0.5f;
        focus.Update(engine, focused: true);
        focus.Update(engine, focused: false);
        Assert.Equal(0f, engine.Time.TimeScale);
        var before = engine.Time.Time;
        // At scale 0 a 0.1 s frame adds nothing, so game time must match the earlier reading
        // exactly.
        engine.Frame(0.1f);
        Assert.Equal(before, engine.Time.Time);
        // Staying unfocused keeps the saved scale (a second loss must not save the 0).
        focus.Update(engine, focused: false);
        focus.Update(engine, focused: true);
        Assert.Equal(0.5f, engine.Time.TimeScale);
        engine.Frame(0.1f);
        Assert.True(engine.Time.Time > before);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_keeps_running_and_the_end_of_a_run_gives_time_back()
    {
        using var engine = new GameEngine(1, new Log());
        var focus = new FocusPause();
        // No focus has been seen yet, so this does not count as a loss and the scale stays at 1.
        focus.Update(engine, focused: false);
        Assert.Equal(1f, engine.Time.TimeScale);

        focus.Update(engine, focused: true);
        focus.Update(engine, focused: false);
        // Restore runs while still unfocused, so the saved 1 returns without a regain.
        focus.Restore(engine);
        Assert.Equal(1f, engine.Time.TimeScale);
    }
}
