using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Ui;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The profile picker screen: a canvas over the scene's screens (under the loading screen) with a
/// card holding one big round picture button per child and a green "+" (while fewer than four
/// play); the "+" turns the card to the pictures nobody has yet, under "Pick your picture". Every button says what it is.
/// Start-up builds it without a way out (a child must be chosen); the menus with a back button, the
/// picture button that opens it (see <see cref="PlayerButton"/>) and, on the playing child's
/// picture, a small button that picks them a new picture.
/// </summary>
public static class ProfilePicker
{
    /// <summary>Sort order of the picker's canvas: over the house ads (900), under the loading screen (1000).</summary>
    public const int SortOrder = 950;

    /// <summary>What the picker says as it opens (the words of its title).</summary>
    public const string Question = "Who is playing?";

    /// <summary>The title while a child picks a picture.</summary>
    public const string PictureQuestion = "Pick your picture";

    /// <summary>What the small button on the playing child's picture says.</summary>
    public const string ChangeLabel = "Change your picture";

    // The element of a child's button that holds its picture (drawn when the saves are read).
    private const string Face = "Face";

    private const float ChildSize = 300f;
    private const float PictureSize = 220f;

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(ProfilePickerScript Picker, Canvas Canvas, Button[] Children, Button Add, Button[] Pictures, Button PicturesBack, Button? Close);

