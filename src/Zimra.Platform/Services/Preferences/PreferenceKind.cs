namespace Zimra.Platform.Services.Preferences;

/// <summary>The type a preference value was stored as.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int = 0,

    /// <summary>A string.</summary>
    String = 1,
}
