using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;

namespace Zimra.Platform.UI;

/// <summary>
/// Says <see cref="Text"/> when the selectable on the same object gets the keyboard/gamepad focus or
/// is pressed, so a child who cannot read hears what a button is before choosing it. What was being
/// said stops first, so stepping quickly along a row never piles voices up; a press right after the
/// focus said the same words does not say them again.
/// </summary>
public sealed class SpeakOnFocus : Behaviour
{
    // A press this soon after the same words were said (focus, then Enter) stays quiet.
    private const float _repeatGap = 1.0f;

    private static string? _lastText;
    private static double _lastTime = double.NegativeInfinity;

    private Selectable? _selectable;
    private Action? _onSelect;
    private Action? _onPress;
    private VoiceInfo? _voice;

    /// <summary>The words to say.</summary>
    public string Text = "";

    /// <summary>
    /// Says the words instead of the speech service when set (the game routes them through its own
    /// speech manager so its voice settings apply); receives the text. Null speaks through the
    /// engine's <see cref="ITextToSpeech"/> service in its first English voice.
    /// </summary>
    public Action<string>? Speaker;

    /// <summary>Says <see cref="Text"/> now (stopping what was being said).</summary>
    public void Speak()
    {
        if (string.IsNullOrEmpty(Text))
        {
            return;
        }
        _lastText = Text;
        _lastTime = Engine.Time.RealTimeAsDouble;
        if (Speaker != null)
        {
            Speaker(Text);
            return;
        }
        var speech = Engine.Services.Get<ITextToSpeech>();
        if (speech == null)
        {
            return;
        }
        if (_voice == null)
        {
            var voices = speech.GetVoicesForCulture("en-us", true);
            if (voices.Count == 0)
            {
                return;
            }
            _voice = voices[0];
        }
        speech.Silence();
        speech.SpeakNative(Text, _voice, 1f, 1f, 1f, false);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _onSelect = Speak;
        _onPress = SpeakUnlessJustSaid;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _selectable = GetComponent<Selectable>();
        if (_selectable != null)
        {
            _selectable.OnSelect.Add(_onSelect!);
            _selectable.OnPointerDown.Add(_onPress!);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_selectable != null)
        {
            _selectable.OnSelect.Remove(_onSelect!);
            _selectable.OnPointerDown.Remove(_onPress!);
            _selectable = null;
        }
    }

    private void SpeakUnlessJustSaid()
    {
        if (_lastText == Text && Engine.Time.RealTimeAsDouble - _lastTime < _repeatGap)
        {
            return;
        }
        Speak();
    }
}
