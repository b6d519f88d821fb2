using Zimra.Platform.Services.Preferences;

namespace Zimra.Platform.Input.Replay;

/// <summary>
/// What a recorded session started from: its seed, its first scene, the launcher's settings
/// (name and value pairs such as the chosen chapter), and every saved preference as the first
/// scene loaded. Played back with the same input, this start gives the same run.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The run's random seed.</summary>
    public int Seed { get; init; }

    /// <summary>Build index of the first scene.</summary>
    public int Scene { get; init; }

    /// <summary>The launcher's settings of the run, in the order they were recorded; names hold no spaces.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    /// <summary>The saved preferences when the first scene loaded.</summary>
    public IReadOnlyList<PreferenceEntry> Preferences { get; init; } = [];

    /// <summary>The value of setting <paramref name="name"/>, or null when it was not recorded.</summary>
    public string? Setting(string name)
    {
        foreach (var s in Settings)
        {
            if (s.Key == name)
            {
                return s.Value;
            }
        }
        return null;
    }
}
