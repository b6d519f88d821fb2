namespace Zimra.Game.Menus;

/// <summary>Shows the pre-loaded interstitial of unit <see cref="MediationSettings.interOnGpEndAdUnitId"/> each time its screen comes up.</summary>
public class PreLoadInterstitailEnableAndDisableScript : AdPlacementBehaviour
{
    protected override void ScreenShown()
    {
        Ads?.RequestInterstitial(MediationSettings.interOnGpEndAdUnitId);
        Ads?.ShowInterstitial(MediationSettings.interOnGpEndAdUnitId);
    }

    protected override void ScreenGone()
    {
    }
}
