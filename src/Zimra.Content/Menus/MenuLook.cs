using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// What the menu screens share: colours, the spoken names of buttons, the lock over a locked card,
/// the back button, the coin pill, and the pop-up templates (not enough coins, locked).
/// </summary>
public static class MenuLook
{
    /// <summary>Cream of cards and pop-up panels.</summary>
    public static readonly Color Card = Color.FromHex(0xFFFDF5);

    /// <summary>Shade of a lock over a card.</summary>
    public static readonly Color LockShade = Color.FromHex(0x3A3F55, 0.72f);

    /// <summary>Steel of the padlock.</summary>
    public static readonly Color Padlock = Color.FromHex(0xFFC928);

    /// <summary>Red of "no" (the not-enough-coins cross).</summary>
    public static readonly Color No = Color.FromHex(0xF2453D);

    /// <summary>Makes <paramref name="selectable"/> say <paramref name="name"/> when it is focused, pointed at or pressed, in the teacher's voice.</summary>
    public static SpeakOnFocus Speaks(Selectable selectable, string name)
    {
        return Spoken.Label(selectable, name);
    }

    /// <summary>
    /// A lock over a card: a dark shade with a padlock, itself a button (saying "Locked") that
    /// <paramref name="onPress"/> answers, since the locked card under it cannot be pressed.
    /// </summary>
    public static Button Lock(UiBuilder ui, Transform card, Action onPress, float padlock = 120f, Vector2 offset = default)
    {
        var shade = ui.Button(card, "Lock", UiPlace.Fill(), LockShade, ImageShape.Rectangle, 36f);
        PadlockIcon(ui, shade.Transform, offset, padlock);
        shade.OnClick.Add(onPress);
        Speaks(shade, "Locked");
        return shade;
    }

