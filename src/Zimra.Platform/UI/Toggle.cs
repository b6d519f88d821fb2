namespace Zimra.Platform.UI;

/// <summary>An on/off switch; a click flips it. The check mark graphic is shown while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Shown while on, hidden while off (its behaviour is enabled and disabled).</summary>
    public Graphic? Checkmark;

    /// <summary>Called with the new state whenever it changes.</summary>
    public List<Action<bool>> OnValueChanged = new();

    /// <summary>On or off; setting a new state updates the check mark and calls the handlers.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            UpdateVisual();
            UiEvents.Raise(OnValueChanged, value, this);
        }
    }

    /// <summary>Sets the state without calling the handlers (scene set-up, loading saved values).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        UpdateVisual();
    }

    internal override void HandleClick() => IsOn = !IsOn;

    /// <inheritdoc />
    protected override void Awake() => UpdateVisual();

    private void UpdateVisual()
    {
        if (Checkmark != null)
        {
            Checkmark.Enabled = _isOn;
        }
    }
}
