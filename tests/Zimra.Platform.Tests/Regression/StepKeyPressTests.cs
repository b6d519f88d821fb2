using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class StepKeyPressTests
{
    /// <summary>Writes down, per frame, the physics steps and the presses and releases each kind of call saw.</summary>
    private sealed class Probe : Behaviour
    {
        public int Frame;
        public readonly List<int> StepFrames = new();
        public readonly List<int> StepDowns = new();
        public readonly List<int> StepUps = new();
        public readonly List<int> StepPadDowns = new();
        public readonly List<int> StepVirtualDowns = new();
        public readonly List<int> StepMouseDowns = new();
        public readonly List<int> FrameDowns = new();

        protected override void FixedUpdate()
        {
            StepFrames.Add(Frame);
            if (Input.GetKeyDown(Key.Tab))
            {
                StepDowns.Add(Frame);
            }
            if (Input.GetKeyUp(Key.Tab))
            {
                StepUps.Add(Frame);
            }
            if (Input.GetPadButtonDown(GamepadButton.North))
            {
                StepPadDowns.Add(Frame);
            }
            if (Input.GetButtonDown("Flip"))
            {
                StepVirtualDowns.Add(Frame);
            }
            if (Input.GetMouseButtonDown(0))
            {
                StepMouseDowns.Add(Frame);
            }
        }

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Tab))
            {
                FrameDowns.Add(Frame);
            }
        }
    }

    /// <summary>The frame of the first physics step at or after each of <paramref name="frames"/>.</summary>
    private static List<int> FirstStepsAfter(IEnumerable<int> frames, List<int> stepFrames) =>
        frames.Select(f => stepFrames.First(s => s >= f)).ToList();

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_press_of_one_frame_reaches_exactly_the_first_physics_step_after_it_at_any_frame_rate(int fps)
    {
        using var host = new TestHost();
        Probe probe = null!;
        host.Load(s => probe = s.CreateObject("Probe").AddComponent<Probe>());
        float dt = 1f / fps;
        // A press lasting one frame every 0.15 s or so, as fast as a child taps.
        int gap = Math.Max(2, (int)MathF.Ceiling(0.15f * fps));
        var pressFrames = new List<int>();
        for (int frame = 0; frame < 40 * gap; frame++)
        {
            bool press = frame % gap == 1;
            if (press)
            {
                pressFrames.Add(frame);
            }
            host.Input.Hold(Key.Tab, press);
            host.Input.HoldPad(GamepadButton.North, press);
            host.Input.HoldMouse(press);
            host.Engine.Input.SetVirtualButton("Flip", press);
            probe.Frame = frame;
            host.Engine.Frame(dt);
        }
        // Virtual buttons set before a frame take effect in that frame, like keys.
        var expected = FirstStepsAfter(pressFrames.Where(f => f <= probe.StepFrames[^1]), probe.StepFrames);
        Assert.Equal(expected, probe.StepDowns);
        Assert.Equal(expected, probe.StepPadDowns);
        Assert.Equal(expected, probe.StepMouseDowns);
        Assert.Equal(expected, probe.StepVirtualDowns);
        Assert.Equal(FirstStepsAfter(pressFrames.Select(f => f + 1).Where(f => f <= probe.StepFrames[^1]), probe.StepFrames), probe.StepUps);
        // Every-frame code still sees each press in its own frame.
        Assert.Equal(pressFrames, probe.FrameDowns);
    }

    [Fact]
    public void A_press_made_while_the_game_stands_still_or_before_a_scene_load_waits_for_no_later_step()
    {
        using var host = new TestHost();
        Probe probe = null!;
        host.Load(s => probe = s.CreateObject("Probe").AddComponent<Probe>());
        host.Step(2);

        // Paused: the menu's own frame code sees the tap, the car's steps after the resume do not.
        host.Engine.Time.TimeScale = 0f;
        probe.Frame = 1;
        host.Input.Hold(Key.Tab);
        host.Step();
        host.Input.Hold(Key.Tab, false);
        host.Step();
        host.Engine.Time.TimeScale = 1f;
        probe.Frame = 2;
        host.Step(5);
        Assert.Equal([1], probe.FrameDowns);
        Assert.Empty(probe.StepDowns);

        // A tap in a frame too short for a step, then a new scene: its first step does not see it.
        host.Input.Hold(Key.Tab);
        host.Step(1, 0.001f);
        host.Input.Hold(Key.Tab, false);
        Probe next = null!;
        host.Load(s => next = s.CreateObject("Probe").AddComponent<Probe>(), "Next");
        host.Step(5);
        Assert.Empty(next.StepDowns);
        // The release came in the new scene's first frame: that one is its own.
        Assert.Single(next.StepUps);
    }
}
