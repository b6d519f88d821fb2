/*
 * Checks one level's clock, its placing of targets and its count of objectives. LoadLevel builds a
 * single level from a timer and a list of objectives, and RunUntil moves game time to just before
 * or after a countdown tick. Objectives are finished by calling LevelCompleteValidation or by
 * hitting targets with a probe. The times are absolute and rely on the scene starting at nearly
 * zero.
 */
using Zimra.Game.Level;

namespace Zimra.Game.Tests.Level;

[Collection("statics")]
public sealed class LevelControllerTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static SpawnObjectDetail Circle => LevelRig.Single(SpawnObjectDetail.Type.SimpleShapePrefabs, 0);

    private void LoadLevel(int timer, params SpawnObjectDetail[] objectives)
        => _rig.Load(LevelRig.OneChapter(1, () => objectives, timer));

    private float Now => _rig.Host.Engine.Time.Time;

    // Steps 0.02 s frames until game time reaches t (from the scene's start).
    private void RunUntil(float t) => _rig.Host.StepUntil(() => Now >= t, 100_000);

    [Fact]
    public void The_countdown_shows_each_second_and_reports_the_loss_a_second_after_zero()
    {
        LoadLevel(3, Circle);
        Assert.Equal("start", _rig.Timer.Text);
        Assert.Equal("0", _rig.Counter.Text);
        var seen = new List<(float, string)>();
        // Reads the label on both sides of each tick: at 0.98 and 1.04, 1.98 and 2.04, 2.98 and
        // 3.04. Timer 3 thus shows 2, 1 and 0, and the loss comes with the fourth tick, near 4 s.
        for (float t = 0.98f; t < 3.1f; t += 1f)
        {
            RunUntil(t);
            seen.Add((t, _rig.Timer.Text));
            RunUntil(t + 0.06f);
            seen.Add((t + 0.06f, _rig.Timer.Text));
        }
        Assert.Equal(new[] { "start", "2", "2", "1", "1", "0" }, seen.Select(s => s.Item2));
        RunUntil(3.98f);
        Assert.False(_rig.FailScreen.ActiveSelf);
        RunUntil(4.06f);
        Assert.True(_rig.FailScreen.ActiveSelf);
        Assert.True(_rig.Chapter.Lost);
        Assert.Equal("0", _rig.Timer.Text);
    }

    [Fact]
    public void A_level_timer_of_zero_loses_at_the_first_tick_and_leaves_the_label()
    {
        LoadLevel(0, Circle);
        RunUntil(0.98f);
        Assert.False(_rig.FailScreen.ActiveSelf);
        RunUntil(1.06f);
        Assert.True(_rig.FailScreen.ActiveSelf);
        // Still the text the rig put there: this tick reports the loss without writing a number.
        Assert.Equal("start", _rig.Timer.Text);
        Assert.Equal(0, _rig.Host.Engine.RoutineCount);
    }

    [Fact]
    public void The_last_objective_stops_the_countdown_after_one_more_second_and_the_win_stands()
    {
        LoadLevel(3, Circle, Circle);
        var level = _rig.ActiveLevel;
        RunUntil(1.3f);
        Assert.Equal("2", _rig.Timer.Text);
        level.LevelCompleteValidation();
        Assert.Equal("1", _rig.Counter.Text);
        Assert.True(level.CountdownRunning);
        level.LevelCompleteValidation();
        Assert.Equal("2", _rig.Counter.Text);
        // The flag drops at once, but the tick already waiting still comes: the label goes from 2
        // to 1 near 2 s and then stays.
        Assert.False(level.CountdownRunning);
        var party = level.PartyParticles!.SceneObject;
        Assert.True(party.ActiveSelf);

        RunUntil(2.06f);
        Assert.Equal("1", _rig.Timer.Text);
        // The last objective was met at 1.3 s, so the win is due near 3.3 s.
        RunUntil(3.25f);
        Assert.False(_rig.WinScreen.ActiveSelf);
        RunUntil(3.35f);
        Assert.True(_rig.WinScreen.ActiveSelf);
        // A running countdown from 3 would have lost near 4 s.
        RunUntil(8f);
        Assert.Equal("1", _rig.Timer.Text);
        Assert.False(_rig.FailScreen.ActiveSelf);
        Assert.Equal(100, _rig.Wallet.GetCoin());
    }

    [Fact]
    public void A_win_while_the_label_reads_zero_ends_as_lost()
    {
        LoadLevel(1, Circle);
        RunUntil(1.3f);
        Assert.Equal("0", _rig.Timer.Text);
        // This win would be confirmed near 3.3 s, but the tick that follows zero still comes near
        // 2 s and reports the loss. That cancels the waiting win, so nothing is paid or unlocked.
        _rig.ActiveLevel.LevelCompleteValidation();
        RunUntil(6f);
        Assert.True(_rig.FailScreen.ActiveSelf);
        Assert.False(_rig.WinScreen.ActiveSelf);
        Assert.Equal(0, _rig.Wallet.GetCoin());
        Assert.Equal(0, _rig.Store.GetInt("ZimraLevelCH0"));
    }

    [Fact]
    public void Pause_stops_the_countdown_and_resume_carries_on()
    {
        LoadLevel(5, Circle);
        RunUntil(1.5f);
        Assert.Equal("4", _rig.Timer.Text);
        _rig.Chapter.PauseMenuActivateDeactivate();
        Assert.True(_rig.PauseMenu.ActiveSelf);
        Assert.Equal(0f, _rig.Host.Engine.Time.TimeScale);
        // Frames at time scale 0 add no game time, so the tick due near 2 s stays pending.
        _rig.Host.RunFor(10f);
        Assert.Equal("4", _rig.Timer.Text);
        _rig.Chapter.PauseMenuActivateDeactivate();
        Assert.False(_rig.PauseMenu.ActiveSelf);
        Assert.Equal(1f, _rig.Host.Engine.Time.TimeScale);
        // Ends near 2.6 s of game time, after exactly one more tick.
        RunUntil(Now + 1.1f);
        Assert.Equal("3", _rig.Timer.Text);
    }

    [Fact]
    public void Single_word_single_stand_along_z_at_one_two_and_one_spacing()
    {
        var word = LevelRig.Word("CAT", 2, 0, 19);
        LoadLevel(30, Circle, word, Circle);
        var level = _rig.ActiveLevel;
        var targets = _rig.Targets();
        Assert.Equal(5, targets.Count);
        var singles = targets.Where(t => t.Name == "Circle").ToList();
        // With a spacing of 10 the first circle stands at 10, the word two spacings on at 30 and
        // the last circle at 40. The party particles go one further, to 50.
        Assert.Equal(new[] { 10f, 40f }, singles.Select(t => t.Transform.Position.Z));
        var holder = level.LastWordHolder!;
        Assert.Same(level.Transform, holder.Transform.Parent);
        Assert.Equal(30f, holder.Transform.Position.Z);
        Assert.Equal(50f, level.PartyParticles!.Position.Z);
        Assert.Equal(40f, level.StartPointLevelObjects!.Position.Z);
        Assert.Equal(10f, level.distanceFromEachObject);
        // The car stands on the start point, with its pose and nothing else.
        Assert.Equal(level.StartPointCar!.Position, _rig.Car.Transform.Position);
        Assert.All(targets, t => Assert.Equal(0f, t.Transform.Position.X));
        Assert.All(targets, t => Assert.Null(t.Transform.Parent));
    }

    [Fact]
    public void A_word_of_five_letters_counts_once_when_its_last_letter_breaks()
    {
        // Four indices serve five letters: 0, 15, 15 and 11 give A, P, P and L, and the fifth
        // target is L again. The word spoken at the end is the full text given here.
        LoadLevel(30, LevelRig.Word("APPLE", 0, 15, 15, 11), Circle);
        var letters = _rig.Targets().Where(t => t.Name.StartsWith("Letter", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Letter A", "Letter P", "Letter P", "Letter L", "Letter L" }, letters.Select(l => l.Name));
        foreach (var letter in letters.Take(4))
        {
            _rig.Hit(letter);
            Assert.Equal("0", _rig.Counter.Text);
        }
        _rig.Hit(letters[4]);
        Assert.Equal("1", _rig.Counter.Text);
        Assert.Equal(new[] { "A", "P", "P", "L", "L", "APPLE" }, _rig.Spoken);
    }

    [Fact]
    public void An_empty_level_shows_zero_and_can_only_be_lost()
    {
        // With no objective to report, the timer runs out: zero near 2 s, the loss near 3 s.
        LoadLevel(2);
        Assert.Equal("0", _rig.Counter.Text);
        Assert.Empty(_rig.Targets());
        RunUntil(3.1f);
        Assert.True(_rig.FailScreen.ActiveSelf);
    }

    [Fact]
    public void Every_single_target_reports_to_the_level_and_the_last_one_wins()
    {
        LoadLevel(30, Circle, LevelRig.Single(SpawnObjectDetail.Type.SimpleShapePrefabs, 2));
        var targets = _rig.Targets();
        Assert.Equal(new[] { "Circle", "Star" }, targets.Select(t => t.Name));
        // The second target goes first, which shows that the count does not depend on the order of
        // placing.
        _rig.Hit(targets[1]);
        Assert.Equal("1", _rig.Counter.Text);
        Assert.True(_rig.ActiveLevel.CountdownRunning);
        _rig.Hit(targets[0], "WheelRL");
        Assert.Equal("2", _rig.Counter.Text);
        Assert.False(_rig.ActiveLevel.CountdownRunning);
        _rig.Host.RunFor(2.2f);
        Assert.True(_rig.WinScreen.ActiveSelf);
        Assert.Equal(new[] { "Star", "Circle" }, _rig.Spoken);
    }
}
