using Zimra.Content.Level;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.Services.RemoteConfig;
using static Zimra.Content.Level.LevelSoak;

namespace Zimra.Content.Tests.Menus;

/// <summary>
/// A short soak from the first launch through the game's own screens: consent, the teacher's
/// welcome, the menus, the loading screen, levels won by the autopilot and each of the win
/// screen's three buttons, with a change of chapter between them.
/// </summary>
[Collection("statics")]
public sealed class LevelSoakTests
{
    private const int FrameLimit = 60 * 60 * 10;

    private static LevelSoak Run(MenuSession s, params Visit[] plan)
    {
        var soak = new LevelSoak(s.Host.Engine, plan);
        s.Host.Engine.InputSource = soak;
        Assert.True(s.Host.StepUntil(() => s.Host.Engine.QuitRequested, FrameLimit, MenuSession.FrameTime), "the soak never ended: " + string.Join(" > ", soak.Steps));
        Assert.True(soak.Done);
        return soak;
    }

    [Fact]
    public void Levels_are_reached_through_the_menus_and_left_by_restart_next_and_menu()
    {
        // The services a run has: the remote switch (no source) and the house ads, on and drawn (an
        // interstitial comes up over the chapter screen and is closed).
        using var s = new MenuSession(engine =>
        {
            RemoteConfigService.Install(engine, null);
            AdDeployment.Apply(new Dictionary<string, string>
            {
                ["bannerAdUnitId"] = "u-banner", ["bigBannerAdUnitId"] = "u-big", ["interOnModeSelection"] = "u-inter",
                ["interOnGpEndAdUnitId"] = "u-end", ["rewardedAdUnitId"] = "u-video", ["GamePlayBannerId"] = "u-gp",
            });
            HouseAdService.Install(engine, new HouseAdService(() => true, new Content.Ads.HouseAdCatalog(), engine.Log), new Content.Ads.HouseAdOverlay());
        });
        // Chapter 0 played up to its fourth level and chapter 1 open: the soak starts near a chapter's end.
        s.Store.SetInt(ZimraPrefsKeys.LevelOfChapter(0), 4);
        s.Store.SetInt(ZimraPrefsKeys.ChapterShop, 1);

        var soak = Run(s, new Visit(0, 3, Exit.Restart), new Visit(0, 3, Exit.Next), new Visit(0, 4, Exit.Menu), new Visit(1, 0, Exit.Next));

        Assert.Null(soak.Stuck);
        Assert.Equal(0, s.Host.Engine.ExitCode);
        Assert.Equal(new[] { (0, 3), (0, 3), (0, 4), (1, 0) }, soak.Results.Select(r => (r.Chapter, r.Level)));
        Assert.All(soak.Results, r => Assert.True(r.Won, r.Outcome));
        Assert.All(soak.Results, r => Assert.True(r.Frames > 60 && r.FrameP99Ms > 0 && r.HeapBytes > 0 && r.RssBytes > r.HeapBytes, r.ToString()));
        // The chapter screen brings up its interstitial, which is closed first.
        string[] menus = ["menus/Card", "menus/SelectButton", "menus/Close"];
        string[] expected =
        [
            "start-up/Yes", .. menus, "menus/Chapter 0", "menus/Level 3", soak.Results[0].Outcome,
            "gameplay/Restart", soak.Results[1].Outcome,
            // Next opens the chapter's level screen at once (the chapter screen passed on the way still brings up its interstitial).
            "gameplay/Next", "menus/Close", "menus/Level 4", soak.Results[2].Outcome,
            "gameplay/Menu", .. menus, "menus/Chapter 1", "menus/Level 0", soak.Results[3].Outcome,
        ];
        Assert.Equal(expected, soak.Steps);
        // Each win paid through the wallet on top of the welcome's coin, and opened the next level.
        Assert.Equal(["won: chapter 0 level 3, 25 of 35 s left, 101 coins", "won: chapter 0 level 3, 25 of 35 s left, 201 coins"],
            soak.Results.Take(2).Select(r => r.Outcome));
        var saves = s.Reopen();
        Assert.Equal(401, saves.GetInt(ZimraPrefsKeys.CandyStorage));
        Assert.Equal(1, saves.GetInt(ZimraPrefsKeys.LevelOfChapter(1)));
        // Nothing warned but the game's own diagnostic lines.
        Assert.Empty(s.Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning && !IsGameDiagnostic(e.Message)).Select(e => e.Message));
    }

    [Fact]
    public void A_soak_that_cannot_go_on_says_where_and_ends_the_run()
    {
        using var s = new MenuSession();
        var soak = Run(s, new Visit(0, 0, Exit.Menu), new Visit(2, 0, Exit.Next));

        Assert.Equal("chapter 2 is locked", soak.Stuck);
        Assert.Equal(1, s.Host.Engine.ExitCode);
        Assert.Single(soak.Results);
        Assert.Equal(["gameplay/Menu", "menus/Card", "menus/SelectButton"], soak.Steps.TakeLast(3));
    }

    [Theory]
    [InlineData("ChapterIndex===0 LevelSelected == 3  ChapterLevelIndex=== 3", true)]
    [InlineData("Level Selected == 2", true)]
    [InlineData("ManagerDestroyed", true)]
    [InlineData("Chapter Selected == 9 is not a chapter of this scene", false)]
    [InlineData("Car left the world at (1, -30, 4): put back at (0, 0, 0)", false)]
    [InlineData("No voices found - speech is not possible!", false)]
    public void The_games_own_diagnostic_lines_are_told_from_problems(string line, bool own)
    {
        Assert.Equal(own, IsGameDiagnostic(line));
    }
}
