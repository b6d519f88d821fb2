/*
 * Builds a canvas of demonstration widgets in one pass and wires them to the scene through event
 * handlers. Build creates the panel and its controls with Element and Label, which supply the
 * rectangle that widgets are laid out by, while BuildSlider and BuildToggle assemble the composite
 * controls. After that, control flows through the handlers: the button recolours the title bar,
 * the slider changes the sun's intensity, the toggle switches the vignette and the drop-down goes
 * through ApplySky. Initial widget values are assigned before their handlers are added, so
 * building the panel does not trigger them. ShowcaseGauges sits on the canvas object and animates
 * the two fill images from the clock, independently of the controls.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>
/// The showcase's UI panel: a title bar, text, a button that counts honks and recolours the title
/// bar, a slider for the sun, a toggle for the vignette, a drop-down for the sky, and two gauges
/// (radial and horizontal fill). A coin badge sits in the top-right corner.
/// </summary>
public static class ShowcaseUi
{
    /// <summary>Centre of the honk button in canvas units (1920×1080), for scripted clicks.</summary>
    public static readonly Vector2 ButtonCenter = new(300f, 400f);

    /// <summary>Centre of the title bar in canvas units; its colour changes when the button is clicked.</summary>
    public static readonly Vector2 TitleCenter = new(300f, 95f);

    /// <summary>Builds the canvas.</summary>
    public static void Build(Scene scene, Vignette vignette, RenderWorld world, List<SceneObject> blocks)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        // Children of the panel are positioned from its top-left corner, so this (40, 40) offset
        // is part of every canvas position inside it. Moving the panel means updating ButtonCenter
        // and TitleCenter too: the title's centre is 40 + 520/2 = 300 across and 40 + 110/2 = 95
        // down.
        var panel = Element(scene, "Panel", canvasObj.Transform, new Vector2(0, 0), new Vector2(40, 40), new Vector2(520, 880));
        var panelImg = panel.AddComponent<Image>();
        panelImg.Color = new Color(1f, 1f, 1f, 0.88f);
        panelImg.CornerRadius = 36f;

        var title = Element(scene, "Title Bar", panel.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(520, 110));
        var titleImg = title.AddComponent<Image>();
        titleImg.Color = Color.FromHex(0x2F7DE1);
        titleImg.CornerRadius = 36f;
        titleImg.RaycastTarget = false;
        var titleText = Label(scene, title.Transform, "Toy Town", 64f, Color.White);
        titleText.OutlineColor = new Color(0.1f, 0.2f, 0.5f, 0.6f);

        var hello = Element(scene, "Hello", panel.Transform, new Vector2(0, 0), new Vector2(30, 130), new Vector2(460, 150));
        var helloText = hello.AddComponent<TextLabel>();
        helloText.Text = "Hello! Press the big button to honk the horn.";
        helloText.FontSize = 40f;
        helloText.Wrap = true;
        helloText.Alignment = TextAlignment.Left;
        helloText.Color = Color.FromHex(0x33374A);

        // ButtonCenter must follow this placement: 40 + 40 + 440/2 = 300 across and 40 + 305 +
        // 110/2 = 400 down. A scripted click misses if the two drift apart.
        var buttonObj = Element(scene, "Honk Button", panel.Transform, new Vector2(0, 0), new Vector2(40, 305), new Vector2(440, 110));
        var buttonImg = buttonObj.AddComponent<Image>();
        buttonImg.Color = Color.FromHex(0xFF8A1E);
        // Half of the 110-unit height, which turns the short ends into full half circles.
        buttonImg.CornerRadius = 55f;
        var button = buttonObj.AddComponent<Button>();
        var buttonText = Label(scene, buttonObj.Transform, "Honk!", 56f, Color.White);
        // The click handler captures this local, so the count lives as long as the handler does
        // and starts from zero on each Build.
        var honks = 0;
        button.OnClick.Add(() =>
        {
            honks++;
            buttonText.Text = "Honks: " + honks;
            // Odd counts give the first colour and even counts the second, so click 1 shows
            // 0xFF4F7B and click 2 shows 0x3DBE5A. The blue set at build time does not come back.
            titleImg.Color = (honks % 2) == 1 ? Color.FromHex(0xFF4F7B) : Color.FromHex(0x3DBE5A);
        });

        var sunLabel = Element(scene, "Sun Label", panel.Transform, new Vector2(0, 0), new Vector2(40, 440), new Vector2(440, 50));
        var sunText = sunLabel.AddComponent<TextLabel>();
        sunText.Text = "Sunshine";
        sunText.FontSize = 36f;
        sunText.Alignment = TextAlignment.Left;
        sunText.Color = Color.FromHex(0x33374A);
        var slider = BuildSlider(scene, panel.Transform, new Vector2(40, 500));
        // Assigned before the handler is added, so the sun keeps the intensity it already has
        // until the slider next changes.
        slider.Value = 0.7f;
        slider.OnValueChanged.Add(v =>
        {
            // Looked up on every change rather than captured once, so a sun that is replaced later
            // is still the one adjusted, and a world without a sun is simply ignored.
            var sun = world.Sun;
            if (sun != null)
            {
                // Maps 0 to 1 onto 0.35 to 1.05, so the lowest setting still leaves some light. A
                // value of 0.7 gives 0.35 + 0.49 = 0.84.
                sun.Intensity = 0.35f + (v * 0.7f);
            }
        });

        var toggle = BuildToggle(scene, panel.Transform, new Vector2(40, 580), "Dreamy edges");
        // Takes the starting state from the vignette. After this the link runs one way, from
        // toggle to vignette, so code that changes Enabled elsewhere must also update the toggle.
        toggle.IsOn = vignette.Enabled;
        toggle.OnValueChanged.Add(on => vignette.Enabled = on);

        var dropObj = Element(scene, "Sky Dropdown", panel.Transform, new Vector2(0, 0), new Vector2(40, 680), new Vector2(440, 90));
        var dropImg = dropObj.AddComponent<Image>();
        dropImg.Color = Color.FromHex(0xE8F1FF);
        dropImg.CornerRadius = 24f;
        var dropdown = dropObj.AddComponent<Dropdown>();
        // ApplySky receives the index of the chosen entry, so this order must match its cases. The
        // caption below also repeats entry 0 by hand and has to change with it.
        dropdown.Options.AddRange(["Sunny day", "Golden evening", "Rainbow sky"]);
        var caption = Label(scene, dropObj.Transform, "Sunny day", 40f, Color.FromHex(0x33374A));
        caption.Alignment = TextAlignment.Left;
        // Label has already stretched the text over the whole box; this second call insets it by
        // 24 units. The null-forgiving operator relies on Label having added the RectTransform.
        caption.RectTransform!.Stretch(24f);
        dropdown.CaptionText = caption;
        dropdown.ItemFontSize = 36f;
        var arrow = Element(scene, "Arrow", dropObj.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(36, 28));
        var arrowImg = arrow.AddComponent<Image>();
        arrowImg.Shape = ImageShape.TriangleDown;
        arrowImg.Color = Color.FromHex(0x2F7DE1);
        arrowImg.RaycastTarget = false;
        dropdown.OnValueChanged.Add(i => ApplySky(world, i));

        var gauge = Element(scene, "Timer Gauge", panel.Transform, new Vector2(0, 0), new Vector2(40, 790), new Vector2(90, 90));
        var gaugeBack = gauge.AddComponent<Image>();
        gaugeBack.Shape = ImageShape.Ellipse;
        gaugeBack.Color = Color.FromHex(0xDDE3EE);
        gaugeBack.RaycastTarget = false;
        // Centred and 14 units smaller than its 90-unit backing, which leaves a 7-unit rim visible
        // all round even when the gauge is full.
        var gaugeFill = Element(scene, "Fill", gauge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76)).AddComponent<Image>();
        gaugeFill.Shape = ImageShape.Ellipse;
        gaugeFill.FillMethod = ImageFillMethod.Radial;
        gaugeFill.Color = Color.FromHex(0x3DBE5A);
        gaugeFill.RaycastTarget = false;

        var bar = Element(scene, "Nitro Bar", panel.Transform, new Vector2(0, 0), new Vector2(150, 815), new Vector2(330, 40));
        var barBack = bar.AddComponent<Image>();
        barBack.Color = Color.FromHex(0xDDE3EE);
        barBack.CornerRadius = 20f;
        barBack.RaycastTarget = false;
        // The same size as its backing, so a full bar hides the grey completely and a partial one
        // reveals it.
        var barFill = Element(scene, "Fill", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 40)).AddComponent<Image>();
        barFill.FillMethod = ImageFillMethod.Horizontal;
        barFill.Color = Color.FromHex(0x9B5DE5);
        barFill.CornerRadius = 20f;
        barFill.RaycastTarget = false;
        var gauges = canvasObj.AddComponent<ShowcaseGauges>();
        gauges.Radial = gaugeFill;
        gauges.Horizontal = barFill;

        // Anchored to the right edge, so the negative x pulls the badge inwards while the positive
        // y moves it down from the top.
        var badge = Element(scene, "Coin Badge", canvasObj.Transform, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(300, 110));
        var badgeImg = badge.AddComponent<Image>();
        badgeImg.Color = Color.FromHex(0xFFC928);
        badgeImg.CornerRadius = 55f;
        badgeImg.RaycastTarget = false;
        var coin = Element(scene, "Coin", badge.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80)).AddComponent<Image>();
        coin.Shape = ImageShape.Ellipse;
        coin.Color = Color.FromHex(0xFF9F1C);
        coin.RaycastTarget = false;
        var coinText = Element(scene, "Coins", badge.Transform, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(180, 90)).AddComponent<TextLabel>();
        coinText.Text = "1250";
        coinText.FontSize = 56f;
        coinText.Alignment = TextAlignment.Right;
        coinText.Color = Color.FromHex(0x5A3A00);

        var play = Element(scene, "Play", canvasObj.Transform, new Vector2(1, 1), new Vector2(-60, -60), new Vector2(200, 200));
        var playImg = play.AddComponent<Image>();
        playImg.Shape = ImageShape.Ellipse;
        playImg.Color = Color.FromHex(0x3DBE5A);
        play.AddComponent<Button>();
        // A right-pointing triangle has its centroid left of the middle of its box, so the 8-unit
        // shift brings the icon closer to the circle's visual centre.
        var playIcon = Element(scene, "Icon", play.Transform, new Vector2(0.5f, 0.5f), new Vector2(8, 0), new Vector2(80, 90)).AddComponent<Image>();
        playIcon.Shape = ImageShape.TriangleRight;
        playIcon.Color = Color.White;
        playIcon.RaycastTarget = false;
        _ = blocks;
    }

    /// <summary>
    /// Translates a drop-down index into sky colours: 1 is the evening, 2 the rainbow, and every
    /// other value, including 0, falls back to the sunny day. A new option therefore needs its own
    /// case here, or it will look like the first one.
    /// </summary>
    private static void ApplySky(RenderWorld world, int choice)
    {
        var s = world.Settings;
        (uint top, uint horizon) = choice switch
        {
            1 => (0x5A6FD8u, 0xFFC58Au),
            2 => (0x8A5CF0u, 0xFFE2F4u),
            _ => (0x4A9BEAu, 0xD6F0FFu),
        };
        s.SkyTopColor = Color.FromHex(top);
        s.SkyHorizonColor = Color.FromHex(horizon);
        // Fog shares the horizon colour so that distant objects fade into the sky behind them
        // instead of standing out against it.
        s.FogColor = Color.FromHex(horizon);
    }

    private static Slider BuildSlider(Scene scene, Transform parent, Vector2 pos)
    {
        var obj = Element(scene, "Sun Slider", parent, new Vector2(0, 0), pos, new Vector2(440, 56));
        var back = obj.AddComponent<Image>();
        back.Color = Color.FromHex(0xDDE3EE);
        back.CornerRadius = 28f;
        var fill = Element(scene, "Fill", obj.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fillRt = fill.GetComponent<RectTransform>()!;
        // Replaces the zero-sized placement from Element with anchors running from (0, 0) to (0.5,
        // 1), which covers the left half of the track at full height.
        fillRt.Set(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fillImg = fill.AddComponent<Image>();
        fillImg.Color = Color.FromHex(0xFFC928);
        fillImg.CornerRadius = 28f;
        fillImg.RaycastTarget = false;
        var handle = Element(scene, "Handle", obj.Transform, Vector2.Zero, Vector2.Zero, new Vector2(72, 72));
        var handleRt = handle.GetComponent<RectTransform>()!;
        // The 72-unit handle is taller than the 56-unit track, so when centred it overhangs by 8
        // units above and below.
        handleRt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var handleImg = handle.AddComponent<Image>();
        handleImg.Shape = ImageShape.Ellipse;
        handleImg.Color = Color.FromHex(0xFF8A1E);
        handleImg.RaycastTarget = false;
        // The fill and handle opt out of raycasts, so a press on them reaches the track image on
        // this same object, where the Slider sits.
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fillRt;
        slider.HandleRect = handleRt;
        slider.TargetGraphic = back;
        return slider;
    }

    private static Toggle BuildToggle(Scene scene, Transform parent, Vector2 pos, string text)
    {
        var obj = Element(scene, "Vignette Toggle", parent, new Vector2(0, 0), pos, new Vector2(440, 80));
        var hit = obj.AddComponent<Image>();
        // Transparent, but it spans the full 440 by 80 row, so the pointer can hit the toggle
        // beyond its 72-unit box.
        hit.Color = Color.Clear;
        var box = Element(scene, "Box", obj.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var boxImg = box.AddComponent<Image>();
        boxImg.Color = Color.FromHex(0xDDE3EE);
        boxImg.CornerRadius = 18f;
        boxImg.RaycastTarget = false;
        var check = Element(scene, "Check", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48)).AddComponent<Image>();
        check.Color = Color.FromHex(0x3DBE5A);
        check.CornerRadius = 12f;
        check.RaycastTarget = false;
        // Starts 96 units in, which is the 72-unit box plus a gap of 24, and ends at 436, just
        // inside the 440-unit row.
        var label = Element(scene, "Label", obj.Transform, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(340, 70)).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 36f;
        label.Alignment = TextAlignment.Left;
        label.Color = Color.FromHex(0x33374A);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // Points at the visible box, because the row's own image is transparent.
        toggle.TargetGraphic = boxImg;
        return toggle;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, with (0, 0) at the top left and (1, 1) at the bottom
    /// right, and position is the offset from it with y growing downwards. The RectTransform is
    /// added before returning, which is why callers can fetch it without a null check.
    /// </summary>
    private static SceneObject Element(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Fills the parent instead of taking a position, so the text area follows the parent's size.
    /// The label is returned so that callers can adjust its outline, alignment or text afterwards.
    /// </summary>
    private static TextLabel Label(Scene scene, Transform parent, string text, float size, Color color)
    {
        var o = scene.CreateObject("Text", parent);
        o.AddComponent<RectTransform>().Stretch();
        var t = o.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}

/// <summary>Showcase helper: runs the two gauges round so both fill methods are seen moving.</summary>
public sealed class ShowcaseGauges : Behaviour
{
    /// <summary>The radial gauge.</summary>
    public Image? Radial;

    /// <summary>The horizontal bar.</summary>
    public Image? Horizontal;

    /// <inheritdoc />
    protected override void Update()
    {
        var t = Time.Time;
        // Both images are assigned after the component is added, so each is checked separately and
        // either gauge may be left out.
        if (Radial != null)
        {
            // Drains from full towards empty in 1 / 0.15, about 6.7 seconds, then jumps back to
            // full. At t = 2 the remainder is 0.3, so the fill is 0.7.
            Radial.FillAmount = 1f - ((t * 0.15f) % 1f);
        }
        if (Horizontal != null)
        {
            // Shifts the sine's range of -1 to 1 into 0 to 1, so the bar swings smoothly from half
            // full with a period of 2π / 0.8, about 7.9 seconds.
            Horizontal.FillAmount = 0.5f + (0.5f * MathF.Sin(t * 0.8f));
        }
    }
}
