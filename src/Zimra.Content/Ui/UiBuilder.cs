using System.Numerics;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Ui;

/// <summary>
/// Builds UI elements into a scene: canvases, panels, shapes, labels, text boxes, buttons with text
/// or a drawn icon, progress bars and gauges, sliders, toggles, drop-downs and pop-up panels. Every
/// screen of the game is made of these pieces, placed with <see cref="UiPlace"/>.
/// </summary>
/// <remarks>
/// Elements are made in call order under the parent given (that order is also the drawing order:
/// later siblings are drawn on top). Shapes, icons and labels never catch the pointer, so a press
/// on them goes to the button or panel under them; panels and buttons do.
/// </remarks>
public sealed class UiBuilder
{
    /// <summary>Makes a builder for <paramref name="scene"/>.</summary>
    public UiBuilder(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene elements are made in.</summary>
    public Scene Scene { get; }

    /// <summary>
    /// A new canvas at the scene's root; higher <paramref name="sortOrder"/> draws on top and takes the
    /// pointer first. The scene's first canvas also gives it its <see cref="ScreenVoice"/>, so every
    /// screen speaks in the teacher's voice.
    /// </summary>
    public Canvas Canvas(string name, int sortOrder = 0, bool navigation = true)
    {
        if (Scene.FindObjectOfType<ScreenVoice>(includeInactive: true) == null)
        {
            Scene.CreateObject("ScreenVoice").AddComponent<ScreenVoice>();
        }
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigation = navigation;
        return canvas;
    }

    /// <summary>An empty element (a holder for others).</summary>
    public SceneObject Element(Transform parent, string name, UiPlace place)
    {
        var obj = Scene.CreateObject(name, parent);
        place.ApplyTo(obj.AddComponent<RectTransform>());
        return obj;
    }

    /// <summary>A rounded box that catches the pointer, so nothing behind it is pressed.</summary>
    public Image Panel(Transform parent, string name, UiPlace place, Color color, float cornerRadius = 0f)
    {
        var image = Element(parent, name, place).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A shape for show: it lets the pointer through.</summary>
    public Image Shape(Transform parent, string name, ImageShape shape, UiPlace place, Color color, float cornerRadius = 0f)
    {
        var image = Element(parent, name, place).AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A shape that shows part of itself: <paramref name="amount"/> (0..1) of it by <paramref name="method"/>.</summary>
    public Image FillShape(Transform parent, string name, ImageShape shape, UiPlace place, Color color, ImageFillMethod method, float amount = 1f)
    {
        var image = Shape(parent, name, shape, place, color);
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>One line of text (or several, broken at '\n').</summary>
    public TextLabel Label(Transform parent, string name, string text, float fontSize, UiPlace place, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Element(parent, name, place).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A block of text broken at spaces to fit the box's width.</summary>
    public TextLabel TextBox(Transform parent, string name, string text, float fontSize, UiPlace place, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Label(parent, name, text, fontSize, place, color, alignment);
        label.Wrap = true;
        return label;
    }

    /// <summary>A button whose face is a shape of <paramref name="color"/>; add what it shows as children.</summary>
    public Button Button(Transform parent, string name, UiPlace place, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        var face = Panel(parent, name, place, color, cornerRadius);
        face.Shape = shape;
        return face.SceneObject.AddComponent<Button>();
    }

    /// <summary>A rounded button with a text filling it (child "Text").</summary>
    public (Button Button, TextLabel Text) TextButton(Transform parent, string name, UiPlace place, Color color, float cornerRadius, string text, float fontSize, Color textColor)
    {
        var button = Button(parent, name, place, color, ImageShape.Rectangle, cornerRadius);
        var label = Label(button.Transform, "Text", text, fontSize, UiPlace.Fill(), textColor);
        // It says what it shows until a screen gives it better words (a pop-up's OK says the message).
        Spoken.Label(button, text);
        return (button, label);
    }

    /// <summary>A button with a drawn icon of <paramref name="iconSize"/> at its centre (moved by <paramref name="iconOffset"/>).</summary>
    public Button IconButton(
        Transform parent, string name, UiPlace place, Color color, UiIcon icon, Vector2 iconSize,
        ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f, Vector2 iconOffset = default)
    {
        var button = Button(parent, name, place, color, shape, cornerRadius);
        Icon(button.Transform, icon, iconSize, Color.White, color, iconOffset);
        return button;
    }

    /// <summary>A round button with a white drawn icon.</summary>
    public Button RoundButton(Transform parent, string name, UiPlace place, Color color, UiIcon icon, Vector2 iconSize, Vector2 iconOffset = default)
        => IconButton(parent, name, place, color, icon, iconSize, ImageShape.Ellipse, 0f, iconOffset);

    /// <summary>
    /// Draws <paramref name="icon"/> in a box of <paramref name="size"/> centred on the parent (moved by
    /// <paramref name="offset"/>). Triangles are one child named "Icon"; the turn arrow and the plus
    /// are drawn from several shapes sized by the box's shorter side, the turn arrow's hole in
    /// <paramref name="background"/> (the colour behind it).
    /// </summary>
    public void Icon(Transform parent, UiIcon icon, Vector2 size, Color color, Color background, Vector2 offset = default)
    {
        switch (icon)
        {
            case UiIcon.TurnArrow:
                TurnArrow(parent, MathF.Min(size.X, size.Y), color, background, offset);
                break;
            case UiIcon.Plus:
                Plus(parent, MathF.Min(size.X, size.Y), color, offset);
                break;
            default:
                Shape(parent, "Icon", TriangleOf(icon), UiPlace.Centre(offset, size), color);
                break;
        }
    }

    /// <summary>
    /// A bar that shows a value from 0 to 1 (a slider nobody can drag): a rounded track with a fill
    /// that stretches to the value, its ends staying round. Set it with <see cref="Slider.SetValueWithoutNotify"/>.
    /// </summary>
    public Slider ProgressBar(Transform parent, string name, UiPlace place, Color trackColor, Color fillColor, float value = 1f)
    {
        var obj = Element(parent, name, place);
        float round = place.Size.Y * 0.5f;
        Shape(obj.Transform, "Track", ImageShape.Rectangle, UiPlace.Centre(place.Size), trackColor, round);
        var fill = Shape(obj.Transform, "Fill", ImageShape.Rectangle, UiPlace.Fill(), fillColor, round);
        var slider = obj.AddComponent<Slider>();
        // A gauge, not a control: nothing takes the pointer, and it is not drawn faded.
        slider.Interactable = false;
        slider.HatchWhenDisabled = false;
        slider.Colors = slider.Colors with { Disabled = Color.White };
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A gauge: a backing shape with a fill of <paramref name="fillSize"/> over its centre (child
    /// "Fill") that shows its <see cref="Image.FillAmount"/> by <paramref name="method"/> (radial for a
    /// clock, horizontal for a bar). Returns the fill.
    /// </summary>
    public Image Gauge(
        Transform parent, string name, UiPlace place, ImageShape shape, Color backColor, Color fillColor,
        ImageFillMethod method, Vector2 fillSize, float cornerRadius = 0f)
    {
        var back = Shape(parent, name, shape, place, backColor, cornerRadius);
        var fill = FillShape(back.Transform, "Fill", shape, UiPlace.Centre(fillSize), fillColor, method);
        fill.CornerRadius = cornerRadius;
        return fill;
    }

    /// <summary>A slider the player drags: a rounded track, a fill up to the handle and a round handle.</summary>
    public Slider Slider(Transform parent, string name, UiPlace place, Color fillColor, Color handleColor, float handleSize, float value = 0.5f)
    {
        float round = place.Size.Y * 0.5f;
        var track = Panel(parent, name, place, UiTheme.Track, round);
        var fill = Shape(track.Transform, "Fill", ImageShape.Rectangle, new UiPlace(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero), fillColor, round);
        var handle = Shape(track.Transform, "Handle", ImageShape.Ellipse, UiPlace.Centre(new Vector2(handleSize)), handleColor);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = track;
        slider.Value = value;
        return slider;
    }

    /// <summary>A check box with its text on the right, sized by the place's height.</summary>
    public Toggle Toggle(Transform parent, string name, UiPlace place, string text, float fontSize = 36f)
    {
        var hit = Panel(parent, name, place, Color.Clear);
        float box = place.Size.Y - 8f;
        float check = box * 2f / 3f;
        var boxImage = Shape(hit.Transform, "Box", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.Left, Vector2.Zero, new Vector2(box)), UiTheme.Track, box / 4f);
        var checkImage = Shape(boxImage.Transform, "Check", ImageShape.Rectangle, UiPlace.Centre(new Vector2(check)), UiTheme.Go, check / 4f);
        // A long label shrinks to its room rather than running past the toggle (and its panel).
        Label(hit.Transform, "Label", text, fontSize, UiPlace.Pin(UiAnchor.Left, new Vector2(box + 24f, 0f), new Vector2(place.Size.X - box - 28f, place.Size.Y - 10f)), UiTheme.Ink, TextAlignment.Left).BestFit = true;
        var toggle = hit.SceneObject.AddComponent<Toggle>();
        Spoken.Label(toggle, text);
        toggle.Checkmark = checkImage;
        toggle.TargetGraphic = boxImage;
        return toggle;
    }

    /// <summary>A drop-down showing the chosen option (the first at start) with a down arrow at its right end.</summary>
    public Dropdown Dropdown(Transform parent, string name, UiPlace place, IEnumerable<string> options, float fontSize = 40f, float itemFontSize = 36f)
    {
        var face = Panel(parent, name, place, UiTheme.Field, 24f);
        var dropdown = face.SceneObject.AddComponent<Dropdown>();
        dropdown.Options.AddRange(options);
        var caption = Label(face.Transform, "Text", dropdown.Options.Count > 0 ? dropdown.Options[0] : "", fontSize, UiPlace.Fill(24f), UiTheme.Ink, TextAlignment.Left);
        dropdown.CaptionText = caption;
        dropdown.ItemFontSize = itemFontSize;
        Shape(face.Transform, "Arrow", ImageShape.TriangleDown, UiPlace.Pin(UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(36f, 28f)), UiTheme.Accent);
        return dropdown;
    }

    /// <summary>
    /// A pop-up: a shade over the whole parent that takes every press (so nothing behind it is
    /// pressed) with a rounded panel of <paramref name="panelSize"/> at its centre. It starts hidden;
    /// show it with <c>Root.SetActive(true)</c> and build its content under <c>Panel</c>.
    /// </summary>
    public UiPopUp PopUp(Transform parent, string name, Vector2 panelSize, Color panelColor, float cornerRadius = 48f)
    {
        var shade = Panel(parent, name, UiPlace.Fill(), UiTheme.Shade);
        var panel = Panel(shade.Transform, "Panel", UiPlace.Centre(panelSize), panelColor, cornerRadius);
        shade.SceneObject.AddComponent<PopUp>();
        shade.SceneObject.SetActive(false);
        return new UiPopUp(shade.SceneObject, panel);
    }

    private static ImageShape TriangleOf(UiIcon icon) => icon switch
    {
        UiIcon.Left => ImageShape.TriangleLeft,
        UiIcon.Up => ImageShape.TriangleUp,
        UiIcon.Down => ImageShape.TriangleDown,
        _ => ImageShape.TriangleRight,
    };

    // A ring three quarters round, clockwise from twelve o'clock, with its head at nine o'clock
    // pointing up: a sector with a disc of the background's colour over its middle. Proportions
    // are those of a 96-unit icon.
    private void TurnArrow(Transform parent, float size, Color color, Color background, Vector2 offset)
    {
        FillShape(parent, "Ring", ImageShape.Ellipse, UiPlace.Centre(offset, new Vector2(size)), color, ImageFillMethod.Radial, 0.75f);
        Shape(parent, "Hole", ImageShape.Ellipse, UiPlace.Centre(offset, new Vector2(size * 54f / 96f)), background);
        var head = new Vector2(size * -37.5f / 96f, size * -14f / 96f);
        Shape(parent, "Head", ImageShape.TriangleUp, UiPlace.Centre(offset + head, new Vector2(size * 50f / 96f, size * 34f / 96f)), color);
    }

    // Two crossed rounded bars, in the proportions of an 86-unit icon.
    private void Plus(Transform parent, float size, Color color, Vector2 offset)
    {
        float thick = size * 28f / 86f;
        float round = size * 9f / 86f;
        Shape(parent, "Bar", ImageShape.Rectangle, UiPlace.Centre(offset, new Vector2(size, thick)), color, round);
        Shape(parent, "Post", ImageShape.Rectangle, UiPlace.Centre(offset, new Vector2(thick, size)), color, round);
    }
}
