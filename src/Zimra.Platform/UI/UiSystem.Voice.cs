using Zimra.Platform.Services.Speech;

namespace Zimra.Platform.UI;

public sealed partial class UiSystem
{
    private VoiceInfo? _fallbackVoice;

    /// <summary>The label a <see cref="SpeakOnFocus"/> said last in this game, and when (real time).</summary>
    internal (string? Text, double At) LastLabel { get; set; } = (null, double.NegativeInfinity);

    /// <summary>
    /// The voice that labels and screens speak with (<see cref="SpeakOnFocus"/>, <see cref="SpeakOnShow"/>):
    /// the game sets its speech manager here as its scene starts; unloading the scene clears it. Null speaks through the engine's
    /// <see cref="ITextToSpeech"/> service, in its first English voice at rate, pitch and volume 1.
    /// </summary>
    public IUiVoice? Voice { get; set; }

    /// <summary>Says <paramref name="text"/> in the <see cref="Voice"/> (or the fallback), cutting off what was being said.</summary>
    public void Say(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (Voice != null)
        {
            Voice.Say(text);
            return;
        }
        var speech = Engine.Services.Get<ITextToSpeech>();
        var voice = speech == null ? null : FallbackVoice(speech);
        if (speech == null || voice == null)
        {
            return;
        }
        speech.Silence();
        speech.SpeakNative(text, voice, 1f, 1f, 1f, false);
    }

    /// <summary>Has <paramref name="text"/> made ahead in the <see cref="Voice"/> (or the fallback), so saying it later starts at once.</summary>
    public void Prepare(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        if (Voice != null)
        {
            Voice.Prepare(text);
            return;
        }
        var speech = Engine.Services.Get<ITextToSpeech>();
        var voice = speech == null ? null : FallbackVoice(speech);
        if (speech != null && voice != null)
        {
            speech.Prepare(text, voice, 1f, 1f);
        }
    }

    private VoiceInfo? FallbackVoice(ITextToSpeech speech)
    {
        if (_fallbackVoice == null)
        {
            var voices = speech.GetVoicesForCulture("en-us", true);
            _fallbackVoice = voices.Count > 0 ? voices[0] : null;
        }
        return _fallbackVoice;
    }
}
