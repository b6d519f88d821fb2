namespace Zimra.Platform.Services.Preferences;

/// <summary>What <see cref="PreferenceStore.OpenExisting"/> found in a data folder.</summary>
public enum SaveFileState
{
    /// <summary>A save file of this game, open and checked.</summary>
    Ready,

    /// <summary>A save file with nothing in it yet (no tables): there is nothing to read.</summary>
    Empty,

    /// <summary>There is no save file in the folder.</summary>
    Missing,

    /// <summary>The file is not a usable save: not SQLite, truncated, another program's database or a damaged layout.</summary>
    Damaged,

    /// <summary>The file is there but cannot be opened (permissions, a lock, a broken companion file).</summary>
    Unreadable,
}
