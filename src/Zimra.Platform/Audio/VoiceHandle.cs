namespace Zimra.Platform.Audio;

/// <summary>
/// Names one playing sound in the mixer. A handle goes stale when its sound ends or is stopped;
/// a stale handle is harmless (stopping it does nothing, asking about it says "not playing").
/// </summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    /// <summary>The handle that names nothing.</summary>
    public static VoiceHandle None => new(-1, 0);

    /// <summary>True unless this is <see cref="None"/>.</summary>
    public bool IsSome => Index >= 0;
}
