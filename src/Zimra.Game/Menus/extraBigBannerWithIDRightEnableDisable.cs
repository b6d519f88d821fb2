using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

// The design names this placement in lower camel case, and scenes use that name.
#pragma warning disable CS8981

/// <summary>The second extra-big banner with its own unit.</summary>
public class extraBigBannerWithIDRightEnableDisable : SubscribedBannerPlacement
#pragma warning restore CS8981
{
    public bool ShowExtraBigBanner;
    public string ID = "";

    protected override BannerSlot Slot => BannerSlot.ExtraBigBannerWithIdRight;

    protected override string Unit => ID;

    protected override AdSize Size => MediationSettings.ExtraBigBannerSizeSmall;

    protected override AdPosition Position => AdPosition.BottomRight;

    protected override bool ShowWhileUp => ShowExtraBigBanner;
}
