/*
 * Checks that ad placements show and hide ads as the screen carrying them is switched on and off.
 * Each test creates its own AdsRig, builds inactive screens with AdsRig.Screen, toggles their
 * scene objects and reads the outcome from the house-ad service. Disposing the rig at the end of a
 * test clears the ad statics it set.
 */
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Tests.Menus;

[Collection("statics")]
public class AdPlacementTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_placement_follows_its_screen_by_its_flag(bool flag)
    {
        using var rig = new AdsRig();
        BigBannerEnableAndDisableScript big = null!;
        BannerEnableAndDisableScript plain = null!;
        // The builder has run by the time Load returns, so the captured placements are set before
        // they are used.
        rig.Load(s =>
        {
            big = AdsRig.Screen<BigBannerEnableAndDisableScript>(s, "Shop", p => p.ShowBigBanner = flag);
            plain = AdsRig.Screen<BannerEnableAndDisableScript>(s, "Chapters", p => p.ShowBanner = flag);
        });

        big.SceneObject.SetActive(true);
        plain.SceneObject.SetActive(true);
        // The flag says what happens on enable: true shows the banner and false hides it.
        Assert.Equal(flag, rig.Ads.Banner(BannerSlot.BigBanner).Visible);
        Assert.Equal(flag, rig.Ads.Banner(BannerSlot.Banner).Visible);
        // Size and position are compared only when the banner was shown.
        if (flag)
        {
            Assert.Equal(new AdSize(80, 50), rig.Ads.Banner(BannerSlot.BigBanner).Size);
            Assert.Equal(AdPosition.TopLeft, rig.Ads.Banner(BannerSlot.Banner).Position);
        }

        big.SceneObject.SetActive(false);
        plain.SceneObject.SetActive(false);
        // Switching the screen off does the reverse of the flag. With true the banner goes away;
        // with false, leaving the screen is what brings the banner up.
        Assert.Equal(!flag, rig.Ads.Banner(BannerSlot.BigBanner).Visible);
        Assert.Equal(!flag, rig.Ads.Banner(BannerSlot.Banner).Visible);
    }

    [Fact]
    public void With_the_switch_at_0_no_banner_or_interstitial_shows()
    {
        // The service counts ads as on only when the stored switch is 1, so 0 must hold back every
        // placement below even though its own settings ask for an ad.
        using var rig = new AdsRig(remoteSwitch: 0);
        rig.Load(s =>
        {
            // The screens are switched on inside the builder, so they are already up when the
            // scene's first frame runs.
            AdsRig.Screen<BigBannerEnableAndDisableScript>(s, "Shop", p => p.ShowBigBanner = true).SceneObject.SetActive(true);
            AdsRig.Screen<BannerGamePlayEnable>(s, "Pause", p => { p.ID = "u-gp"; p.EnableCheck = true; }).SceneObject.SetActive(true);
            AdsRig.Screen<InterstitailEnableAndDisableScript>(s, "Modes").SceneObject.SetActive(true);
        });
        // Going through the enum covers a slot added later without a change here.
        foreach (var slot in Enum.GetValues<BannerSlot>())
        {
            Assert.False(rig.Ads.Banner(slot).Visible, slot.ToString());
        }
        Assert.Null(rig.Ads.Interstitial);
    }

    [Fact]
    public void A_full_screen_panel_hides_the_subscribed_banners_while_it_is_up()
    {
        using var rig = new AdsRig();
        AdsActivatorDeActovatorScript panel = null!;
        rig.Load(s =>
        {
            // Both banner screens stay active for the whole test, so any change in their banners
            // comes from the panel.
            AdsRig.Screen<BigBannerEnableAndDisableScript>(s, "Shop", p => p.ShowBigBanner = true).SceneObject.SetActive(true);
            AdsRig.Screen<ExtraBigBannerLeftEnableAndDisableScript>(s, "Cards", p => p.ShowExtraBigBanner = true).SceneObject.SetActive(true);
            panel = AdsRig.Screen<AdsActivatorDeActovatorScript>(s, "NotEnoughCoins");
        });
        Assert.True(rig.Ads.Banner(BannerSlot.BigBanner).Visible);

        panel.SceneObject.SetActive(true);
        Assert.False(rig.Ads.Banner(BannerSlot.BigBanner).Visible);
        Assert.False(rig.Ads.Banner(BannerSlot.ExtraBigBannerLeft).Visible);

        // Closing the panel must bring back both banners without their own screens being switched
        // again.
        panel.SceneObject.SetActive(false);
        Assert.True(rig.Ads.Banner(BannerSlot.BigBanner).Visible);
        Assert.True(rig.Ads.Banner(BannerSlot.ExtraBigBannerLeft).Visible);
    }

    [Fact]
    public void A_placement_whose_screen_went_is_no_longer_brought_back_by_show_all()
    {
        using var rig = new AdsRig();
        BigBannerEnableAndDisableScript shop = null!;
        rig.Load(s => shop = AdsRig.Screen<BigBannerEnableAndDisableScript>(s, "Shop", p => p.ShowBigBanner = true));
        shop.SceneObject.SetActive(true);
        // Switching off has to do more than hide the banner: it must also end the subscription, or
        // the ShowAll call below would show the banner again.
        shop.SceneObject.SetActive(false);
        rig.Ads.ShowAll();
        Assert.False(rig.Ads.Banner(BannerSlot.BigBanner).Visible);
    }

    [Fact]
    public void The_gameplay_banner_shows_on_the_pause_screen_and_goes_while_the_level_is_played()
    {
        using var rig = new AdsRig();
        BannerGamePlayEnable pause = null!;
        // With these two checks the banner shows when the pause screen opens and hides when it
        // closes.
        rig.Load(s => pause = AdsRig.Screen<BannerGamePlayEnable>(s, "PauseMenu", p => { p.ID = "u-gp"; p.EnableCheck = true; p.DisableCheck = false; }));
        Assert.False(rig.Ads.Banner(BannerSlot.GameplayBanner).Visible);

        pause.SceneObject.SetActive(true);
        var banner = rig.Ads.Banner(BannerSlot.GameplayBanner);
        Assert.True(banner.Visible);
        // The unit is the placement's own ID, not one of the units the rig deploys.
        Assert.Equal(("u-gp", new AdSize(500, 50), AdPosition.Top), (banner.Unit, banner.Size, banner.Position));

        pause.SceneObject.SetActive(false);
        Assert.False(rig.Ads.Banner(BannerSlot.GameplayBanner).Visible);
    }

    [Fact]
    public void A_banner_shown_by_a_screen_goes_when_its_scene_is_replaced()
    {
        using var rig = new AdsRig();
        rig.Load(s => AdsRig.Screen<BannerEnableAndDisableScript>(s, "Chapters", p => p.ShowBanner = true).SceneObject.SetActive(true));
        Assert.True(rig.Ads.Banner(BannerSlot.Banner).Visible);

        // The old screen is never switched off by hand, so replacing the scene must hide the
        // banner by itself.
        rig.Load(s => s.CreateObject("Level"));
        Assert.False(rig.Ads.Banner(BannerSlot.Banner).Visible);
        // A subscription left behind by the old scene would show up here as a visible banner.
        rig.Ads.ShowAll();
        Assert.False(rig.Ads.Banner(BannerSlot.Banner).Visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_shows_each_time_its_screen_comes_up(bool preLoaded)
    {
        using var rig = new AdsRig();
        Behaviour screen = null!;
        // Both placement types are held as Behaviour, since the test only needs their scene
        // object.
        rig.Load(s => screen = preLoaded
            ? AdsRig.Screen<PreLoadInterstitailEnableAndDisableScript>(s, "Win")
            : AdsRig.Screen<InterstitailEnableAndDisableScript>(s, "Modes"));
        // The second round proves that showing and closing an interstitial once does not use the
        // placement up.
        for (int i = 0; i < 2; i++)
        {
            screen.SceneObject.SetActive(true);
            Assert.NotNull(rig.Ads.Interstitial);
            rig.Ads.CloseInterstitial();
            screen.SceneObject.SetActive(false);
        }
    }
}
