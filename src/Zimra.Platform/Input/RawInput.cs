using System.Numerics;

namespace Zimra.Platform.Input;

/// <summary>Gamepad buttons the game reads.</summary>
public enum GamepadButton
{
    South = 0,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}

/// <summary>One touch point in window pixels.</summary>
public readonly record struct Touch(int Id, Vector2 Position);

/// <summary>
/// The raw state of the devices in one frame, written by an <see cref="IInputSource"/>. Held keys
/// and buttons are sets; the input model derives went-down and went-up by comparing frames.
/// </summary>
public sealed class RawInput
{
    /// <summary>Keys held this frame.</summary>
    public readonly HashSet<Key> KeysHeld = new();

    /// <summary>Mouse buttons held this frame (0 left, 1 right, 2 middle).</summary>
    public readonly bool[] MouseHeld = new bool[3];

    /// <summary>Active touch points.</summary>
    public readonly List<Touch> Touches = new();

    /// <summary>Gamepad buttons held this frame.</summary>
    public readonly HashSet<GamepadButton> PadHeld = new();

    /// <summary>Pointer position in window pixels (origin top left).</summary>
    public Vector2 PointerPosition;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Scroll;

    /// <summary>Left stick, x right and y up, each −1..1.</summary>
    public Vector2 LeftStick;

    /// <summary>Window size in pixels, for the UI's scaling.</summary>
    public Vector2 WindowSize = new(1920, 1080);

    /// <summary>False while the window does not have the focus.</summary>
    public bool Focused = true;

    /// <summary>Clears everything but the pointer position and window size.</summary>
    public void ClearHeld()
    {
        KeysHeld.Clear();
        Array.Clear(MouseHeld);
        Touches.Clear();
        PadHeld.Clear();
        Scroll = 0f;
        LeftStick = Vector2.Zero;
    }
}
