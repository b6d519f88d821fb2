using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Keeps a 3D model (a teacher figure, the turntable) standing on a UI card whatever the window's
/// shape (smaller with a card drawn smaller): each frame its position is where the ray through the card's <see cref="Anchor"/> point
/// meets the plane z = <see cref="PlaneZ"/>.
/// </summary>
public sealed class StandOnCard : Behaviour
{
    /// <summary>The camera that draws the model.</summary>
    public Camera? View;

    /// <summary>The card it stands on.</summary>
    public RectTransform? Card;

    /// <summary>The card's point the model's origin sits on, as fractions of the card (0.5, 1 is the middle of its bottom edge).</summary>
    public Vector2 Anchor = new(0.5f, 1f);

    /// <summary>Canvas units added to that point (negative y lifts it).</summary>
    public Vector2 Offset;

    /// <summary>The depth of the plane the model stands in.</summary>
    public float PlaneZ;

    private Vector3 _scale = Vector3.One;

    /// <inheritdoc />
    protected override void Awake() => _scale = Transform.LocalScale;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (View == null || Card == null)
        {
            return;
        }
        var canvas = Card.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return;
        }
        var window = Input.WindowSize;
        var rect = Card.GetCanvasRect();
        // A card drawn smaller than authored (a row shrunk to fit the window) takes a smaller model.
        float shrink = Card.SizeDelta.Y > 0f ? rect.Height / Card.SizeDelta.Y : 1f;
        var point = rect.Min + (rect.Size * Anchor) + (Offset * shrink);
        var ray = View.ScreenPointToRay(canvas.ScaleFor(window).ToScreen(point), window);
        if (MathF.Abs(ray.Direction.Z) < 1e-4f)
        {
            return;
        }
        float t = (PlaneZ - ray.Origin.Z) / ray.Direction.Z;
        if (t > 0f)
        {
            Transform.Position = ray.Origin + (ray.Direction * t);
            Transform.LocalScale = _scale * shrink;
        }
    }
}
