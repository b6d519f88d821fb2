/*
 * Checks how mouse and touch presses become down, up and click events on buttons. Most tests load
 * recording buttons that write to a shared log, move simulated pointers, and step the host so that
 * the UI sees each state. A press belongs to the control under it when it begins; up comes when
 * the control is let go, and click only if the pointer is lifted over it. The remaining tests
 * cover draw order, several fingers, controls that vanish while held, a window of another shape
 * and click handlers that throw.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

public class PointerTests
{
    [Fact]
    public void Click_runs_when_the_press_ends_over_the_button()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s => UiFixture.Recording(s, UiFixture.Canvas(s).Transform, "b", log, 100, 100));
        host.Input.MoveMouse(150, 150);
        // Hover is worked out during a frame, so moving the mouse alone would not change
        // IsHovered.
        host.Step();
        var b = host.Scene.Find("b")!.GetComponent<Button>()!;
        Assert.True(b.IsHovered);
        host.Input.HoldMouse();
        host.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(new[] { "b.down" }, log);
        host.Input.HoldMouse(false);
        host.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(new[] { "b.down", "b.up", "b.click" }, log);
        // Further idle frames must add nothing: each event is raised once, not once per frame.
        host.Step(3);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Leaving_the_button_before_release_gives_down_and_up_but_no_click()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s => UiFixture.Recording(s, UiFixture.Canvas(s).Transform, "b", log, 100, 100));
        host.Input.MoveMouse(150, 150);
        // The move and the press reach the UI in the same frame, and the press still lands on the
        // button now under the pointer.
        host.Input.HoldMouse();
        host.Step();
        host.Input.MoveMouse(900, 900);
        host.Step();
        Assert.True(host.Scene.Find("b")!.GetComponent<Button>()!.IsPressed); // held until released, wherever the pointer goes
        host.Input.HoldMouse(false);
        host.Step();
        // The up still comes, so a control that acts while held can stop, but the missing click
        // means that sliding off cancels the action.
        Assert.Equal(new[] { "b.down", "b.up" }, log);
    }

    [Fact]
    public void A_press_that_starts_beside_the_button_does_not_take_it_when_sliding_on()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s => UiFixture.Recording(s, UiFixture.Canvas(s).Transform, "b", log, 100, 100));
        host.Input.MoveMouse(900, 900);
        host.Input.HoldMouse();
        host.Step();
        host.Input.MoveMouse(150, 150);
        host.Step();
        host.Input.HoldMouse(false);
        host.Step();
        // Its press began over nothing, so the pointer has no control to release, and arriving
        // over the button later doesn't give it one.
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("later sibling on top", 150, 150, "top")]
    [InlineData("only the bottom one here", 110, 110, "bottom")]
    [InlineData("label child passes to its button", 260, 180, "top")]
    [InlineData("plain panel blocks what is under it", 1010, 1010, null)]
    [InlineData("non-interactable button blocks and does nothing", 1510, 110, null)]
    [InlineData("inactive object is not hit", 1510, 510, "under-hidden")]
    [InlineData("nothing there", 5, 1075, null)]
    public void Hit_testing_goes_in_reverse_draw_order(string why, float x, float y, string? expected)
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            UiFixture.Recording(s, root, "bottom", log, 100, 100);
            var top = UiFixture.Recording(s, root, "top", log, 140, 140);
            var label = s.CreateObject("label", top.Transform);
            label.AddComponent<RectTransform>().Stretch();
            // Makes the label itself a target. It fills the button and lies above it, so the press
            // has to pass from the label to its parent for "top" to be logged.
            label.AddComponent<TextLabel>().RaycastTarget = true;
            UiFixture.Recording(s, root, "under-panel", log, 1000, 1000);
            // Covers x 950 to 1250 and y 950 to 1050, so the point (1010, 1010) is inside both the
            // panel and the button under it. The panel has no handler but still stops the press.
            UiFixture.Box(s, root, "panel", 950, 950, 300, 100);
            var off = UiFixture.Recording(s, root, "off", log, 1500, 100);
            off.Interactable = false;
            UiFixture.Recording(s, root, "under-hidden", log, 1500, 500);
            // Has the same place as "under-hidden" and comes later, so it would win the hit if
            // inactive objects were not skipped.
            UiFixture.Recording(s, root, "hidden", log, 1500, 500).SceneObject.SetActive(false);
        });
        host.Click(x, y);
        // A null expectation means that no button may log anything, not merely that a different
        // one is hit.
        var expectedLog = expected == null ? Array.Empty<string>() : new[] { expected + ".down", expected + ".up", expected + ".click" };
        Assert.True(expectedLog.SequenceEqual(log), why + ": " + string.Join(",", log));
    }

    [Fact]
    public void Two_touches_hold_two_controls_at_once_and_release_independently()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            UiFixture.Recording(s, root, "gas", log, 1600, 700, 250, 300);
            UiFixture.Recording(s, root, "left", log, 100, 700, 250, 300);
        });
        var gas = host.Scene.Find("gas")!.GetComponent<Button>()!;
        var left = host.Scene.Find("left")!.GetComponent<Button>()!;
        host.Input.Touch(1, 1700, 800);
        host.Step();
        host.Input.Touch(2, 200, 800);
        host.Step();
        Assert.True(gas.IsPressed && left.IsPressed);
        // A second finger on the gas pedal does not press it again; lifting one of two keeps it held.
        host.Input.Touch(3, 1750, 850);
        host.Step();
        // Finger 1 lifts over the pedal and gives a click, but no up, because finger 3 still holds
        // it.
        host.Input.Lift(1);
        host.Step();
        Assert.True(gas.IsPressed);
        host.Input.Lift(2);
        host.Step();
        Assert.False(left.IsPressed);
        Assert.True(gas.IsPressed);
        host.Input.Lift(3);
        host.Step();
        Assert.False(gas.IsPressed);
        // The pedal has one down and one up for its two fingers, but a click for each finger
        // lifted. Code that counts clicks will see two here; code that follows the held state sees
        // a single press.
        Assert.Equal(new[] { "gas.down", "left.down", "gas.click", "left.up", "left.click", "gas.up", "gas.click" }, log);
    }

    [Fact]
    public void A_held_control_that_is_hidden_or_made_non_interactable_releases()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            UiFixture.Recording(s, root, "a", log, 100, 100);
            UiFixture.Recording(s, root, "b", log, 500, 100);
        });
        var a = host.Scene.Find("a")!.GetComponent<Button>()!;
        var b = host.Scene.Find("b")!.GetComponent<Button>()!;
        host.Input.Touch(1, 150, 150);
        host.Input.Touch(2, 550, 150);
        host.Step();
        a.SceneObject.SetActive(false);
        b.Interactable = false;
        // The held controls are released in this frame, with both fingers still down.
        host.Step();
        Assert.False(a.IsPressed);
        Assert.False(b.IsPressed);
        host.Input.Lift(1);
        host.Input.Lift(2);
        host.Step();
        // Both get an up but no click, and lifting the fingers afterwards adds nothing, as they no
        // longer hold a control.
        Assert.Equal(new[] { "a.down", "b.down", "a.up", "b.up" }, log);
    }

    [Fact]
    public void In_a_taller_window_a_button_pinned_to_the_bottom_corner_is_hit_at_the_window_edge()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s =>
        {
            var b = UiFixture.Recording(s, UiFixture.Canvas(s).Transform, "b", log, 0, 0, 100, 100);
            // Anchor and pivot are both the bottom left corner, so the button fills the lowest 100
            // units of the canvas whatever the window's shape.
            b.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
        });
        // The scale is the shorter side over 1080, here 600/1080, which gives a canvas of
        // 1728x1080 with the button from y 980 down. Pixel row 530 maps to 954, just above it, and
        // row 590 to 1062, on it.
        host.Input.SetWindowSize(960, 600); // scale 0.5, the canvas 1920 × 1200 units: no bars
        host.Input.MoveMouse(25, 530);      // canvas (50, 1060): above the button
        host.Input.HoldMouse();
        host.Step();
        host.Input.HoldMouse(false);
        host.Step();
        Assert.Empty(log);
        host.Input.MoveMouse(25, 590);      // canvas (50, 1180): on it, 10 px above the window's bottom
        host.Input.HoldMouse();
        host.Step();
        host.Input.HoldMouse(false);
        host.Step();
        Assert.Equal(new[] { "b.down", "b.up", "b.click" }, log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Load(s =>
        {
            var b = UiFixture.Button(s, UiFixture.Canvas(s).Transform, "b", 0, 0);
            // Added first on purpose: only a handler that comes after the failing one can show
            // that the rest still run.
            b.OnClick.Add(() => throw new InvalidOperationException("boom"));
            b.OnClick.Add(() => log.Add("second"));
        });
        // Called directly, with no pointer or frame. The exception must not come out of Click
        // either, or the test would end here.
        host.Scene.Find("b")!.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { "second" }, log);
        Assert.True(host.Log.Contains(LogLevel.Error, "boom"));
    }
}
