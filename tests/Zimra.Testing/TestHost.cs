using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Testing;

/// <summary>
/// A headless engine with a manual clock for tests: build a scene, feed scripted input, step
/// frames with a chosen frame time, read the captured log.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>Makes an engine seeded with <paramref name="seed"/> whose log is captured.</summary>
    public TestHost(int seed = 1)
    {
        Log = new CaptureLogSink();
        var log = new Log();
        log.AddSink(Log);
        Engine = new GameEngine(seed, log);
        Engine.InputSource = Input;
    }

    /// <summary>The engine under test.</summary>
    public GameEngine Engine { get; }

    /// <summary>Every line logged so far.</summary>
    public CaptureLogSink Log { get; }

    /// <summary>The scripted input fed to every frame.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The loaded scene.</summary>
    public Scene Scene => Engine.ActiveScene;

    /// <summary>Replaces the scene with one built by <paramref name="builder"/> (activation after it returns).</summary>
    public Scene Load(Action<Scene> builder, string name = "Test")
    {
        return Engine.LoadScene(name, builder);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public void Step(int frames = 1, float frameTime = 0.02f)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(frameTime);
        }
    }

    /// <summary>
    /// Presses the pointer at (<paramref name="x"/>, <paramref name="y"/>) in window pixels for
    /// <paramref name="holdFrames"/> frames, lets go and runs one more frame.
    /// </summary>
    public void Click(float x, float y, int holdFrames = 1, float frameTime = 0.02f)
    {
        Input.MoveMouse(x, y);
        Input.HoldMouse();
        Step(holdFrames, frameTime);
        Input.HoldMouse(false);
        Step(1, frameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameTime = 0.02f)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        Step(frames, frameTime);
    }

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool StepUntil(Func<bool> until, int maxFrames = 10_000, float frameTime = 0.02f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until())
            {
                return true;
            }
            Engine.Frame(frameTime);
        }
        return until();
    }

    /// <inheritdoc />
    public void Dispose() => Engine.Dispose();
}

/// <summary>Input set by a test: held keys, pointer, touches and stick, kept until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>The state copied into every frame.</summary>
    public RawInput State { get; } = new();

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void Hold(Key key, bool held = true)
    {
        if (held)
        {
            State.KeysHeld.Add(key);
        }
        else
        {
            State.KeysHeld.Remove(key);
        }
    }

    /// <summary>Holds or releases a gamepad button from the next frame on.</summary>
    public void HoldPad(GamepadButton button, bool held = true)
    {
        if (held)
        {
            State.PadHeld.Add(button);
        }
        else
        {
            State.PadHeld.Remove(button);
        }
    }

    /// <summary>Moves the mouse pointer to a window point.</summary>
    public void MoveMouse(float x, float y) => State.PointerPosition = new System.Numerics.Vector2(x, y);

    /// <summary>Holds or releases a mouse button (0 left).</summary>
    public void HoldMouse(bool held = true, int button = 0) => State.MouseHeld[button] = held;

    /// <summary>Puts touch <paramref name="id"/> down at a window point, or moves it there.</summary>
    public void Touch(int id, float x, float y)
    {
        Lift(id);
        State.Touches.Add(new Touch(id, new System.Numerics.Vector2(x, y)));
    }

    /// <summary>Lifts touch <paramref name="id"/>.</summary>
    public void Lift(int id) => State.Touches.RemoveAll(t => t.Id == id);

    /// <summary>Sets the window size the UI scales to.</summary>
    public void SetWindowSize(float width, float height) => State.WindowSize = new System.Numerics.Vector2(width, height);

    /// <summary>Releases every key, button and touch.</summary>
    public void ReleaseAll() => State.ClearHeld();

    /// <inheritdoc />
    public void Poll(RawInput state)
    {
        state.KeysHeld.UnionWith(State.KeysHeld);
        Array.Copy(State.MouseHeld, state.MouseHeld, 3);
        state.Touches.AddRange(State.Touches);
        state.PadHeld.UnionWith(State.PadHeld);
        state.PointerPosition = State.PointerPosition;
        state.Scroll = State.Scroll;
        state.LeftStick = State.LeftStick;
        state.WindowSize = State.WindowSize;
        state.Focused = State.Focused;
    }
}
