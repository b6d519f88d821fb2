/*
 * Supplies the base placement with the big banner's slot, its flag and the settings it is
 * requested with.
 */
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>The big banner (bottom left).</summary>
public class BigBannerEnableAndDisableScript : SubscribedBannerPlacement
{
    public bool ShowBigBanner;

    protected override BannerSlot Slot => BannerSlot.BigBanner;

    /// <summary>
    /// Read on each access, so a unit filled in at start-up is seen.
    /// </summary>
    protected override string Unit => MediationSettings.bigBannerAdUnitId;

    protected override AdSize Size => MediationSettings.bigBannerSize;

    protected override AdPosition Position => MediationSettings.BigbannerPosition;

    protected override bool ShowWhileUp => ShowBigBanner;
}
