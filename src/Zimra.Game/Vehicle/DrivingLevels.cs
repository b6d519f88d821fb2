using Zimra.Game.Progress;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.Vehicle;

/// <summary>The saved driving level and its names.</summary>
public static class DrivingLevels
{
    /// <summary>The level a child starts with.</summary>
    public const DrivingLevel Default = DrivingLevel.Easy;

    /// <summary>The level saved in <paramref name="store"/>; a missing or unknown value is the default.</summary>
    public static DrivingLevel Saved(PreferenceStore store)
    {
        int value = store.GetInt(ZimraPrefsKeys.DrivingLevel, (int)Default);
        return Enum.IsDefined((DrivingLevel)value) ? (DrivingLevel)value : Default;
    }

    /// <summary>Saves <paramref name="level"/> in <paramref name="store"/>.</summary>
    public static void Save(PreferenceStore store, DrivingLevel level) => store.SetInt(ZimraPrefsKeys.DrivingLevel, (int)level);

    /// <summary>"Easy", "Normal" or "Big kid".</summary>
    public static string Label(DrivingLevel level) => level switch
    {
        DrivingLevel.Easy => "Easy",
        DrivingLevel.Normal => "Normal",
        _ => "Big kid",
    };
}
