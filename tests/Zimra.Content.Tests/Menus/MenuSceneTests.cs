/*
 * Drives the menu scene through a MenuSession and checks what a child meets there: spoken labels,
 * purchases, the turntable, ticks, pop-ups, gamepad control and where the menus open after a
 * level. A test first writes the saves it needs, then loads the scene, whose factory hands back
 * the MenuScene.Parts that give direct access to screens and buttons. Input or a direct call on
 * the screen stack follows, with frames stepped in between so the scene can react. Results are
 * read from the parts, the store, the focus and the recorded speech.
 */
using Zimra.Content.Level;
using Zimra.Content.Scenes;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the speech
/// rate and pitch are static and a test below changes them.
/// </summary>
[Collection("statics")]
public sealed class MenuSceneTests
{
    /// <summary>The menus of a player who has had the welcome, with <paramref name="coins"/>.</summary>
    private static (MenuSession Session, MenuScene.Parts Parts) Menus(int coins = 0)
    {
        // The session is handed on undisposed: the caller owns it and ends it with its own using
        // declaration.
        var s = new MenuSession();
        s.Store.SetInt("FirstTimeCandy", 1);
        s.Store.SetInt("ZimraCandyStorage", coins);
        MenuScene.Parts parts = null!;
        // The factory fills parts when the scene is built, so parts is null until the load below
        // has run.
        s.Host.Engine.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, scene => parts = MenuScene.Create(scene));
        s.Host.Engine.LoadScene(MenuScene.BuildIndex);
        s.Host.Step(2, MenuSession.FrameTime);
        return (s, parts);
    }

    [Fact]
    public void Every_button_a_child_can_reach_says_what_it_is()
    {
        var (s, parts) = Menus();
        using var _ = s;
        var screens = new List<Transform> { parts.Teachers.Menu.Transform, parts.Vehicles.Shop.Transform, parts.Chapters.Chapters.Transform };
        screens.AddRange(parts.Chapters.LevelScreens.Select(l => l.Transform));
        foreach (var screen in screens)
        {
            // A screen is put on show before its buttons are collected, so they are checked in the
            // state a child finds them in.
            parts.Stack.Show(screen);
            s.Host.Step(2, MenuSession.FrameTime);
            foreach (var button in screen.SceneObject.GetComponentsInChildren<Button>())
            {
                var speak = button.SceneObject.GetComponent<SpeakOnFocus>();
                Assert.True(speak != null && speak.Text.Length > 0, button.Name + " on " + screen.SceneObject.Name + " says nothing");
            }
        }
        // Indices count from zero and spoken names from one: button [2][2] is the third level of
        // the third chapter and says "Level three".
        Assert.Equal("Level three", parts.Chapters.LevelButtons[2][2].SceneObject.GetComponent<SpeakOnFocus>()!.Text);
        Assert.Equal("Food", parts.Chapters.ChapterCards[3].SceneObject.GetComponent<SpeakOnFocus>()!.Text);
    }

    [Fact]
    public void Every_menu_text_is_made_ahead_in_the_teachers_voice_and_a_focused_button_speaks_it_with_those_settings()
    {
        // Both values outlive the scene, so they are kept here and put back in the finally block
        // even when an assertion fails.
        float rate = TextToSpeechManager.Rate, pitch = TextToSpeechManager.Pitch;
        TextToSpeechManager.Rate = 1.25f; // a grown-up's slider moved in an earlier scene
        TextToSpeechManager.Pitch = 0.6f;
        try
        {
            var (s, parts) = Menus(coins: 5000);
            using var _ = s;
            var voice = s.Speech.Voices[0];
            // Every label, screen title and shop line, shown or hidden, was handed over as the scene started.
            var labels = s.Scene.FindObjectsOfType<SpeakOnFocus>(includeInactive: true).Select(l => l.Text)
                .Concat(s.Scene.FindObjectsOfType<SpeakOnShow>(includeInactive: true).Select(l => l.Text))
                .Append("Buy the Jeep for 1500 coins")
                .ToHashSet();
            Assert.Contains("Choose your teacher", labels);
            // Except leaves the labels that were never prepared. Joining them and comparing with
            // an empty string makes a failure name the missing lines.
            Assert.Equal("", string.Join(" | ", labels.Except(s.Speech.Prepared)));
            Assert.All(s.Speech.PreparedCalls, c => Assert.Equal((voice, 1.25f, 0.6f), (c.Voice, c.Rate, c.Pitch)));

            // Speech already made while the scene started is counted first, so that only what the
            // Tab key causes is looked at.
            int before = s.Speech.Calls.Count;
            s.Tap(Key.Tab);
            var focused = Assert.IsType<Button>(s.Ui.Focused, exactMatch: false);
            var said = s.Speech.Calls.Skip(before).Last();
            Assert.Equal(focused.SceneObject.GetComponent<SpeakOnFocus>()!.Text, said.Text);
            Assert.Equal((voice, 1.25f, 0.6f, TextToSpeechManager.Volume), (said.Voice, said.Rate, said.Pitch, said.Volume));

            // A pop-up and the next screen speak in the same voice.
            s.Click(parts.Teachers.Choose[0]);
            // The new screen's title need not be spoken in the frame of the click, so the test
            // waits up to two seconds for it.
            Assert.True(s.WaitFor(() => s.Speech.Calls.Any(c => c.Text == "Choose your car"), 2f), "the vehicle shop never said what it is");
            Assert.All(s.Speech.Calls, c => Assert.Equal((voice, 1.25f, 0.6f), (c.Voice, c.Rate, c.Pitch)));
        }
        finally
        {
            TextToSpeechManager.Rate = rate;
            TextToSpeechManager.Pitch = pitch;
        }
    }

    [Fact]
    public void Each_chapter_has_a_button_for_every_level_it_plays()
    {
        var (s, parts) = Menus();
        using var _ = s;
        // The level tables and the level screens are matched by chapter index, so a level added to
        // a table without a button for it fails here.
        for (int c = 0; c < LevelTables.Chapters.Count; c++)
        {
            Assert.Equal(LevelTables.Chapters[c].Levels.Count, parts.Chapters.LevelScreens[c].ChapterSelectButton.Length);
        }
    }

    [Fact]
    public void Teachers_are_bought_in_order_and_only_the_next_one_offers_its_buy_button()
    {
        // 1600 coins pay for exactly two purchases: 1600 - 500 = 1100 after the first and 1100 -
        // 1000 = 100 after the second, too little for the third.
        var (s, parts) = Menus(coins: 1600);
        using var _ = s;
        var buy = parts.Teachers.Buy;
        Assert.True(buy[1].IsActiveAndEnabled);
        Assert.False(buy[2].SceneObject.ActiveInHierarchy);

        s.Click(buy[1]);
        // The saved number is the index of the last teacher bought, which is why buying in order
        // matters: 1 after buy[1], 2 after buy[2].
        Assert.Equal(1, s.Store.GetInt("ZimraTeacherShop"));
        Assert.Equal("1100", parts.Coins.Text);
        Assert.True(parts.Teachers.Choose[1].IsInteractable);
        Assert.True(buy[2].IsActiveAndEnabled);

        s.Click(buy[2]);
        Assert.Equal(2, s.Store.GetInt("ZimraTeacherShop"));
        Assert.Equal("100", parts.Coins.Text);

        // The next one costs more than is left: the pop-up, and nothing changes.
        s.Click(buy[3]);
        Assert.True(s.Shown("NotEnoughCoins"));
        Assert.Equal(2, s.Store.GetInt("ZimraTeacherShop"));
        Assert.Equal(100, s.Store.GetInt("ZimraCandyStorage"));
    }

    [Theory]
    [InlineData(40f, -10f, false)] // a swipe to the right turns by one step a frame one way
    [InlineData(-40f, 10f, false)] // to the left the other way
    [InlineData(40f, -10f, true)]  // a finger as a mouse
    public void A_swipe_on_the_turntable_turns_the_vehicle_a_step_each_frame_it_moves(float step, float degreesPerFrame, bool touch)
    {
        var (s, parts) = Menus();
        using var _ = s;
        parts.Stack.Show(parts.Vehicles.Shop.Transform);
        s.Host.Step(2, MenuSession.FrameTime);
        // The turn is read from the vehicle's parent, the transform that the swipe rotates.
        var turning = parts.Vehicles.Shop.BirdObjects[0].BirdObject!.Parent!;
        float before = turning.EulerAngles.Y;

        // Puts the mouse or a single finger at x, at a fixed height so that the movement is purely
        // sideways. Lifting the finger takes no position, so x is ignored then.
        void Point(float x, bool down)
        {
            if (!touch)
            {
                s.Host.Input.MoveMouse(x, 560f);
                s.Host.Input.HoldMouse(down);
            }
            else if (down)
            {
                s.Host.Input.Touch(1, x, 560f);
            }
            else
            {
                s.Host.Input.Lift(1);
            }
        }
        // The press gets a frame of its own before any movement, so the six moves that follow are
        // measured from a settled starting point and the press adds no turn.
        Point(900f, true);
        s.Host.Step(1, MenuSession.FrameTime);
        for (int i = 0; i < 6; i++)
        {
            Point(900f + ((i + 1) * step), true);
            s.Host.Step(1, MenuSession.FrameTime);
        }
        s.Host.Step(1, MenuSession.FrameTime); // the turn reads the axis a frame later
        // DeltaAngle gives the shortest signed difference, so passing through zero does no harm:
        // from 0 to 300 degrees counts as -60, the expected 6 * -10.
        float turned = Mathf.DeltaAngle(before, turning.EulerAngles.Y);
        Assert.Equal(6f * degreesPerFrame, turned, 0.01f);

        // Holding still, or letting go, stops it; the screen's buttons never start a turn.
        s.Host.Step(5, MenuSession.FrameTime);
        // The release happens where the last move ended, 1140 for a step of 40, so letting go
        // brings no movement with it.
        Point(900f + (6 * step), false);
        s.Host.Step(3, MenuSession.FrameTime);
        Assert.Equal(turned, Mathf.DeltaAngle(before, turning.EulerAngles.Y), 0.01f);
        Assert.Equal(0f, s.Host.Engine.Input.GetAxis("HorizontalCar"));
        // The swipe turned the vehicle on show and did not step the ring to another one.
        Assert.Equal(0, parts.Vehicles.Shop.OnDisplay);
    }

    [Fact]
    public void The_chosen_teacher_and_vehicle_wear_a_tick_not_just_a_colour()
    {
        // The choices must be in the store before the scene is built, so this test sets up its own
        // session rather than using Menus.
        var s = new MenuSession();
        using var _ = s;
        s.Store.SetInt("FirstTimeCandy", 1);
        s.Store.SetInt("ZimraTeacherShop", 4);
        s.Store.SetInt("ZimraTeacherSelectedMenu", 2);
        // The state keys count vehicles from one and the selection from zero: Bird3State and
        // selection 2 are the same vehicle.
        s.Store.SetString("Bird3State", "1");
        s.Store.SetInt("BirdSelect_User", 2);
        MenuScene.Parts parts = null!;
        s.Host.Engine.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, scene => parts = MenuScene.Create(scene));
        s.Host.Engine.LoadScene(MenuScene.BuildIndex);
        s.Host.Step(2, MenuSession.FrameTime);

        bool Ticked(Selectable card) => card.SceneObject.GetComponentsInChildren<Image>().Any(i => i.Name == "Chosen");
        Assert.Equal(new[] { false, false, true, false, false }, parts.Teachers.Choose.Select(Ticked).ToArray());

        parts.Stack.Show(parts.Vehicles.Shop.Transform);
        s.Host.Step(2, MenuSession.FrameTime);
        Assert.Equal(2, parts.Vehicles.Shop.OnDisplay);
        Assert.True(Ticked(parts.Vehicles.Select));
        s.Click(parts.Vehicles.Right); // another vehicle on show: not the one driven
        // Either outcome passes: the select button may be hidden for this vehicle, or shown
        // without the tick.
        Assert.False(Ticked(parts.Vehicles.Select) && parts.Vehicles.Select.IsActiveAndEnabled);
        s.Click(parts.Vehicles.Left);
        Assert.True(Ticked(parts.Vehicles.Select));
    }

    [Fact]
    public void Back_with_a_pop_up_open_closes_the_pop_up_and_stays_on_the_screen()
    {
        var (s, parts) = Menus();
        using var _ = s;
        parts.Stack.Show(parts.Chapters.Chapters.Transform);
        s.Host.Step(2, MenuSession.FrameTime);
        // More than one chapter has a button called Lock, so the parent's name picks the one
        // meant.
        s.Click(s.Find<Button>(b => b.Name == "Lock" && b.IsActiveAndEnabled && b.Transform.Parent!.SceneObject.Name == "Chapter 2")!);
        Assert.True(s.Shown("Locked"));
        Assert.Equal("OK", s.Ui.Focused?.Name);

        s.Tap(Key.Escape);
        Assert.False(s.Shown("Locked"));
        Assert.True(s.Shown("ChapterMenu"));

        // The chapter screen was shown straight from the teacher screen, so one step back skips
        // the vehicle shop.
        s.Tap(Key.Escape);
        Assert.True(s.Shown("TeacherMenu"));
    }

    [Fact]
    public void A_gamepad_alone_chooses_and_goes_back()
    {
        var (s, parts) = Menus();
        using var _ = s;
        // Holds the button for one frame and releases it for one, so that the next call counts as
        // a new press.
        void Press(GamepadButton b)
        {
            s.Host.Input.HoldPad(b);
            s.Host.Step(1, MenuSession.FrameTime);
            s.Host.Input.HoldPad(b, false);
            s.Host.Step(1, MenuSession.FrameTime);
        }

        Press(GamepadButton.DpadRight);
        Assert.Same(parts.Teachers.Choose[0], s.Ui.Focused);
        Press(GamepadButton.South);
        Assert.True(s.Shown("VehicleShop"));
        s.Host.Step(1, MenuSession.FrameTime);
        Assert.Same(parts.Vehicles.Select, s.Ui.Focused);
        Assert.Equal("Drive the Bubble car", s.Speech.Texts.Last());

        Press(GamepadButton.East);
        Assert.True(s.Shown("TeacherMenu"));
        Assert.False(s.Shown("VehicleShop"));
        // Going back returns the focus to the card that was chosen, not merely to the screen.
        Assert.Same(parts.Teachers.Choose[0], s.Ui.Focused);
    }

    [Theory]
    [InlineData(true, 2, 0, "GlassShapeMenu", 3)] // the level screen, the next level to hand
    [InlineData(true, 2, -1, "ChapterMenu", 2)] // the chapter's last level won: the next chapter
    [InlineData(false, 2, 0, "TeacherMenu", 0)] // came back by "menu": the first screen
    public void Next_level_opens_the_menus_where_the_child_goes_on_with_the_way_back_intact(bool goingOn, int chapter, int played, string shown, int depth)
    {
        int levels = LevelTables.Chapters[chapter].Levels.Count;
        // Attribute arguments must be constants, so -1 stands for the chapter's last level and is
        // resolved from the table here.
        if (played < 0)
        {
            played = levels - 1;
        }
        var s = new MenuSession();
        using var _ = s;
        s.Store.SetInt("FirstTimeCandy", 1);
        s.Store.SetInt("ZimraChapterShop", chapter);
        s.Store.SetInt("ZimraChapterSelectedMenu", chapter);
        s.Store.SetInt("ZimraLevelCHSelect", played);
        // The highest open level is the one after the level played, capped at the last index:
        // playing level 0 opens 1, while playing the last opens nothing further.
        s.Store.SetInt("ZimraLevelCH" + chapter, Math.Min(played + 1, levels - 1));
        s.Store.SetInt("PlayerGoingToChapter", goingOn ? 1 : 0);
        MenuScene.Parts parts = null!;
        s.Host.Engine.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, scene => parts = MenuScene.Create(scene));
        s.Host.Engine.LoadScene(MenuScene.BuildIndex);
        s.Host.Step(3, MenuSession.FrameTime);

        Assert.Equal(shown, parts.Stack.Current?.SceneObject.Name);
        // Depth counts the screens beneath the current one: teachers, vehicles and chapters under
        // a level screen make 3, and the teacher screen itself has 0.
        Assert.Equal(depth, parts.Stack.Depth);
        // Loading the menus uses up the flag, so the second load at the end of this test opens at
        // the teachers.
        Assert.Equal(0, s.Store.GetInt("PlayerGoingToChapter"));
        if (shown == "GlassShapeMenu")
        {
            var next = parts.Chapters.LevelButtons[chapter][played + 1];
            Assert.True(next.IsInteractable);
            Assert.Same(next, parts.Canvas.FirstSelected);
        }
        // Back walks the way the child would have come, down to the teachers.
        for (int i = 0; i < depth; i++)
        {
            Assert.True(parts.Stack.Back());
            s.Host.Step(1, MenuSession.FrameTime);
        }
        Assert.True(s.Shown("TeacherMenu"));
        // When the teacher screen is itself the expected one, the vehicle shop is checked instead,
        // since the screen just asserted as shown cannot also be hidden.
        Assert.False(s.Shown(shown == "TeacherMenu" ? "VehicleShop" : shown));

        // Loading the menus again (another child, the next visit) starts at the teachers.
        s.Host.Engine.LoadScene(MenuScene.BuildIndex);
        s.Host.Step(3, MenuSession.FrameTime);
        // The factory has assigned parts anew, so this reads the stack of the second scene.
        Assert.Equal("TeacherMenu", parts.Stack.Current?.SceneObject.Name);
    }
}
