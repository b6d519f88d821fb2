using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Level;

/// <summary>
/// The pictures of the level's screens, drawn from shapes (the UI font has no symbols): a house for
/// the menus, two bars for pause, a star for a win, a stopwatch for the time, a coin.
/// </summary>
public static class LevelIcons
{
    /// <summary>Gold of stars and coins.</summary>
    public static readonly Color Gold = Color.FromHex(0xFFC928);

    /// <summary>A house: a roof over a square with a door in <paramref name="background"/>, in a box of <paramref name="size"/>.</summary>
    public static void House(UiBuilder ui, Transform parent, float size, Color color, Color background)
    {
        float s = size / 100f;
        ui.Shape(parent, "Roof", ImageShape.TriangleUp, UiPlace.Centre(new Vector2(0f, -24f * s), new Vector2(100f * s, 52f * s)), color);
        ui.Shape(parent, "Walls", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 20f * s), new Vector2(70f * s, 46f * s)), color, 4f * s);
        ui.Shape(parent, "Door", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 28f * s), new Vector2(22f * s, 30f * s)), background, 6f * s);
    }

    /// <summary>Two upright bars.</summary>
    public static void PauseBars(UiBuilder ui, Transform parent, float size, Color color)
    {
        float s = size / 100f;
        foreach (float side in new[] { -1f, 1f })
        {
            ui.Shape(parent, "Bar", ImageShape.Rectangle, UiPlace.Centre(new Vector2(side * 22f * s, 0f), new Vector2(26f * s, 90f * s)), color, 8f * s);
        }
    }

    /// <summary>A six-pointed star from two triangles, with a darker rim so that it stands out on white.</summary>
    public static void Star(UiBuilder ui, Transform parent, Vector2 offset, float size, Color color)
    {
        var rim = Color.FromHex(0xE89A00);
        StarTriangles(ui, parent, "Rim", offset, size * 1.1f, rim);
        StarTriangles(ui, parent, "Star", offset, size, color);
    }

    /// <summary>A stopwatch face: a ring of <paramref name="ring"/>, a white face, a knob and hands at twelve and three.</summary>
    public static Transform Stopwatch(UiBuilder ui, Transform parent, string name, Vector2 offset, float size, Color ring)
    {
        float s = size / 100f;
        var holder = ui.Element(parent, name, UiPlace.Centre(offset, new Vector2(size)));
        ui.Shape(holder.Transform, "Knob", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, -54f * s), new Vector2(22f * s, 18f * s)), ring, 4f * s);
        ui.Shape(holder.Transform, "Ring", ImageShape.Ellipse, UiPlace.Centre(new Vector2(100f * s)), ring);
        ui.Shape(holder.Transform, "Face", ImageShape.Ellipse, UiPlace.Centre(new Vector2(78f * s)), Color.White);
        return holder.Transform;
    }

    /// <summary>The hands of a stopwatch face.</summary>
    public static void Hands(UiBuilder ui, Transform face, float size, Color color)
    {
        float s = size / 100f;
        ui.Shape(face, "Hand", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, -14f * s), new Vector2(8f * s, 30f * s)), color, 4f * s);
        ui.Shape(face, "Hand", ImageShape.Rectangle, UiPlace.Centre(new Vector2(11f * s, 0f), new Vector2(24f * s, 8f * s)), color, 4f * s);
        ui.Shape(face, "Pin", ImageShape.Ellipse, UiPlace.Centre(new Vector2(12f * s)), color);
    }

    /// <summary>A gold coin with a rim.</summary>
    public static void Coin(UiBuilder ui, Transform parent, Vector2 offset, float size)
    {
        ui.Shape(parent, "Coin", ImageShape.Ellipse, UiPlace.Centre(offset, new Vector2(size)), Color.FromHex(0xE89A00));
        ui.Shape(parent, "CoinFace", ImageShape.Ellipse, UiPlace.Centre(offset, new Vector2(size * 0.78f)), Gold);
        ui.Shape(parent, "CoinMark", ImageShape.Rectangle, UiPlace.Centre(offset, new Vector2(size * 0.16f, size * 0.42f)), Color.FromHex(0xFFF1A8), size * 0.08f);
    }

    private static void StarTriangles(UiBuilder ui, Transform parent, string name, Vector2 offset, float size, Color color)
    {
        // Two equilateral triangles about one centre: the up one's centroid sits a sixth of its height low.
        float h = size * 0.75f;
        ui.Shape(parent, name, ImageShape.TriangleUp, UiPlace.Centre(offset + new Vector2(0f, -h / 6f), new Vector2(size * 0.866f, h)), color);
        ui.Shape(parent, name, ImageShape.TriangleDown, UiPlace.Centre(offset + new Vector2(0f, h / 6f), new Vector2(size * 0.866f, h)), color);
    }
}
