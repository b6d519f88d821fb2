using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// A scale-and-move map from an element's layout space to canvas units (no rotation):
/// canvas = p × <see cref="Scale"/> + <see cref="Offset"/>.
/// </summary>
internal readonly record struct UiMap(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiMap Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public UiRect Apply(UiRect r) => UiRect.FromMinMax(Apply(r.Min), Apply(r.Max));

    /// <summary>The map of an element scaled by <paramref name="s"/> about <paramref name="pivot"/> inside this one.</summary>
    public UiMap ScaledAbout(Vector2 pivot, Vector2 s) => new(s * Scale, (pivot - pivot * s) * Scale + Offset);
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
        var s = obj.Transform.LocalScale;
        if (s.X == 1f && s.Y == 1f)
        {
            return map;
        }
        var rt = obj.GetComponent<RectTransform>();
        var pivot = rt != null ? layout.Min + rt.Pivot * layout.Size : layout.Center;
        return map.ScaledAbout(pivot, new Vector2(s.X, s.Y));
    }
}
