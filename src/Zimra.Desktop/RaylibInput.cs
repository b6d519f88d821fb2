using System.Numerics;
using Raylib_cs;
using Zimra.Platform.Input;

namespace Zimra.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse, touch points and first gamepad into the engine's raw input,
/// once per frame. A press that was already released again by the poll still counts as held in
/// that frame (and released in the next), so the input model sees both edges of a quick tap: keys
/// through raylib's queue of pressed keys, mouse buttons through the X server's raw button events
/// (<see cref="RawPointerButtons"/>). A <see cref="HostScript"/> may add scripted pointer presses
/// on top (tests).
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly (Key Ours, KeyboardKey Theirs)[] _keys;
    private readonly Dictionary<KeyboardKey, Key> _ours = new();
    private readonly RawPointerButtons? _rawButtons = RawPointerButtons.Open();
    private const float _stickDeadZone = 0.2f;

    public RaylibInput()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && TryMap(key, out var rl))
            {
                list.Add((key, rl));
            }
        }
        _keys = list.ToArray();
        foreach (var (ours, theirs) in _keys)
        {
            _ours[theirs] = ours;
        }
    }

    /// <summary>Scripted input for tests, or null.</summary>
    public HostScript? Script { get; set; }

    /// <summary>The frame being polled (counted by the host).</summary>
    public int Frame { get; set; }

    public void Poll(RawInput state)
    {
        foreach (var (ours, theirs) in _keys)
        {
            if (Raylib.IsKeyDown(theirs))
            {
                state.KeysHeld.Add(ours);
            }
        }
        // Keys that went down since the last poll, even those already up again.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (_ours.TryGetValue((KeyboardKey)k, out var pressed))
            {
                state.KeysHeld.Add(pressed);
            }
        }
        _rawButtons?.Poll(acceptPresses: Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        state.MouseHeld[0] = Raylib.IsMouseButtonDown(MouseButton.Left) || (_rawButtons?.Held(0) ?? false);
        state.MouseHeld[1] = Raylib.IsMouseButtonDown(MouseButton.Right) || (_rawButtons?.Held(1) ?? false);
        state.MouseHeld[2] = Raylib.IsMouseButtonDown(MouseButton.Middle) || (_rawButtons?.Held(2) ?? false);
        state.PointerPosition = Raylib.GetMousePosition();
        state.Scroll = Raylib.GetMouseWheelMove();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            state.Touches.Add(new Touch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            PollPad(state);
        }
        state.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.Focused = Raylib.IsWindowFocused();
        Script?.ApplyInput(Frame, state);
    }

    public void Dispose() => _rawButtons?.Dispose();

    private static void PollPad(RawInput state)
    {
        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        state.LeftStick = new Vector2(MathF.Abs(x) < _stickDeadZone ? 0f : x, MathF.Abs(y) < _stickDeadZone ? 0f : y);
        Pad(state, Raylib_cs.GamepadButton.RightFaceDown, Platform.Input.GamepadButton.South);
        Pad(state, Raylib_cs.GamepadButton.RightFaceRight, Platform.Input.GamepadButton.East);
        Pad(state, Raylib_cs.GamepadButton.RightFaceLeft, Platform.Input.GamepadButton.West);
        Pad(state, Raylib_cs.GamepadButton.RightFaceUp, Platform.Input.GamepadButton.North);
        Pad(state, Raylib_cs.GamepadButton.LeftFaceUp, Platform.Input.GamepadButton.DpadUp);
        Pad(state, Raylib_cs.GamepadButton.LeftFaceDown, Platform.Input.GamepadButton.DpadDown);
        Pad(state, Raylib_cs.GamepadButton.LeftFaceLeft, Platform.Input.GamepadButton.DpadLeft);
        Pad(state, Raylib_cs.GamepadButton.LeftFaceRight, Platform.Input.GamepadButton.DpadRight);
        Pad(state, Raylib_cs.GamepadButton.LeftTrigger1, Platform.Input.GamepadButton.LeftShoulder);
        Pad(state, Raylib_cs.GamepadButton.RightTrigger1, Platform.Input.GamepadButton.RightShoulder);
        Pad(state, Raylib_cs.GamepadButton.MiddleRight, Platform.Input.GamepadButton.Start);
        Pad(state, Raylib_cs.GamepadButton.MiddleLeft, Platform.Input.GamepadButton.Select);
    }

    private static void Pad(RawInput state, Raylib_cs.GamepadButton theirs, Platform.Input.GamepadButton ours)
    {
        if (Raylib.IsGamepadButtonDown(0, theirs))
        {
            state.PadHeld.Add(ours);
        }
    }

    private static bool TryMap(Key key, out KeyboardKey rl)
    {
        var name = key switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((string[])["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"])[key - Key.Alpha0],
            Key.LeftArrow => "Left",
            Key.RightArrow => "Right",
            Key.UpArrow => "Up",
            Key.DownArrow => "Down",
            Key.Equals => "Equal",
            _ => key.ToString(),
        };
        return Enum.TryParse(name, out rl);
    }
}
