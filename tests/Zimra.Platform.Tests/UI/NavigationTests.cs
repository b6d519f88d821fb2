/*
 * Drives focus by keyboard and gamepad over a fixed scene of four buttons and checks which one
 * ends up focused and which press events it raises. Grid builds the scene, with an optional
 * callback for changes, and Tap and FocusName handle input and the readout. Each button writes its
 * down, up and click to a shared log, so an empty log proves that moving the focus pressed
 * nothing. In these tests the first navigation key only hands out the focus; moving starts with
 * the second.
 */
using Zimra.Platform.Input;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

public class NavigationTests
{
    // Layout (canvas units):   [a]  [b]  [c]
    //                               [d]
    private static TestHost Grid(List<string> log, Action<Zimra.Platform.Core.Scene, Canvas>? more = null)
    {
        // The caller owns the returned host and disposes it, which is why the tests hold it in a
        // using declaration.
        var host = new TestHost();
        host.Load(s =>
        {
            var canvas = UiFixture.Canvas(s);
            var root = canvas.Transform;
            UiFixture.Recording(s, root, "a", log, 100, 100);
            UiFixture.Recording(s, root, "b", log, 400, 100);
            UiFixture.Recording(s, root, "c", log, 700, 100);
            UiFixture.Recording(s, root, "d", log, 420, 400);
            // Runs after the four buttons exist, so the callback can find them by name, and a box
            // it adds is drawn over them.
            more?.Invoke(s, canvas);
        });
        return host;
    }

