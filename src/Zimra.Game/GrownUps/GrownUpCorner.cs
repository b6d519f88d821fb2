using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.UI;

namespace Zimra.Game.GrownUps;

/// <summary>
/// The grown-up's corner, one screen behind the <see cref="ParentalGate"/>: reset progress (after a
/// second confirmation), the consent answer and the ads switch, the sound and voice volumes (heard
/// at once), the child's driving level, the session timer and the links out of the game. Every
/// change is saved as it is made. The controls show the saved values each time the screen opens.
/// </summary>
public class GrownUpCorner : Behaviour
{
    public SceneObject? Root;
    public ParentalGate? Gate;
    public Slider? SoundSlider;
    public Slider? VoiceSlider;
    public Toggle? ConsentToggle;
    public Toggle? HouseAdsToggle;
    public Button[] DrivingButtons = Array.Empty<Button>();
    public SceneObject[] DrivingMarks = Array.Empty<SceneObject>();
    public Button[] TimerButtons = Array.Empty<Button>();
    public SceneObject[] TimerMarks = Array.Empty<SceneObject>();
    public SceneObject? ResetConfirm;
    /// <summary>In the reset's confirmation: removes the playing child altogether (shown for every child but the first).</summary>
    public SceneObject? RemoveChildButton;
    public SceneObject? NewSessionButton;
    public Button? CloseButton;

    /// <summary>The scene loaded after a reset (the menus draw themselves from the saves again); below 0, the current one.</summary>
    public int SceneAfterReset = -1;

    /// <summary>Called when the grown-up leaves the corner.</summary>
    public List<Action> OnClosed = new();

    private bool _bound;

    /// <summary>True while the corner is shown.</summary>
    public bool IsShown => Root != null && Root.ActiveSelf;

    /// <summary>The grown-up's button: the gate first, then the corner.</summary>
    public void Open()
    {
        if (Gate == null)
        {
            Show();
            return;
        }
        Gate.Ask(Show);
    }

    /// <summary>Shows the corner with the saved values (the gate has been passed).</summary>
    public void Show()
    {
        Bind();
        Root?.SetActive(true);
        ResetConfirm?.SetActive(false);
        Refresh();
        if (CloseButton != null)
        {
            // Keys and the gamepad start from the way back; Tab and the arrows reach every control.
            Engine.GetSystem<UiSystem>().SetFocus(CloseButton);
        }
        Log.Info("Grown-up's corner opened");
    }

    /// <summary>Leaves the corner: the gate shuts again.</summary>
    public void Close()
    {
        ResetConfirm?.SetActive(false);
        Root?.SetActive(false);
        Gate?.Close();
        foreach (var call in OnClosed.ToArray())
        {
            call();
        }
    }

    /// <summary>Saves the child's driving level (0 Easy, 1 Normal, 2 Big kid).</summary>
    public void SetDrivingLevel(int level)
    {
        if (!Enum.IsDefined((DrivingLevel)level))
        {
            return;
        }
        DrivingLevels.Save(Store, (DrivingLevel)level);
        Refresh();
    }

    /// <summary>Saves the session length (0, 10, 20 or 30 minutes); a new session starts with it.</summary>
    public void SetSessionMinutes(int minutes)
    {
        SessionClock.Of(Engine).SetMinutes(Store, minutes);
        Refresh();
    }

    /// <summary>The first press of "reset": asks again.</summary>
    public void AskReset()
    {
        RemoveChildButton?.SetActive(ZimraProfiles.Current > 0);
        ResetConfirm?.SetActive(true);
    }

    /// <summary>The grown-up kept the progress.</summary>
    public void CancelReset() => ResetConfirm?.SetActive(false);

    /// <summary>The second confirmation: the progress goes, and the scene starts again from the saves.</summary>
    public void ConfirmReset()
    {
        ProgressReset.Reset(Store);
        Log.Info("Progress reset by a grown-up");
        ResetConfirm?.SetActive(false);
        Gate?.Close();
        Time.TimeScale = 1f;
        Engine.LoadScene(SceneAfterReset >= 0 ? SceneAfterReset : Scene.BuildIndex);
    }

