/*
 * Draws one of six animal faces out of plain shapes on a coloured disc. Draw picks the disc and
 * hands it, with a scale, to the method for that animal, which lays its parts through Shape and in
 * most cases Eyes. Every part is a descendant of the disc, so Redraw can replace a whole picture
 * by removing the one child named "Picture" and calling Draw again. Faces are laid out in units of
 * a disc 200 across, with y growing downwards from its centre. Later shapes cover earlier ones, so
 * the order of calls in each animal is part of the drawing.
 */
using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The children's pictures: six animal faces drawn from shapes, each on a disc of its own colour,
/// so a child who cannot read finds their own, and the animals differ by their outline (ears,
/// snout, eyes) as well as by colour.
/// </summary>
public static class ProfilePictures
{
    /// <summary>The pictures' names as they are said, picture 1 first.</summary>
    public static readonly string[] Names = { "Cat", "Bear", "Frog", "Bunny", "Pig", "Mouse" };

    /// <summary>How many pictures there are.</summary>
    public static int Count => Names.Length;

    /// <summary>
    /// One disc colour per picture, in the same order as Names: picture 3 takes index 2 in both.
    /// Adding a picture means a name, a colour here and a case in Draw; without the case the new
    /// number would draw a cat.
    /// </summary>
    private static readonly Color[] Discs =
    {
        Color.FromHex(0x8FD3FF), Color.FromHex(0xB8EB8A), Color.FromHex(0xFFE27A),
        Color.FromHex(0xD9C2FF), Color.FromHex(0x7FE0D0), Color.FromHex(0xFFC38A),
    };

    /// <summary>
    /// Also the dark of the bear's nose and of the whiskers, so changing it affects more than eyes.
    /// </summary>
    private static readonly Color Eye = Color.FromHex(0x2A2633);
    private static readonly Color Pink = Color.FromHex(0xFF8FB1);

    /// <summary>Draws picture <paramref name="picture"/> (1 to <see cref="Count"/>), <paramref name="size"/> across, centred at <paramref name="offset"/>.</summary>
    public static void Draw(UiBuilder ui, Transform parent, int picture, Vector2 offset, float size)
    {
        // The faces are authored for a disc 200 across. At size 270 the scale is 1.35, so an ear
        // 52 wide comes out 70.2 wide.
        float s = size / 200f;
        // The name is what Redraw searches for, so the two must stay the same. Clamping keeps the
        // index in range: picture 0 becomes 1 and takes the first colour, matching the cat that
        // the default case draws for it.
        var disc = ui.Shape(parent, "Picture", ImageShape.Ellipse, UiPlace.Centre(offset, new Vector2(size)), Discs[(Math.Clamp(picture, 1, Count) - 1) % Discs.Length]);
        var t = disc.Transform;
        switch (picture)
        {
            case 2:
                Bear(ui, t, s);
                break;
            case 3:
                Frog(ui, t, s);
                break;
            case 4:
                Bunny(ui, t, s);
                break;
            case 5:
                Pig(ui, t, s);
                break;
            case 6:
                Mouse(ui, t, s);
                break;
            default:
                Cat(ui, t, s);
                break;
        }
    }

