using Zimra.Content.Ads;
using Zimra.Game.GrownUps;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.Services.RemoteConfig;

namespace Zimra;

/// <summary>Sets up the remote configuration and the house ads of a run, after the preference store that gates them.</summary>
internal static class AdsSetup
{
    public static void Install(GameEngine engine, HostOptions run)
    {
        RemoteConfigService.Install(engine, run.RemoteConfig);
        AdDeployment.Load(Path.Combine(AppContext.BaseDirectory, AdDeployment.FileName), engine.Log);
        var ads = new HouseAdService(AdsOn, new HouseAdCatalog(), engine.Log) { AllowedByPlayer = GrownUpAllows };
        HouseAdService.Install(engine, ads, new HouseAdOverlay());
    }

    // Banners and interstitials act only while the saved remote switch is 1 and the grown-up has not switched them off.
    private static bool AdsOn() => ZimraGameConstants.HasStore && ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.RemoteConfigCheck) == 1 && GrownUpAllows();

    // The grown-up's switch also holds back the free-coins film.
    private static bool GrownUpAllows() => !ZimraGameConstants.HasStore || GrownUpSettings.HouseAdsOn(ZimraGameConstants.Store);
}
