using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

// The draw-order walk and hit-testing of the UI system.
public sealed partial class UiSystem
{
    private void Rebuild(Vector2 windowSize)
    {
        _window = windowSize;
        _entries.Clear();
        SortCanvases();
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || canvas.IsDestroyed)
            {
                continue;
            }
            canvas.FitTo(windowSize);
            Walk(canvas.SceneObject, canvas, canvas.Rect, UiMap.Identity, null, root: true);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (ties keep their enable order), no allocation, the list is tiny.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void Walk(SceneObject obj, Canvas canvas, UiRect parentLayout, UiMap parentMap, Selectable? owner, bool root)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var comps = obj.Components;
        UiRect layout;
        UiMap map;
        if (root)
        {
            layout = canvas.Rect;
            map = UiMap.Identity;
        }
        else
        {
            RectTransform? rt = null;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas { IsDestroyed: false })
                {
                    // A nested canvas draws as a canvas of its own.
                    return;
                }
                if (rt == null && comps[i] is RectTransform r && !r.IsDestroyed)
                {
                    rt = r;
                }
            }
            layout = rt != null ? rt.LayoutIn(parentLayout) : parentLayout;
            map = UiLayout.ChildMap(obj, layout, parentMap);
        }
        var rect = map.Apply(layout);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && s.Enabled && !s.IsDestroyed)
            {
                owner = s;
                break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                _entries.Add(new Entry { Graphic = g, Canvas = canvas, Owner = owner, Rect = rect, ElementScale = MathF.Min(map.Scale.X, map.Scale.Y), Angle = map.Angle });
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, canvas, layout, map, owner, root: false);
        }
    }

    /// <summary>Index of the topmost pointer-catching entry at a window point, or −1.</summary>
    private int HitIndex(Vector2 windowPoint)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Graphic.RaycastTarget)
            {
                continue;
            }
            var p = e.Canvas.ScaleFor(_window).ToCanvas(windowPoint);
            if (e.Angle != 0f)
            {
                // A turned element: test the point turned back about the element's centre.
                var c = e.Rect.Center;
                p = UiMap.Turn(p - c, -e.Angle) + c;
            }
            if (e.Rect.Contains(p))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The selectable that owns the topmost hit; null when nothing or a plain graphic (which blocks) is hit.</summary>
    private Selectable? OwnerAt(Vector2 windowPoint)
    {
        int i = HitIndex(windowPoint);
        return i < 0 ? null : _entries[i].Owner;
    }
}