    /// <summary>
    /// Builds the picker, hidden. <paramref name="closable"/> (the menus) adds the back button (and
    /// Esc) that closes it without a choice and a star on the playing child; <paramref name="shade"/>
    /// is the colour laid over the scene behind.
    /// </summary>
    public static Parts Build(UiBuilder ui, bool closable, Color shade)
    {
        var canvas = ui.Canvas("ProfilePicker", SortOrder);
        var root = canvas.Transform;
        var picker = ui.Element(root, "ProfilePickerScript", UiPlace.Fill()).AddComponent<ProfilePickerScript>();
        var panel = ui.Panel(root, "ProfilePanel", UiPlace.Fill(), shade);
        var card = ui.Panel(panel.Transform, "Card", UiPlace.Centre(new Vector2(0f, 40f), new Vector2(1760f, 720f)), MenuLook.Card, 60f);
        // A portrait window's canvas is about 1080 units across: a tall card, the buttons in a grid.
        UiPlace.Centre(new Vector2(0f, 105f), new Vector2(1020f, 860f)).ApplyWhenNarrow(card.RectTransform!);
        var title = ui.Label(card.Transform, "Title", Question, 84f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1200f, 110f)), UiTheme.Accent);
        title.OutlineColor = Color.Clear;
        title.BestFit = true;
        OnNarrowCard(UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 36f), new Vector2(760f, 110f)), title);

        var childRow = ui.Element(card.Transform, "Children", UiPlace.Centre(new Vector2(0f, 70f), new Vector2(1640f, 420f)));
        OnNarrowCard(UiPlace.Centre(new Vector2(0f, 60f), new Vector2(980f, 660f)), childRow);
        var children = new Button[ZimraProfiles.MaxChildren];
        var marks = new SceneObject?[children.Length];
        var changes = new Button?[children.Length];
        for (int p = 0; p < children.Length; p++)
        {
            var button = ui.Button(childRow.Transform, "Child " + (p + 1), UiPlace.Centre(new Vector2(ChildSize)), Color.White, ImageShape.Ellipse);
            ui.Element(button.Transform, Face, UiPlace.Fill());
            int profile = p;
            button.OnClick.Add(() => picker.ChooseChild(profile));
            Speaks(button, ProfilePictures.Names[0]);
            children[p] = button;
            // The playing child's star over the picture's top-right edge (the picture is drawn into the face below it).
            var mark = ui.Element(button.Transform, "Playing", UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-36f, 36f), new Vector2(96f)));
            LevelIcons.Star(ui, mark.Transform, Vector2.Zero, 84f, LevelIcons.Gold);
            marks[p] = mark;
            if (closable)
            {
                // The playing child's new picture: a turning arrow over the picture's bottom-right edge.
                var change = ui.RoundButton(button.Transform, "ChangePicture", UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(110f)), UiTheme.Orange, UiIcon.TurnArrow, new Vector2(64f));
                change.OnClick.Add(picker.ShowPicturesToChange);
                Speaks(change, ChangeLabel);
                change.SceneObject.SetActive(false);
                changes[p] = change;
            }
        }
        var add = ui.RoundButton(childRow.Transform, "AddChild", UiPlace.Centre(new Vector2(ChildSize * 0.75f)), UiTheme.Go, UiIcon.Plus, new Vector2(120f));
        add.OnClick.Add(picker.ShowPictures);
        Speaks(add, "Add a player");
        Row(childRow, 56f, panel.RectTransform!);

        var pictureRow = ui.Element(card.Transform, "Pictures", UiPlace.Centre(new Vector2(40f, 70f), new Vector2(1560f, 420f)));
        OnNarrowCard(UiPlace.Centre(new Vector2(0f, 60f), new Vector2(980f, 660f)), pictureRow);
        var pictures = new Button[ProfilePictures.Count];
        for (int i = 0; i < pictures.Length; i++)
        {
            var button = ui.Button(pictureRow.Transform, ProfilePictures.Names[i], UiPlace.Centre(new Vector2(PictureSize)), Color.White, ImageShape.Ellipse);
            ProfilePictures.Draw(ui, button.Transform, i + 1, Vector2.Zero, PictureSize - 20f);
            int picture = i + 1;
            button.OnClick.Add(() => picker.PickPicture(picture));
            Speaks(button, ProfilePictures.Names[i]);
            pictures[i] = button;
        }
        Row(pictureRow, 36f, panel.RectTransform!);
        pictureRow.SetActive(false);
        var back = ui.RoundButton(card.Transform, "PicturesBack", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(110f, 100f), new Vector2(140f)), UiTheme.Accent, UiIcon.Left, new Vector2(60f, 68f), new Vector2(-6f, 0f));
        back.OnClick.Add(picker.ShowChildren);
        Speaks(back, "Back");
        // The back arrow belongs to the pictures: shown and hidden with them.
        var backShows = picker.SceneObject.AddComponent<ShowWithScreen>();
        backShows.Screen = pictureRow.Transform;
        backShows.Targets = new Transform?[] { back.Transform };
        pictureRow.AddComponent<CloseOnCancel>().Close = back;

        Button? close = null;
        if (closable)
        {
            close = ui.RoundButton(panel.Transform, "CloseProfiles", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(110f, 100f), new Vector2(150f)), UiTheme.Accent, UiIcon.Left, new Vector2(64f, 72f), new Vector2(-6f, 0f));
            close.OnClick.Add(picker.Close);
            Speaks(close, "Back");
            panel.SceneObject.AddComponent<CloseOnCancel>().Close = close;
        }
        panel.SceneObject.SetActive(false);

        picker.Panel = panel.SceneObject;
        picker.Title = title;
        picker.ChildrenTitle = Question;
        picker.PicturesTitle = PictureQuestion;
        picker.ChildRow = childRow;
        picker.ChildButtons = children;
        picker.PlayingMarks = marks;
        picker.ChangeButtons = changes;
        picker.MarkPlaying = closable;
        picker.AddButton = add;
        picker.PictureRow = pictureRow;
        picker.PictureButtons = pictures;
        picker.CloseButton = close;
        picker.PictureNames = (string[])ProfilePictures.Names.Clone();
        picker.DrawPicture = (button, picture) => ProfilePictures.Redraw(ui, button.Find(Face) ?? button, picture, DrawnSize(button));
        return new Parts(picker, canvas, children, add, pictures, back, close);
    }

    /// <summary>
    /// The round button in the menus that shows the playing child's picture and opens the picker;
    /// placed by <paramref name="place"/> under <paramref name="parent"/>.
    /// </summary>
    public static Button PlayerButton(UiBuilder ui, Transform parent, UiPlace place, Parts picker)
    {
        var button = ui.Button(parent, "PlayerButton", place, Color.White, ImageShape.Ellipse);
        ui.Element(button.Transform, Face, UiPlace.Fill());
        button.OnClick.Add(picker.Picker.Open);
        Speaks(button, Question);
        picker.Picker.PlayerButton = button;
        return button;
    }

    private static float DrawnSize(Transform holder)
    {
        var rect = holder.SceneObject.GetComponent<RectTransform>();
        float side = rect == null ? ChildSize : MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y);
        return side * 0.9f;
    }

    // Where an element of the card goes on the narrow card (1020 units across, the wide one 1760).
    private static void OnNarrowCard(UiPlace place, Component element) => OnNarrowCard(place, element.SceneObject);

    private static void OnNarrowCard(UiPlace place, SceneObject element)
        => place.ApplyWhenNarrow(element.GetComponent<RectTransform>()!).NarrowBelow = 1500f;

    // One row of buttons, a grid of three columns in a narrow window.
    private static void Row(SceneObject row, float spacing, RectTransform frame)
    {
        var layout = row.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Row;
        layout.Spacing = new Vector2(spacing);
        layout.ShrinkToFit = true;
        row.AddComponent<RowWhileWide>().Frame = frame;
    }

    private static void Speaks(Button button, string text) => button.SceneObject.AddComponent<SpeakOnFocus>().Text = text;
}
