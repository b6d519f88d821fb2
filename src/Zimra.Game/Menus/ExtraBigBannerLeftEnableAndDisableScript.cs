/*
 * Describes one extra-big banner to the base placement, with its own slot, unit, position and
 * flag.
 */
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>The first extra-big banner.</summary>
public class ExtraBigBannerLeftEnableAndDisableScript : SubscribedBannerPlacement
{
    public bool ShowExtraBigBanner;

    protected override BannerSlot Slot => BannerSlot.ExtraBigBannerLeft;

    protected override string Unit => MediationSettings.ExtraBigbannerLeftAdUnitId;

    /// <summary>
    /// The right-hand placement reads this same size, so changing the setting resizes both.
    /// </summary>
    protected override AdSize Size => MediationSettings.ExtraBigBannerSize;

    protected override AdPosition Position => MediationSettings.ExtraBannerPositionLeft;

    protected override bool ShowWhileUp => ShowExtraBigBanner;
}
