using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>The gameplay banner (top) of unit <see cref="ID"/>: <see cref="EnableCheck"/> says whether it shows while the screen is up, <see cref="DisableCheck"/> whether it shows once the screen went.</summary>
public class BannerGamePlayEnable : AdPlacementBehaviour
{
    public string ID = "";
    public bool EnableCheck;
    public bool DisableCheck;

    protected override void ScreenShown() => Set(EnableCheck);

    protected override void ScreenGone() => Set(DisableCheck);

    private void Set(bool show)
    {
        if (Ads is not { } ads)
        {
            return;
        }
        if (show)
        {
            ads.RequestBanner(BannerSlot.GameplayBanner, ID, MediationSettings.BannerGamePlay, AdPosition.Top);
            ads.ShowBanner(BannerSlot.GameplayBanner);
        }
        else
        {
            ads.HideBanner(BannerSlot.GameplayBanner);
        }
    }
}
