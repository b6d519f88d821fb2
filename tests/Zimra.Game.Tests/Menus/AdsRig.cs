/*
 * Sets up the ad statics for one test and puts them back afterwards. The constructor saves the
 * remote switch and the ad units before it installs the service, tests build scenes through Load
 * and Screen, and Dispose removes the service first and the fixture last. Host and store both
 * belong to the ProgressFixture, so neither may be used after Dispose.
 */
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Game.Tests.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;
using Zimra.Testing;

namespace Zimra.Game.Tests.Menus;

/// <summary>The house-ad service installed over a store in a temporary folder, its switch read from "RemoteConfigCheck" as a run reads it.</summary>
internal sealed class AdsRig : IDisposable
{
    private readonly ProgressFixture _fx = new();

    public AdsRig(int remoteSwitch = 1)
    {
        Store.SetInt(ZimraPrefsKeys.RemoteConfigCheck, remoteSwitch);
        AdDeployment.Apply(new Dictionary<string, string>
        {
            ["bannerAdUnitId"] = "u-banner",
            ["bigBannerAdUnitId"] = "u-big",
            ["interOnModeSelection"] = "u-inter",
            ["interOnGpEndAdUnitId"] = "u-inter-end",
            ["rewardedAdUnitId"] = "u-rewarded",
            ["ExtraBigbannerLeftAdUnitId"] = "u-xl",
            ["ExtraBigbannerRightAdUnitId"] = "u-xr",
        });
        // Consent is static and would otherwise carry over from whatever ran before.
        MediationSettings.userConsent = false;
        // The switch is a delegate, so it looks up the store whenever the service asks. Only 1
        // turns ads on.
        Ads = new HouseAdService(() => ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.RemoteConfigCheck) == 1, new Catalog(), Host.Engine.Log);
        HouseAdService.Install(Host.Engine, Ads, null);
    }

    public HouseAdService Ads { get; }

    public TestHost Host => _fx.Host;

    public Zimra.Platform.Services.Preferences.PreferenceStore Store => _fx.Store;

    public void Relaunch() => _fx.Relaunch();

    /// <summary>A scene of screens (scene objects made inactive) built by <paramref name="build"/>, then one frame.</summary>
    public void Load(Action<Scene> build)
    {
        Host.Load(build);
        Host.Step();
    }

    /// <summary>An inactive screen object carrying a <typeparamref name="T"/>.</summary>
    public static T Screen<T>(Scene scene, string name, Action<T>? set = null) where T : Behaviour, new()
    {
        var obj = scene.CreateObject(name);
        // Switched off before the component is added, so the fields given by set are in place when
        // a test first enables the screen.
        obj.SetActive(false);
        var placement = obj.AddComponent<T>();
        set?.Invoke(placement);
        return placement;
    }

    public void Dispose()
    {
        // Needs the engine, so it must come before the fixture is disposed.
        HouseAdService.Install(Host.Engine, null, null);
        MediationSettings.userConsent = false;
        // Overwrites all seven units set in the constructor, so none reaches the next test.
        AdDeployment.Apply(new Dictionary<string, string>
        {
            ["bannerAdUnitId"] = "", ["bigBannerAdUnitId"] = "", ["interOnModeSelection"] = "", ["interOnGpEndAdUnitId"] = "",
            ["rewardedAdUnitId"] = "", ["ExtraBigbannerLeftAdUnitId"] = "", ["ExtraBigbannerRightAdUnitId"] = "",
        });
        _fx.Dispose();
    }

    private sealed class Catalog : IHouseAdCatalog
    {
        private static readonly HouseAd[] All = { new("Try the Monster truck!", HouseAdKind.Vehicle, 5), new("New: the food chapter", HouseAdKind.Chapter, 3) };

        /// <summary>
        /// Returns the same ads with or without consent, so the choice cannot change what a test
        /// sees.
        /// </summary>
        public IReadOnlyList<HouseAd> Ads(bool personalised) => All;
    }
}
