/*
 * Builds the canvases, boxes and buttons that UI tests share. Button starts from Box and Recording
 * from Button, so each of them has an Image to draw and to hit.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Platform.Tests.UI;

/// <summary>Builds small canvases for UI tests; positions are top-left corners in canvas units.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(Scene s, string name = "Canvas") => s.CreateObject(name).AddComponent<Canvas>();

    public static SceneObject Box(Scene s, Transform parent, string name, float x, float y, float w, float h)
    {
        var o = s.CreateObject(name, parent);
        // Anchors and pivot are all zero, so (x, y) is the distance from the parent's top-left
        // corner to the box's own.
        o.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        o.AddComponent<Image>();
        return o;
    }

    public static Button Button(Scene s, Transform parent, string name, float x, float y, float w = 200, float h = 100)
        => Box(s, parent, name, x, y, w, h).AddComponent<Button>();

    /// <summary>A button that records its events as "down", "up" and "click".</summary>
    public static Button Recording(Scene s, Transform parent, string name, List<string> log, float x, float y, float w = 200, float h = 100)
    {
        var b = Button(s, parent, name, x, y, w, h);
        // Entries carry the button's name, such as "ok.down", so several buttons can share one log
        // and show their order.
        b.OnPointerDown.Add(() => log.Add(name + ".down"));
        b.OnPointerUp.Add(() => log.Add(name + ".up"));
        b.OnClick.Add(() => log.Add(name + ".click"));
        return b;
    }
}
