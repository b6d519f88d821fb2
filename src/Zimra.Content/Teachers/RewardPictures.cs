/*
 * Builds the hidden UI templates for rewards, which RewardsBuilder hands to its candy and cheer-up
 * managers. CheerUpCard and Candy each make a root under the given parent, pass it or a child
 * frame to private drawing methods, add the component that animates or varies it, switch the root
 * off and return its transform. The drawing methods only add flat shapes, placed from the centre
 * of their parent with y growing downwards. Shapes added later cover earlier ones, so the order of
 * calls is part of each picture: shadows go first, and patches in the background colour cut away
 * what lies under them.
 */
using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Teachers;

/// <summary>
/// The pictures of the rewards, drawn from UI shapes (the UI font has no symbols): cheer-up cards
/// (a star, a thumbs-up, a rainbow, a heart, each with its word) and candies (a wrapped sweet,
/// a lollipop, a round drop).
/// </summary>
public static class RewardPictures
{
    /// <summary>A cheer-up card: its picture, the word written under it, and what the teacher says.</summary>
    public sealed record CheerUp(string Name, string Word);

    /// <summary>The cheer-up cards in the order the manager's arrays use.</summary>
    public static readonly CheerUp[] CheerUps =
    {
        new("Star", "Great!"),
        new("ThumbsUp", "Super!"),
        new("Rainbow", "Well done!"),
        new("Heart", "Awesome!"),
    };

    /// <summary>The size of a candy picture, canvas units.</summary>
    public static readonly Vector2 CandySize = new(150f, 150f);

    /// <summary>
    /// Also the paint that hides parts of the rainbow, so it has to stay the same as the card's
    /// face.
    /// </summary>
    private static readonly Color Card = Color.FromHex(0xFFFFFF);
    private static readonly Color Gold = Color.FromHex(0xFFC928);
    private static readonly Color GoldDark = Color.FromHex(0xF29F05);
    private static readonly Color Skin = Color.FromHex(0xF7C99B);
    private static readonly Color SkinDark = Color.FromHex(0xE0A878);
    private static readonly Color Cuff = Color.FromHex(0x2F7DE1);
    private static readonly Color HeartRed = Color.FromHex(0xFF4D6D);
    /// <summary>
    /// Listed from the outermost band to the innermost; the number of entries also sets how large
    /// the hole in the middle is.
    /// </summary>
    private static readonly Color[] Rainbow =
    {
        Color.FromHex(0xF2453D), Color.FromHex(0xFF8A1E), Color.FromHex(0xFFD23F), Color.FromHex(0x4CC35A), Color.FromHex(0x3F8FF2), Color.FromHex(0xA25CF2),
    };

