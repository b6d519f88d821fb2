/*
 * Plays the start-up scene in a TestHost with an in-memory preference store, once as a first
 * launch and once with the terms already marked as shown. Both tests point the game at the store
 * and call Register before loading the scene, then step frames until the menus scene is active.
 * The consent flag and the installed ad service are reached through static members, so each test
 * cleans up in a finally block, even after a failed assert.
 */
using Zimra.Content;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Tests;

[Collection("statics")]
public class StartupSceneTests
{
    [Fact]
    public void First_launch_asks_the_grown_up_and_a_click_on_yes_goes_on_to_the_menus()
    {
        using var host = new TestHost();
        using var store = PreferenceStore.OpenInMemory(host.Engine.Log);
        ZimraGameConstants.UseStore(host.Engine, store);
        Register(host);
        try
        {
            host.Engine.LoadScene(SceneCatalog.Startup);
            // One frame runs before the buttons are looked up and measured.
            host.Step();
            var yes = host.Scene.Find("Yes")!;
            var no = host.Scene.Find("No")!;
            Assert.True(yes.ActiveInHierarchy && no.ActiveInHierarchy);
            var window = host.Engine.Input.WindowSize;
            foreach (var button in new[] { yes, no })
            {
                // Big, clear buttons: a good part of the screen's width each, side by side.
                var rect = button.GetComponent<RectTransform>()!.GetScreenRect(window);
                // The limits scale with the window: at 1280 by 720 a button would need at least
                // 320 by 108.
                Assert.True(rect.Width >= window.X * 0.25f && rect.Height >= window.Y * 0.15f);
            }
            Assert.True(host.Scene.Find("Title")!.ActiveInHierarchy);

            var at = yes.GetComponent<RectTransform>()!.GetScreenRect(window).Center;
            // The click goes to the button's centre in window coordinates, so it passes through
            // input and layout instead of calling the handler directly.
            host.Click(at.X, at.Y);

            // Both keys are checked before any further step, so the answer must be stored by the
            // time the click returns, not when the scene changes.
            Assert.Equal(1, store.GetInt(ZimraPrefsKeys.TermsShown));
            Assert.Equal(1, store.GetInt(ZimraPrefsKeys.UserConsent));
            // 400 frames of 1/60 s allow about 6.7 seconds of game time for the move to the menus.
            Assert.True(host.StepUntil(() => host.Scene.BuildIndex == SceneCatalog.Menus, maxFrames: 400, frameTime: 1f / 60f));
            Assert.True(MediationSettings.userConsent);
        }
        finally
        {
            HouseAdService.Install(host.Engine, null, null);
            // A consent left true here would break the other test, which expects false without
            // setting it.
            MediationSettings.userConsent = false;
        }
    }

    [Fact]
    public void A_later_launch_shows_no_question_and_moves_on_by_itself()
    {
        using var host = new TestHost();
        using var store = PreferenceStore.OpenInMemory(host.Engine.Log);
        ZimraGameConstants.UseStore(host.Engine, store);
        // Only the terms key is set. The consent key stays unset, which is why consent is expected
        // to be false below.
        store.SetInt(ZimraPrefsKeys.TermsShown, 1);
        Register(host);
        try
        {
            host.Engine.LoadScene(SceneCatalog.Startup);
            host.Step();
            // The pattern accepts both a missing button and an inactive one; only a visible one
            // fails.
            Assert.True(host.Scene.Find("Yes") is not { ActiveInHierarchy: true });
            Assert.True(host.StepUntil(() => host.Scene.BuildIndex == SceneCatalog.Menus, maxFrames: 600, frameTime: 1f / 60f));
            Assert.False(MediationSettings.userConsent);
        }
        finally
        {
            HouseAdService.Install(host.Engine, null, null);
        }
    }

    private static void Register(TestHost host)
    {
        SceneCatalog.RegisterAll(host.Engine.Scenes);
        if (!host.Engine.Scenes.Contains(SceneCatalog.Menus))
        {
            host.Engine.Scenes.Register(SceneCatalog.Menus, "menus", s => s.CreateObject("Menu"));
        }
        HouseAdService.Install(host.Engine, new HouseAdService(() => true, new Content.Ads.HouseAdCatalog(), host.Engine.Log), new Content.Ads.HouseAdOverlay());
    }
}
