/*
 * Builds the grown-ups' corner as a tree of UI objects on a canvas of its own and wires it to a
 * GrownUpCorner component, which answers the presses. Build creates the canvas, the root panel and
 * the component first, because the later steps store controls in that component and subscribe its
 * methods. The private helpers each draw one kind of row and mostly hand back the control, so
 * Build decides where it is kept. The gate has to exist beforehand, since the corner and the link
 * buttons hold a reference to it. The root is switched off as the last step, so the screen comes
 * back built but hidden.
 */
using System.Numerics;
using Zimra.Content.Menus;
using Zimra.Content.Ui;
using Zimra.Game.GrownUps;
using Zimra.Game.Scenery;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.GrownUps;

/// <summary>
/// The grown-up's corner as one screen: on the left the sound and voice volumes, the driving level
/// and the play time; on the right the two ad questions, the links out of the game, "play again"
/// (after the goodbye) and "start again" with its confirmation (which can also remove the playing
/// child, any but the first). Every button has a picture and says what it is; the chosen driving
/// level and play time wear a frame and a green badge, not only a colour.
/// </summary>
public static class CornerScreen
{
    /// <summary>Sort order of the corner's canvas: over the goodbye screen and the house ads, under the gate.</summary>
    public const int SortOrder = 960;

    /// <summary>The links out of the game: what each says and where it goes.</summary>
    public static readonly (string Text, string Url)[] Links =
    {
        ("raylib: how the game draws", "https://www.raylib.com/"),
        ("Jitter2: how the cars move", "https://jitterphysics.com/"),
        ("eSpeak NG: the game's voice", "https://github.com/espeak-ng/espeak-ng"),
    };

    /// <summary>The driving levels' names, in their saved order.</summary>
    public static readonly string[] DrivingNames = { "Easy", "Normal", "Big kid" };

    private static readonly Color Background = Color.FromHex(0xF3F6FC);
    private static readonly Color Section = Color.White;
    /// <summary>
    /// Fill of the choice buttons, chosen or not; the choice itself shows in the frame and badge
    /// that Choices adds.
    /// </summary>
    private static readonly Color Choice = Color.FromHex(0x5A6B8C);

