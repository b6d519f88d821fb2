using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>
/// A banner placement on the hide-all / show-all lists: subscribed while its screen is up, it shows
/// its banner while the screen is up when its flag is true (and hides it when the screen goes), or
/// the reverse when the flag is false. <see cref="ShowAd"/> and <see cref="HideAd"/> show or hide the
/// banner without a new request.
/// </summary>
public abstract class SubscribedBannerPlacement : AdPlacementBehaviour
{
    private Action? _show;
    private Action? _hide;

    /// <summary>The slot this placement drives.</summary>
    protected abstract BannerSlot Slot { get; }

    /// <summary>The unit the banner is requested with.</summary>
    protected abstract string Unit { get; }

    /// <summary>The banner's size.</summary>
    protected abstract AdSize Size { get; }

    /// <summary>Where the banner sits.</summary>
    protected abstract AdPosition Position { get; }

    /// <summary>The scene's flag: true shows the banner while the screen is up.</summary>
    protected abstract bool ShowWhileUp { get; }

    /// <summary>Shows the banner again, without a new request (the show-all handler).</summary>
    public void ShowAd() => Ads?.ShowBanner(Slot);

    /// <summary>Hides the banner (the hide-all handler).</summary>
    public void HideAd() => Ads?.HideBanner(Slot);

    protected override void ScreenShown()
    {
        if (Ads is not { } ads)
        {
            return;
        }
        _show ??= ShowAd;
        _hide ??= HideAd;
        ads.SubscribeHideAll(_hide);
        ads.SubscribeShowAll(_show);
        Set(ads, ShowWhileUp);
    }

    protected override void ScreenGone()
    {
        if (Ads is not { } ads)
        {
            return;
        }
        Set(ads, !ShowWhileUp);
        if (_hide != null && _show != null)
        {
            ads.UnsubscribeHideAll(_hide);
            ads.UnsubscribeShowAll(_show);
        }
    }

    private void Set(HouseAdService ads, bool show)
    {
        if (show)
        {
            ads.RequestBanner(Slot, Unit, Size, Position);
            ads.ShowBanner(Slot);
        }
        else
        {
            ads.HideBanner(Slot);
        }
    }
}
