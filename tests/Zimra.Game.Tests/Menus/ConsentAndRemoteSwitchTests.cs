/*
 * Checks the consent flow at launch, the privacy choice in the menus, and the remote switch that
 * turns ads on or off. Startup and Build load a scene with a wired UserConsentManager: build index
 * 0 behaves as a launch and 1 as the menus. Answers are followed into the store, the
 * MediationSettings static and the ad service. The remote tests instead run a RemoteConfigScript
 * against a file or against no service at all.
 */
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.RemoteConfig;
using Zimra.Testing;

namespace Zimra.Game.Tests.Menus;

[Collection("statics")]
public class ConsentAndRemoteSwitchTests
{
    /// <summary>
    /// Short fixed frames let the waits be checked closely; the 0.1 s margins below are five
    /// frames.
    /// </summary>
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(true, 1, 1.5f)]
    [InlineData(false, 0, 1.0f)]
    public void First_launch_asks_saves_the_answer_and_loads_the_menus(bool yes, int saved, float loadsAfter)
    {
        using var rig = new AdsRig();
        var consent = Startup(rig);
        Assert.True(consent.TermsPanel!.ActiveSelf);
        // Five seconds without an answer is longer than any delay expected here, so the loading
        // screen must be waiting for the player.
        rig.Host.RunFor(5f, Frame);
        Assert.False(consent.LoadingScreen!.SceneObject.ActiveSelf);

        if (yes)
        {
            consent.OnClickYes();
        }
        else
        {
            consent.OnClickNo();
        }
        Assert.Equal(saved, rig.Store.GetInt(ZimraPrefsKeys.UserConsent));
        Assert.Equal(1, rig.Store.GetInt(ZimraPrefsKeys.TermsShown));
        Assert.False(consent.TermsPanel.ActiveSelf);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "***** Setting User Consent For Consoli: " + (yes ? "True" : "False") + " *****"));

        // Brackets the delay: after a yes the loading screen is still off at 1.4 s and the service
        // is ready by 1.6 s; after a no the times are 0.9 s and 1.1 s.
        rig.Host.RunFor(loadsAfter - 0.1f, Frame);
        Assert.False(consent.LoadingScreen.SceneObject.ActiveSelf);
        rig.Host.RunFor(0.2f, Frame);
        Assert.True(rig.Ads.IsInitialized);
        Assert.Equal(yes, rig.Ads.Consent);
        // The load runs over several frames, so the test steps until the menu scene is current.
        Assert.True(rig.Host.StepUntil(() => rig.Host.Scene.BuildIndex == 1, maxFrames: 200, frameTime: Frame));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_later_launch_asks_nothing_and_applies_the_saved_answer(int saved, bool consent)
    {
        using var rig = new AdsRig();
        rig.Store.SetInt(ZimraPrefsKeys.TermsShown, 1);
        rig.Store.SetInt(ZimraPrefsKeys.UserConsent, saved);
        // Starts from the opposite answer, so a match below proves that the saved one was applied.
        MediationSettings.userConsent = !consent;
        rig.Relaunch();

        var manager = Startup(rig);
        Assert.False(manager.TermsPanel!.ActiveSelf);
        Assert.Equal(consent, MediationSettings.userConsent);
        // With no question to ask, the loading screen comes up on its own between 2.4 s and 2.6 s.
        rig.Host.RunFor(2.4f, Frame);
        Assert.False(manager.LoadingScreen!.SceneObject.ActiveSelf);
        rig.Host.RunFor(0.2f, Frame);
        Assert.True(manager.LoadingScreen.SceneObject.ActiveSelf);
        Assert.Equal(consent, rig.Ads.Consent);
    }

    [Fact]
    public void The_privacy_button_in_the_menus_saves_a_new_answer_and_loads_nothing()
    {
        using var rig = new AdsRig();
        rig.Store.SetInt(ZimraPrefsKeys.TermsShown, 1);
        rig.Store.SetInt(ZimraPrefsKeys.UserConsent, 1);
        // The service is already running with consent, as it would be once the menus are reached.
        rig.Ads.Initialize(true);
        // At index 1 the manager offers the privacy button and drops the background instead of
        // asking.
        var manager = Build(rig, buildIndex: 1);
        Assert.True(manager.PrivacyButton!.ActiveSelf);
        Assert.False(manager.Background!.ActiveSelf);
        Assert.False(manager.TermsPanel!.ActiveSelf);

        manager.TermsPanel.SetActive(true);
        manager.OnClickNo();
        // Longer than each of the startup delays, so a load started by the answer would have shown
        // by now.
        rig.Host.RunFor(4f, Frame);

        Assert.Equal(0, rig.Store.GetInt(ZimraPrefsKeys.UserConsent));
        Assert.False(MediationSettings.userConsent);
        Assert.False(manager.LoadingScreen!.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Host.Scene.BuildIndex);
        // The service keeps the consent it was set up with for this run.
        Assert.True(rig.Ads.Consent);
    }

    /// <summary>
    /// A successful fetch writes the flag, and a file without the flag counts as true. A missing or
    /// malformed file leaves the earlier value, which is why the missing file is tried with both 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData("{\"ShowAdsAndroid\": true}", 0, 1, "Fetch completed successfully!")]
    [InlineData("{\"ShowAdsAndroid\": false}", 1, 0, "Fetch completed successfully!")]
    [InlineData("{\"GameEasy\": true}", 0, 1, "Fetch completed successfully!")]
    [InlineData(null, 0, 0, "Fetch failed for unknown reason")]
    [InlineData(null, 1, 1, "Fetch failed for unknown reason")]
    [InlineData("{ShowAdsAndroid: yes", 0, 0, "Fetch encountered an error.")]
    public void The_remote_switch_saves_the_flag_only_after_a_successful_fetch(string? file, int before, int after, string logged)
    {
        using var folder = new TempFolder();
        using var rig = new AdsRig(remoteSwitch: before);
        var path = folder.File("remote.json");
        if (file != null)
        {
            File.WriteAllText(path, file);
        }
        // Must be in place before the scene loads, because RemoteConfigScript starts its fetch as
        // the scene comes up.
        RemoteConfigService.Install(rig.Host.Engine, RemoteConfigSource.FromFile(path));
        rig.Load(s => s.CreateObject("RemoteConfig").AddComponent<RemoteConfigScript>());

        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "RemoteConfig configured and ready!"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Fetching data..."));
        // The fetch is waited for in real time, not game time: the loop keeps stepping frames,
        // sleeps briefly between them, and gives up after ten seconds.
        var end = Environment.TickCount64 + 10_000;
        while (!rig.Host.Log.Contains(LogLevel.Info, logged) && Environment.TickCount64 < end)
        {
            rig.Host.Step(1, Frame);
            Thread.Sleep(1);
        }
        // Fails here if the loop ended on the time limit instead of the message.
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, logged));
        Assert.Equal(after, rig.Store.GetInt(ZimraPrefsKeys.RemoteConfigCheck));
    }

    [Fact]
    public void Without_a_remote_service_the_switch_logs_an_error_and_stays()
    {
        using var rig = new AdsRig(remoteSwitch: 0);
        // No remote service is installed, so the script has nothing to fetch from.
        rig.Load(s => s.CreateObject("RemoteConfig").AddComponent<RemoteConfigScript>());
        Assert.Contains(rig.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(0, rig.Store.GetInt(ZimraPrefsKeys.RemoteConfigCheck));
    }

    private static UserConsentManager Startup(AdsRig rig) => Build(rig, buildIndex: 0);

    private static UserConsentManager Build(AdsRig rig, int buildIndex)
    {
        UserConsentManager manager = null!;
        var scenes = rig.Host.Engine.Scenes;
        // Only registers the builder; it runs at LoadScene below, which is when manager gets its
        // value.
        scenes.Register(buildIndex, "consent", s =>
        {
            var background = s.CreateObject("Background");
            var terms = s.CreateObject("TermsPanel");
            // The terms panel and privacy button start off and the background on, so a test can
            // tell what the manager changed.
            terms.SetActive(false);
            var privacy = s.CreateObject("PrivacyButton");
            privacy.SetActive(false);
            var loading = s.CreateObject("LoadingScreen");
            loading.SetActive(false);
            loading.AddComponent<LoadingScreenAsyncScript>();
            manager = s.CreateObject("Consent").AddComponent<UserConsentManager>();
            manager.TermsPanel = terms;
            manager.PrivacyButton = privacy;
            manager.Background = background;
            manager.LoadingScreen = loading.Transform;
        });
        // The loading screen needs a following scene to go to; one that is already registered is
        // kept.
        if (!scenes.Contains(buildIndex + 1))
        {
            scenes.Register(buildIndex + 1, "next", s => s.CreateObject("Next"));
        }
        rig.Host.Engine.LoadScene(buildIndex);
        rig.Host.Step(1, Frame);
        return manager;
    }
}
