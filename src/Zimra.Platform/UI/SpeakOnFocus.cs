using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// Says <see cref="Text"/> when the selectable on the same object gets the keyboard/gamepad focus,
/// when the mouse comes over it and when it is pressed, so a child who cannot read hears what a
/// button is before choosing it. What was being said stops first, so stepping quickly along a row
/// never piles voices up; a press or a pointing right after the same words were said stays quiet.
/// The words go through <see cref="UiSystem.Say"/>: the scene's voice, with the game's voice settings.
/// </summary>
public sealed class SpeakOnFocus : Behaviour
{
    // A press this soon after the same words were said (focus, then Enter) stays quiet.
    private const float _repeatGap = 1.0f;

    private Selectable? _selectable;
    private Action? _onSelect;
    private Action? _onPress;
    private Action? _onPoint;
    private int _presses;
    private bool _quietFocus;

    /// <summary>The words to say.</summary>
    public string Text = "";

    /// <summary>
    /// Says the words instead of the scene's voice when set; receives the text. Null speaks through
    /// <see cref="UiSystem.Say"/>.
    /// </summary>
    public Action<string>? Speaker;

    /// <summary>
    /// How many presses say the words, counted from when the object was shown; later presses stay
    /// quiet. A control held again and again while driving says its name on its first press only.
    /// </summary>
    public int PressesToSay = int.MaxValue;

    /// <summary>Says <see cref="Text"/> now (stopping what was being said).</summary>
    public void Speak()
    {
        if (string.IsNullOrEmpty(Text))
        {
            return;
        }
        var ui = Engine.GetSystem<UiSystem>();
        ui.LastLabel = (Text, Engine.Time.RealTimeAsDouble);
        if (Speaker != null)
        {
            Speaker(Text);
            return;
        }
        ui.Say(Text);
    }

    /// <summary>
    /// The next focus says nothing: for a screen that hands its button the focus while someone is
    /// still speaking (the teacher's line as the go button appears). Pointing and pressing still speak.
    /// </summary>
    public void QuietNextFocus() => _quietFocus = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        _onSelect = SpeakFocus;
        _onPress = SpeakPress;
        _onPoint = SpeakUnlessJustSaid;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _presses = 0;
        _selectable = GetComponent<Selectable>();
        if (_selectable != null)
        {
            _selectable.OnSelect.Add(_onSelect!);
            _selectable.OnPointerDown.Add(_onPress!);
            _selectable.OnPointerEnter.Add(_onPoint!);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_selectable != null)
        {
            _selectable.OnSelect.Remove(_onSelect!);
            _selectable.OnPointerDown.Remove(_onPress!);
            _selectable.OnPointerEnter.Remove(_onPoint!);
            _selectable = null;
        }
    }

    private void SpeakFocus()
    {
        if (_quietFocus)
        {
            _quietFocus = false;
            return;
        }
        Speak();
    }

    private void SpeakPress()
    {
        if (_presses >= PressesToSay)
        {
            return;
        }
        _presses++;
        SpeakUnlessJustSaid();
    }

    private void SpeakUnlessJustSaid()
    {
        var (last, at) = Engine.GetSystem<UiSystem>().LastLabel;
        if (last == Text && Engine.Time.RealTimeAsDouble - at < _repeatGap)
        {
            return;
        }
        Speak();
    }
}