    /// <summary>
    /// A cheer-up card template under <paramref name="parent"/>, inactive, standing where its
    /// copies appear (the upper middle of the screen). A copy bounces in, wiggles and is gone after 1.8 s.
    /// </summary>
    public static Transform CheerUpCard(UiBuilder ui, Transform parent, CheerUp cheer)
    {
        var card = ui.Shape(parent, "CheerUp " + cheer.Name, ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, -190f), new Vector2(460f, 460f)), Gold, 70f);
        // The 14-unit inset leaves the gold shape behind visible as a border.
        ui.Shape(card.Transform, "Face", ImageShape.Rectangle, UiPlace.Fill(14f), Card, 58f);
        // With the card reaching 230 units either side of its centre, this frame spans y -190 to
        // 90, and the word's box below it spans 97 to 207, so the two boxes stay apart.
        var picture = ui.Element(card.Transform, "Picture", UiPlace.Centre(new Vector2(0f, -50f), new Vector2(280f, 280f))).Transform;
        // The names must match those in CheerUps exactly; any other name, not just "Heart", draws
        // the heart without an error.
        switch (cheer.Name)
        {
            case "Star":
                Star(ui, picture, 280f, Gold, GoldDark);
                break;
            case "ThumbsUp":
                ThumbsUp(ui, picture);
                break;
            case "Rainbow":
                RainbowArc(ui, picture);
                break;
            default:
                Heart(ui, picture, 250f, HeartRed);
                break;
        }
        var word = ui.Label(card.Transform, "Word", cheer.Word, 72f, UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(0f, -78f), new Vector2(440f, 110f)), Color.FromHex(0xFF5A8A));
        // The white outline keeps the letters distinct where part of a picture reaches into the
        // word's box.
        word.OutlineColor = Color.White;
        var pop = card.SceneObject.AddComponent<PopIn>();
        pop.LifeSeconds = 1.8f;
        pop.Wiggle = 6f;
        card.SceneObject.SetActive(false);
        return card.Transform;
    }

    /// <summary>
    /// The candy template under <paramref name="parent"/>, inactive: three candies of which each
    /// copy shows one at random, spinning as it flies.
    /// </summary>
    public static Transform Candy(UiBuilder ui, Transform parent)
    {
        // The three looks below fill this root and so lie on the same centre; with more than one
        // showing they would overlap.
        var root = ui.Element(parent, "Candy", UiPlace.Centre(CandySize));
        Wrapped(ui, root.Transform);
        Lollipop(ui, root.Transform);
        Drop(ui, root.Transform);
        root.AddComponent<CandyLook>();
        root.SetActive(false);
        return root.Transform;
    }

    // A six-pointed star (two triangles) with a smiling face.
    private static void Star(UiBuilder ui, Transform parent, float size, Color color, Color shade)
    {
        // 0.86 is close to the height of an equilateral triangle of width 1, so the star's points
        // come out even: size 280 gives 280 by 240.8.
        var s = new Vector2(size, size * 0.86f);
        // Each shadow sits 6 units right of its bright triangle and 2% of the size lower (5.6
        // units at 280), and is added first so that only a rim shows.
        ui.Shape(parent, "Shadow", ImageShape.TriangleUp, UiPlace.Centre(new Vector2(6f, -size * 0.08f), s), shade);
        ui.Shape(parent, "ShadowDown", ImageShape.TriangleDown, UiPlace.Centre(new Vector2(6f, size * 0.16f), s), shade);
        ui.Shape(parent, "Up", ImageShape.TriangleUp, UiPlace.Centre(new Vector2(0f, -size * 0.1f), s), color);
        ui.Shape(parent, "Down", ImageShape.TriangleDown, UiPlace.Centre(new Vector2(0f, size * 0.14f), s), color);
        // The two bright triangles are centred at -0.1 and 0.14 of the size, so 0.02 is the middle
        // of the star.
        Smile(ui, parent, size * 0.32f, new Vector2(0f, size * 0.02f));
    }

    /// <summary>
    /// The parts overlap so that no gap shows: the cuff runs 7 units under the fist, and the
    /// thumb's lower end reaches 37 units into it.
    /// </summary>
    private static void ThumbsUp(UiBuilder ui, Transform parent)
    {
        ui.Shape(parent, "Cuff", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-92f, 40f), new Vector2(62f, 170f)), Cuff, 16f);
        ui.Shape(parent, "Fist", ImageShape.Rectangle, UiPlace.Centre(new Vector2(12f, 40f), new Vector2(160f, 170f)), Skin, 44f);
        for (int i = 0; i < 3; i++)
        {
            // Centres at y -8, 38 and 84 with a height of 42 leave 4 units of fist between
            // fingers; the radius of 21 is half the height, which rounds the ends fully.
            ui.Shape(parent, "Finger", ImageShape.Rectangle, UiPlace.Centre(new Vector2(60f, -8f + (i * 46f)), new Vector2(90f, 42f)), SkinDark, 21f);
        }
        ui.Shape(parent, "Thumb", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -78f), new Vector2(60f, 140f)), Skin, 30f);
        ui.Shape(parent, "Nail", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -126f), new Vector2(34f, 30f)), Color.FromHex(0xFFE2CC), 12f);
    }

    // Rings of colour cut in half by the card's face, with a cloud at each foot.
    private static void RainbowArc(UiBuilder ui, Transform parent)
    {
        float size = 280f;
        for (int i = 0; i < Rainbow.Length; i++)
        {
            // Full discs, largest first: 280, 246, 212, 178, 144 and 110 across. Each covers all
            // but a 17-unit ring of the one before; in the reverse order only the largest would be
            // seen.
            ui.Shape(parent, "Band", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, 50f), new Vector2(size - (i * 34f))), Rainbow[i]);
        }
        // The hole inside the last band: 280 - 6 * 34 = 76 across. More bands or a wider step
        // shrink it, and the size must stay above zero.
        ui.Shape(parent, "Sky", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, 50f), new Vector2(size - (Rainbow.Length * 34f))), Card);
        // The top edge lies at 130 - 80 = 50, the centre of the discs, so exactly the lower half
        // is hidden. It reaches down to 210, past the largest disc's bottom at 190, and is 20
        // units wider than that disc.
        ui.Shape(parent, "Cut", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 50f + 80f), new Vector2(size + 20f, 160f)), Card);
        // Added after the cut, since the clouds straddle its edge at y 50 and would otherwise lose
        // their lower parts.
        foreach (float x in new[] { -1f, 1f })
        {
            var at = new Vector2(x * 118f, 54f);
            ui.Shape(parent, "Cloud", ImageShape.Ellipse, UiPlace.Centre(at + new Vector2(-24f, 6f), new Vector2(64f, 54f)), Color.FromHex(0xD8ECFF));
            ui.Shape(parent, "Cloud", ImageShape.Ellipse, UiPlace.Centre(at + new Vector2(22f, 6f), new Vector2(64f, 54f)), Color.FromHex(0xD8ECFF));
            ui.Shape(parent, "Cloud", ImageShape.Ellipse, UiPlace.Centre(at + new Vector2(0f, -16f), new Vector2(66f, 60f)), Color.FromHex(0xE8F4FF));
        }
    }

    // Two round lobes over a downward triangle.
    private static void Heart(UiBuilder ui, Transform parent, float size, Color color)
    {
        // At size 250 the lobes are 140 across with centres 115 apart, so they overlap by 25 in
        // the middle. The triangle's flat top, at y -37.5, runs almost through their centres (-35)
        // and is hidden by them; changing one factor alone can expose that edge.
        float lobe = size * 0.56f;
        ui.Shape(parent, "Point", ImageShape.TriangleDown, UiPlace.Centre(new Vector2(0f, size * 0.16f), new Vector2(size * 0.98f, size * 0.62f)), color);
        ui.Shape(parent, "LobeL", ImageShape.Ellipse, UiPlace.Centre(new Vector2(-size * 0.23f, -size * 0.14f), new Vector2(lobe)), color);
        ui.Shape(parent, "LobeR", ImageShape.Ellipse, UiPlace.Centre(new Vector2(size * 0.23f, -size * 0.14f), new Vector2(lobe)), color);
        ui.Shape(parent, "Shine", ImageShape.Ellipse, UiPlace.Centre(new Vector2(-size * 0.26f, -size * 0.2f), new Vector2(size * 0.14f, size * 0.1f)), Color.FromHex(0xFFFFFF, 0.7f));
    }

    // Two dot eyes and a smile cut from a circle.
    private static void Smile(UiBuilder ui, Transform parent, float width, Vector2 at)
    {
        var ink = UiTheme.Ink;
        ui.Shape(parent, "EyeL", ImageShape.Ellipse, UiPlace.Centre(at + new Vector2(-width * 0.28f, -width * 0.18f), new Vector2(width * 0.16f, width * 0.22f)), ink);
        ui.Shape(parent, "EyeR", ImageShape.Ellipse, UiPlace.Centre(at + new Vector2(width * 0.28f, -width * 0.18f), new Vector2(width * 0.16f, width * 0.22f)), ink);
        ui.Shape(parent, "Mouth", ImageShape.Ellipse, UiPlace.Centre(at + new Vector2(0f, width * 0.16f), new Vector2(width * 0.6f, width * 0.36f)), ink);
        // Covers the mouth from just above its top down to its middle (0.16 of the width), leaving
        // the lower half as the smile, and stops short of the eyes. The patch is always Gold, so
        // the face only works on a shape of that colour.
        ui.Shape(parent, "MouthCut", ImageShape.Rectangle, UiPlace.Centre(at + new Vector2(0f, width * 0.06f), new Vector2(width * 0.7f, width * 0.2f)), Gold);
    }

    /// <summary>
    /// The end triangles point inwards with their tips under the sweet, which is added after them,
    /// so only the flared paper shows. The stripes are 60 high against the sweet's 66, which keeps
    /// them inside its outline.
    /// </summary>
    private static void Wrapped(UiBuilder ui, Transform parent)
    {
        var look = ui.Element(parent, "Wrapped", UiPlace.Fill()).Transform;
        var pink = Color.FromHex(0xFF5AA0);
        ui.Shape(look, "EndL", ImageShape.TriangleRight, UiPlace.Centre(new Vector2(-52f, 0f), new Vector2(56f, 90f)), Color.FromHex(0xFF8AC0));
        ui.Shape(look, "EndR", ImageShape.TriangleLeft, UiPlace.Centre(new Vector2(52f, 0f), new Vector2(56f, 90f)), Color.FromHex(0xFF8AC0));
        ui.Shape(look, "Sweet", ImageShape.Ellipse, UiPlace.Centre(new Vector2(86f, 66f)), pink);
        ui.Shape(look, "Stripe", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-14f, 0f), new Vector2(14f, 60f)), Color.White, 7f);
        ui.Shape(look, "Stripe", ImageShape.Rectangle, UiPlace.Centre(new Vector2(14f, 0f), new Vector2(14f, 60f)), Color.White, 7f);
    }

    /// <summary>
    /// The stick starts at y 0 and the head reaches down to 30, so the head hides the join. The
    /// discs share one centre and shrink by 26 each, giving rings 13 wide; they must be added from
    /// largest to smallest.
    /// </summary>
    private static void Lollipop(UiBuilder ui, Transform parent)
    {
        var look = ui.Element(parent, "Lollipop", UiPlace.Fill()).Transform;
        ui.Shape(look, "Stick", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 40f), new Vector2(14f, 80f)), Color.White, 7f);
        ui.Shape(look, "Swirl", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -18f), new Vector2(96f, 96f)), Color.FromHex(0x3FA9F5));
        ui.Shape(look, "Swirl", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -18f), new Vector2(70f, 70f)), Color.FromHex(0xFFD23F));
        ui.Shape(look, "Swirl", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -18f), new Vector2(44f, 44f)), Color.FromHex(0xF2453D));
        ui.Shape(look, "Swirl", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -18f), new Vector2(18f, 18f)), Color.White);
    }

    private static void Drop(UiBuilder ui, Transform parent)
    {
        var look = ui.Element(parent, "Drop", UiPlace.Fill()).Transform;
        ui.Shape(look, "Sweet", ImageShape.Ellipse, UiPlace.Centre(new Vector2(92f, 92f)), Color.FromHex(0x4CC35A));
        // Partly transparent, so the green tints the highlight, and set up and to the left but
        // wholly inside the drop's radius of 46.
        ui.Shape(look, "Shine", ImageShape.Ellipse, UiPlace.Centre(new Vector2(-18f, -20f), new Vector2(30f, 22f)), Color.FromHex(0xFFFFFF, 0.8f));
    }
}
