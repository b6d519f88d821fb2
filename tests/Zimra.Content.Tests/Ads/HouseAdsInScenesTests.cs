/*
 * Runs scenes headless with a HouseAdService and its overlay installed, and checks which ads show
 * when. Each test installs the service on its own engine through Install, steps frames, then looks
 * at both sides: the service's banner or interstitial state, and the scene object the overlay
 * draws for it. The ad units and several managers are static, so the class shares the "statics"
 * test collection, whose classes do not run in parallel with each other. Each test ends by
 * installing null for service and overlay in a finally block.
 */
using Zimra.Content.Ads;
using Zimra.Content.Scenes;
using Zimra.Content.Tests.Level;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Ads;

/// <summary>The placements as the real scenes carry them, drawn by the real overlay, with the remote switch on.</summary>
[Collection("statics")]
public class HouseAdsInScenesTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void While_a_level_is_played_no_banner_shows_and_the_pause_screen_brings_the_gameplay_banner()
    {
        // The deployment's units are read before any scene is built, as at start-up.
        ApplyUnits();
        using var session = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: false);
        var ads = Install(session.Host.Engine);
        try
        {
            // Half a second of play with the pause screen closed.
            session.Host.Step(30, Frame);
            AssertNoBanner(ads);

            // Looked up while the menu is still closed, so that the same object can be checked
            // after the second toggle.
            var pause = PauseScreen(session.Scene);
            // The same call opens and closes the menu, so the two calls in this test have to stay
            // paired.
            session.Flow.PauseMenuActivateDeactivate();
            session.Host.Step(2, Frame);
            Assert.True(ads.Banner(BannerSlot.GameplayBanner).Visible);
            Assert.True(Drawn(session.Scene, "Banner GameplayBanner"));

            session.Flow.PauseMenuActivateDeactivate();
            session.Host.Step(2, Frame);
            Assert.False(pause.ActiveInHierarchy);
            AssertNoBanner(ads);
            Assert.False(Drawn(session.Scene, "Banner GameplayBanner"));
        }
        finally
        {
            // Runs even when an assertion fails, and before the session is disposed, because the
            // using declaration stands outside the try.
            HouseAdService.Install(session.Host.Engine, null, null);
        }
    }

    [Fact]
    public void With_the_switch_at_0_the_pause_screen_shows_no_banner()
    {
        using var session = new GameplaySession(chapter: 0, level: 0, vehicle: 0, autoplay: false);
        var ads = Install(session.Host.Engine, on: false);
        try
        {
            session.Host.Step(5, Frame);
            session.Flow.PauseMenuActivateDeactivate();
            // Proves the menu really opened. Without this the missing banner could come from a
            // pause that never happened and not from the switch.
            Assert.True(PauseScreen(session.Scene).ActiveInHierarchy);
            session.Host.Step(2, Frame);
            AssertNoBanner(ads);
        }
        finally
        {
            HouseAdService.Install(session.Host.Engine, null, null);
        }
    }

    [Fact]
    public void The_menus_show_the_plain_banner_with_the_teachers_and_the_free_coins_video_in_the_shop()
    {
        using var host = new Zimra.Testing.TestHost();
        using var store = Zimra.Platform.Services.Preferences.PreferenceStore.OpenInMemory(host.Engine.Log);
        ZimraGameConstants.UseStore(host.Engine, store);
        store.SetInt(ZimraPrefsKeys.FirstTimeCandy, 1);
        // The manager is a static that can survive an earlier test's scene, so it is cleared
        // before this scene is built and again at the end.
        CoinsManagerScript._instance = null;
        var ads = Install(host.Engine);
        try
        {
            // Filled by the callback that Load runs, so it may be read only after Load returns.
            MenuScene.Parts menus = null!;
            host.Load(s => menus = MenuScene.Create(s), "menus");
            host.Step(2, Frame);
            Assert.True(ads.Banner(BannerSlot.Banner).Visible);
            Assert.True(Drawn(host.Scene, "Banner Banner"));

            menus.Teachers.Menu.SelectTeacher(0);
            host.Step(2, Frame);
            Assert.False(ads.Banner(BannerSlot.Banner).Visible);
            var freeCoins = host.Scene.Find("FreeCoins");
            // Passes both when the object is missing and when it is inactive: the offer must not
            // be up yet, two frames after the teacher is picked.
            Assert.True(freeCoins is not { ActiveInHierarchy: true });
            host.RunFor(1.2f, Frame);
            // Searched for again because the first lookup may have found nothing.
            freeCoins = host.Scene.Find("FreeCoins")!;
            Assert.True(freeCoins.ActiveInHierarchy);

            freeCoins.GetComponent<Button>()!.Click();
            host.Step(2, Frame);
            Assert.True(Drawn(host.Scene, "RewardedVideo"));
            // Read while the video is still playing, so the 100 coins checked below must come from
            // finishing it.
            int before = store.GetInt(ZimraPrefsKeys.CandyStorage);
            // Half a second past the video's length, so that the button clicked next is pressed
            // after the video has run out.
            host.RunFor(HouseAdService.RewardedVideoSeconds + 0.5f, Frame);
            host.Scene.Find("RewardedVideo")!.GetComponentInChildren<Button>()!.Click();
            host.Step(2, Frame);
            Assert.Equal(before + 100, store.GetInt(ZimraPrefsKeys.CandyStorage));
            Assert.False(Drawn(host.Scene, "RewardedVideo"));
        }
        finally
        {
            HouseAdService.Install(host.Engine, null, null);
            CoinsManagerScript._instance = null;
        }
    }

    [Fact]
    public void Escape_closes_an_interstitial_and_leaves_the_game_running()
    {
        using var host = new Zimra.Testing.TestHost();
        var ads = Install(host.Engine);
        try
        {
            host.Load(s => s.CreateObject("Screen"), "plain");
            // The request has to come before the show, with the same unit id, which ApplyUnits
            // also registers.
            ads.RequestInterstitial("u-inter");
            ads.ShowInterstitial("u-inter");
            host.Step(2, Frame);
            Assert.True(Drawn(host.Scene, "Interstitial"));

            // One frame held and then released makes a single key press.
            host.Input.Hold(Zimra.Platform.Input.Key.Escape);
            host.Step(1, Frame);
            host.Input.Hold(Zimra.Platform.Input.Key.Escape, false);
            host.Step(2, Frame);

            Assert.Null(ads.Interstitial);
            Assert.False(Drawn(host.Scene, "Interstitial"));
        }
        finally
        {
            HouseAdService.Install(host.Engine, null, null);
        }
    }

    private static HouseAdService Install(GameEngine engine, bool on = true)
    {
        // Units are applied before the service is created. A test that builds its scene before
        // calling this must call ApplyUnits itself first, as the level test does.
        ApplyUnits();
        var ads = new HouseAdService(() => on, new HouseAdCatalog(), engine.Log);
        HouseAdService.Install(engine, ads, new HouseAdOverlay());
        return ads;
    }

    private static void ApplyUnits()
    {
        AdDeployment.Apply(new Dictionary<string, string>
        {
            ["bannerAdUnitId"] = "u-banner", ["bigBannerAdUnitId"] = "u-big", ["interOnModeSelection"] = "u-inter",
            ["interOnGpEndAdUnitId"] = "u-end", ["rewardedAdUnitId"] = "u-video", ["GamePlayBannerId"] = "u-gp",
        });
    }

    /// <summary>
    /// Inactive objects are included because the menu is inactive until the game is paused; First
    /// throws if no such menu exists.
    /// </summary>
    private static SceneObject PauseScreen(Scene scene)
        => scene.FindObjectsOfType<BannerGamePlayEnable>(includeInactive: true).First(b => b.SceneObject.Name == "PauseMenu").SceneObject;

    private static void AssertNoBanner(HouseAdService ads)
    {
        // Walks the enum itself, so a slot added later is covered too.
        foreach (var slot in Enum.GetValues<BannerSlot>())
        {
            Assert.False(ads.Banner(slot).Visible, slot.ToString());
        }
    }

    /// <summary>
    /// A missing object and an inactive one both count as not drawn.
    /// </summary>
    private static bool Drawn(Scene scene, string name) => scene.Find(name) is { ActiveInHierarchy: true };
}
