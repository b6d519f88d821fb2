using System.Globalization;

namespace Zimra.Platform.Services.Preferences;

/// <summary>One stored key with its type and value, as listed by <see cref="PreferenceStore.ListAll"/>.</summary>
/// <param name="Key">The key.</param>
/// <param name="Kind">The type the value was stored as.</param>
/// <param name="IntValue">The value when <paramref name="Kind"/> is <see cref="PreferenceKind.Int"/>, else 0.</param>
/// <param name="StringValue">The value when <paramref name="Kind"/> is <see cref="PreferenceKind.String"/>, else "".</param>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, int IntValue, string StringValue)
{
    /// <summary>The value as text: decimal digits for an integer, the string itself otherwise.</summary>
    public string ValueText => Kind == PreferenceKind.Int ? IntValue.ToString(CultureInfo.InvariantCulture) : StringValue;
}
