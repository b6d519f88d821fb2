/*
 * Draws a small picture for a chapter index out of flat UI shapes and labels, all added under the
 * transform passed in. Draw picks the picture and turns the wanted size into one scale factor,
 * which the helpers multiply into their own coordinates, sizes and corner radii, so those numbers
 * are written for a picture 200 across. Y grows downward and later shapes lie over earlier ones,
 * so the order of calls is part of each picture. No state is kept between calls: ChapterScreens
 * draws the same picture on a chapter's card and again on its level screen.
 */
using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The chapters' pictures, drawn from shapes so a child who cannot read knows each chapter: a
/// triangle, a star, a glass, an apple, "ABC" and "123".
/// </summary>
public static class ChapterPictures
{
    /// <summary>The chapters' names as the cards show and say them, in chapter order.</summary>
    public static readonly string[] Names = { "Shapes", "More shapes", "Glass", "Food", "Letters", "Numbers" };

    private static readonly Color Triangle = Color.FromHex(0x3DBE5A);
    private static readonly Color GlassBody = Color.FromHex(0xBFE9FF, 0.85f);
    private static readonly Color Water = Color.FromHex(0x4FB3F6);
    private static readonly Color AppleRed = Color.FromHex(0xE8413C);
    private static readonly Color Leaf = Color.FromHex(0x4CC35A);
    private static readonly Color Stalk = Color.FromHex(0x7A4A2A);
    private static readonly Color[] Letters = { Color.FromHex(0xF2453D), Color.FromHex(0x2F7DE1), Color.FromHex(0x3DBE5A) };

    /// <summary>Draws chapter <paramref name="chapter"/>'s picture centred at <paramref name="offset"/>, <paramref name="size"/> across.</summary>
    public static void Draw(UiBuilder ui, Transform parent, int chapter, Vector2 offset, float size)
    {
        // A size of 200 gives a scale of 1; the 150 used on the level screens gives 0.75, so the
        // 190 wide triangle comes out 142.5 wide.
        float s = size / 200f;
        switch (chapter)
        {
            case 0:
                ui.Shape(parent, "Triangle", ImageShape.TriangleUp, UiPlace.Centre(offset + new Vector2(0f, 8f * s), new Vector2(190f * s, 165f * s)), Triangle);
                break;
            case 1:
                LevelIcons.Star(ui, parent, offset, 190f * s, LevelIcons.Gold);
                break;
            case 2:
                DrinkingGlass(ui, parent, offset, s);
                break;
            case 3:
                Apple(ui, parent, offset, s);
                break;
            // Chapter 4 gives "ABC"; 5 and any index outside the chapters give "123", so an
            // unknown chapter still draws something.
            default:
                Characters(ui, parent, chapter == 4 ? "ABC" : "123", offset, s);
                break;
        }
    }

    private static void DrinkingGlass(UiBuilder ui, Transform parent, Vector2 offset, float s)
    {
        // The body reaches from y -95 to 75. The water, from -10 to 70 and 8 narrower on each
        // side, stays inside it, and the rim overhangs it by 4 on each side.
        ui.Shape(parent, "Glass", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(0f, -10f * s), new Vector2(120f * s, 170f * s)), GlassBody, 18f * s);
        ui.Shape(parent, "Water", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(0f, 30f * s), new Vector2(104f * s, 80f * s)), Water, 14f * s);
        ui.Shape(parent, "Shine", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(-34f * s, -30f * s), new Vector2(16f * s, 100f * s)), Color.White.WithAlpha(0.9f), 8f * s);
        ui.Shape(parent, "Rim", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(0f, -92f * s), new Vector2(128f * s, 14f * s)), Color.White, 7f * s);
    }

    private static void Apple(UiBuilder ui, Transform parent, Vector2 offset, float s)
    {
        // Drawn before the red halves so that they cover its foot.
        ui.Shape(parent, "Stalk", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(4f * s, -78f * s), new Vector2(14f * s, 46f * s)), Stalk, 7f * s);
        var leaf = ui.Shape(parent, "Leaf", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(40f * s, -82f * s), new Vector2(62f * s, 30f * s)), Leaf);
        leaf.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        // Two ellipses with centres 60 apart overlap into one body 180 wide, with a dip at the top
        // where the stalk stands.
        ui.Shape(parent, "AppleL", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(-30f * s, 10f * s), new Vector2(120f * s, 150f * s)), AppleRed);
        ui.Shape(parent, "AppleR", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(30f * s, 10f * s), new Vector2(120f * s, 150f * s)), AppleRed);
        ui.Shape(parent, "Shine", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(-46f * s, -18f * s), new Vector2(26f * s, 44f * s)), Color.White.WithAlpha(0.7f));
    }

    private static void Characters(UiBuilder ui, Transform parent, string text, Vector2 offset, float s)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // The step (i - 1) puts three characters at -66, 0 and 66; a text of another length
            // would sit off centre.
            var label = ui.Label(parent, text[i].ToString(), text[i].ToString(), 120f * s, UiPlace.Centre(offset + new Vector2((i - 1) * 66f * s, 0f), new Vector2(80f * s, 160f * s)), Letters[i % Letters.Length]);
            label.OutlineColor = Color.White;
        }
    }
}
