namespace Zimra.Platform.Audio;

/// <summary>Which of the mixer's two volumes a sound follows.</summary>
public enum AudioChannel
{
    /// <summary>Sounds: engines, crashes, clicks, cheers (every source's sounds).</summary>
    Sound,

    /// <summary>The spoken voice.</summary>
    Voice,
}
