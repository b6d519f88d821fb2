namespace Zimra.Game.Menus;

/// <summary>Shows the interstitial of unit <see cref="MediationSettings.interOnModeSelection"/> each time its screen comes up.</summary>
public class InterstitailEnableAndDisableScript : AdPlacementBehaviour
{
    protected override void ScreenShown()
    {
        Ads?.RequestInterstitial(MediationSettings.interOnModeSelection);
        Ads?.ShowInterstitial(MediationSettings.interOnModeSelection);
    }

    protected override void ScreenGone()
    {
    }
}
