using System.Numerics;

namespace Zimra.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged left to right with a
/// pointer or stepped with left/right while focused. The fill rect's right anchor and the
/// handle's anchors follow the value, so the scene lays them out once and the slider moves them.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    /// <summary>The value at the left end.</summary>
    public float MinValue;

    /// <summary>The value at the right end.</summary>
    public float MaxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Stretched from the left edge to the value (its anchors' x are set), or null.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value (its anchors' x are set), or null.</summary>
    public RectTransform? HandleRect;

    /// <summary>Called with the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged = new();

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting a new one calls the handlers.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the handlers (scene set-up, loading saved values).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void HandlePointerDown(Vector2 canvasPoint)
    {
        base.HandlePointerDown(canvasPoint);
        SetFromPointer(canvasPoint);
    }

    internal override void HandleDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    internal override bool HandleNavigate(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;
        }
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        Value = _value + MathF.Sign(direction.X) * step;
        return true;
    }

    /// <inheritdoc />
    protected override void Awake() => Set(_value, notify: false);

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }
        var rect = rt.GetCanvasRect();
        if (rect.Width > 0f)
        {
            NormalizedValue = (canvasPoint.X - rect.X) / rect.Width;
        }
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(value))
        {
            value = lo;
        }
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            value = MathF.Round(value);
        }
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify)
        {
            UiEvents.Raise(OnValueChanged, value, this);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = n };
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = n };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = n };
        }
    }
}
