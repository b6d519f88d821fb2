using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// A scale, turn and move map from an element's layout space to canvas units:
/// canvas = turn(p × <see cref="Scale"/>, <see cref="Angle"/>) + <see cref="Offset"/>. The angle is in
/// radians, counter-clockwise on screen. Scales are taken as uniform where a turn is involved.
/// </summary>
internal readonly record struct UiMap(Vector2 Scale, Vector2 Offset, float Angle = 0f)
{
    public static readonly UiMap Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => Turn(p * Scale, Angle) + Offset;

    /// <summary>
    /// The rectangle as drawn before its turn: where the map turns, the rectangle keeps its scaled
    /// size and is centred where its centre lands; <see cref="Angle"/> turns it about that centre.
    /// </summary>
    public UiRect Apply(UiRect r)
    {
        if (Angle == 0f)
        {
            return UiRect.FromMinMax(Apply(r.Min), Apply(r.Max));
        }
        var c = Apply(r.Center);
        var size = r.Size * new Vector2(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
        return new UiRect(c.X - (size.X * 0.5f), c.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>The layout point that this map takes to <paramref name="canvasPoint"/>.</summary>
    public Vector2 Invert(Vector2 canvasPoint)
    {
        var q = Turn(canvasPoint - Offset, -Angle);
        return new Vector2(Scale.X != 0f ? q.X / Scale.X : 0f, Scale.Y != 0f ? q.Y / Scale.Y : 0f);
    }

    /// <summary>The map of an element scaled by <paramref name="s"/> and turned by <paramref name="angle"/> about <paramref name="pivot"/> inside this one.</summary>
    public UiMap ScaledAbout(Vector2 pivot, Vector2 s, float angle = 0f)
    {
        if (angle == 0f && Angle == 0f)
        {
            return new(s * Scale, ((pivot - (pivot * s)) * Scale) + Offset);
        }
        float total = Angle + angle;
        var offset = Turn(pivot * Scale, Angle) + Offset - Turn(pivot * s * Scale, total);
        return new(s * Scale, offset, total);
    }

    /// <summary>Turns <paramref name="v"/> counter-clockwise on screen (y points down) by <paramref name="angle"/> radians.</summary>
    public static Vector2 Turn(Vector2 v, float angle)
    {
        if (angle == 0f)
        {
            return v;
        }
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return new Vector2((v.X * c) + (v.Y * s), (-v.X * s) + (v.Y * c));
    }
}

/// <summary>Resolves where UI elements lie: layout rectangles and the scale maps of their ancestors.</summary>
internal static class UiLayout
{
    /// <summary>
    /// The layout rectangle of <paramref name="obj"/> and the map of its parent's space to canvas units.
    /// Objects without a rect transform take their parent's rectangle; a canvas object spans the canvas.
    /// </summary>
    public static void Resolve(SceneObject obj, out UiRect layout, out UiMap map)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            layout = canvas.Rect;
            map = UiMap.Identity;
            return;
        }
        var parent = obj.Transform.Parent;
        UiRect parentRect;
        UiMap parentMap;
        if (parent == null)
        {
            parentRect = new UiRect(0f, 0f, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);
            parentMap = UiMap.Identity;
        }
        else
        {
            Resolve(parent.SceneObject, out parentRect, out var grandMap);
            parentMap = ChildMap(parent.SceneObject, parentRect, grandMap);
        }
        var rt = obj.GetComponent<RectTransform>();
        layout = rt != null ? rt.LayoutIn(parentRect) : parentRect;
        map = parentMap;
    }

    /// <summary>The map that children of <paramref name="obj"/> (laid out at <paramref name="layout"/> under <paramref name="map"/>) use.</summary>
    public static UiMap ChildMap(SceneObject obj, UiRect layout, UiMap map)
    {
        var t = obj.Transform;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        bool turned = q != Quaternion.Identity;
        if (s.X == 1f && s.Y == 1f && !turned)
        {
            return map;
        }
        var rt = obj.GetComponent<RectTransform>();
        var pivot = rt != null ? layout.Min + (rt.Pivot * layout.Size) : layout.Center;
        return map.ScaledAbout(pivot, new Vector2(s.X, s.Y), turned ? TurnOf(q) : 0f);
    }

    /// <summary>The turn about the screen's normal of a UI element's rotation (its Euler z), in radians.</summary>
    public static float TurnOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);
}
