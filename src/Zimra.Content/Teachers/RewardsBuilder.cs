using System.Numerics;
using Zimra.Content.Sounds;
using Zimra.Content.Ui;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Teachers;

/// <summary>
/// The rewards of a scene on a canvas of their own: the candy that flies from the middle of the
/// screen up to the pick-up counter near the top-left corner, and the cheer-up cards with their words.
/// </summary>
public static class RewardsBuilder
{
    /// <summary>
    /// Canvas order: above the driving controls and the level's counters, below the level's screens
    /// (a pause over a flying candy or a cheer-up card keeps the pause card on top) and the teacher's introduction.
    /// </summary>
    public const int SortOrder = 25;

    /// <summary>What <see cref="AddTo"/> made.</summary>
    public sealed record Parts(CandyRewardManagerScript Candy, GameChearUpManagerScript? CheerUp, Canvas Canvas);

    /// <summary>
    /// Adds the candy manager and, when <paramref name="cheerUps"/> is set, the cheer-up manager
    /// (a play scene has both; the menus only need the welcome's candy).
    /// </summary>
    public static Parts AddTo(Scene scene, bool cheerUps = true)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("RewardsCanvas", SortOrder, navigation: false);

        var candyObj = ui.Element(canvas.Transform, "CandyReward", UiPlace.Fill());
        var candy = candyObj.AddComponent<CandyRewardManagerScript>();
        candy.candyObject = RewardPictures.Candy(ui, canvas.Transform);
        candy.SpawnPoint = ui.Element(canvas.Transform, "CandySpawn", UiPlace.Centre(new Vector2(0f, 120f), new Vector2(10f, 10f))).Transform;
        // The candy lands on the pick-up counter of the play scenes' display.
        candy.GoalPoint = ui.Element(canvas.Transform, "CandyGoal", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(540f, 116f), new Vector2(10f, 10f))).Transform;
        candy.reachtime = 1.2f;
        candy.StartCound = SoundBank.Whoosh;
        candy.endSound = SoundBank.Pop;

        GameChearUpManagerScript? cheer = null;
        if (cheerUps)
        {
            cheer = ui.Element(canvas.Transform, "CheerUp", UiPlace.Fill()).AddComponent<GameChearUpManagerScript>();
            cheer.TextImages = RewardPictures.CheerUps.Select(c => RewardPictures.CheerUpCard(ui, canvas.Transform, c)).ToArray();
            cheer.TextImagesString = RewardPictures.CheerUps.Select(c => c.Word).ToArray();
        }
        return new Parts(candy, cheer, canvas);
    }
}
