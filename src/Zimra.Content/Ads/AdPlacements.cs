using System.Numerics;
using Zimra.Content.Consent;
using Zimra.Content.Level;
using Zimra.Content.Scenes;
using Zimra.Content.Ui;
using Zimra.Game.GrownUps;
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Ads;

/// <summary>
/// Which screens carry which advertising placements. Menus: the plain banner on the teacher
/// screen, the interstitial and the big banner on the chapter screen, the rewarded video's
/// free-coins button on the vehicle shop and every pop-up hiding the big banner while it is up (the
/// consent answer is in the grown-up's corner). Gameplay: the privacy button on the pause menu, behind
/// the grown-ups' gate, the gameplay banner on the pause, win and fail screens only (never
/// while a level is played) and the pre-loaded interstitial when a level is lost.
/// </summary>
public static class AdPlacements
{
    /// <summary>Adds the menus' placements.</summary>
    public static void AddToMenus(UiBuilder ui, MenuScene.Parts menus)
    {
        menus.Teachers.Menu.SceneObject.AddComponent<BannerEnableAndDisableScript>().ShowBanner = true;
        var chapters = menus.Chapters.Chapters.SceneObject;
        chapters.AddComponent<InterstitailEnableAndDisableScript>();
        chapters.AddComponent<BigBannerEnableAndDisableScript>().ShowBigBanner = true;
        foreach (var image in menus.Canvas.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.SceneObject.Name is "NotEnoughCoins" or "Locked")
            {
                image.SceneObject.AddComponent<AdsActivatorDeActovatorScript>();
            }
        }
        FreeCoins(ui, menus.Vehicles.Shop.SceneObject);
    }

    /// <summary>Adds the gameplay scene's placements, and the privacy button on the pause menu (asking <paramref name="gate"/> first).</summary>
    public static void AddToGameplay(UiBuilder ui, LevelScreens.Parts screens, ParentalGate? gate)
    {
        // In the pause card's top-right corner: the window's corners belong to the driving controls.
        var privacyPlace = UiPlace.Pin(UiAnchor.TopRight, new Vector2(-30f, 30f), new Vector2(120f, 120f));
        var privacy = ConsentScreen.Build(ui, screens.Canvas.Transform, null, null, screens.PauseCard, gate, privacyPlace).Privacy;
        // The card is nearly white: a pale blue disc shows where the button is.
        privacy.GetComponent<Image>()!.Color = UiTheme.Accent.WithAlpha(0.14f);
        foreach (var screen in new[] { screens.Pause, screens.Win, screens.Fail })
        {
            var banner = screen.AddComponent<BannerGamePlayEnable>();
            banner.ID = AdDeployment.GamePlayBannerId;
            banner.EnableCheck = true;
            banner.DisableCheck = false;
        }
        screens.Fail.AddComponent<PreLoadInterstitailEnableAndDisableScript>();
    }

    // The rewarded video's button: under the coin counter, a play sign and "+100"; hidden until a video is loaded.
    private static void FreeCoins(UiBuilder ui, SceneObject screen)
    {
        var reward = screen.AddComponent<RewardedAdsCoinGet>();
        var button = ui.Button(screen.Transform, "FreeCoins", UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-200f, 230f), new Vector2(300f, 110f)), UiTheme.Orange, ImageShape.Rectangle, 55f);
        ui.Icon(button.Transform, UiIcon.Play, new Vector2(50f, 56f), Color.White, UiTheme.Orange, new Vector2(-85f, 0f));
        ui.Label(button.Transform, "Text", "+100", 60f, UiPlace.Centre(new Vector2(35f, 0f), new Vector2(180f, 90f)), Color.White);
        Spoken.Label(button, "Watch a little film for 100 coins");
        button.OnClick.Add(reward.ShowRewardedVideo);
        button.SceneObject.SetActive(false);
        reward.rewardButton = button.Transform;
    }
}
