using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Vehicles;

/// <summary>
/// Draws a tachometer gauge's needle as a line of dots from the dial's hub: each frame the dots
/// are laid along the gauge's current needle angle (degrees clockwise from straight down, so idle
/// points down-left and full revs up-right). The dots' holder may itself be turned (the gauge
/// turns the needle's rectangle, and turned UI draws its children turned): the dots are laid in
/// the holder's own frame, so the needle points the same way either way.
/// </summary>
public sealed class DialNeedle : Behaviour
{
    /// <summary>Dots a needle is made of.</summary>
    public const int DotCount = 7;

    /// <summary>The tachometer gauge whose needle is shown.</summary>
    public ShowCarStats? Gauge;

    /// <summary>The dots, hub first.</summary>
    public List<RectTransform> Dots = new();

    /// <summary>Distance from the hub to the tip, in canvas units.</summary>
    public float Length = 50f;

    /// <summary>Unit vector of a needle angle on the canvas (y grows downwards).</summary>
    public static Vector2 Direction(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Gauge == null)
        {
            return;
        }
        // The holder's Euler z turns its children counter-clockwise on screen; undo it.
        var dir = Direction(Gauge.NeedleAngle + Transform.LocalEulerAngles.Z);
        int n = Dots.Count;
        for (int i = 0; i < n; i++)
        {
            float along = n == 1 ? Length : Length * (i + 1) / n;
            Dots[i].AnchoredPosition = dir * along;
        }
    }
}
