using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;

namespace Zimra.Game.Teacher;

/// <summary>
/// The voice of a scene's screens (<see cref="UiSystem.Voice"/>): buttons, cards, pop-ups and screens
/// speak in the teacher's voice and settings, the first English voice of the package at
/// <see cref="TextToSpeechManager.Rate"/>, <see cref="TextToSpeechManager.Pitch"/> and
/// <see cref="TextToSpeechManager.Volume"/>, as the teacher's own lines are spoken. As the scene starts,
/// every text its screens may say is made ahead (<see cref="ScreenSpeech"/>), so focusing a button
/// speaks at once. It belongs to its engine alone (nothing static), so scenes without a teacher
/// (the playground, the demonstrations) have it too.
/// </summary>
public sealed class ScreenVoice : Behaviour, IUiVoice
{
    private ITextToSpeech? _package;
    private VoiceInfo? _voice;
    private Action<string>? _onProviderChange;

    /// <summary>The voice the screens speak in, or null when the package has no English voice.</summary>
    public VoiceInfo? Voice => _voice;

    /// <summary>Stops what is being said and says <paramref name="text"/> in the teacher's voice and settings.</summary>
    public void Say(string text)
    {
        if (_package == null || _voice == null || string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        _package.Silence();
        _package.SpeakNative(text, _voice, TextToSpeechManager.Rate, TextToSpeechManager.Pitch, TextToSpeechManager.Volume, true);
    }

    /// <summary>Has <paramref name="text"/> made ahead, off the main thread, in the teacher's voice and settings.</summary>
    public void Prepare(string text)
    {
        if (_package != null && _voice != null && !string.IsNullOrWhiteSpace(text))
        {
            _package.Prepare(text, _voice, TextToSpeechManager.Rate, TextToSpeechManager.Pitch);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => _onProviderChange = _ => PickVoice();

    /// <inheritdoc />
    protected override void Start()
    {
        _package = Engine.Services.Get<ITextToSpeech>();
        if (_package != null)
        {
            _package.ProviderChanged += _onProviderChange;
        }
        PickVoice();
        var ui = Engine.GetSystem<UiSystem>();
        if (ui.Voice == null)
        {
            ui.Voice = this;
        }
        foreach (var text in ScreenSpeech.Texts(Scene))
        {
            Prepare(text);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_package != null)
        {
            _package.ProviderChanged -= _onProviderChange;
        }
        var ui = EngineOrNull?.FindSystem<UiSystem>();
        if (ui != null && ReferenceEquals(ui.Voice, this))
        {
            ui.Voice = null;
        }
    }

    // The teacher's rule: the first voice the package lists for "en-us", loosely matched.
    private void PickVoice()
    {
        var voices = _package?.GetVoicesForCulture("en-us", true);
        _voice = voices is { Count: > 0 } ? voices[0] : null;
    }
}
