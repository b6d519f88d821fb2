/*
 * Plays the grown-ups' gate through the real menu session, with simulated pointer, touch and keys
 * instead of calls that answer it directly. Each test starts at the menus, opens the question with
 * the GrownUps button and reads Wanted from the gate to know what to press. Passes, Failures,
 * IsAsking and the corner's visibility then show how the answer was judged. Wanted changes between
 * questions, so it has to be read again before each answer.
 */
using Zimra.Content.Tests.Menus;
using Zimra.Platform.Input;

namespace Zimra.Content.Tests.GrownUps;

/// <summary>
/// The gate in the real menus: the right number held for three seconds by pointer, touch or its
/// key opens the corner; anything a child does by chance (another number, letting go early, a
/// second finger, another key with the hold) fails and brings a new question.
/// </summary>
[Collection("statics")]
public sealed class ParentalGateTests
{
    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Way
    {
        Pointer,
        Touch,
        Key,
    }

    private static void HoldAnswer(MenuSession s, Way way, int digit, float seconds)
    {
        var gate = s.Gate();
        switch (way)
        {
            case Way.Pointer:
                // The buttons are shuffled, so the digit is looked up on the gate instead of
                // assuming a place.
                s.HoldPointer(gate.ButtonFor(digit)!, seconds);
                break;
            case Way.Touch:
                s.HoldTouch(gate.ButtonFor(digit)!, seconds);
                break;
            default:
                // Relies on the number keys being consecutive in the enum: digit 4 gives Alpha0 +
                // 4, the key for 4.
                s.HoldKey(Key.Alpha0 + digit, seconds);
                break;
        }
    }

    [Theory]
    [InlineData(Way.Pointer)]
    [InlineData(Way.Touch)]
    [InlineData(Way.Key)]
    public void The_right_number_held_for_three_seconds_opens_the_corner_and_a_short_hold_does_not(Way way)
    {
        using var s = GrownUpsSession.AtTheMenus();
        s.Click("GrownUps");
        var gate = s.Gate();
        Assert.True(gate.IsAsking);
        Assert.Contains("hold the " + gate.Wanted + " for three seconds", gate.Question!.Text);

        // Two and a half seconds is not enough: it fails, and a new question comes after a pause.
        HoldAnswer(s, way, gate.Wanted, 2.5f);
        Assert.False(s.Corner().IsShown);
        Assert.Equal(1, gate.Failures);
        // Waits out the pause, so the next hold answers the new question with its own number.
        s.Host.RunFor(2f, MenuSession.FrameTime);

        // The extra 0.2 s keeps frame rounding from leaving the hold just short of three seconds.
        HoldAnswer(s, way, gate.Wanted, 3.2f);
        Assert.True(s.Corner().IsShown);
        Assert.False(gate.IsAsking);
        Assert.Equal(1, gate.Passes);

        // Closing the corner shuts the gate: the next visit asks again.
        s.Click("Close");
        Assert.False(s.Corner().IsShown);
        Assert.False(gate.IsOpen);
        s.Click("GrownUps");
        Assert.True(gate.IsAsking);
    }

    [Fact]
    public void Every_question_picks_its_number_and_the_buttons_order_afresh()
    {
        using var s = GrownUpsSession.AtTheMenus();
        var gate = s.Gate();
        var seen = new HashSet<string>();
        var wanted = new HashSet<int>();
        for (int i = 0; i < 8; i++)
        {
            s.Click("GrownUps");
            var order = string.Concat(Enumerable.Range(0, 9).Select(gate.DigitOn));
            // Sorted, the nine places must give each digit from 1 to 9 exactly once.
            Assert.Equal("123456789", string.Concat(order.Order()));
            // The labels a player sees must agree with the digits the gate assigns to the buttons.
            Assert.Equal(order, string.Concat(gate.DigitLabels.Select(l => l.Text)));
            seen.Add(order);
            wanted.Add(gate.Wanted);
            // Closes the question, so the next click asks a new one.
            s.Tap(Key.Escape);
            Assert.False(gate.IsAsking);
        }
        // Nine digits have 362,880 orders, so eight draws should hardly ever repeat; one repeat is
        // allowed.
        Assert.True(seen.Count >= 7, "the order barely changes: " + string.Join(", ", seen));
        // Looser than the order check, since with only nine numbers repeats are common.
        Assert.True(wanted.Count >= 3, "the number barely changes");
    }

    /// <summary>
    /// Each slip keeps its input going for 3.5 s in all, so a failure cannot be put down to a short
    /// hold.
    /// </summary>
    public enum Slip
    {
        WrongButton,
        WrongKey,
        SecondFinger,
        OtherKeyDuringTheHold,
        SlideOffTheButton,
    }

    [Theory]
    [InlineData(Slip.WrongButton)]
    [InlineData(Slip.WrongKey)]
    [InlineData(Slip.SecondFinger)]
    [InlineData(Slip.OtherKeyDuringTheHold)]
    [InlineData(Slip.SlideOffTheButton)]
    public void A_slip_fails_the_answer_and_the_question_changes(Slip slip)
    {
        using var s = GrownUpsSession.AtTheMenus();
        s.Click("GrownUps");
        var gate = s.Gate();
        // Always another digit from 1 to 9: 4 gives 5, and 9 wraps round to 1.
        int wrong = gate.Wanted % 9 + 1;
        var right = s.PointOn(gate.ButtonFor(gate.Wanted)!);
        var input = s.Host.Input;
        switch (slip)
        {
            case Slip.WrongButton:
                s.HoldPointer(gate.ButtonFor(wrong)!, 3.5f);
                break;
            case Slip.WrongKey:
                s.HoldKey(Key.Alpha0 + wrong, 3.5f);
                break;
            case Slip.SecondFinger:
                input.Touch(1, right.X, right.Y);
                s.Host.RunFor(1f, MenuSession.FrameTime);
                var other = s.PointOn(gate.ButtonFor(wrong)!);
                // The first finger still rests on the right button; the second lands well away
                // from the wrong button's middle.
                input.Touch(2, other.X + 200f, other.Y + 400f);
                s.Host.RunFor(2.5f, MenuSession.FrameTime);
                input.ReleaseAll();
                break;
            case Slip.OtherKeyDuringTheHold:
                input.MoveMouse(right.X, right.Y);
                input.HoldMouse();
                s.Host.RunFor(1f, MenuSession.FrameTime);
                // The pointer stays on the right button, so only the extra key can spoil the hold.
                input.Hold(Key.A);
                s.Host.RunFor(2.5f, MenuSession.FrameTime);
                input.ReleaseAll();
                break;
            case Slip.SlideOffTheButton:
                input.MoveMouse(right.X, right.Y);
                input.HoldMouse();
                s.Host.RunFor(1f, MenuSession.FrameTime);
                // Moves 300 pixels with the button still down, so the press leaves the number
                // without being released.
                input.MoveMouse(right.X, right.Y + 300f);
                s.Host.RunFor(2.5f, MenuSession.FrameTime);
                input.ReleaseAll();
                break;
        }
        s.Host.Step(2, MenuSession.FrameTime);
        Assert.False(s.Corner().IsShown);
        Assert.Equal(0, gate.Passes);
        // At least one, because the input goes on after the slip.
        Assert.True(gate.Failures >= 1);
        Assert.True(gate.IsAsking);
        s.Host.RunFor(2f, MenuSession.FrameTime);
        // Wanted is read afresh here, so the text must name the current question's number.
        Assert.Contains("press and hold the " + gate.Wanted, gate.Question!.Text);
    }
}
