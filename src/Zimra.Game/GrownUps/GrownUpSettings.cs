using Zimra.Game.Progress;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.GrownUps;

/// <summary>
/// The settings a grown-up changes behind the gate that belong to this computer rather than to a
/// child: the sound and voice volumes (0..100, absent 100) and the switch of the game's own little
/// ads (absent: on). Volumes are applied to the engine's mixer, where every playing sound follows
/// them at once.
/// </summary>
public static class GrownUpSettings
{
    /// <summary>Volume when none is saved.</summary>
    public const int FullVolume = 100;

    /// <summary>The saved sound volume, 0..100.</summary>
    public static int SoundVolume(PreferenceStore store) => Volume(store, ZimraPrefsKeys.SoundVolume);

    /// <summary>The saved voice volume, 0..100.</summary>
    public static int VoiceVolume(PreferenceStore store) => Volume(store, ZimraPrefsKeys.VoiceVolume);

    /// <summary>True unless the grown-up switched the game's own ads off.</summary>
    public static bool HouseAdsOn(PreferenceStore store) => store.GetInt(ZimraPrefsKeys.HouseAds, 1) != 0;

    /// <summary>Saves the sound volume (held to 0..100) and applies it.</summary>
    public static void SetSoundVolume(GameEngine engine, PreferenceStore store, int volume)
    {
        store.SetInt(ZimraPrefsKeys.SoundVolume, Math.Clamp(volume, 0, FullVolume));
        Apply(engine, store);
    }

    /// <summary>Saves the voice volume (held to 0..100) and applies it.</summary>
    public static void SetVoiceVolume(GameEngine engine, PreferenceStore store, int volume)
    {
        store.SetInt(ZimraPrefsKeys.VoiceVolume, Math.Clamp(volume, 0, FullVolume));
        Apply(engine, store);
    }

    /// <summary>Saves the house ads switch.</summary>
    public static void SetHouseAds(PreferenceStore store, bool on) => store.SetInt(ZimraPrefsKeys.HouseAds, on ? 1 : 0);

    /// <summary>Hands the saved volumes to the engine's mixer (sounds and speech).</summary>
    public static void Apply(GameEngine engine, PreferenceStore store)
    {
        var mixer = engine.GetSystem<AudioMixer>();
        mixer.SoundVolume = SoundVolume(store) / (float)FullVolume;
        mixer.VoiceVolume = VoiceVolume(store) / (float)FullVolume;
    }

    private static int Volume(PreferenceStore store, string key) => Math.Clamp(store.GetInt(key, FullVolume), 0, FullVolume);
}
