using Zimra.Content.Teachers;
using Zimra.Content.Tests.Level;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Tests.Teachers;

/// <summary>The teachers in a whole level played by the autopilot: introduction, rewards, cheering at the win.</summary>
[Collection("statics")]
public sealed class GameplayTeachersTests
{
    [Fact]
    public void The_teacher_introduces_the_chapter_the_breaks_send_candies_and_the_company_cheers_beside_the_car_at_the_win()
    {
        using var session = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: true, introduction: true);
        var host = session.Host;
        var intro = session.Scene.FindObjectOfType<TeacherIntroManager>()!;
        Assert.NotNull(intro);
        host.Step(1, GameplaySession.FrameTime);
        Assert.False(session.Scene.Find("LevelPlay")?.ActiveSelf ?? false);

        int candies = 0;
        SceneObject? lastCandy = null;
        var manager = charctermanagerscript.CMS!;
        bool won = host.StepUntil(
            () =>
            {
                var candy = CandyRewardManagerScript._instance?.GA;
                if (candy != null && candy != lastCandy)
                {
                    candies++;
                    lastCandy = candy;
                }
                return manager.CharObject[0].Audiance[0].GetBool("cheeron");
            },
            60 * 60,
            GameplaySession.FrameTime);
        Assert.True(won, "nobody cheered");
        Assert.Equal(TeacherLines.Chapters[0], session.Speech.Texts.First());
        Assert.True(candies >= session.Level.ObjectToSpawn.Length, $"{candies} candies");

        // Gathered round the car: the stands are a few metres ahead of it on both sides.
        var car = session.Car.Transform.Position;
        var crowd = manager.CharObject[0].Audiance;
        Assert.All(crowd, a => Assert.True(a.GetBool("cheeron")));
        Assert.All(crowd, a => Assert.InRange(a.Transform.Position.Z - car.Z, -2f, 14f));
        Assert.True(manager.CharObject[0].Teachers[0].GetBool("cheeron"));

        // The win screen follows two seconds later and says its line.
        host.RunFor(3f, GameplaySession.FrameTime);
        Assert.True(session.Flow.LevelComplete!.SceneObject.ActiveSelf);
        Assert.Equal(TeacherLines.Win, session.Speech.Texts.Last());
    }
}
