using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// Says <see cref="Text"/> each time its object is shown (a screen coming up, a pop-up opening), after
/// <see cref="Delay"/> seconds of real time, so a child who cannot read hears where they are. Hidden
/// again before then, it says nothing; nor does it when one of its own buttons took the focus as it
/// came up (keys or a gamepad in use): that button says what pressing it does, which matters more.
/// It speaks through <see cref="UiSystem.Say"/>, in the scene's voice.
/// </summary>
public sealed class SpeakOnShow : Behaviour
{
    private double _due;
    private bool _pending;
    private Selectable? _focusAtShow;

    /// <summary>The words to say.</summary>
    public string Text = "";

    /// <summary>Seconds of real time between being shown and speaking (lets a screen's slide-in settle first).</summary>
    public float Delay = 0.2f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _due = Engine.Time.RealTimeAsDouble + Delay;
        _pending = !string.IsNullOrEmpty(Text);
        _focusAtShow = Engine.GetSystem<UiSystem>().Focused;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pending = false;
        _focusAtShow = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_pending || Engine.Time.RealTimeAsDouble < _due)
        {
            return;
        }
        _pending = false;
        var ui = Engine.GetSystem<UiSystem>();
        var focused = ui.Focused;
        if (focused != null && focused != _focusAtShow && focused.Transform.IsChildOf(Transform))
        {
            return;
        }
        ui.Say(Text);
    }
}
