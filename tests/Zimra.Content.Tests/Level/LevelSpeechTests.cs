/*
 * Runs one level with its introduction and compares the texts handed to speech for preparation
 * with those later spoken, so that no text is first made at the moment it is needed.
 */
using Zimra.Game.Level;
using Zimra.Game.Teacher;

namespace Zimra.Content.Tests.Level;

[Collection("statics")]
public sealed class LevelSpeechTests
{
    [Fact]
    public void Every_text_the_level_speaks_is_made_ahead_before_it_is_said()
    {
        using var run = new GameplaySession(chapter: 4, level: 1, vehicle: 0, autoplay: true, introduction: true);
        run.Host.Step(1, GameplaySession.FrameTime);
        var intro = run.Scene.FindObjectOfType<TeacherIntroManager>()!;
        var cheers = run.Scene.FindObjectOfType<GameChearUpManagerScript>()!;
        // While the teacher walks in: her line and the cheers.
        Assert.Contains(intro.LevelDialog[4], run.Speech.Prepared);
        Assert.Superset(cheers.TextImagesString.ToHashSet(), run.Speech.Prepared.ToHashSet());
        // Preparing must not speak: nothing has been said up to here.
        Assert.Empty(run.Speech.Calls);
        run.Go();
        run.Host.Step(2, GameplaySession.FrameTime);
        // As the level's objects are placed, far ahead of the car: the letters and the word.
        Assert.Superset(new HashSet<string> { "D", "E", "C", "A", "T", "CAT" }, run.Speech.Prepared.ToHashSet());
        // The intersection equals the full set only if each text LevelSpeech lists has been
        // prepared.
        Assert.Equal(LevelSpeech.Texts(run.Scene), LevelSpeech.Texts(run.Scene).Intersect(run.Speech.Prepared).ToHashSet());
        // Copied before the drive, so a text prepared only later would fail the last check.
        var ahead = run.Speech.Prepared.ToHashSet();
        Assert.True(run.PlayToTheEnd(60f));
        Assert.True(run.Flow.Won);
        var spoken = run.Speech.Texts.Distinct().ToList();
        Assert.Contains("CAT", spoken);
        Assert.All(spoken, t => Assert.Contains(t, ahead));
    }
}
