/*
 * Plays levels from start to outcome in a headless GameplaySession and checks what the player
 * would end up with. A test picks a plan from LevelTables, starts a session for it, lets
 * PlayToTheEnd step the frames, and then reads the report, the flow, the level manager, the saves
 * and the recorded speech. Sessions clear and fill shared statics, so the class sits in the
 * "statics" collection, whose tests run one after another.
 */
using Xunit.Abstractions;
using Zimra.Content.Level;
using Zimra.Content.Level.Targets;
using Zimra.Game.Vehicle;

namespace Zimra.Content.Tests.Level;

[Collection("statics")]
public sealed class LevelPlayTests(ITestOutputHelper output)
{
    public static TheoryData<int, int, bool> EveryLevel()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var chapter in LevelTables.Chapters)
        {
            for (int l = 0; l < chapter.Levels.Count; l++)
            {
                data.Add(chapter.Index, l, true);
            }
        }
        // A car left alone, in a short level and in the longest.
        data.Add(0, 0, false);
        data.Add(4, 4, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_autopilot_wins_every_level_with_time_to_spare_and_a_car_left_alone_loses(int chapter, int level, bool autoplay)
    {
        var plan = LevelTables.Chapters[chapter].Levels[level];
        // Spreads the vehicles 0 to 6 over the levels without adding cases: chapter 1 level 3
        // gives 8 % 7, vehicle 1.
        int vehicle = ((chapter * 5) + level) % 7;
        using var run = new GameplaySession(chapter, level, vehicle, autoplay);
        // Ten seconds beyond the level's own timer leave room for a loss, which comes only when
        // that timer has run out, to be reported as well.
        Assert.True(run.PlayToTheEnd(plan.Timer + 10f), $"no outcome after {run.Time:0.0} s: {run.Level.ObjectivesDone} of {plan.Objectives.Count} done");
        var line = run.Report!.Line!;
        output.WriteLine(line + $" (vehicle {vehicle}, {run.Time:0.0} s)");
        if (!autoplay)
        {
            Assert.True(run.Flow.Lost);
            Assert.True(run.Flow.LevelFail!.SceneObject.ActiveSelf);
            Assert.False(run.Flow.LevelComplete!.SceneObject.ActiveSelf);
            Assert.Equal(0, run.Level.ObjectivesDone);
            // The session starts with fresh saves, so 0 means that the loss paid nothing.
            Assert.Equal(0, run.Store.GetInt("ZimraCandyStorage"));
            Assert.StartsWith("lost:", line, StringComparison.Ordinal);
            return;
        }

        Assert.True(run.Flow.Won, line);
        Assert.True(run.Flow.LevelComplete!.SceneObject.ActiveSelf);
        Assert.False(run.Flow.LevelFail!.SceneObject.ActiveSelf);
        // LevelTimer counts the seconds left: with a 40 s timer at least 10 must remain.
        Assert.True(run.Level.LevelTimer >= plan.Timer * 0.25f, $"{run.Level.LevelTimer} of {plan.Timer} s left");
        Assert.Equal(plan.Objectives.Count, run.Level.ObjectivesDone);
        Assert.Equal(100, run.Store.GetInt("ZimraCandyStorage"));
        int levels = LevelTables.Chapters[chapter].Levels.Count;
        // A win saves the next level of the chapter. After the last level the saved level stays
        // and the chapter moves on: with five levels, winning level 3 saves 4, and winning level 4
        // keeps 4 and saves the next chapter.
        if (level + 1 < levels)
        {
            Assert.Equal(level + 1, run.Store.GetInt("ZimraLevelCH" + chapter));
            Assert.Equal(chapter, run.Store.GetInt("ZimraChapterShop"));
        }
        else
        {
            Assert.Equal(level, run.Store.GetInt("ZimraLevelCH" + chapter));
            Assert.Equal(chapter + 1, run.Store.GetInt("ZimraChapterShop"));
        }
        Assert.Equal($"won: chapter {chapter} level {level}, {run.Level.LevelTimer} of {plan.Timer} s left, 100 coins", line);

        // Every object said its name as it broke, and every word was said whole after its letters.
        var said = run.Speech.Texts.ToList();
        foreach (var o in plan.Objectives)
        {
            // The word CAT expects C, A, T and CAT; a single object expects its one spoken text.
            var texts = o.IsWord ? o.Name.Select(ch => ch.ToString()).Append(o.Name) : new[] { Spoken(o) };
            foreach (var text in texts)
            {
                // Remove takes out one occurrence, so a text that two objectives need must have
                // been said twice.
                Assert.True(said.Remove(text), $"'{text}' was not said; said: {string.Join(", ", run.Speech.Texts)}");
            }
        }
    }

    /// <summary>
    /// The spoken text can differ from the objective's name: GlassCube is said as "Cube".
    /// </summary>
    private static string Spoken(Objective o) => TargetCatalogue.Model((int)o.Category, TargetTemplates.IndexOf(o.Category, o.Name)).SpokenText;

    public static TheoryData<int, int> LongestLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var chapter in LevelTables.Chapters)
        {
            // Rows grow with each level, so the last level is the longest.
            data.Add(chapter.Index, chapter.Levels.Count - 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LongestLevels))]
    public void A_child_holding_the_gas_pedal_and_never_steering_beats_the_longest_level_of_each_chapter(int chapter, int level)
    {
        var plan = LevelTables.Chapters[chapter].Levels[level];
        int vehicle = chapter % 7;
        using var run = new GameplaySession(chapter, level, vehicle, autoplay: false);
        // Set once before the first step of play; the test never lets go of it and never steers.
        run.Scene.FindObjectOfType<MobileControls>()!.SetThrottle(1f);
        Assert.True(run.PlayToTheEnd(plan.Timer + 10f));
        output.WriteLine(run.Report!.Line + $" (vehicle {vehicle}, {run.Time:0.0} s)");
        Assert.True(run.Flow.Won, run.Report.Line);
        // Half the timer must be left, a stricter demand than the quarter asked of the autopilot.
        Assert.True(run.Level.LevelTimer >= plan.Timer / 2, $"{run.Level.LevelTimer} of {plan.Timer} s left");
    }
}
