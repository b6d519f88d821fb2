namespace Zimra.Platform.Services.Speech;

/// <summary>
/// A text-to-speech package: voices per culture, native speech with rate, pitch and volume,
/// silence, and an event when the speech provider changes. Every member is called, and the event
/// raised, on the main thread; none of them waits for synthesis.
/// </summary>
public interface ITextToSpeech
{
    /// <summary>Raised with the new provider's name when the speech engine appears, disappears or is replaced.</summary>
    event Action<string>? ProviderChanged;

    /// <summary>The name of the current provider ("none" when there is no speech engine).</summary>
    string ProviderName { get; }

    /// <summary>
    /// The voices whose culture matches <paramref name="culture"/> (a code such as "en-us"), ordered by
    /// voice name. With <paramref name="looseMatch"/> a voice of the same language in another region
    /// matches too ("en-us" also finds "en-gb"). The list is new on every call and belongs to the caller.
    /// </summary>
    List<VoiceInfo> GetVoicesForCulture(string culture, bool looseMatch);

    /// <summary>
    /// Starts speaking <paramref name="text"/> in <paramref name="voice"/> and returns at once with the
    /// utterance's identifier. Utterances that overlap play together. How rate, pitch and volume are
    /// understood is the package's own (see the implementing class).
    /// </summary>
    int SpeakNative(string text, VoiceInfo voice, float rate, float pitch, float volume, bool forceSsml);

    /// <summary>Stops every utterance, playing or still being prepared.</summary>
    void Silence();

    /// <summary>
    /// Synthesises <paramref name="text"/> ahead, off the main thread and without playing it, so that
    /// <see cref="SpeakNative"/> with the same voice, rate and pitch starts at once later. Returns at
    /// once; a package without slow synthesis may do nothing.
    /// </summary>
    void Prepare(string text, VoiceInfo voice, float rate, float pitch)
    {
    }
}
