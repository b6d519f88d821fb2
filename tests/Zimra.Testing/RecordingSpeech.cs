using Zimra.Platform.Services.Speech;

namespace Zimra.Testing;

/// <summary>One native speech call as the package received it.</summary>
public sealed record SpeechCall(string Text, VoiceInfo Voice, float Rate, float Pitch, float Volume, bool ForceSsml);

/// <summary>
/// A text-to-speech package that speaks nothing and records every call, for tests of whatever
/// speaks. Register it with <c>engine.Services.Set&lt;ITextToSpeech&gt;(speech)</c> before the scene loads.
/// </summary>
public sealed class RecordingSpeech : ITextToSpeech
{
    /// <summary>Makes a package that offers <paramref name="voices"/> (any culture; matching is loose on the language).</summary>
    public RecordingSpeech(params VoiceInfo[] voices)
    {
        Voices.AddRange(voices);
    }

    /// <summary>A package with one American English voice.</summary>
    public static RecordingSpeech WithEnglishVoice() => new(new VoiceInfo("English_(America)", "en-us", "M", "en-us"));

    /// <inheritdoc />
    public event Action<string>? ProviderChanged;

    /// <summary>The voices on offer; change it, then <see cref="RaiseProviderChanged"/>.</summary>
    public List<VoiceInfo> Voices { get; } = new();

    /// <summary>Every native speech call, oldest first.</summary>
    public List<SpeechCall> Calls { get; } = new();

    /// <summary>The texts of <see cref="Calls"/>.</summary>
    public IEnumerable<string> Texts => Calls.Select(c => c.Text);

    /// <summary>How often <see cref="Silence"/> was called.</summary>
    public int SilenceCount { get; private set; }

    /// <summary>How often the voices were asked for.</summary>
    public int VoiceQueries { get; private set; }

    /// <summary>Handlers subscribed to <see cref="ProviderChanged"/>.</summary>
    public int HandlerCount => ProviderChanged?.GetInvocationList().Length ?? 0;

    /// <inheritdoc />
    public string ProviderName { get; set; } = "recording";

    /// <inheritdoc />
    public List<VoiceInfo> GetVoicesForCulture(string culture, bool looseMatch)
    {
        VoiceQueries++;
        return EspeakVoices.Match(Voices, culture, looseMatch);
    }

    /// <inheritdoc />
    public int SpeakNative(string text, VoiceInfo voice, float rate, float pitch, float volume, bool forceSsml)
    {
        Calls.Add(new SpeechCall(text, voice, rate, pitch, volume, forceSsml));
        return Calls.Count;
    }

    /// <inheritdoc />
    public void Silence() => SilenceCount++;

    /// <summary>Every text handed to <see cref="Prepare"/>, oldest first.</summary>
    public List<string> Prepared { get; } = new();

    /// <summary>Every <see cref="Prepare"/> call with its voice and settings (volume 0), oldest first.</summary>
    public List<SpeechCall> PreparedCalls { get; } = new();

    /// <inheritdoc />
    public void Prepare(string text, VoiceInfo voice, float rate, float pitch)
    {
        Prepared.Add(text);
        PreparedCalls.Add(new SpeechCall(text, voice, rate, pitch, 0f, false));
    }

    /// <summary>Raises the provider-change event as a real package would.</summary>
    public void RaiseProviderChanged(string provider = "recording")
    {
        ProviderName = provider;
        ProviderChanged?.Invoke(provider);
    }
}
