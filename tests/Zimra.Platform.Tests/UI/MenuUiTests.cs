/*
 * Runs the menu side of the UI in a headless-style TestHost: focus events, spoken labels,
 * automatic layout of children and the back stack of screens. Each test builds a small scene
 * inside Load, drives it with simulated input or direct calls, steps frames, and compares a
 * recorded log or a rect with exact expectations. Speech is captured either by RecordingSpeech,
 * set as the engine's speech service before the scene loads, or by VoiceLog, set as the UiSystem's
 * voice after it. Timed behaviour depends on how long RunFor advances the host, so the waits are
 * part of what is tested.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

public class MenuUiTests
{
    /// <summary>
    /// Uses two frames, one with the key down and one with it up. Without the second, the next Tap
    /// of the same key would find it still held and would not count as a new press.
    /// </summary>
    private static void Tap(TestHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Hold(key, false);
        host.Step();
    }

    [Fact]
    public void Moving_the_focus_raises_deselect_then_select_then_focus_changed()
    {
        using var host = new TestHost();
        var log = new List<string>();
        // Assigned inside the Load callback, which has run by the time Load returns, so the tests
        // can use them straight after.
        Button a = null!, b = null!;
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            a = UiFixture.Button(s, root, "a", 100, 100);
            b = UiFixture.Button(s, root, "b", 400, 100);
            foreach (var btn in new[] { a, b })
            {
                var name = btn.Name;
                btn.OnSelect.Add(() => log.Add(name + ".select"));
                btn.OnDeselect.Add(() => log.Add(name + ".deselect"));
            }
        });
        var ui = host.Engine.GetSystem<UiSystem>();
        ui.FocusChanged += (from, to) => log.Add($"changed {from?.Name ?? "-"}>{to?.Name ?? "-"}");

        // The first arrow only gives "a" the focus; the second moves it to "b".
        Tap(host, Key.RightArrow);
        Tap(host, Key.RightArrow);
        Tap(host, Key.RightArrow); // at the edge: no move, no events
        ui.SetFocus(b);            // already there: nothing
        // Hiding the focused button drops the focus during this call: the log is compared without
        // another step, and already ends with "b.deselect" and a change to null.
        b.SceneObject.SetActive(false);

        // On a move the old button's deselect comes first, then the new one's select, then
        // FocusChanged, so a FocusChanged listener runs after both buttons have been told.
        Assert.Equal(
            new[] { "a.select", "changed ->a", "a.deselect", "b.select", "changed a>b", "b.deselect", "changed b>-" },
            log);
    }

    [Fact]
    public void Speak_on_focus_says_the_name_on_focus_and_on_press_once_and_cuts_off_the_last_one()
    {
        using var host = new TestHost();
        var speech = RecordingSpeech.WithEnglishVoice();
        host.Engine.Services.Set<ITextToSpeech>(speech);
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            UiFixture.Button(s, root, "truck", 100, 100).SceneObject.AddComponent<SpeakOnFocus>().Text = "Monster truck";
            UiFixture.Button(s, root, "food", 400, 100).SceneObject.AddComponent<SpeakOnFocus>().Text = "Food";
        });

        Tap(host, Key.RightArrow);
        Tap(host, Key.Enter);      // pressed right after its focus said it: quiet
        Tap(host, Key.RightArrow);
        // Lets the quiet time after the focus speech run out. Without this wait the click below
        // would be as silent as the Enter above.
        host.RunFor(1.5f);
        host.Click(500, 150);

        Assert.Equal(new[] { "Monster truck", "Food", "Food" }, speech.Texts);
        // One silence for each of the three texts: whatever is still being spoken is cut off
        // before the new text, so labels don't pile up when the focus moves quickly.
        Assert.Equal(3, speech.SilenceCount);
    }

    [Fact]
    public void Speak_on_focus_goes_through_a_speaker_when_one_is_set()
    {
        using var host = new TestHost();
        var said = new List<string>();
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            var speak = UiFixture.Button(s, root, "lock", 100, 100).SceneObject.AddComponent<SpeakOnFocus>();
            speak.Text = "Locked";
            // With a Speaker set the text goes to this delegate, which is why the test needs no
            // speech service of its own.
            speak.Speaker = said.Add;
        });
        Tap(host, Key.RightArrow);
        Assert.Equal(new[] { "Locked" }, said);
    }

    /// <summary>
    /// Stands in for the scene's voice and keeps texts in call order, duplicates included, so a
    /// label that speaks twice shows up as an extra entry.
    /// </summary>
    private sealed class VoiceLog : IUiVoice
    {
        public List<string> Said { get; } = new();

        public List<string> Prepared { get; } = new();

        public void Say(string text) => Said.Add(text);

        public void Prepare(string text) => Prepared.Add(text);
    }

    [Fact]
    public void Labels_speak_in_the_scene_voice_when_pointed_at_pressed_or_focused_and_a_driving_control_on_its_first_press_only()
    {
        using var host = new TestHost();
        var speech = RecordingSpeech.WithEnglishVoice();
        host.Engine.Services.Set<ITextToSpeech>(speech);
        Button truck = null!, go = null!;
        SpeakOnFocus goLabel = null!;
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            truck = UiFixture.Button(s, root, "truck", 100, 100);
            truck.SceneObject.AddComponent<SpeakOnFocus>().Text = "Monster truck";
            var gas = UiFixture.Button(s, root, "gas", 400, 100);
            var gasLabel = gas.SceneObject.AddComponent<SpeakOnFocus>();
            gasLabel.Text = "Go";
            // Limits only the presses that speak. Pointing doesn't use up the allowance: the pedal
            // says "Go" when pointed at and again on its first press, then stays quiet.
            gasLabel.PressesToSay = 1;
            go = UiFixture.Button(s, root, "go", 700, 100);
            goLabel = go.SceneObject.AddComponent<SpeakOnFocus>();
            goLabel.Text = "Let's go";
        });
        var voice = new VoiceLog();
        var ui = host.Engine.GetSystem<UiSystem>();
        // While a voice is set it takes the labels' texts, and the engine's speech service gets
        // none of them.
        ui.Voice = voice;

        host.Input.MoveMouse(150, 150);
        host.Step();                   // pointed at
        host.Input.MoveMouse(160, 150);
        host.Step();                   // still over it: nothing more
        // Moves past the quiet time that follows the pointed-at speech, so that the first click
        // speaks and the second, straight after it, doesn't.
        host.RunFor(1.5f);
        host.Click(160, 150);         // pressed
        host.Click(160, 150);         // pressed again at once: quiet
        host.Input.MoveMouse(450, 150);
        host.Step();                   // the gas pedal, pointed at
        host.RunFor(1.5f);
        host.Click(450, 150);         // its first press speaks
        host.RunFor(1.5f);
        host.Click(450, 150);         // later presses stay quiet
        // Takes the pointer off the buttons, so that what follows comes from focus changes alone.
        host.Input.MoveMouse(1500, 900);
        host.Step();
        // Works once: the SetFocus(go) just below is silent, while the one after the detour to the
        // truck speaks.
        goLabel.QuietNextFocus();
        ui.SetFocus(go);               // handed the focus while someone speaks: quiet
        ui.SetFocus(truck);
        ui.SetFocus(go);

        // In order: truck pointed at, truck pressed, pedal pointed at, pedal's first press, truck
        // focused, "Let's go" on the second focus.
        Assert.Equal(new[] { "Monster truck", "Monster truck", "Go", "Go", "Monster truck", "Let's go" }, voice.Said);
        Assert.Empty(speech.Calls); // nothing went round the scene's voice

        // Without a voice the engine's speech service says it, in its first English voice.
        ui.Voice = null;
        // The focus is on "go" here, so this is a real change. Setting the focus where it already
        // is would raise nothing and say nothing.
        ui.SetFocus(truck);
        Assert.Equal("Monster truck", Assert.Single(speech.Calls).Text);
    }

    [Fact]
    public void A_screen_says_what_it_is_each_time_it_is_shown_unless_hidden_first()
    {
        using var host = new TestHost();
        SceneObject screen = null!;
        host.Load(s =>
        {
            screen = UiFixture.Box(s, UiFixture.Canvas(s).Transform, "Chapters", 0, 0, 400, 400);
            var show = screen.AddComponent<SpeakOnShow>();
            show.Text = "Choose a chapter";
            show.Delay = 0.3f;
        });
        var voice = new VoiceLog();
        // Set after loading but before the 0.3 s delay has run out, which is early enough for the
        // first words to reach it.
        host.Engine.GetSystem<UiSystem>().Voice = voice;
        host.RunFor(0.2f);
        Assert.Empty(voice.Said);      // not yet
        host.RunFor(0.2f);
        Assert.Equal(new[] { "Choose a chapter" }, voice.Said);
        host.RunFor(2f);
        screen.SetActive(false);
        screen.SetActive(true);
        host.RunFor(0.1f);
        // Only 0.1 s of the 0.3 s delay has passed, so the pending words are dropped, and the
        // second spent hidden doesn't bring them back.
        screen.SetActive(false);       // gone before its words: nothing
        host.RunFor(1f);
        screen.SetActive(true);
        host.RunFor(0.5f);
        // The second entry comes from the last showing, whose 0.5 s outlasts the delay; the
        // interrupted showing adds none.
        Assert.Equal(new[] { "Choose a chapter", "Choose a chapter" }, voice.Said);
    }

    [Theory]
    [InlineData(LayoutDirection.Row, 3, new[] { -220f, 0f, 0f, 0f, 220f, 0f })]
    [InlineData(LayoutDirection.Column, 3, new[] { 0f, -120f, 0f, 0f, 0f, 120f })]
    [InlineData(LayoutDirection.Grid, 3, new[] { -110f, -60f, 110f, -60f, 0f, 60f })] // grid of 2: the short row centred
    public void A_layout_group_centres_its_active_children_as_one_block(LayoutDirection direction, int children, float[] centres)
    {
        using var host = new TestHost();
        var placed = new List<RectTransform>();
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            var group = s.CreateObject("Group", root);
            group.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            // One more than asked for, because cell 1 is hidden below; the visible count then
            // matches the expected centres.
            for (int i = 0; i < children + 1; i++)
            {
                var child = s.CreateObject("Cell " + i, group.Transform);
                var rt = child.AddComponent<RectTransform>();
                rt.SizeDelta = new Vector2(200f, 100f);
                if (i == 1)
                {
                    child.SetActive(false); // hidden children take no cell
                }
                else
                {
                    placed.Add(rt);
                }
            }
            var layout = group.AddComponent<LayoutGroup>();
            layout.Direction = direction;
            // Only the grid uses this. The row case has the same value and still puts three cells
            // side by side.
            layout.Columns = 2;
            layout.Spacing = new Vector2(20f, 20f);
        });
        // The group places its children during a frame, so positions can be read only after a
        // step.
        host.Step();
        for (int i = 0; i < placed.Count; i++)
        {
            // The expected values are flat x, y pairs, with child i at 2i and 2i + 1. Cells of
            // 200x100 with 20 between them repeat every 220 across and 120 down, so two grid
            // columns sit at -110 and 110.
            Assert.Equal(new Vector2(centres[2 * i], centres[(2 * i) + 1]), placed[i].AnchoredPosition);
            Assert.Equal(new Vector2(200f, 100f), placed[i].SizeDelta);
        }
        // The group fills the 1920x1080 canvas, so its block is centred on (960, 540); the first
        // cell of the row lands at (740, 540).
        Assert.Equal(new Vector2(960f + centres[0], 540f + centres[1]), placed[0].GetCanvasRect().Center);
    }

    [Theory]
    [InlineData(2000f, 1f)]   // room enough: as authored
    [InlineData(500f, 0.5f)]  // a row of 1000 units in 500: half size, centred, still hit where drawn
    public void A_layout_group_that_may_shrink_scales_down_only_while_its_block_does_not_fit(float width, float scale)
    {
        using var host = new TestHost();
        LayoutGroup layout = null!;
        Button last = null!;
        host.Load(s =>
        {
            var root = UiFixture.Canvas(s).Transform;
            var group = s.CreateObject("Group", root);
            group.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, 400f));
            for (int i = 0; i < 4; i++)
            {
                // The zero positions don't matter, since the group sets them. After the loop the
                // variable holds the rightmost cell, the one that moves furthest when the row
                // shrinks.
                last = UiFixture.Button(s, group.Transform, "Cell " + i, 0, 0, 220, 100);
            }
            layout = group.AddComponent<LayoutGroup>();
            // Four cells of 220 and three gaps of 40 make a row of 1000 units; in a width of 500
            // that needs a scale of 0.5.
            layout.Spacing = new Vector2(40f, 0f);
            layout.ShrinkToFit = true;
        });
        host.Step();
        Assert.Equal(scale, layout.Transform.LocalScale.X, 0.001f);
        var rect = last.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
        // The last cell's centre is 1.5 steps of 260, or 390 units, right of the middle: 1350 at
        // full size and 1155 at half.
        Assert.Equal(960f + (390f * scale), rect.Center.X, 0.01f);
        // Hit testing must follow the group's scale as well, or the shrunken button would be drawn
        // in one place and pressed in another.
        Assert.Same(last, host.Engine.GetSystem<UiSystem>().SelectableAt(rect.Center));
    }

    [Fact]
    public void The_screen_stack_goes_back_the_way_the_screens_came_and_claims_escape_only_when_it_can()
    {
        using var host = new TestHost();
        ScreenStack stack = null!;
        var screens = new SceneObject[3];
        host.Load(s =>
        {
            UiFixture.Canvas(s);
            stack = s.CreateObject("Menus").AddComponent<ScreenStack>();
            for (int i = 0; i < 3; i++)
            {
                screens[i] = s.CreateObject("Screen " + i);
                screens[i].SetActive(i == 0);
                stack.Screens.Add(screens[i].Transform);
            }
        });
        // Lets the stack note the first screen as current before the scene changes screens behind
        // its back; otherwise there would be nothing to go back to.
        host.Step();
        var ui = host.Engine.GetSystem<UiSystem>();

        // A screen moving on by itself (next on, then itself off) is noticed as well as Show.
        screens[1].SetActive(true);
        screens[0].SetActive(false);
        host.Step();
        stack.Show(screens[2].Transform);
        // Depth counts the screens left behind, here 0 and 1, without the current one.
        Assert.Equal(2, stack.Depth);

        host.Input.Hold(Key.Escape);
        host.Step();
        // Tells the host that this Escape was used up by the UI, so the host must not also act on
        // it.
        Assert.True(ui.CancelTaken);
        Assert.True(screens[1].ActiveSelf);
        Assert.False(screens[2].ActiveSelf);
        // The key has to come up so that the Escape at the end counts as a new press.
        host.Input.Hold(Key.Escape, false);
        host.Step();

        Assert.True(stack.Back());
        Assert.Same(screens[0].Transform, stack.Current);
        // The first screen is the floor: Back returns false and changes nothing.
        Assert.False(stack.Back());

        host.Input.Hold(Key.Escape);
        host.Step();
        Assert.False(ui.CancelTaken); // the first screen: Escape is the host's
        Assert.True(screens[0].ActiveSelf);
    }
}
