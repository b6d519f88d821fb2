/*
 * Times a frame of a user interface under constant pointer activity, including the draw list that
 * a window would need. Run builds the canvas once, then Repeat.Time calls the engine frame and the
 * draw-list build together as one sample. The nested input source feeds the engine a scripted
 * mouse and two touches, computed from a frame counter, so each run gets the same input.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Bench;

/// <summary>
/// ui.frame: a menu-sized canvas (100 buttons, each with an icon and a label) with the mouse
/// moving and two touches held, plus building the draw list as the window does every frame.
/// Reports the median frame time and the bytes allocated per frame.
/// </summary>
public sealed class UiFrameBench : IBench
{
    private const int Buttons = 100;
    private const int Frames = 3000;

    public string Name => "ui.frame";

    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1, new Log());
        engine.InputSource = new Pointers();
        int clicks = 0;
        engine.LoadScene("ui", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            for (int i = 0; i < Buttons; i++)
            {
                var o = s.CreateObject("b" + i, canvas.Transform);
                // Ten buttons to a row, 190 apart across and 105 down: button 37 is in column 7,
                // row 3, at (1330, 315). The steps are larger than the 180 by 100 size, so
                // neighbours don't overlap.
                o.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i % 10 * 190, i / 10 * 105), new Vector2(180, 100));
                o.AddComponent<Image>().CornerRadius = 20;
                o.AddComponent<Button>().OnClick.Add(() => clicks++);
                var icon = s.CreateObject("icon", o.Transform);
                icon.AddComponent<RectTransform>().Stretch(10);
                icon.AddComponent<Image>().Shape = ImageShape.Ellipse;
                var label = s.CreateObject("label", o.Transform);
                label.AddComponent<RectTransform>().Stretch();
                label.AddComponent<TextLabel>().Text = "B" + i;
            }
        });
        var ui = engine.GetSystem<UiSystem>();
        // One list with room for 512 items is reused by all frames, so the benchmark adds no new
        // list of its own to the bytes per frame.
        var items = new List<UiDrawItem>(512);
        var window = new Vector2(1280, 720);
        var (median, p99, allocated) = Repeat.Time(500, Frames, () =>
        {
            engine.Frame(0.02f);
            ui.BuildDrawList(window, items);
        });
        // The click count also includes clicks made during the 500 warm-up frames, since the
        // handlers run there too.
        output.Report(Name, ("graphics", items.Count), ("median_ms", median), ("p99_ms", p99), ("bytes_per_frame", (double)allocated / Frames), ("clicks", clicks));
    }

    private sealed class Pointers : IInputSource
    {
        private int _frame;

        public void Poll(RawInput state)
        {
            _frame++;
            // Has the same size as the window that Run passes to BuildDrawList.
            state.WindowSize = new Vector2(1280, 720);
            // The pointer moves 7 across and 3 down per poll and wraps at the window's edges: poll
            // 200 puts it at (120, 600).
            state.PointerPosition = new Vector2(_frame * 7 % 1280, _frame * 3 % 720);
            // The button is held for 10 polls and released for 10, which produces repeated presses
            // and releases while the pointer moves.
            state.MouseHeld[0] = _frame % 20 < 10;
            // Both touches keep their id and position on each poll, so they act as held fingers.
            state.Touches.Add(new Touch(1, new Vector2(100, 600)));
            state.Touches.Add(new Touch(2, new Vector2(1200, 600)));
        }
    }
}
