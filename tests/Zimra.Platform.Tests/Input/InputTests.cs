/*
 * Checks the engine's input state as game code reads it: keys, buttons, axes and virtual controls.
 * The tests change the fake device through host.Input, run frames with host.Step, then read
 * host.Engine.Input. Device changes only show after a step, so the order of hold, step and read
 * matters throughout. Frames last 0.02 s unless a test passes another length.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Input;

public class InputTests
{
    private sealed class StepReader : Behaviour
    {
        public List<(long Frame, bool Held, bool Down, float Axis)> Seen = new();

        /// <summary>
        /// Runs once per physics step, so one long frame adds several entries that share a frame
        /// number.
        /// </summary>
        protected override void FixedUpdate() => Seen.Add((Time.FrameCount, Input.GetKey(Key.W), Input.GetKeyDown(Key.W), Input.GetAxis("Vertical")));
    }

    [Fact]
    public void Keys_go_down_and_up_for_exactly_one_frame()
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        host.Input.Hold(Key.C);
        host.Step();
        Assert.True(input.GetKey(Key.C) && input.GetKeyDown("c") && !input.GetKeyUp(Key.C));
        host.Step();
        Assert.True(input.GetKey(Key.C) && !input.GetKeyDown(Key.C));
        host.Input.Hold(Key.C, false);
        host.Step();
        Assert.True(!input.GetKey(Key.C) && input.GetKeyUp(Key.C));
        host.Step();
        Assert.False(input.GetKeyUp(Key.C));
    }

    /// <summary>
    /// Each entry of held is one frame: 1 holds the right arrow, −1 holds A, 0 releases both. In
    /// the third row the axis stands at 0.18 when the direction flips; it drops to 0 and ramps in
    /// the same frame, giving −0.06 and not 0.12.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, new[] { 0.06f, 0.12f, 0.18f, 0.24f, 0.30f, 0.36f })] // ramps at 3 per second (0.02 s frames)
    [InlineData(new[] { 1, 1, 1, 0, 0, 0, 0 }, new[] { 0.06f, 0.12f, 0.18f, 0.12f, 0.06f, 0f, 0f })] // falls back at 3
    [InlineData(new[] { 1, 1, 1, -1, -1 }, new[] { 0.06f, 0.12f, 0.18f, -0.06f, -0.12f })]         // reversing snaps through zero
    public void Key_axis_ramps_falls_back_and_snaps_on_reversal(int[] held, float[] expected)
    {
        using var host = new TestHost();
        var values = new List<float>();
        foreach (var h in held)
        {
            host.Input.Hold(Key.RightArrow, h > 0);
            host.Input.Hold(Key.A, h < 0);
            host.Step();
            values.Add(host.Engine.Input.GetAxis("Horizontal"));
        }
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], values[i], 4);
        }
        // The raw axis skips the ramp and gives the sign of the last held state: 1, 0 and −1 for
        // the three rows.
        Assert.Equal(MathF.Sign(held[^1]), host.Engine.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Axis_reaches_one_and_the_stick_wins_when_it_is_further_out()
    {
        using var host = new TestHost();
        host.Input.Hold(Key.W);
        // Thirty frames at 0.06 would add up to 1.8, so an exact 1 shows that the ramp is capped.
        host.Step(30);
        Assert.Equal(1f, host.Engine.Input.GetAxis("Vertical"));
        host.Input.Hold(Key.W, false);
        // The stick is not ramped: −0.7 is there in full after one frame, while the horizontal
        // keys stand at 0.
        host.Input.State.LeftStick = new Vector2(-0.7f, 0);
        host.Step();
        Assert.Equal(-0.7f, host.Engine.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Every_physics_step_of_a_frame_sees_that_frames_held_state_and_only_the_first_sees_the_press()
    {
        using var host = new TestHost();
        var reader = host.Scene.CreateObject("r").AddComponent<StepReader>();
        host.Input.Hold(Key.W);
        // The axis ramps once for the whole frame, 3 × 0.06 = 0.18, before the first physics step,
        // so all three steps read the same value.
        host.Step(1, 0.06f); // three steps in one frame
        Assert.Equal([(1L, true, true, 0.18f), (1L, true, false, 0.18f), (1L, true, false, 0.18f)], reader.Seen.Select(s => (s.Frame, s.Held, s.Down, MathF.Round(s.Axis, 4))));
    }

    [Fact]
    public void Jump_and_virtual_buttons_and_axes()
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        host.Input.HoldPad(GamepadButton.South);
        host.Step();
        Assert.True(input.GetButton("Jump") && input.GetButtonDown("Jump"));
        host.Input.HoldPad(GamepadButton.South, false);
        host.Step();
        Assert.True(input.GetButtonUp("Jump"));

        input.SetVirtualButton("ButtonClick", true);
        Assert.False(input.GetButton("ButtonClick")); // seen from the next frame on
        host.Step();
        Assert.True(input.GetButtonDown("ButtonClick"));
        host.Step();
        Assert.True(input.GetButton("ButtonClick") && !input.GetButtonDown("ButtonClick"));
        input.SetVirtualButton("ButtonClick", false);
        host.Step();
        Assert.True(input.GetButtonUp("ButtonClick"));

        // Unlike virtual buttons, virtual axes are readable at once, without a step, and 3 is
        // clamped to 1.
        input.SetVirtualAxis("HorizontalCar", 3f);
        Assert.Equal(1f, input.GetAxis("HorizontalCar"));
        input.SetVirtualAxis("Horizontal", -0.5f);
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"));
        // With the virtual value gone the axis falls back to the devices, where nothing is held.
        input.RemoveVirtualAxis("Horizontal");
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Case does not matter for the names tried here, and an unknown name gives Key.None instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("c", Key.C)]
    [InlineData("V", Key.V)]
    [InlineData("1", Key.Alpha1)]
    [InlineData("space", Key.Space)]
    [InlineData("left shift", Key.LeftShift)]
    [InlineData("up", Key.UpArrow)]
    [InlineData("F5", Key.F5)]
    [InlineData("nonsense", Key.None)]
    public void Keys_are_found_by_name(string name, Key key) => Assert.Equal(key, Keys.FromName(name));
}
