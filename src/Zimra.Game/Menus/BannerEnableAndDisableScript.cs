using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>The plain banner (top left): shown while its screen is up when <see cref="ShowBanner"/>, else hidden while it is up.</summary>
public class BannerEnableAndDisableScript : AdPlacementBehaviour
{
    public bool ShowBanner;

    /// <summary>Not subscribed to hide all / show all: does nothing.</summary>
    public void ShowAd()
    {
    }

    /// <summary>Not subscribed to hide all / show all: does nothing.</summary>
    public void HideAd()
    {
    }

    protected override void ScreenShown() => Set(ShowBanner);

    protected override void ScreenGone() => Set(!ShowBanner);

    private static void Set(bool show)
    {
        if (Ads is not { } ads)
        {
            return;
        }
        if (show)
        {
            ads.RequestBanner(BannerSlot.Banner, MediationSettings.bannerAdUnitId, MediationSettings.bannerSize, MediationSettings.bannerPosition);
            ads.ShowBanner(BannerSlot.Banner);
        }
        else
        {
            ads.HideBanner(BannerSlot.Banner);
        }
    }
}
