using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>Drives the loading screen's toy car along the road as the bar fills, easing after it and bobbing a little.</summary>
public sealed class LoadingCar : Behaviour
{
    /// <summary>The bar's fill, whose amount the car follows.</summary>
    public Image? Fill;

    /// <summary>Anchored x of the car at an empty bar.</summary>
    public float StartX = 360f;

    /// <summary>Anchored x of the car at a full bar.</summary>
    public float EndX = 1560f;

    private float _x = float.NaN;
    private float _baseY = float.NaN;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || Fill == null)
        {
            return;
        }
        if (float.IsNaN(_baseY))
        {
            _baseY = rt.AnchoredPosition.Y;
            _x = StartX;
        }
        float target = StartX + ((EndX - StartX) * Fill.FillAmount);
        // Real time: the screen may show over a paused game.
        float dt = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        _x += (target - _x) * MathF.Min(1f, 6f * dt);
        float bob = MathF.Abs(MathF.Sin(Time.RealTime * 9f)) * -6f;
        rt.AnchoredPosition = new Vector2(_x, _baseY + bob);
    }
}
