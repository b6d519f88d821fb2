using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>
/// The advertising configuration every placement reads: each banner slot's size and position, the
/// ad units and the consent flag. The units and the application id are the deployment's settings
/// (<see cref="AdDeployment"/> fills them at start-up); they stay empty in code.
/// </summary>
public static class MediationSettings
{
    public static string applicationId = "";
    public static AdPosition bannerPosition = AdPosition.TopLeft;
    public static AdSize bannerSize = new(400, 45);
    public static AdPosition BigbannerPosition = AdPosition.BottomLeft;
    public static AdSize bigBannerSize = new(80, 50);
    public static string bannerAdUnitId = "";
    public static string bigBannerAdUnitId = "";
    public static string rectangleAdUnitId = "";
    public static string interOnModeSelection = "";
    public static string interOnSelectionAdUnitId = "";
    public static string interOnGpEndAdUnitId = "";
    public static string interOnPauseAdUnitId = "";
    public static string rewardedAdUnitId = "";
    public static string ExtraBigbannerLeftAdUnitId = "";
    public static string ExtraBigbannerRightAdUnitId = "";
    public static AdPosition ExtraBannerPositionLeft = AdPosition.BottomRight;
    public static AdPosition ExtraBannerPositionright = AdPosition.BottomRight;
    public static AdSize ExtraBigBannerSize = new(150, 300);
    public static AdSize ExtraBigBannerSizeSmall = new(250, 210);
    public static AdSize BannerGamePlay = new(500, 50);
    public static bool userConsent = false;
}