    /// <summary>
    /// The second confirmation's other answer: the playing child (not the first) is removed with
    /// all their saves, the first child plays, and the scene starts again from the saves.
    /// </summary>
    public void ConfirmRemoveChild()
    {
        int profile = ZimraProfiles.Current;
        if (!ZimraProfiles.Remove(profile))
        {
            return;
        }
        Log.Info($"Profile {profile + 1} removed by a grown-up");
        ResetConfirm?.SetActive(false);
        Gate?.Close();
        Time.TimeScale = 1f;
        Engine.LoadScene(SceneAfterReset >= 0 ? SceneAfterReset : Scene.BuildIndex);
    }

    /// <summary>After the goodbye screen: a new session starts now.</summary>
    public void StartNewSession()
    {
        SessionClock.Of(Engine).StartNew(Store);
        Close();
    }

    /// <summary>Puts the saved values on the controls.</summary>
    public void Refresh()
    {
        var store = Store;
        SoundSlider?.SetValueWithoutNotify(GrownUpSettings.SoundVolume(store));
        VoiceSlider?.SetValueWithoutNotify(GrownUpSettings.VoiceVolume(store));
        ConsentToggle?.SetIsOnWithoutNotify(store.GetInt(ZimraPrefsKeys.UserConsent) != 0);
        HouseAdsToggle?.SetIsOnWithoutNotify(GrownUpSettings.HouseAdsOn(store));
        Mark(DrivingMarks, (int)DrivingLevels.Saved(store));
        Mark(TimerMarks, Array.IndexOf(SessionClock.Lengths, SessionClock.Minutes(store)));
        NewSessionButton?.SetActive(SessionClock.Of(Engine).Ended);
    }

    private static Platform.Services.Preferences.PreferenceStore Store => ZimraGameConstants.Store;

    private static void Mark(SceneObject[] marks, int chosen)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i].SetActive(i == chosen);
        }
    }

    // The controls' handlers, bound once: sliders apply at once and save when let go (or at once
    // for a keyboard step), toggles and choices save on the change.
    private void Bind()
    {
        if (_bound)
        {
            return;
        }
        _bound = true;
        if (SoundSlider != null)
        {
            var s = SoundSlider;
            s.OnValueChanged.Add(v => Volume(s, v, sound: true));
            s.OnPointerUp.Add(() => GrownUpSettings.SetSoundVolume(Engine, Store, (int)MathF.Round(s.Value)));
        }
        if (VoiceSlider != null)
        {
            var s = VoiceSlider;
            s.OnValueChanged.Add(v => Volume(s, v, sound: false));
            s.OnPointerUp.Add(() => GrownUpSettings.SetVoiceVolume(Engine, Store, (int)MathF.Round(s.Value)));
        }
        ConsentToggle?.OnValueChanged.Add(SetConsent);
        HouseAdsToggle?.OnValueChanged.Add(SetHouseAds);
        for (int i = 0; i < DrivingButtons.Length; i++)
        {
            int level = i;
            DrivingButtons[i].OnClick.Add(() => SetDrivingLevel(level));
        }
        for (int i = 0; i < TimerButtons.Length && i < SessionClock.Lengths.Length; i++)
        {
            int minutes = SessionClock.Lengths[i];
            TimerButtons[i].OnClick.Add(() => SetSessionMinutes(minutes));
        }
    }

    private void Volume(Slider slider, float value, bool sound)
    {
        var mixer = Engine.GetSystem<Platform.Audio.AudioMixer>();
        float gain = Math.Clamp(value / GrownUpSettings.FullVolume, 0f, 1f);
        if (sound)
        {
            mixer.SoundVolume = gain;
        }
        else
        {
            mixer.VoiceVolume = gain;
        }
        if (!slider.IsPressed)
        {
            // A keyboard or gamepad step: nothing will be let go, so it is saved now.
            int v = (int)MathF.Round(value);
            if (sound)
            {
                GrownUpSettings.SetSoundVolume(Engine, Store, v);
            }
            else
            {
                GrownUpSettings.SetVoiceVolume(Engine, Store, v);
            }
        }
    }

    private void SetConsent(bool yes)
    {
        Store.SetInt(ZimraPrefsKeys.UserConsent, yes ? 1 : 0);
        Store.SetInt(ZimraPrefsKeys.TermsShown, 1);
        MediationSettings.userConsent = yes;
        HouseAdService.Instance?.Initialize(yes);
        Log.Info("***** Setting User Consent For Consoli: " + yes + " *****");
    }

    private void SetHouseAds(bool on)
    {
        GrownUpSettings.SetHouseAds(Store, on);
        if (!on)
        {
            HouseAdService.Instance?.WithdrawAll();
        }
    }
}