    /// <summary>Builds the corner (hidden) behind <paramref name="gate"/>.</summary>
    public static GrownUpCorner Build(UiBuilder ui, ParentalGate gate)
    {
        var canvas = ui.Canvas("CornerCanvas", SortOrder);
        var root = ui.Panel(canvas.Transform, "GrownUpCorner", UiPlace.Fill(), Background);
        var r = root.Transform;
        // The component sits on the canvas's object and not on the root, because the root is
        // switched off at the end of Build and the component must stay on an active object to open
        // it again.
        var corner = canvas.SceneObject.AddComponent<GrownUpCorner>();
        corner.Root = root.SceneObject;
        corner.Gate = gate;

        var bar = ui.Shape(r, "TitleBar", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(720f, 120f)), UiTheme.Accent, 60f);
        var title = ui.Label(bar.Transform, "Text", "For grown-ups", 72f, UiPlace.Fill(16f), Color.White);
        title.OutlineColor = Color.FromHex(0x1E4E8C);
        var back = ui.RoundButton(r, "Close", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(110f, 100f), new Vector2(150f)), UiTheme.Accent, UiIcon.Left, new Vector2(64f, 72f), new Vector2(-6f, 0f));
        MenuLook.Speaks(back, "Back to the game");
        back.OnClick.Add(corner.Close);
        corner.CloseButton = back;
        back.SceneObject.AddComponent<CloseOnCancel>().Close = back;

        // Offsets count down from the panel's top. The panel is 880 wide, and rows 800 wide placed
        // 40 in leave equal margins. Its height of 850 is nearly used up: the play time buttons
        // start at 660 and are 170 high, so they end at 830, and their frames reach 839.
        var left = ui.Panel(r, "Settings", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(60f, 190f), new Vector2(880f, 850f)), Section, 40f).Transform;
        corner.SoundSlider = VolumeRow(ui, left, "Sound", 40f, speaker: true);
        corner.VoiceSlider = VolumeRow(ui, left, "Voice", 180f, speaker: false);
        // Buttons and marks come back in the order of DrivingNames, which is the saved order, so
        // an index means the same level in both arrays. Index 0 is "Easy" with one chevron, index
        // 2 "Big kid" with three.
        Heading(ui, left, "Driving", 330f);
        (corner.DrivingButtons, corner.DrivingMarks) = Choices(ui, left, 400f, DrivingNames, (parent, i) => Chevrons(ui, parent, i + 1), i => "Driving: " + DrivingNames[i]);
        Heading(ui, left, "Play time", 590f);
        // The two arrays are matched by index, and the clock picture relies on the same index: i /
        // 6 is the part of an hour, so index 3 gives a half for thirty minutes. That holds for
        // steps of ten minutes; a 45 minute entry at index 4 would be drawn as forty.
        var times = new[] { "No limit", "10 min", "20 min", "30 min" };
        var spoken = new[] { "Play time: no limit", "Play time: ten minutes", "Play time: twenty minutes", "Play time: thirty minutes" };
        (corner.TimerButtons, corner.TimerMarks) = Choices(ui, left, 660f, times, (parent, i) => Clock(ui, parent, i / 6f), i => spoken[i]);

        var right = ui.Panel(r, "More", UiPlace.Pin(UiAnchor.TopRight, new Vector2(-60f, 190f), new Vector2(880f, 850f)), Section, 40f).Transform;
        Heading(ui, right, "Little ads", 30f);
        corner.ConsentToggle = ToggleRow(ui, right, 100f, "Pick the game's own ads from what the child plays here (nothing leaves this computer)", "Ads from play");
        corner.HouseAdsToggle = ToggleRow(ui, right, 210f, "Show the game's own little ads", "Show ads");
        Heading(ui, right, "Links", 330f);
        // Three links fit exactly: they start at 400, 500 and 600 and are 84 high, so the last
        // ends at 684, while the buttons at the bottom begin at 850 - 40 - 120 = 690. A fourth
        // link would run into them.
        for (int i = 0; i < Links.Length; i++)
        {
            LinkButton(ui, right, 400f + (i * 100f), Links[i].Text, Links[i].Url, gate);
        }
        // The leading spaces in the caption make room for the icon, which is placed 130 left of
        // the button's centre. The spoken name is given separately, without them.
        var (again, _) = ui.TextButton(right, "PlayAgain", UiPlace.Pin(UiAnchor.BottomLeft, new Vector2(40f, -40f), new Vector2(380f, 120f)), UiTheme.Go, 40f, "      Play again", 44f, Color.White);
        ui.Icon(again.Transform, UiIcon.Play, new Vector2(44f, 50f), Color.White, UiTheme.Go, new Vector2(-130f, 0f));
        MenuLook.Speaks(again, "Play again");
        again.OnClick.Add(corner.StartNewSession);
        // Hidden from the start, as it belongs to the time after the goodbye. The corner is given
        // the object and not the button, so it can switch the whole thing on and off.
        again.SceneObject.SetActive(false);
        corner.NewSessionButton = again.SceneObject;

        var (reset, _) = ui.TextButton(right, "Reset", UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(380f, 120f)), MenuLook.No, 40f, "      Start again", 44f, Color.White);
        ui.Icon(reset.Transform, UiIcon.TurnArrow, new Vector2(60f), Color.White, MenuLook.No, new Vector2(-130f, 0f));
        MenuLook.Speaks(reset, "Start again: delete the progress");
        // This press just asks; ConfirmReset is wired to the "Delete" button inside the pop-up.
        reset.OnClick.Add(corner.AskReset);
        // Made after both panels and under the root, so the pop-up is drawn over them and
        // disappears with the screen.
        corner.ResetConfirm = ResetConfirm(ui, r, corner);

        Spoken.WhenShown(root.SceneObject, "For grown-ups");
        root.SceneObject.SetActive(false);
        return corner;
    }

    /// <summary>
    /// Build puts the first row of a section 70 below its heading's y; the heading is 60 high,
    /// which leaves a gap of 10.
    /// </summary>
    private static void Heading(UiBuilder ui, Transform parent, string text, float y)
    {
        var label = ui.Label(parent, "Heading", text, 46f, UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40f, y), new Vector2(600f, 60f)), UiTheme.Ink, TextAlignment.Left);
        label.OutlineColor = Color.Clear;
    }

    // A picture (a loudspeaker or a talking mouth), the name and a slider from 0 to 100.
    private static Slider VolumeRow(UiBuilder ui, Transform parent, string name, float y, bool speaker)
    {
        // Across the 800 of the row, the picture takes 0 to 100, the name 120 to 300 and the
        // slider 310 to 770. A name wider than 180 would reach the slider.
        var row = ui.Element(parent, name + "Row", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40f, y), new Vector2(800f, 120f)));
        var icon = ui.Element(row.Transform, "Picture", UiPlace.Pin(UiAnchor.Left, Vector2.Zero, new Vector2(100f)));
        if (speaker)
        {
            ui.Shape(icon.Transform, "Box", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-22f, 0f), new Vector2(30f, 40f)), UiTheme.Ink, 4f);
            ui.Shape(icon.Transform, "Cone", ImageShape.TriangleLeft, UiPlace.Centre(new Vector2(0f, 0f), new Vector2(44f, 76f)), UiTheme.Ink);
            // A quarter of the round spans 90 degrees, so turning it by half of that centres the
            // sound wave on the loudspeaker's axis.
            ui.FillShape(icon.Transform, "Wave", ImageShape.Ellipse, UiPlace.Centre(new Vector2(18f, 0f), new Vector2(70f)), UiTheme.Accent, ImageFillMethod.Radial, 0.25f).Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);
        }
        else
        {
            // The face comes first because later shapes are drawn over earlier ones. Positive y
            // goes down, so the mouth at 16 lies below the eyes at -14.
            ui.Shape(icon.Transform, "Face", ImageShape.Ellipse, UiPlace.Centre(new Vector2(86f)), UiTheme.Sun);
            ui.Shape(icon.Transform, "Mouth", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, 16f), new Vector2(40f, 26f)), UiTheme.Ink);
            ui.Shape(icon.Transform, "EyeL", ImageShape.Ellipse, UiPlace.Centre(new Vector2(-16f, -14f), new Vector2(12f)), UiTheme.Ink);
            ui.Shape(icon.Transform, "EyeR", ImageShape.Ellipse, UiPlace.Centre(new Vector2(16f, -14f), new Vector2(12f)), UiTheme.Ink);
        }
        ui.Label(row.Transform, "Name", name, 44f, UiPlace.Pin(UiAnchor.Left, new Vector2(120f, 0f), new Vector2(180f, 70f)), UiTheme.Ink, TextAlignment.Left).OutlineColor = Color.Clear;
        var slider = ui.Slider(row.Transform, name + "Volume", UiPlace.Pin(UiAnchor.Left, new Vector2(310f, 0f), new Vector2(460f, 44f)), UiTheme.Accent, UiTheme.Orange, 76f, 100f);
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        // Set after the range, so that 100 lies within it, and without notifying, so that building
        // the screen does not count as moving the slider.
        slider.SetValueWithoutNotify(100f);
        MenuLook.Speaks(slider, name + " volume");
        return slider;
    }

    // A row of choices, each a button with a picture above its name; the chosen one gets a thick frame and a green badge.
    private static (Button[] Buttons, SceneObject[] Marks) Choices(
        UiBuilder ui, Transform parent, float y, string[] names, Action<Transform, int> picture, Func<int, string> spoken)
    {
        var buttons = new Button[names.Length];
        var marks = new SceneObject[names.Length];
        // Three names get about 267 each, four get 200. With 8 kept free on both sides, four
        // buttons are 184 wide and the first two span 48 to 232 and 248 to 432.
        float width = 800f / names.Length;
        for (int i = 0; i < names.Length; i++)
        {
            var place = UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40f + (i * width) + 8f, y), new Vector2(width - 16f, 170f));
            // Moving the corner by 9 up and left and adding 18 to the size makes the frame stick
            // out 9 on each side of the button.
            var frame = ui.Shape(parent, "Chosen", ImageShape.Rectangle, new UiPlace(place.AnchorMin, place.AnchorMax, place.Pivot, place.Offset - new Vector2(9f), place.Size + new Vector2(18f)), UiTheme.Ink, 36f);
            // The object's name is the caption without spaces, so "Big kid" becomes "Bigkid".
            var button = ui.Button(parent, names[i].Replace(" ", "", StringComparison.Ordinal), place, Choice, ImageShape.Rectangle, 28f);
            var pic = ui.Element(button.Transform, "Picture", UiPlace.Centre(new Vector2(0f, -28f), new Vector2(90f)));
            picture(pic.Transform, i);
            ui.Label(button.Transform, "Text", names[i], 36f, UiPlace.Centre(new Vector2(0f, 52f), new Vector2(width - 30f, 50f)), Color.White);
            // The frame is drawn under the button; its badge, over it, comes and goes with the frame.
            var badge = ui.Shape(button.Transform, "Badge", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-12f, 12f), new Vector2(52f)), UiTheme.Go);
            ui.Shape(badge.Transform, "Dot", ImageShape.Ellipse, UiPlace.Centre(new Vector2(20f)), Color.White);
            // The badge is a child of the button so that it is drawn over it, and therefore does
            // not vanish with the frame by itself. This component ties the two, so switching the
            // mark is enough.
            var follow = button.SceneObject.AddComponent<ShowWithScreen>();
            follow.Screen = frame.Transform;
            follow.Targets = new Transform?[] { badge.Transform };
            var mark = frame.SceneObject;
            MenuLook.Speaks(button, spoken(i));
            buttons[i] = button;
            // No choice is marked here; whoever holds the marks has to show the chosen one and
            // hide the others.
            marks[i] = mark;
        }
        return (buttons, marks);
    }

    // One, two or three upward chevrons: how much the child does alone.
    private static void Chevrons(UiBuilder ui, Transform parent, int count)
    {
        for (int k = 0; k < count; k++)
        {
            // Centres the row on the picture: one chevron stands at 0, two at -15 and 15, three at
            // -30, 0 and 30.
            float x = (k - ((count - 1) * 0.5f)) * 30f;
            ui.Shape(parent, "Chevron", ImageShape.TriangleUp, UiPlace.Centre(new Vector2(x, 0f), new Vector2(34f, 60f)), Color.White);
        }
    }

    // A clock face with the play time filled in (a sixth of the round for ten minutes); "no limit" an empty face with a line through.
    private static void Clock(UiBuilder ui, Transform parent, float amount)
    {
        ui.Shape(parent, "Face", ImageShape.Ellipse, UiPlace.Centre(new Vector2(80f)), Color.White);
        // Zero stands for "no limit" and is exact, as it comes from 0 / 6.
        if (amount > 0f)
        {
            ui.FillShape(parent, "Time", ImageShape.Ellipse, UiPlace.Centre(new Vector2(68f)), UiTheme.Orange, ImageFillMethod.Radial, amount);
        }
        else
        {
            ui.Shape(parent, "None", ImageShape.Rectangle, UiPlace.Centre(new Vector2(70f, 10f)), UiTheme.Ink, 5f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        }
        // Centred 16 above the middle and 32 long, the hand runs from the clock's centre straight
        // up. It comes last to lie over the filled part.
        ui.Shape(parent, "Hand", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, -16f), new Vector2(8f, 32f)), UiTheme.Ink, 4f);
    }

    private static Toggle ToggleRow(UiBuilder ui, Transform parent, float y, string text, string spoken)
    {
        var toggle = ui.Toggle(parent, "Toggle", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40f, y), new Vector2(800f, 90f)), text, 32f);
        // The caption is looked up by the child name "Label". If that child or its text is
        // missing, the row is still returned, just without wrapping, which the long advert
        // question needs in its 800 of width.
        var label = toggle.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>();
        if (label != null)
        {
            label.Wrap = true;
        }
        MenuLook.Speaks(toggle, spoken);
        return toggle;
    }

    // A link out of the game: a button with an arrow pointing out; it opens only while the gate is open.
    private static void LinkButton(UiBuilder ui, Transform parent, float y, string text, string url, ParentalGate gate)
    {
        var (button, label) = ui.TextButton(parent, "Link", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40f, y), new Vector2(800f, 84f)), UiTheme.Field, 30f, text, 36f, UiTheme.Accent);
        label.OutlineColor = Color.Clear;
        // Stretches the caption over the button, then narrows it by 100 and shifts it 40 right: on
        // a width of 800 it spans 90 to 790. The arrow, centred at 40, ends at 57 and stays clear
        // of it.
        label.RectTransform!.Set(Vector2.Zero, Vector2.One, UiAnchor.Centre, new Vector2(40f, 0f), new Vector2(-100f, 0f));
        ui.Icon(button.Transform, UiIcon.Right, new Vector2(34f, 40f), UiTheme.Accent, UiTheme.Field, new Vector2(-360f, 0f));
        var link = button.SceneObject.AddComponent<TextLink>();
        link.url = url;
        link.label = label;
        // The link component holds both the address and the gate, so its Press can check the gate
        // at the moment of the press.
        link.gate = gate;
        button.OnClick.Add(link.Press);
        MenuLook.Speaks(button, "A link out of the game: " + text);
    }

    // "Start again" asks about the playing child (their picture on top): delete their progress, or
    // keep it; for any child but the first also remove that child altogether.
    private static SceneObject ResetConfirm(UiBuilder ui, Transform parent, GrownUpCorner corner)
    {
        var popUp = ui.PopUp(parent, "ResetConfirm", new Vector2(1100f, 800f), MenuLook.Card, 60f);
        Spoken.WhenShown(popUp.Root, "Delete this child's progress? This cannot be undone.");
        var panel = popUp.Panel.Transform;
        // Heights here count from the panel's centre, from -400 to 400: the sign spans -345 to
        // -155, the question -140 to 20, the remove button 35 to 145 and the bottom pair 220 to
        // 350.
        var sign = ui.Shape(panel, "Sign", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -250f), new Vector2(190f)), MenuLook.No);
        ui.Element(sign.Transform, "Child", UiPlace.Centre(new Vector2(170f))).AddComponent<PlayingChildPicture>();
        ui.TextBox(panel, "Question", "Delete every coin, unlock and choice of this child on this computer? This cannot be undone.", 44f,
            UiPlace.Centre(new Vector2(0f, -60f), new Vector2(980f, 160f)), UiTheme.Ink, TextAlignment.Center);
        var (remove, _) = ui.TextButton(panel, "RemoveChild", UiPlace.Centre(new Vector2(0f, 90f), new Vector2(640f, 110f)), UiTheme.Ink, 50f, "      Remove this child", 44f, Color.White);
        var cross = ui.Element(remove.Transform, "Cross", UiPlace.Centre(new Vector2(-240f, 0f), new Vector2(60f)));
        // Two equal bars turned opposite ways make the cross.
        foreach (float turn in new[] { 45f, -45f })
        {
            ui.Shape(cross.Transform, "Bar", ImageShape.Rectangle, UiPlace.Centre(new Vector2(62f, 16f)), Color.White, 8f).Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        }
        MenuLook.Speaks(remove, "Remove this child and all their progress");
        remove.OnClick.Add(corner.ConfirmRemoveChild);
        // Stays hidden unless the corner shows it, so the first child, who cannot be removed, is
        // not offered it by default.
        remove.SceneObject.SetActive(false);
        corner.RemoveChildButton = remove.SceneObject;
        var (yes, _) = ui.TextButton(panel, "ResetYes", UiPlace.Pin(UiAnchor.Bottom, new Vector2(-250f, -50f), new Vector2(440f, 130f)), MenuLook.No, 50f, "      Delete", 50f, Color.White);
        ui.Icon(yes.Transform, UiIcon.TurnArrow, new Vector2(56f), Color.White, MenuLook.No, new Vector2(-140f, 0f));
        MenuLook.Speaks(yes, "Yes, delete the progress");
        yes.OnClick.Add(corner.ConfirmReset);
        var (no, _) = ui.TextButton(panel, "ResetNo", UiPlace.Pin(UiAnchor.Bottom, new Vector2(250f, -50f), new Vector2(440f, 130f)), UiTheme.Go, 50f, "      Keep", 50f, Color.White);
        ui.Icon(no.Transform, UiIcon.Left, new Vector2(44f, 50f), Color.White, UiTheme.Go, new Vector2(-120f, 0f));
        MenuLook.Speaks(no, "No, keep the progress");
        no.OnClick.Add(corner.CancelReset);
        // Cancel is tied to "Keep", so backing out of the question leads to CancelReset and not to
        // a deletion.
        no.SceneObject.AddComponent<CloseOnCancel>().Close = no;
        return popUp.Root;
    }
}
