using System.Numerics;
using Zimra.Content.Menus;
using Zimra.Content.Ui;
using Zimra.Game.GrownUps;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.GrownUps;

/// <summary>
/// The grown-ups' gate as a screen: a canvas over everything but the loading screen, a dark shade
/// that takes every press, and a card with a padlock, the question, nine number buttons in a 3×3
/// grid, a ring that fills while the right one is held, and a back button.
/// </summary>
public static class GateScreen
{
    /// <summary>Sort order of the gate's canvas: over the corner, the goodbye screen and the house ads; under the loading screen.</summary>
    public const int SortOrder = 970;

    private static readonly Color Shade = Color.FromHex(0x1B2340, 0.88f);
    private static readonly Color Quiet = Color.FromHex(0x7D879C);

    /// <summary>Builds the gate (hidden) in <paramref name="ui"/>'s scene.</summary>
    public static ParentalGate Build(UiBuilder ui)
    {
        var canvas = ui.Canvas("GateCanvas", SortOrder);
        var root = ui.Panel(canvas.Transform, "Gate", UiPlace.Fill(), Shade);
        var card = ui.Panel(root.Transform, "Card", UiPlace.Centre(new Vector2(1500f, 940f)), Color.White, 56f);
        var c = card.Transform;
        var lockBack = ui.Shape(c, "PadlockBack", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(130f, 120f), new Vector2(150f)), MenuLook.LockShade.WithAlpha(1f));
        MenuLook.PadlockIcon(ui, lockBack.Transform, Vector2.Zero, 110f);
        var title = ui.Label(c, "Title", "For grown-ups", 72f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(900f, 100f)), UiTheme.Accent);
        title.OutlineColor = Color.Clear;
        var question = ui.TextBox(c, "Question", "", 50f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 160f), new Vector2(1200f, 140f)), UiTheme.Ink, TextAlignment.Center);

        var grid = ui.Element(c, "Digits", UiPlace.Centre(new Vector2(-170f, 150f), new Vector2(600f, 560f)));
        var buttons = new Button[9];
        var labels = new TextLabel[9];
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector2(((i % 3) - 1) * 200f, ((i / 3) - 1) * 180f);
            var (button, label) = ui.TextButton(grid.Transform, "Digit", UiPlace.Centre(at, new Vector2(170f, 150f)), UiTheme.Accent, 36f, "", 96f, Color.White);
            MenuLook.Speaks(button, "For grown-ups");
            buttons[i] = button;
            labels[i] = label;
        }

        // The hold's progress: a clock-like ring that fills round in three seconds.
        ui.Shape(c, "HoldBack", ImageShape.Ellipse, UiPlace.Centre(new Vector2(470f, 150f), new Vector2(260f)), UiTheme.Track);
        var ring = ui.FillShape(c, "HoldRing", ImageShape.Ellipse, UiPlace.Centre(new Vector2(470f, 150f), new Vector2(260f)), UiTheme.Go, ImageFillMethod.Radial, 0f);
        ui.Shape(c, "HoldFace", ImageShape.Ellipse, UiPlace.Centre(new Vector2(470f, 150f), new Vector2(180f)), Color.White);
        ui.Shape(c, "HoldHand", ImageShape.Rectangle, UiPlace.Centre(new Vector2(470f, 115f), new Vector2(16f, 70f)), UiTheme.Ink, 8f);

        var close = ui.RoundButton(c, "Close", UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-110f, 110f), new Vector2(130f)), UiTheme.Accent, UiIcon.Left, new Vector2(56f, 64f), new Vector2(-6f, 0f));
        MenuLook.Speaks(close, "Back to the game");
        close.SceneObject.AddComponent<CloseOnCancel>().Close = close;

        var gate = canvas.SceneObject.AddComponent<ParentalGate>();
        gate.Root = root.SceneObject;
        gate.Digits = buttons;
        gate.DigitLabels = labels;
        gate.Question = question;
        gate.HoldRing = ring;
        gate.CloseButton = close;
        close.OnClick.Add(gate.Cancel);
        Spoken.WhenShown(root.SceneObject, "This part is for grown-ups");
        root.SceneObject.SetActive(false);
        return gate;
    }

    /// <summary>
    /// The grown-ups' button: a small padlock in a round white button, saying "For grown-ups", that
    /// runs <paramref name="onPress"/> (which asks the gate).
    /// </summary>
    public static Button LockButton(UiBuilder ui, Transform parent, UiPlace place, Action onPress)
    {
        var button = ui.Button(parent, "GrownUps", place, Color.White.WithAlpha(0.8f), ImageShape.Ellipse);
        // A quiet grey padlock, unlike the bright locks on the cards a child meets in play.
        float s = place.Size.X * 0.5f / 100f;
        ui.Shape(button.Transform, "Shackle", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -20f * s), new Vector2(64f * s, 70f * s)), Quiet);
        ui.Shape(button.Transform, "ShackleHole", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, -18f * s), new Vector2(38f * s, 46f * s)), Color.White);
        ui.Shape(button.Transform, "LockBody", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 26f * s), new Vector2(90f * s, 66f * s)), Quiet, 14f * s);
        ui.Shape(button.Transform, "Keyhole", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, 20f * s), new Vector2(18f * s)), Color.White);
        MenuLook.Speaks(button, "For grown-ups");
        button.OnClick.Add(onPress);
        return button;
    }
}
