using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The showroom's swipe: a press that starts on <see cref="Area"/> and moves sideways sets the
/// virtual axis "HorizontalCar" to +1 (moving right) or −1 (moving left) in each frame it moves,
/// 0 otherwise, as a touch-input package reports a swipe.
/// </summary>
public sealed class SwipeTurn : Behaviour
{
    /// <summary>The virtual axis written.</summary>
    public const string AxisName = "HorizontalCar";

    // Pointer moves smaller than this (window pixels) in a frame are a resting finger.
    private const float DeadZone = 0.5f;

    private bool _dragging;
    private Vector2 _last;

    /// <summary>Where a swipe must begin.</summary>
    public Graphic? Area;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Input;
        bool touch = input.Touches.Count > 0;
        bool held = touch || input.GetMouseButton(0);
        var at = touch ? input.Touches[0].Position : input.PointerPosition;
        float axis = 0f;
        if (!held)
        {
            _dragging = false;
        }
        else if (!_dragging)
        {
            _dragging = Area != null && Engine.GetSystem<UiSystem>().HitTest(at) == Area;
        }
        else
        {
            float dx = at.X - _last.X;
            axis = dx > DeadZone ? 1f : dx < -DeadZone ? -1f : 0f;
        }
        _last = at;
        input.SetVirtualAxis(AxisName, axis);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _dragging = false;
        Input.SetVirtualAxis(AxisName, 0f);
    }
}
