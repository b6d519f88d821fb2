/*
 * Checks what the chapter flow does with a saved choice, a win, a loss and the screen buttons.
 * LoadSixChapters writes the choice, the unlock keys and the coins to the store before it builds
 * the scene, because the flow acts on them as it starts. The tests then finish the active level or
 * call the flow directly, and step time around the two seconds between a finished level and a
 * confirmed win.
 */
using Zimra.Game.Level;

namespace Zimra.Game.Tests.Level;

[Collection("statics")]
public sealed class ChapterFlowTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// levelKey is saved under the chosen chapter's own key, while chapterShop is one value for all
    /// chapters. Each level has a single objective, so one LevelCompleteValidation call finishes
    /// it.
    /// </summary>
    private void LoadSixChapters(int chapter, int level, int levelKey = 0, int chapterShop = 0, int coins = 0)
    {
        _rig.Store.SetInt("ZimraChapterSelectedMenu", chapter);
        _rig.Store.SetInt("ZimraLevelCHSelect", level);
        _rig.Store.SetInt("ZimraLevelCH" + chapter, levelKey);
        _rig.Store.SetInt("ZimraChapterShop", chapterShop);
        _rig.Store.SetInt("ZimraCandyStorage", coins);
        var chapters = new Action<LevelManagerScript, int, int>[6][];
        for (int c = 0; c < 6; c++)
        {
            chapters[c] = LevelRig.OneChapter(5, () => new[] { LevelRig.Single(SpawnObjectDetail.Type.SimpleShapePrefabs, 0) })[0];
        }
        _rig.Load(chapters);
    }

    private void Win()
    {
        _rig.ActiveLevel.LevelCompleteValidation();
        _rig.Host.RunFor(2.1f);
    }

    [Fact]
    public void Creation_switches_on_the_chosen_chapter_and_level_and_reports_the_choice()
    {
        LoadSixChapters(chapter: 2, level: 3, levelKey: 3);
        // The search finds active levels, so a single result shows that the other 29 stayed off.
        var active = _rig.Host.Scene.FindObjectsOfType<LevelManagerScript>();
        Assert.Same(_rig.Levels[2][3], Assert.Single(active));
        Assert.Equal(new[] { ("Chapter", "CH2 LevelSelect", 3) }, _rig.Events());
        Assert.False(_rig.WinScreen.ActiveSelf);
        Assert.False(_rig.FailScreen.ActiveSelf);
    }

    /// <summary>
    /// By row: a win at the level key raises it, 0 to 1. A win on the last level, 4, leaves it and
    /// raises the chapter key, 0 to 1. A replay below the key, 1 against 3, changes and reports
    /// nothing. Chapter 1 lies below chapter key 3, which stays, though the event carries 4. The
    /// last chapter, 5, moves the chapter key to 6.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, (string, string, int)[]> Wins => new()
    {
        // chapter, level played, level key, chapter key → level key after, chapter key after, events after the choice
        { 0, 0, 0, 0, 1, 0, new[] { ("Chapter", "CH0LevelOpen", 1) } },
        { 0, 4, 4, 0, 4, 1, new[] { ("Chapter", "Chapteropen", 1) } },
        { 0, 1, 3, 0, 3, 0, Array.Empty<(string, string, int)>() },
        { 1, 4, 4, 3, 4, 3, new[] { ("Chapter", "Chapteropen", 4) } },
        { 5, 4, 4, 5, 4, 6, new[] { ("Chapter", "Chapteropen", 6) } },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_confirmed_win_pays_100_and_unlocks_the_next_level_or_chapter(int chapter, int level, int key, int shop, int keyAfter, int shopAfter, (string, string, int)[] events)
    {
        LoadSixChapters(chapter, level, key, shop, coins: 250);
        _rig.ActiveLevel.LevelCompleteValidation();
        // 1.9 s and then 0.2 s more put the checks on either side of the two-second confirmation.
        _rig.Host.RunFor(1.9f);
        Assert.False(_rig.WinScreen.ActiveSelf);
        Assert.Equal(250, _rig.Wallet.GetCoin());
        _rig.Host.RunFor(0.2f);
        Assert.True(_rig.WinScreen.ActiveSelf);
        Assert.True(_rig.Chapter.Won);
        Assert.Equal(350, _rig.Wallet.GetCoin());
        Assert.Equal("350", _rig.Wallet.StarsObjects[0]!.Text);
        Assert.Equal(keyAfter, _rig.Store.GetInt("ZimraLevelCH" + chapter));
        Assert.Equal(shopAfter, _rig.Store.GetInt("ZimraChapterShop"));
        Assert.Equal(events, _rig.Events().Skip(1));
        Assert.Contains(_rig.Host.Log.Entries, e => e.Message == $"ChapterIndex==={chapter} LevelSelected == {level}  ChapterLevelIndex=== {key}");
        // key is the value saved before the win, so this is the case in which something can be
        // unlocked.
        if (level == key)
        {
            Assert.Contains(_rig.Host.Log.Entries, e => e.Message == "Chapter Levels in game ==5");
        }
    }

    [Fact]
    public void A_loss_during_the_two_seconds_cancels_the_win_and_one_after_it_is_ignored()
    {
        LoadSixChapters(chapter: 3, level: 2, levelKey: 2);
        _rig.ActiveLevel.LevelCompleteValidation();
        // Halfway through the wait. The three seconds after the loss run past the moment when the
        // win would have been confirmed.
        _rig.Host.RunFor(1f);
        _rig.Chapter.LooseFunctionCalled();
        _rig.Host.RunFor(3f);
        Assert.True(_rig.FailScreen.ActiveSelf);
        Assert.False(_rig.WinScreen.ActiveSelf);
        Assert.Equal(0, _rig.Wallet.GetCoin());
        Assert.Equal(2, _rig.Store.GetInt("ZimraLevelCH3"));
        Assert.Equal(new[] { ("Level Fail", "Chapter3", 2) }, _rig.Events().Skip(1));
    }

    [Fact]
    public void A_loss_after_the_confirmed_win_is_ignored()
    {
        LoadSixChapters(chapter: 0, level: 0);
        Win();
        _rig.Chapter.LooseFunctionCalled();
        _rig.Host.Step();
        Assert.False(_rig.FailScreen.ActiveSelf);
        Assert.True(_rig.WinScreen.ActiveSelf);
        Assert.DoesNotContain(_rig.Events(), e => e.Name == "Level Fail");
    }

    /// <summary>
    /// Menu and next go to scene 1 if it is registered and fall back to scene 0 if not. Restart
    /// loads scene 2, which the rig registers in Load.
    /// </summary>
    [Theory]
    [InlineData("restart", false, 2)]
    [InlineData("menu", false, 0)]
    [InlineData("menu", true, 1)]
    [InlineData("next", false, 0)]
    [InlineData("next", true, 1)]
    public void The_screen_buttons_load_their_scene_with_time_running(string button, bool menuSceneExists, int expectedScene)
    {
        _rig.Host.Engine.Scenes.Register(0, "startup", _ => { });
        if (menuSceneExists)
        {
            _rig.Host.Engine.Scenes.Register(1, "menus", _ => { });
        }
        LoadSixChapters(chapter: 1, level: 2, levelKey: 2);
        // Pausing first sets the time scale to 0, so the check after the button shows that the
        // button itself restores it.
        _rig.Chapter.PauseMenuActivateDeactivate();
        Assert.Equal(0f, _rig.Host.Engine.Time.TimeScale);
        switch (button)
        {
            case "restart":
                _rig.Chapter.Restart();
                break;
            case "menu":
                _rig.Chapter.JumpToMainMenu();
                break;
            default:
                _rig.Chapter.GoToNextLevel();
                break;
        }
        Assert.Equal(1f, _rig.Host.Engine.Time.TimeScale);
        _rig.Host.Step();
        Assert.Equal(expectedScene, _rig.Host.Scene.BuildIndex);
        // Tells next from menu, since both end in the same scene.
        Assert.Equal(button == "next" ? 1 : 0, _rig.Store.GetInt("PlayerGoingToChapter"));
        // The chosen chapter and level stay, so a restart plays the same level again.
        Assert.Equal(1, _rig.Store.GetInt("ZimraChapterSelectedMenu"));
        Assert.Equal(2, _rig.Store.GetInt("ZimraLevelCHSelect"));
    }
}
