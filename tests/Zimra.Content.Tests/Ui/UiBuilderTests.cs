/*
 * Builds small canvases with UiBuilder and checks where elements land and which of them take a
 * press. Each test loads a scene, steps the host so that the layout is up to date, and then reads
 * rectangles from the draw list or clicks at canvas positions. The expected numbers are worked out
 * for a canvas of 1920 by 1080.
 */
using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Ui;

/// <summary>
/// xUnit creates a new instance for every test case, so each case has its own host and Dispose ends
/// it.
/// </summary>
public sealed class UiBuilderTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the rectangle from the draw list, so the element must really be drawn: First throws
    /// when nothing with that name is in the list, and takes the earliest if several share it.
    /// </summary>
    private UiRect CanvasRect(string name)
    {
        var items = new List<UiDrawItem>();
        _host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(1920, 1080), items);
        return items.First(i => i.Graphic.Name == name).CanvasRect;
    }

    private void ClickAt(Vector2 at)
    {
        _host.Click(at.X, at.Y);
    }

    public static TheoryData<string, float, float, float, float> Places => new()
    {
        // name, expected left, top, width, height on a 1920×1080 canvas
        { "top-left", 40, 30, 200, 100 },
        { "top-right", 1920 - 40 - 200, 30, 200, 100 },
        { "bottom-left", 40, 1080 - 30 - 100, 200, 100 },
        { "bottom-right", 1920 - 40 - 200, 1080 - 30 - 100, 200, 100 },
        { "centre-on-bottom", 960 + 40 - 100, 1080 - 80 - 50, 200, 100 },
        { "fill-inset", 25, 25, 1920 - 50, 1080 - 50 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Placements_keep_their_distance_from_the_anchored_edges(string name, float left, float top, float width, float height)
    {
        var offset = new Vector2(40, 30);
        var size = new Vector2(200, 100);
        // Offsets run right and down, so pins to the right or bottom edge need negative parts.
        // CentreOn places the middle instead: 960 + 40 and 1080 - 80 give (1000, 1000), and taking
        // off half the size gives left 900 and top 950.
        var place = name switch
        {
            "top-left" => UiPlace.Pin(UiAnchor.TopLeft, offset, size),
            "top-right" => UiPlace.Pin(UiAnchor.TopRight, offset with { X = -40 }, size),
            "bottom-left" => UiPlace.Pin(UiAnchor.BottomLeft, offset with { Y = -30 }, size),
            "bottom-right" => UiPlace.Pin(UiAnchor.BottomRight, -offset, size),
            "centre-on-bottom" => UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(40, -80), size),
            _ => UiPlace.Fill(25f),
        };
        _host.Load(s =>
        {
            var ui = new UiBuilder(s);
            ui.Panel(ui.Canvas("Canvas").Transform, name, place, Color.White);
        });
        _host.Step();
        var rect = CanvasRect(name);
        Assert.Equal(new UiRect(left, top, width, height), rect);
    }

    [Fact]
    public void A_shown_pop_up_takes_every_press_outside_its_buttons_and_its_icon_button_still_clicks()
    {
        int behind = 0;
        int onPanel = 0;
        UiPopUp? popUp = null;
        _host.Load(s =>
        {
            var ui = new UiBuilder(s);
            var root = ui.Canvas("Canvas").Transform;
            ui.TextButton(root, "Behind", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(20, 20), new Vector2(300, 200)), UiTheme.Orange, 30f, "Go", 60f, Color.White)
                .Button.OnClick.Add(() => behind++);
            popUp = ui.PopUp(root, "Pause", new Vector2(800, 500), Color.White);
            ui.Label(popUp.Panel.Transform, "Title", "Paused", 80f, UiPlace.Pin(UiAnchor.Top, new Vector2(0, 30), new Vector2(700, 100)), UiTheme.Ink);
            ui.RoundButton(popUp.Panel.Transform, "Resume", UiPlace.Centre(new Vector2(0, 80), new Vector2(200, 200)), UiTheme.Go, UiIcon.Play, new Vector2(120, 120))
                .OnClick.Add(() => onPanel++);
        });
        _host.Step();
        // The pop-up starts hidden, so the first press below must reach the button behind it.
        Assert.False(popUp!.Root.ActiveSelf);

        ClickAt(new Vector2(100, 100));
        Assert.Equal(1, behind);

        // With the 800 by 500 panel centred, its top left corner is at (560, 290). The title then
        // spans 320 to 420 in height, and the round button's middle is at (960, 540 + 80).
        popUp.Root.SetActive(true);
        _host.Step();
        ClickAt(new Vector2(100, 100));   // on the shade, over the button behind
        ClickAt(new Vector2(960, 390));   // on the panel's title label
        ClickAt(new Vector2(960, 620));   // on the icon in the middle of the round button
        // The shade and title presses add to neither count, while the icon lets its press through
        // to the button it sits on.
        Assert.Equal(1, behind);
        Assert.Equal(1, onPanel);
    }

    [Fact]
    public void A_progress_bar_fills_to_its_value_and_ignores_the_pointer()
    {
        Slider? bar = null;
        _host.Load(s =>
        {
            var ui = new UiBuilder(s);
            bar = ui.ProgressBar(ui.Canvas("Canvas").Transform, "Loading", UiPlace.Centre(new Vector2(800, 40)), UiTheme.Track, UiTheme.Go, 0.25f);
        });
        _host.Step();
        var track = CanvasRect("Track");
        // A quarter of the 800 wide bar, compared to three decimals.
        Assert.Equal(200f, CanvasRect("Fill").Width, 3);
        Assert.Equal(track.Left, CanvasRect("Fill").Left, 3);

        // A press here would move an ordinary slider to about 0.99, so an unchanged 0.25 shows
        // that the bar takes no input.
        ClickAt(new Vector2(track.Right - 10f, track.Center.Y));
        Assert.Equal(0.25f, bar!.Value);
        bar.SetValueWithoutNotify(1f);
        _host.Step();
        Assert.Equal(track.Width, CanvasRect("Fill").Width, 3);
    }
}
