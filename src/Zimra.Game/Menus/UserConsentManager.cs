using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>
/// The consent question. In the start-up scene it is asked once (first launch), the answer saved
/// and handed to the advertising service, and the menus load through the loading screen; later
/// launches apply the saved answer and move on by themselves after two seconds. Elsewhere it only
/// offers the privacy button that asks again (the new answer is saved; nothing loads).
/// </summary>
public class UserConsentManager : Behaviour
{
    public SceneObject? TermsPanel;
    public SceneObject? PrivacyButton;
    public SceneObject? Background;
    public Transform? LoadingScreen;

    /// <summary>Asks who plays before the menus when two or more children play here (start-up only).</summary>
    public ProfilePickerScript? ProfilePicker;

    private const int StartupScene = 0;

    /// <summary>The grown-up said yes.</summary>
    public void OnClickYes() => Answer(true, 1f);

    /// <summary>The grown-up said no.</summary>
    public void OnClickNo() => Answer(false, 0.5f);

    /// <summary>Initialises the advertising service with the consent, then switches the loading screen on half a second later.</summary>
    public void LoadNextScene()
    {
        HouseAdService.Instance?.Initialize(MediationSettings.userConsent);
        Invoke(nameof(Loading), 0.5f);
    }

    /// <summary>
    /// Loads the next scene by build index through the loading screen; with two or more children
    /// the profile picker comes first, and the choice comes back here.
    /// </summary>
    public void Loading()
    {
        if (ProfilePicker != null && !ProfilePicker.IsDestroyed && !ProfilePicker.Chosen && ProfilePickerScript.ShowsAtStartUp)
        {
            ProfilePicker.OnChosen ??= _ => Loading();
            ProfilePicker.Open();
            return;
        }
        if (LoadingScreen == null || LoadingScreen.SceneObject.IsDestroyed)
        {
            Log.Warning("UserConsentManager has no loading screen to go on with.");
            return;
        }
        if (LoadingScreen.SceneObject.GetComponent<LoadingScreenAsyncScript>() is { } screen)
        {
            screen.SceneIndex = Scene.BuildIndex + 1;
        }
        LoadingScreen.SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        if (Scene.BuildIndex != StartupScene)
        {
            Background?.SetActive(false);
            PrivacyButton?.SetActive(true);
            return;
        }
        var store = ZimraGameConstants.Store;
        if (store.GetInt(ZimraPrefsKeys.TermsShown) == 0)
        {
            TermsPanel?.SetActive(true);
            return;
        }
        MediationSettings.userConsent = store.GetInt(ZimraPrefsKeys.UserConsent) != 0;
        LogConsent();
        Invoke(nameof(LoadNextScene), 2f);
    }

    private void Answer(bool yes, float delay)
    {
        var store = ZimraGameConstants.Store;
        store.SetInt(ZimraPrefsKeys.UserConsent, yes ? 1 : 0);
        store.SetInt(ZimraPrefsKeys.TermsShown, 1);
        MediationSettings.userConsent = yes;
        LogConsent();
        TermsPanel?.SetActive(false);
        if (Scene.BuildIndex == StartupScene)
        {
            Invoke(nameof(LoadNextScene), delay);
        }
    }

    private void LogConsent() => Log.Info("***** Setting User Consent For Consoli: " + MediationSettings.userConsent + " *****");
}
