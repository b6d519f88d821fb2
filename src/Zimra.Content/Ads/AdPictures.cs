/*
 * Builds the ad pictures as trees of simple UI shapes under one holder object. Draw makes the
 * holder, then hands it to Car or ChapterSign according to the ad's kind. Both place their shapes
 * relative to the holder's centre as fractions of its size, so the same picture fits a small
 * banner or a full-screen video. Offsets grow to the right and downwards, and shapes added later
 * cover earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.UI;

namespace Zimra.Content.Ads;

/// <summary>The pictures of the house ads, drawn from shapes: a toy car in the vehicle's colour, or the chapter's sign.</summary>
internal static class AdPictures
{
    /// <summary>
    /// Indexed by the ad's vehicle index, which Draw wraps by the array's length: with seven
    /// colours, index 7 would get the first one again.
    /// </summary>
    public static readonly Color[] VehicleColours =
    {
        Color.FromHex(0xFF5A5F), Color.FromHex(0x3DBE5A), Color.FromHex(0xFFC928), Color.FromHex(0x2F7DE1),
        Color.FromHex(0x9B5DE5), Color.FromHex(0xFF8A1E), Color.FromHex(0x2E3A8C),
    };

    private static readonly Color Tyre = Color.FromHex(0x2E3140);
    private static readonly Color Window = Color.FromHex(0xCFF3FF);

    /// <summary>Draws <paramref name="ad"/>'s picture into a holder of <paramref name="size"/> centred at <paramref name="offset"/>; returns the holder.</summary>
    public static SceneObject Draw(UiBuilder ui, Transform parent, HouseAd ad, Vector2 offset, float size)
    {
        // The whole picture hangs under this one object, so a caller can move it as a unit, as the
        // rewarded video does through AdClip.
        var holder = ui.Element(parent, "Picture", UiPlace.Centre(offset, new Vector2(size)));
        if (ad.Kind == HouseAdKind.Vehicle)
        {
            // Vehicle 5, the monster truck in HouseAdCatalog, is the one drawn with big wheels.
            Car(ui, holder.Transform, size, VehicleColours[ad.Index % VehicleColours.Length], ad.Index == 5);
        }
        else
        {
            ChapterSign(ui, holder.Transform, size, ad.Index);
        }
        return holder;
    }

    /// <summary>
    /// Draws the car side-on and facing right, the way AdClip drives it. Roof and body share a
    /// colour and overlap, so they read as one shell.
    /// </summary>
    private static void Car(UiBuilder ui, Transform t, float s, Color body, bool bigWheels)
    {
        // At size 420 the wheels are about 151 units across for the big kind and 109 for the
        // others.
        float wheel = bigWheels ? s * 0.36f : s * 0.26f;
        ui.Shape(t, "Roof", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-s * 0.04f, -s * 0.16f), new Vector2(s * 0.5f, s * 0.26f)), body, s * 0.1f);
        ui.Shape(t, "Window", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-s * 0.04f, -s * 0.17f), new Vector2(s * 0.38f, s * 0.15f)), Window, s * 0.05f);
        ui.Shape(t, "Body", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, s * 0.04f), new Vector2(s * 0.9f, s * 0.26f)), body, s * 0.12f);
        ui.Shape(t, "Lamp", ImageShape.Ellipse, UiPlace.Centre(new Vector2(s * 0.39f, 0f), new Vector2(s * 0.07f)), Color.FromHex(0xFFE680));
        // Both kinds share these axle positions, so bigger wheels reach further up over the body
        // as well as further down.
        foreach (float x in new[] { -s * 0.26f, s * 0.26f })
        {
            ui.Shape(t, "Tyre", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, s * 0.2f), new Vector2(wheel)), Tyre);
            ui.Shape(t, "Hub", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, s * 0.2f), new Vector2(wheel * 0.4f)), UiTheme.Track);
        }
    }

    /// <summary>
    /// Picks the sign by chapter number, in the order of HouseAdCatalog.ChapterNames.
    /// </summary>
    private static void ChapterSign(UiBuilder ui, Transform t, float s, int chapter)
    {
        switch (chapter)
        {
            case 0:
                ui.Shape(t, "Triangle", ImageShape.TriangleUp, UiPlace.Centre(new Vector2(s * 0.8f, s * 0.7f)), Color.FromHex(0x2F7DE1));
                break;
            case 1:
                // A star of two triangles.
                ui.Shape(t, "Star up", ImageShape.TriangleUp, UiPlace.Centre(new Vector2(0f, -s * 0.08f), new Vector2(s * 0.8f, s * 0.62f)), UiTheme.Sun);
                ui.Shape(t, "Star down", ImageShape.TriangleDown, UiPlace.Centre(new Vector2(0f, s * 0.08f), new Vector2(s * 0.8f, s * 0.62f)), UiTheme.Sun);
                break;
            case 2:
                ui.Shape(t, "Glass", ImageShape.Rectangle, UiPlace.Centre(new Vector2(s * 0.5f, s * 0.78f)), Color.FromHex(0x9FD8FF, 0.85f), s * 0.08f);
                ui.Shape(t, "Shine", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-s * 0.12f, -s * 0.1f), new Vector2(s * 0.08f, s * 0.45f)), Color.White.WithAlpha(0.8f), s * 0.04f);
                break;
            case 3:
                ui.Shape(t, "Apple", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, s * 0.06f), new Vector2(s * 0.72f, s * 0.66f)), Color.FromHex(0xE63946));
                ui.Shape(t, "Stalk", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, -s * 0.3f), new Vector2(s * 0.06f, s * 0.16f)), Color.FromHex(0x7A4B2A), s * 0.03f);
                ui.Shape(t, "Leaf", ImageShape.Ellipse, UiPlace.Centre(new Vector2(s * 0.12f, -s * 0.33f), new Vector2(s * 0.22f, s * 0.12f)), UiTheme.Go);
                break;
            default:
                // Chapter 4 gets the letters; any other number not handled above gets the digits.
                var label = ui.Label(t, "Sign", chapter == 4 ? "ABC" : "123", s * 0.42f, UiPlace.Fill(), chapter == 4 ? Color.FromHex(0xFF5A5F) : Color.FromHex(0x9B5DE5));
                label.OutlineColor = Color.White;
                break;
        }
    }
}