    /// <summary>
    /// Replaces the picture under <paramref name="holder"/> (its child "Picture", if any) with
    /// picture <paramref name="picture"/>, <paramref name="size"/> across at its centre.
    /// </summary>
    public static void Redraw(UiBuilder ui, Transform holder, int picture, float size)
    {
        // Counts down so that a child leaving the list during the loop cannot shift one that is
        // still to be visited. Children with other names stay.
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).SceneObject;
            if (child.Name == "Picture")
            {
                // Hidden before it is destroyed, so the old face cannot show beside the new one
                // even if the removal takes effect later.
                child.SetActive(false);
                child.Destroy();
            }
        }
        Draw(ui, holder, picture, Vector2.Zero, size);
    }

    /// <summary>
    /// Takes position and size in the 200-unit layout and multiplies both by s, so callers pass
    /// unscaled numbers. The turn is in degrees and is not scaled.
    /// </summary>
    private static void Shape(UiBuilder ui, Transform t, string name, ImageShape shape, float x, float y, float w, float h, float s, Color color, float turn = 0f)
    {
        var image = ui.Shape(t, name, shape, UiPlace.Centre(new Vector2(x * s, y * s), new Vector2(w * s, h * s)), color);
        if (turn != 0f)
        {
            image.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        }
    }

    // Two round eyes with a glint each, <gap> apart at height y.
    private static void Eyes(UiBuilder ui, Transform t, float s, float gap, float y, float size = 24f)
    {
        // The gap runs from centre to centre: 54 puts the eyes at x -27 and 27.
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(ui, t, "Eye", ImageShape.Ellipse, side * gap * 0.5f, y, size, size * 1.15f, s, Eye);
            // The shift to the right is not multiplied by side, so both glints sit up and to the
            // right, as if lit from one place. With size 24 it is 4.8 across and 6 up.
            Shape(ui, t, "Glint", ImageShape.Ellipse, (side * gap * 0.5f) + (size * 0.2f), y - (size * 0.25f), size * 0.35f, size * 0.35f, s, Color.White);
        }
    }

    private static void Cat(UiBuilder ui, Transform t, float s)
    {
        var fur = Color.FromHex(0xFF9A3C);
        Shape(ui, t, "Ear", ImageShape.TriangleUp, -45f, -48f, 52f, 60f, s, fur, 12f);
        Shape(ui, t, "Ear", ImageShape.TriangleUp, 45f, -48f, 52f, 60f, s, fur, -12f);
        Shape(ui, t, "EarIn", ImageShape.TriangleUp, -44f, -44f, 26f, 32f, s, Pink, 12f);
        Shape(ui, t, "EarIn", ImageShape.TriangleUp, 44f, -44f, 26f, 32f, s, Pink, -12f);
        // Painted after the ears to cover their bases: the face's top is at y -46, while the ears
        // reach down to -18.
        Shape(ui, t, "Face", ImageShape.Ellipse, 0f, 10f, 130f, 112f, s, fur);
        Eyes(ui, t, s, 54f, 0f);
        Shape(ui, t, "Nose", ImageShape.TriangleDown, 0f, 26f, 20f, 14f, s, Pink);
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying both x and turn by side mirrors the pair; the opposite signs on the two
            // lines tilt the upper and lower whisker against each other.
            Shape(ui, t, "Whisker", ImageShape.Rectangle, side * 46f, 32f, 40f, 4f, s, Eye, side * 8f);
            Shape(ui, t, "Whisker", ImageShape.Rectangle, side * 46f, 42f, 40f, 4f, s, Eye, side * -8f);
        }
    }

    private static void Bear(UiBuilder ui, Transform t, float s)
    {
        var fur = Color.FromHex(0x9A6238);
        var light = Color.FromHex(0xE3BC8E);
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(ui, t, "Ear", ImageShape.Ellipse, side * 48f, -46f, 46f, 46f, s, fur);
            Shape(ui, t, "EarIn", ImageShape.Ellipse, side * 48f, -46f, 24f, 24f, s, light);
        }
        Shape(ui, t, "Face", ImageShape.Ellipse, 0f, 6f, 128f, 120f, s, fur);
        Shape(ui, t, "Muzzle", ImageShape.Ellipse, 0f, 34f, 62f, 46f, s, light);
        // Has to follow the muzzle, which spans y 11 to 57 and would otherwise cover the nose at
        // 15 to 33.
        Shape(ui, t, "Nose", ImageShape.Ellipse, 0f, 24f, 26f, 18f, s, Eye);
        Eyes(ui, t, s, 52f, -8f, 20f);
    }

    private static void Frog(UiBuilder ui, Transform t, float s)
    {
        var skin = Color.FromHex(0x3DB54A);
        Shape(ui, t, "Face", ImageShape.Ellipse, 0f, 18f, 150f, 100f, s, skin);
        foreach (float side in new[] { -1f, 1f })
        {
            // Unlike the other animals' ears, the bumps come after the face and lie over its top
            // edge. The frog builds its own eyes here, since Eyes draws no white behind the pupil.
            Shape(ui, t, "EyeBump", ImageShape.Ellipse, side * 38f, -28f, 52f, 52f, s, skin);
            Shape(ui, t, "EyeWhite", ImageShape.Ellipse, side * 38f, -28f, 36f, 36f, s, Color.White);
            Shape(ui, t, "Eye", ImageShape.Ellipse, side * 38f, -26f, 18f, 20f, s, Eye);
            Shape(ui, t, "Cheek", ImageShape.Ellipse, side * 52f, 28f, 22f, 14f, s, Pink);
        }
        Shape(ui, t, "Smile", ImageShape.Ellipse, 0f, 40f, 70f, 16f, s, Color.FromHex(0x1F6E2A));
        // A skin-coloured ellipse laid over the dark one hides its upper part. At the centre the
        // dark spans y 32 to 48 and the cover ends at 41, leaving a curved smile 7 units deep.
        Shape(ui, t, "SmileTop", ImageShape.Ellipse, 0f, 35f, 72f, 12f, s, skin);
    }

    private static void Bunny(UiBuilder ui, Transform t, float s)
    {
        var fur = Color.White;
        foreach (float side in new[] { -1f, 1f })
        {
            // These reach up to about y -95, close to the disc's edge at -100, so there is little
            // room to lengthen or raise them.
            Shape(ui, t, "Ear", ImageShape.Ellipse, side * 26f, -52f, 32f, 86f, s, fur, side * 8f);
            Shape(ui, t, "EarIn", ImageShape.Ellipse, side * 26f, -50f, 16f, 62f, s, Pink, side * 8f);
        }
        Shape(ui, t, "Face", ImageShape.Ellipse, 0f, 22f, 112f, 100f, s, fur);
        Eyes(ui, t, s, 46f, 12f, 20f);
        Shape(ui, t, "Nose", ImageShape.Ellipse, 0f, 34f, 18f, 12f, s, Pink);
        // Each tooth is 9 wide and centred 5 from the middle, which leaves a 1-unit gap between
        // the two.
        Shape(ui, t, "Tooth", ImageShape.Rectangle, -5f, 50f, 9f, 14f, s, Color.FromHex(0xE6E6EE));
        Shape(ui, t, "Tooth", ImageShape.Rectangle, 5f, 50f, 9f, 14f, s, Color.FromHex(0xE6E6EE));
    }

    private static void Pig(UiBuilder ui, Transform t, float s)
    {
        var skin = Color.FromHex(0xFFA6C1);
        var deep = Color.FromHex(0xE06A93);
        // The ears point down and are turned with opposite signs to mirror each other; the face
        // painted next covers their lower inner parts.
        Shape(ui, t, "Ear", ImageShape.TriangleDown, -46f, -44f, 44f, 40f, s, deep, -20f);
        Shape(ui, t, "Ear", ImageShape.TriangleDown, 46f, -44f, 44f, 40f, s, deep, 20f);
        Shape(ui, t, "Face", ImageShape.Ellipse, 0f, 10f, 136f, 118f, s, skin);
        Eyes(ui, t, s, 56f, -10f, 18f);
        // Painted after the face and before the nostrils, which would vanish under it in any other
        // order.
        Shape(ui, t, "Snout", ImageShape.Ellipse, 0f, 28f, 58f, 40f, s, deep);
        Shape(ui, t, "Nostril", ImageShape.Ellipse, -11f, 28f, 12f, 16f, s, Color.FromHex(0x9C3B5E));
        Shape(ui, t, "Nostril", ImageShape.Ellipse, 11f, 28f, 12f, 16f, s, Color.FromHex(0x9C3B5E));
    }

    private static void Mouse(UiBuilder ui, Transform t, float s)
    {
        var fur = Color.FromHex(0x9AA0AE);
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(ui, t, "Ear", ImageShape.Ellipse, side * 52f, -34f, 70f, 70f, s, fur);
            Shape(ui, t, "EarIn", ImageShape.Ellipse, side * 52f, -34f, 44f, 44f, s, Pink);
        }
        Shape(ui, t, "Face", ImageShape.Ellipse, 0f, 16f, 104f, 104f, s, fur);
        Eyes(ui, t, s, 40f, 6f, 18f);
        Shape(ui, t, "Nose", ImageShape.Ellipse, 0f, 34f, 20f, 16f, s, Pink);
        foreach (float side in new[] { -1f, 1f })
        {
            // Drawn after the face so the inner ends show on the fur; the outer ends reach about x
            // 58, past the face's half-width of 52.
            Shape(ui, t, "Whisker", ImageShape.Rectangle, side * 40f, 38f, 36f, 3f, s, Eye, side * 6f);
            Shape(ui, t, "Whisker", ImageShape.Rectangle, side * 40f, 46f, 36f, 3f, s, Eye, side * -6f);
        }
    }
}
