/*
 * Puts a panel, a coin badge and a play button on one canvas, and ties the panel's controls to
 * what they change through small handlers added in Build. The handlers capture the vignette, the
 * render world and the widgets themselves, so Build returns nothing and a later click or drag
 * still finds its target. The drop-down goes through ApplySky, which turns an option's index into
 * sky and fog colours. The two gauge fills are handed to a ShowcaseGauges component on the canvas,
 * which sets them from the clock at every update.
 */
using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Demos;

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
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;

        // Children are pinned relative to this panel, so moving it from (40, 40) moves them too,
        // and the two public centre points must then be worked out again.
        var panel = ui.Panel(root, "Panel", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 40), new Vector2(520, 880)), new Color(1f, 1f, 1f, 0.88f), 36f).Transform;

        // TitleCenter comes from these numbers: x = 40 + 520 / 2 = 300 and y = 40 + 110 / 2 = 95.
        var titleImg = ui.Shape(panel, "Title Bar", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.TopLeft, Vector2.Zero, new Vector2(520, 110)), UiTheme.Accent, 36f);
        var titleText = ui.Label(titleImg.Transform, "Text", "Toy Town", 64f, UiPlace.Fill(), Color.White);
        titleText.OutlineColor = new Color(0.1f, 0.2f, 0.5f, 0.6f);

        ui.TextBox(panel, "Hello", "Hello! Press the big button to honk the horn.", 40f, UiPlace.Pin(UiAnchor.TopLeft, new Vector2(30, 130), new Vector2(460, 150)), UiTheme.Ink);

        // ButtonCenter is the middle of this rectangle: x = 40 + 40 + 440 / 2 = 300, y = 40 + 305
        // + 110 / 2 = 400. Change them together, or scripted clicks miss.
        var (button, buttonText) = ui.TextButton(panel, "Honk Button", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 305), new Vector2(440, 110)), UiTheme.Orange, 55f, "Honk!", 56f, Color.White);
        // The click handler captures this local, so the count lives as long as the handler and
        // starts at zero for each canvas built.
        var honks = 0;
        button.OnClick.Add(() =>
        {
            honks++;
            buttonText.Text = "Honks: " + honks;
            // Odd counts give the first colour and even counts the second, so the accent colour
            // set above is gone after the first click.
            titleImg.Color = (honks % 2) == 1 ? Color.FromHex(0xFF4F7B) : Color.FromHex(0x3DBE5A);
        });

        ui.Label(panel, "Sun Label", "Sunshine", 36f, UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 440), new Vector2(440, 50)), UiTheme.Ink, TextAlignment.Left);
        var slider = ui.Slider(panel, "Sun Slider", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 500), new Vector2(440, 56)), UiTheme.Sun, UiTheme.Orange, 72f, 0.7f);
        Spoken.Label(slider, "Sunshine");
        slider.OnValueChanged.Add(v =>
        {
            // Looked up at each change, so the slider follows the world's current sun and does
            // nothing while there is none.
            var sun = world.Sun;
            if (sun != null)
            {
                // The offset keeps some light at the low end: 0 gives 0.35, 0.7 gives 0.84 and 1
                // gives 1.05.
                sun.Intensity = 0.35f + (v * 0.7f);
            }
        });

        var toggle = ui.Toggle(panel, "Vignette Toggle", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 580), new Vector2(440, 80)), "Dreamy edges");
        // Set before the handler is added, so matching the toggle to the vignette's present state
        // does not run that handler.
        toggle.IsOn = vignette.Enabled;
        toggle.OnValueChanged.Add(on => vignette.Enabled = on);

        // The order of these names is the index ApplySky switches on; reorder both together.
        var dropdown = ui.Dropdown(panel, "Sky Dropdown", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 680), new Vector2(440, 90)), ["Sunny day", "Golden evening", "Rainbow sky"]);
        dropdown.OnValueChanged.Add(i => ApplySky(world, i));
        Spoken.Label(dropdown, "Sky");

        var gaugeFill = ui.Gauge(panel, "Timer Gauge", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(40, 790), new Vector2(90, 90)), ImageShape.Ellipse, UiTheme.Track, UiTheme.Go, ImageFillMethod.Radial, new Vector2(76, 76));
        var barFill = ui.Gauge(panel, "Nitro Bar", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(150, 815), new Vector2(330, 40)), ImageShape.Rectangle, UiTheme.Track, Color.FromHex(0x9B5DE5), ImageFillMethod.Horizontal, new Vector2(330, 40), 20f);
        var gauges = canvas.SceneObject.AddComponent<ShowcaseGauges>();
        gauges.Radial = gaugeFill;
        gauges.Horizontal = barFill;

        var badge = ui.Shape(root, "Coin Badge", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.TopRight, new Vector2(-40, 40), new Vector2(300, 110)), UiTheme.Sun, 55f).Transform;
        ui.Shape(badge, "Coin", ImageShape.Ellipse, UiPlace.Pin(UiAnchor.Left, new Vector2(20, 0), new Vector2(80, 80)), Color.FromHex(0xFF9F1C));
        ui.Label(badge, "Coins", "1250", 56f, UiPlace.Pin(UiAnchor.Right, new Vector2(-24, 0), new Vector2(180, 90)), Color.FromHex(0x5A3A00), TextAlignment.Right);

        var play = ui.RoundButton(root, "Play", UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-60, -60), new Vector2(200, 200)), UiTheme.Go, UiIcon.Play, new Vector2(80, 90), new Vector2(8, 0));
        Spoken.Label(play, "Play");
        _ = blocks;
    }

    private static void ApplySky(RenderWorld world, int choice)
    {
        // Index 0 and any index without its own case take the last arm, the sunny day, so an
        // unexpected choice still gives a full set of colours.
        var s = world.Settings;
        (uint top, uint horizon) = choice switch
        {
            1 => (0x5A6FD8u, 0xFFC58Au),
            2 => (0x8A5CF0u, 0xFFE2F4u),
            _ => (0x4A9BEAu, 0xD6F0FFu),
        };
        s.SkyTopColor = Color.FromHex(top);
        s.SkyHorizonColor = Color.FromHex(horizon);
        // Fog shares the horizon colour so that distant things fade into the sky without a visible
        // edge.
        s.FogColor = Color.FromHex(horizon);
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
        if (Radial != null)
        {
            // Runs down from full and jumps back, once every 1 / 0.15, about 6.7 seconds: at t = 2
            // the fill is 0.7, at t = 10 it is 0.5.
            Radial.FillAmount = 1f - ((t * 0.15f) % 1f);
        }
        if (Horizontal != null)
        {
            // Halving and shifting the sine keeps the fill within 0 to 1; a full swing takes 2π /
            // 0.8, about 7.9 seconds, starting from half full.
            Horizontal.FillAmount = 0.5f + (0.5f * MathF.Sin(t * 0.8f));
        }
    }
}
