/*
 * Drives sliders, toggles, dropdowns and buttons through a headless engine and checks their
 * values, events and draw items. Most tests build a scene in Load, set scripted input, and then
 * step frames, because input takes effect only when a frame runs. Held keys and buttons stay down
 * until released, so a test releases one and steps before it needs a new press. The lists named
 * seen record change events, which shows both the values sent and that nothing was sent twice.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_follows_a_drag_clamps_rounds_and_moves_fill_and_handle()
    {
        using var host = new TestHost();
        Slider? slider = null;
        var seen = new List<float>();
        host.Load(s =>
        {
            var o = UiFixture.Box(s, UiFixture.Canvas(s).Transform, "slider", 100, 100, 1000, 50);
            slider = o.AddComponent<Slider>();
            slider.MinValue = 0;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            var fill = s.CreateObject("fill", o.Transform);
            // The fill starts with both anchors at x 0 and no width; the slider widens it by
            // moving AnchorMax.X to the value's share of the range.
            slider.FillRect = fill.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var handle = s.CreateObject("handle", o.Transform);
            slider.HandleRect = handle.AddComponent<RectTransform>().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
            slider.OnValueChanged.Add(seen.Add);
        });
        host.Input.MoveMouse(420, 120); // 32% along
        host.Input.HoldMouse();
        host.Step();
        // The box spans x 100 to 1100, so 420 is 0.32 of the way, which gives 3.2 on the 0 to 10
        // range and rounds to 3.
        Assert.Equal(3f, slider!.Value);
        host.Input.MoveMouse(5000, 120); // dragged far past the end
        host.Step();
        host.Input.HoldMouse(false);
        host.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 3f, 10f }, seen);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        // At the full value the handle's anchor is the right end, x 1100, at mid-height, y 125;
        // half its size of 40 off each gives (1080, 105).
        Assert.Equal(new UiRect(1080, 105, 40, 40), slider.HandleRect!.GetCanvasRect());
        // Setting the value in code is clamped like a drag, here from -4 to 0, but adds nothing to
        // seen.
        slider.SetValueWithoutNotify(-4f);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Focused_slider_takes_left_and_right_as_steps()
    {
        using var host = new TestHost();
        Slider? slider = null;
        host.Load(s =>
        {
            slider = UiFixture.Box(s, UiFixture.Canvas(s).Transform, "slider", 100, 100, 1000, 50).AddComponent<Slider>();
            // Starting at 0.5 leaves room for a step of 0.1 without reaching a limit.
            slider.SetValueWithoutNotify(0.5f);
        });
        host.Engine.GetSystem<UiSystem>().SetFocus(slider);
        host.Input.Hold(Key.RightArrow);
        host.Step();
        Assert.Equal(0.6f, slider!.Value, 4);
        // The arrow key must change the value without also moving the focus away from the slider.
        Assert.Same(slider, host.Engine.GetSystem<UiSystem>().Focused);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark()
    {
        using var host = new TestHost();
        Toggle? toggle = null;
        var seen = new List<bool>();
        host.Load(s =>
        {
            var o = UiFixture.Box(s, UiFixture.Canvas(s).Transform, "toggle", 100, 100, 100, 100);
            toggle = o.AddComponent<Toggle>();
            var check = s.CreateObject("check", o.Transform);
            check.AddComponent<RectTransform>().Stretch(10);
            toggle.Checkmark = check.AddComponent<Image>();
            toggle.OnValueChanged.Add(seen.Add);
        });
        Assert.False(toggle!.Checkmark!.Enabled);
        host.Click(150, 150);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        // The check mark is now shown and covers this point, so the click lands on the child and
        // must still reach the toggle above it.
        host.Click(150, 150);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Dropdown_opens_a_list_picks_an_option_and_closes_beside_or_on_cancel()
    {
        using var host = new TestHost();
        Dropdown? dd = null;
        var seen = new List<int>();
        host.Load(s =>
        {
            var o = UiFixture.Box(s, UiFixture.Canvas(s).Transform, "dd", 100, 100, 400, 80);
            dd = o.AddComponent<Dropdown>();
            dd.Options.AddRange(new[] { "Easy", "Normal", "Hard" });
            var caption = s.CreateObject("caption", o.Transform);
            caption.AddComponent<RectTransform>().Stretch();
            dd.CaptionText = caption.AddComponent<TextLabel>();
            dd.OnValueChanged.Add(seen.Add);
        });
        Assert.Equal("Easy", dd!.CaptionText!.Text);
        host.Click(300, 140);
        Assert.True(dd.IsExpanded);
        // The list starts at the box's bottom edge, 180, with rows 80 high, so the third row
        // begins at 340 and its middle is 380.
        host.Click(300, 100 + 80 + 80 * 2 + 40); // the third row
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("Hard", dd.CaptionText.Text);
        Assert.Equal(new[] { 2 }, seen);

        host.Click(300, 140);
        Assert.True(dd.IsExpanded);
        host.Click(1500, 900); // beside the list
        Assert.False(dd.IsExpanded);

        // Keyboard: focus the dropdown, open it, move down (clamped to the last row), cancel.
        host.Engine.GetSystem<UiSystem>().SetFocus(dd);
        host.Input.Hold(Key.Enter);
        host.Step();
        // Enter is let go and a frame run, which must leave the list open and not pick the focused
        // row.
        host.Input.Hold(Key.Enter, false);
        host.Step();
        Assert.True(dd.IsExpanded);
        // Row names count from zero, so "Item 2" is the row of the current value, "Hard": opening
        // by key focuses the chosen option.
        Assert.Equal("Item 2", host.Engine.GetSystem<UiSystem>().Focused!.Name);
        host.Input.Hold(Key.UpArrow);
        host.Step();
        host.Input.Hold(Key.UpArrow, false);
        host.Step();
        Assert.Equal("Item 1", host.Engine.GetSystem<UiSystem>().Focused!.Name);
        host.Input.Hold(Key.Escape);
        host.Step();
        Assert.False(dd.IsExpanded);
        // Cancelling hands the focus back to the dropdown and keeps the value, though another row
        // had the focus; seen gains no entry.
        Assert.Same(dd, host.Engine.GetSystem<UiSystem>().Focused);
        Assert.Equal(new[] { 2 }, seen);
        // IsExpanded drops at once, but the list's object is only expected to be gone after one
        // more frame.
        host.Step();
        Assert.Null(host.Scene.Find("Dropdown List"));
    }

    [Fact]
    public void Draw_list_is_in_hierarchy_order_with_screen_rects_states_and_tints()
    {
        using var host = new TestHost();
        host.Load(s =>
        {
            var c0 = UiFixture.Canvas(s, "front");
            // This canvas is created first, yet its higher SortOrder puts its overlay last in the
            // draw list.
            c0.SortOrder = 5;
            UiFixture.Box(s, c0.Transform, "overlay", 0, 0, 10, 10);
            var c1 = UiFixture.Canvas(s, "back");
            var b = UiFixture.Button(s, c1.Transform, "button", 100, 100);
            var icon = s.CreateObject("icon", b.Transform);
            icon.AddComponent<RectTransform>().Stretch(20);
            icon.AddComponent<Image>().Shape = ImageShape.TriangleRight;
            var label = s.CreateObject("label", c1.Transform);
            // The label fills the canvas and is drawn over the button, yet the button must still
            // be the one hovered, so this text may not catch the pointer.
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<TextLabel>().Text = "Hi";
            var off = UiFixture.Button(s, c1.Transform, "off", 500, 100);
            off.Interactable = false;
        });
        host.Input.SetWindowSize(960, 540);
        host.Input.MoveMouse(60, 60); // canvas (120, 120): over the button
        // The hover state comes from the pointer during a frame, so the step has to precede
        // BuildDrawList.
        host.Step();
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(960, 540), items);
        Assert.Equal(new[] { "button", "icon", "label", "off", "overlay" }, items.Select(i => i.Graphic.Name));
        var button = items[0];
        // A 960x540 window gives scale 0.5, so the canvas rect (100, 100, 200, 100) halves on
        // screen.
        Assert.Equal(new UiRect(50, 50, 100, 50), button.ScreenRect);
        Assert.Equal(0.5f, button.Scale);
        Assert.Equal(UiVisualState.Hovered, button.State);
        Assert.Equal(SelectableColors.Default.Highlighted, button.Color);
        Assert.Equal(UiVisualState.Hovered, items[1].State);  // the icon shares its button's state
        Assert.Equal(Color.White, items[1].Color);          // but only the target graphic is tinted
        Assert.Equal(UiVisualState.None, items[2].State);
        Assert.Equal(UiVisualState.Disabled, items[3].State);
        Assert.Equal(SelectableColors.Default.Disabled, items[3].Color);
    }

    /// <summary>
    /// Counts calls per instance, which tells whether the template's handler or the copy's was run.
    /// </summary>
    private sealed class Menu : Behaviour
    {
        public int Clicks;

        public void SelectTeacher() => Clicks++;
    }

    [Fact]
    public void Copied_button_calls_the_copy_of_the_handler_it_was_bound_to()
    {
        using var host = new TestHost();
        // The template is made outside the scene, so Find("menu") below can only return the copy.
        var template = new SceneObject("menu");
        var menu = template.AddComponent<Menu>();
        var bo = new SceneObject("button");
        bo.Transform.SetParent(template.Transform);
        bo.AddComponent<RectTransform>();
        bo.AddComponent<Image>();
        var b = bo.AddComponent<Button>();
        // The handler is bound to the template's own Menu; as that lies within the copied tree,
        // Instantiate must point it at the copied Menu.
        b.OnClick.Add(menu.SelectTeacher);
        host.Load(s =>
        {
            var canvas = UiFixture.Canvas(s);
            s.Instantiate(template, canvas.Transform);
        });
        var copy = host.Scene.Find("menu")!;
        copy.FindChild("button")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, copy.GetComponent<Menu>()!.Clicks);
        Assert.Equal(0, menu.Clicks);
        // The copy needs an event of its own, or handlers added to one button would also run for
        // the other.
        Assert.NotSame(b.OnClick, copy.FindChild("button")!.GetComponent<Button>()!.OnClick);
    }
}