    /// <summary>
    /// Press and release each get their own frame, so a repeated key counts as a new press and a
    /// click has its release.
    /// </summary>
    private static void Tap(TestHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Hold(key, false);
        host.Step();
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? FocusName(TestHost host) => host.Engine.GetSystem<UiSystem>().Focused?.Name;

    [Theory]
    [InlineData(new[] { Key.RightArrow }, "a")]                                     // the first key only takes the focus
    [InlineData(new[] { Key.RightArrow, Key.RightArrow }, "b")]
    [InlineData(new[] { Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow }, "c")] // no wrap at the edge
    [InlineData(new[] { Key.RightArrow, Key.RightArrow, Key.DownArrow }, "d")]
    [InlineData(new[] { Key.RightArrow, Key.DownArrow, Key.UpArrow }, "b")]          // from d straight up is b, not a
    [InlineData(new[] { Key.RightArrow, Key.LeftArrow }, "a")]
    public void Arrow_keys_move_the_focus_to_the_nearest_button_in_that_direction(Key[] keys, string expected)
    {
        var log = new List<string>();
        using var host = Grid(log);
        foreach (var k in keys)
        {
            Tap(host, k);
        }
        // From "a", down reaches "d" although it lies 320 units to the side, as no other button is
        // lower. Back up, "b" is 20 units off to the side against 320 for "a" and 280 for "c", so
        // "b" wins.
        Assert.Equal(expected, FocusName(host));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(1, "a,b,c,d,a")]   // right shoulder: reading order, round to the start
    [InlineData(-1, "a,d,c,b,a")]  // left shoulder: backwards
    public void Shoulder_buttons_step_the_focus_through_the_buttons_in_reading_order(int direction, string expected)
    {
        var log = new List<string>();
        using var host = Grid(log);
        var pad = direction > 0 ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder;
        var seen = new List<string?>();
        // Five presses for four buttons: one to take the focus, three to visit the others and one
        // to show the wrap. Arrow keys, by contrast, stop at the edge.
        for (int i = 0; i < 5; i++)
        {
            host.Input.HoldPad(pad);
            host.Step();
            host.Input.HoldPad(pad, false);
            host.Step();
            seen.Add(FocusName(host));
        }
        Assert.Equal(expected, string.Join(",", seen));
        Assert.Empty(log);
    }

    [Fact]
    public void Tab_steps_forward_and_shift_tab_back()
    {
        var log = new List<string>();
        using var host = Grid(log);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        // Three tabs reach only the third button, because the first one just takes the focus.
        Assert.Equal("c", FocusName(host));
        // Shift stays held through the following Tap, which turns that Tab into a step back from
        // "c" to "b".
        host.Input.Hold(Key.LeftShift);
        Tap(host, Key.Tab);
        Assert.Equal("b", FocusName(host));
    }

    [Fact]
    public void Dpad_moves_and_south_button_presses_on_down_and_clicks_on_release()
    {
        var log = new List<string>();
        using var host = Grid(log);
        host.Input.HoldPad(GamepadButton.DpadRight);
        host.Step();
        host.Input.HoldPad(GamepadButton.DpadRight, false);
        host.Step();
        // The first press gave "a" the focus; this second one, after a release, moves it to "b".
        host.Input.HoldPad(GamepadButton.DpadRight);
        host.Step();
        host.Input.HoldPad(GamepadButton.DpadRight, false);
        host.Input.HoldPad(GamepadButton.South);
        host.Step();
        var b = host.Scene.Find("b")!.GetComponent<Zimra.Platform.UI.Button>()!;
        Assert.True(b.IsPressed && b.IsFocused);
        // The states are flags that combine, and the comparison is exact: a hover flag set here as
        // well would fail it.
        Assert.Equal(UiVisualState.Pressed | UiVisualState.Focused, b.VisualState);
        // South has pressed but not clicked yet; up and click arrive with the release.
        Assert.Equal(new[] { "b.down" }, log);
        host.Input.HoldPad(GamepadButton.South, false);
        host.Step();
        Assert.Equal(new[] { "b.down", "b.up", "b.click" }, log);
    }

    [Fact]
    public void Enter_clicks_the_focused_button_and_first_selected_takes_the_focus()
    {
        var log = new List<string>();
        // Without FirstSelected the first key would pick "a". The down arrow below lands on "c"
        // itself and not on "d", so that key isn't also used to move.
        using var host = Grid(log, (s, canvas) => canvas.FirstSelected = s.Find("c")!.GetComponent<Zimra.Platform.UI.Button>());
        Tap(host, Key.DownArrow);
        Assert.Equal("c", FocusName(host));
        Tap(host, Key.Enter);
        Assert.Equal(new[] { "c.down", "c.up", "c.click" }, log);
    }

    [Fact]
    public void Covered_non_interactable_and_non_navigable_buttons_are_skipped()
    {
        var log = new List<string>();
        using var host = Grid(log, (s, canvas) =>
        {
            s.Find("b")!.GetComponent<Zimra.Platform.UI.Button>()!.Interactable = false;
            s.Find("d")!.GetComponent<Zimra.Platform.UI.Button>()!.Navigable = false;
            // Spans (650, 50) to (1050, 350), which takes in "c" at (700, 100). Being added last,
            // it lies on top.
            UiFixture.Box(s, canvas.Transform, "cover", 650, 50, 400, 300); // over c
        });
        Tap(host, Key.RightArrow);
        Tap(host, Key.RightArrow);
        Tap(host, Key.DownArrow);
        // After taking "a", right finds "b" disabled and "c" covered, and down finds "d" not
        // navigable, so the focus stays where it was.
        Assert.Equal("a", FocusName(host));
    }

    [Fact]
    public void A_canvas_with_navigation_off_never_takes_the_focus()
    {
        var log = new List<string>();
        using var host = Grid(log, (s, canvas) => canvas.Navigation = false);
        Tap(host, Key.RightArrow);
        // With no focus there is nothing for the key to press, hence the empty log.
        Tap(host, Key.Space);
        Assert.Null(FocusName(host));
        Assert.Empty(log);
    }

    [Fact]
    public void Focus_is_dropped_when_the_focused_button_goes_away()
    {
        var log = new List<string>();
        using var host = Grid(log);
        Tap(host, Key.RightArrow);
        Assert.Equal("a", FocusName(host));
        host.Scene.Find("a")!.SetActive(false);
        host.Step();
        // The focus isn't passed on to a neighbour; it stays empty until something takes it again.
        Assert.Null(FocusName(host));
    }
}
