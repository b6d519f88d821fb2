/*
 * Describes the other extra-big banner to the base placement, differing from the left one in slot,
 * unit and position setting.
 */
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>The second extra-big banner.</summary>
public class ExtraBigBannerRightEnableAndDisableScript : SubscribedBannerPlacement
{
    public bool ShowExtraBigBanner;

    protected override BannerSlot Slot => BannerSlot.ExtraBigBannerRight;

    protected override string Unit => MediationSettings.ExtraBigbannerRightAdUnitId;

    protected override AdSize Size => MediationSettings.ExtraBigBannerSize;

    protected override AdPosition Position => MediationSettings.ExtraBannerPositionright;

    /// <summary>
    /// Set per placement, so this banner can show while the left one stays hidden.
    /// </summary>
    protected override bool ShowWhileUp => ShowExtraBigBanner;
}