    /// <summary>A padlock drawn from shapes: a shackle ring and a body with a keyhole.</summary>
    public static void PadlockIcon(UiBuilder ui, Transform parent, Vector2 offset, float size)
    {
        float s = size / 100f;
        ui.Shape(parent, "Shackle", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(0f, -28f * s), new Vector2(64f * s, 70f * s)), Padlock);
        ui.Shape(parent, "ShackleHole", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(0f, -26f * s), new Vector2(38f * s, 46f * s)), LockShade.WithAlpha(1f));
        ui.Shape(parent, "LockBody", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(0f, 18f * s), new Vector2(90f * s, 66f * s)), Padlock, 14f * s);
        ui.Shape(parent, "Keyhole", ImageShape.Ellipse, UiPlace.Centre(offset + new Vector2(0f, 12f * s), new Vector2(18f * s)), UiTheme.Ink);
        ui.Shape(parent, "KeySlot", ImageShape.Rectangle, UiPlace.Centre(offset + new Vector2(0f, 26f * s), new Vector2(8f * s, 22f * s)), UiTheme.Ink, 3f * s);
    }

    /// <summary>Green of the chosen one's tick.</summary>
    public static readonly Color Chosen = Color.FromHex(0x1F9D47);

    /// <summary>
    /// A tick in a green disc with a white rim, hidden: the mark of the chosen teacher or vehicle, so
    /// the choice shows by shape and not by colour alone. Returns the badge (switch it on to show it).
    /// </summary>
    public static SceneObject TickBadge(UiBuilder ui, Transform parent, UiPlace place)
    {
        float s = place.Size.X / 100f;
        var rim = ui.Shape(parent, "Chosen", ImageShape.Ellipse, place, Color.White);
        var disc = ui.Shape(rim.Transform, "Disc", ImageShape.Ellipse, UiPlace.Centre(new Vector2(86f * s)), Chosen);
        foreach (var (centre, length, turn) in new[] { (new Vector2(-18f, 8f), 32f, -45f), (new Vector2(9f, -1f), 56f, 45f) })
        {
            var arm = ui.Shape(disc.Transform, "Tick", ImageShape.Rectangle, UiPlace.Centre(centre * s, new Vector2(length * s, 15f * s)), Color.White, 7f * s);
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        }
        rim.SceneObject.SetActive(false);
        return rim.SceneObject;
    }

    /// <summary>The round back button in the top-left corner of a screen.</summary>
    public static Button Back(UiBuilder ui, Transform screen, ScreenStack stack)
    {
        var back = ui.RoundButton(screen, "Back", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(110f, 100f), new Vector2(150f)), UiTheme.Accent, UiIcon.Left, new Vector2(64f, 72f), new Vector2(-6f, 0f));
        back.OnClick.Add(() => stack.Back());
        Speaks(back, "Back");
        return back;
    }

    /// <summary>The blue title badge at the top of a screen; returns it (a chapter's picture goes beside the text).</summary>
    public static Transform Title(UiBuilder ui, Transform screen, string text)
    {
        var badge = ui.Shape(screen, "Title", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(640f, 120f)), UiTheme.Accent, 60f);
        // A narrow window has no room beside the coin counter: the badge moves left, past the back
        // button and a level screen's chapter picture, and its words shrink to fit.
        UiPlace.Pin(UiAnchor.TopLeft, new Vector2(350f, 30f), new Vector2(370f, 120f)).ApplyWhenNarrow(badge.RectTransform!);
        var label = ui.Label(badge.Transform, "Text", text, 76f, UiPlace.Fill(16f), Color.White);
        label.OutlineColor = Color.FromHex(0x1E4E8C);
        label.BestFit = true;
        return badge.Transform;
    }

    /// <summary>A gold coin beside an amount, in a white pill; returns the amount's label.</summary>
    public static TextLabel CoinPill(UiBuilder ui, Transform parent, string name, UiPlace place, string amount, float fontSize = 60f)
    {
        var pill = ui.Shape(parent, name, ImageShape.Rectangle, place, Color.White, place.Size.Y * 0.5f);
        float h = place.Size.Y;
        LevelIcons.Coin(ui, pill.Transform, new Vector2((-place.Size.X * 0.5f) + (h * 0.5f) + 4f, 0f), h * 0.8f);
        return ui.Label(pill.Transform, "Amount", amount, fontSize, new UiPlace(Vector2.Zero, Vector2.One, UiAnchor.Centre, new Vector2((h + 8f) * 0.5f, 0f), new Vector2(-(h + 8f), 0f)), UiTheme.Ink);
    }

    /// <summary>
    /// The not-enough-coins pop-up template under <paramref name="parent"/>, hidden: a coin with a
    /// red cross, "More coins!" and a big OK. <paramref name="close"/> is called with the copy's root
    /// (the screen's DestroyObject); the OK takes the focus as the pop-up shows and says what it means.
    /// </summary>
    public static Transform NotEnoughCoins(UiBuilder ui, Transform parent, Action<Transform> close)
    {
        var popUp = ui.PopUp(parent, "NotEnoughCoins", new Vector2(900f, 640f), Card, 60f);
        var panel = popUp.Panel.Transform;
        LevelIcons.Coin(ui, panel, new Vector2(0f, -140f), 220f);
        var cross = ui.Element(panel, "Cross", UiPlace.Centre(new Vector2(0f, -140f), new Vector2(260f)));
        foreach (float turn in new[] { 45f, -45f })
        {
            var bar = ui.Shape(cross.Transform, "Bar", ImageShape.Rectangle, UiPlace.Centre(new Vector2(280f, 40f)), No, 20f);
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        }
        ui.Label(panel, "Text", "More coins!", 80f, UiPlace.Centre(new Vector2(0f, 60f), new Vector2(800f, 110f)), UiTheme.Ink);
        Ok(ui, popUp, close, "Not enough coins. Win levels to get more coins.");
        return popUp.Root.Transform;
    }

    /// <summary>The locked pop-up template: a big padlock, "Locked" and OK.</summary>
    public static Transform Locked(UiBuilder ui, Transform parent, Action<Transform> close, string spoken)
    {
        var popUp = ui.PopUp(parent, "Locked", new Vector2(900f, 640f), Card, 60f);
        var panel = popUp.Panel.Transform;
        var back = ui.Shape(panel, "PadlockBack", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -130f), new Vector2(260f)), LockShade.WithAlpha(1f));
        PadlockIcon(ui, back.Transform, Vector2.Zero, 200f);
        ui.Label(panel, "Text", "Locked", 90f, UiPlace.Centre(new Vector2(0f, 70f), new Vector2(800f, 110f)), UiTheme.Ink);
        Ok(ui, popUp, close, spoken);
        return popUp.Root.Transform;
    }

    private static void Ok(UiBuilder ui, UiPopUp popUp, Action<Transform> close, string spoken)
    {
        var root = popUp.Root.Transform;
        var (ok, _) = ui.TextButton(popUp.Panel.Transform, "OK", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(0f, -110f), new Vector2(360f, 140f)), UiTheme.Go, 70f, "OK", 72f, Color.White);
        ok.OnClick.Add(() => close(root));
        Speaks(ok, spoken);
        ok.SceneObject.AddComponent<FocusWhenShown>();
        popUp.Root.AddComponent<CloseOnCancel>().Close = ok;
    }
}
