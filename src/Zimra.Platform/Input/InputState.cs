using System.Numerics;

namespace Zimra.Platform.Input;

/// <summary>
/// The input model of one frame: keys held / went down / went up, the axes "Horizontal" and
/// "Vertical" (arrow keys and WASD ramp at 3 units per second, fall back at 3, snap on reversal;
/// the gamepad stick is taken as it is), the button "Jump", the pointer and touches, and the
/// virtual axes and buttons that on-screen controls register by name. Held states and axes read
/// the same in every physics step of a frame. A press or release (keys, mouse and gamepad buttons,
/// virtual buttons) is seen by every-frame code in the frame it happened and by exactly one physics
/// step: the first one after it, in a later frame when its own frame has no step.
/// </summary>
public sealed class InputState
{
    /// <summary>Units per second that a key-driven axis rises and falls.</summary>
    public const float AxisRate = 3f;

    private readonly RawInput _raw = new();
    private readonly HashSet<Key> _previousKeys = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly bool[] _previousMouse = new bool[3];
    private readonly HashSet<GamepadButton> _previousPad = new();
    private readonly HashSet<Key> _pendingDown = new();
    private readonly HashSet<Key> _pendingUp = new();
    private readonly HashSet<Key> _stepDown = new();
    private readonly HashSet<Key> _stepUp = new();
    private readonly bool[] _pendingMouseDown = new bool[3];
    private readonly bool[] _pendingMouseUp = new bool[3];
    private readonly bool[] _stepMouseDown = new bool[3];
    private readonly bool[] _stepMouseUp = new bool[3];
    private readonly HashSet<GamepadButton> _pendingPadDown = new();
    private readonly HashSet<GamepadButton> _pendingPadUp = new();
    private readonly HashSet<GamepadButton> _stepPadDown = new();
    private readonly HashSet<GamepadButton> _stepPadUp = new();
    private readonly Dictionary<string, float> _virtualAxes = new();
    private readonly Dictionary<string, VirtualButton> _virtualButtons = new();
    private float _horizontalKeys;
    private float _verticalKeys;
    private bool _inStep;

    /// <summary>The raw device state of this frame.</summary>
    public RawInput Raw => _raw;

    /// <summary>Pointer position in window pixels (origin top left).</summary>
    public Vector2 PointerPosition => _raw.PointerPosition;

    /// <summary>Window size in pixels.</summary>
    public Vector2 WindowSize => _raw.WindowSize;

    /// <summary>Active touch points.</summary>
    public IReadOnlyList<Touch> Touches => _raw.Touches;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Scroll => _raw.Scroll;

    /// <summary>True while the window has the focus.</summary>
    public bool Focused => _raw.Focused;

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => _raw.KeysHeld.Contains(key);

    /// <summary>Went down this frame; inside a physics step, went down since the step before.</summary>
    public bool GetKeyDown(Key key) => _inStep ? _stepDown.Contains(key) : _down.Contains(key);

    /// <summary>Went up this frame; inside a physics step, went up since the step before.</summary>
    public bool GetKeyUp(Key key) => _inStep ? _stepUp.Contains(key) : _up.Contains(key);

    /// <summary>Held this frame, by name ("c", "space").</summary>
    public bool GetKey(string name) => GetKey(Keys.FromName(name));

    /// <summary>Went down this frame, by name.</summary>
    public bool GetKeyDown(string name) => GetKeyDown(Keys.FromName(name));

    /// <summary>Went up this frame, by name.</summary>
    public bool GetKeyUp(string name) => GetKeyUp(Keys.FromName(name));

    /// <summary>Mouse button held (0 left, 1 right, 2 middle).</summary>
    public bool GetMouseButton(int button) => _raw.MouseHeld[button];

    /// <summary>Mouse button went down this frame (inside a physics step: since the step before).</summary>
    public bool GetMouseButtonDown(int button) => _inStep ? _stepMouseDown[button] : _raw.MouseHeld[button] && !_previousMouse[button];

    /// <summary>Mouse button went up this frame (inside a physics step: since the step before).</summary>
    public bool GetMouseButtonUp(int button) => _inStep ? _stepMouseUp[button] : !_raw.MouseHeld[button] && _previousMouse[button];

    /// <summary>Gamepad button held.</summary>
    public bool GetPadButton(GamepadButton button) => _raw.PadHeld.Contains(button);

    /// <summary>Gamepad button went down this frame (inside a physics step: since the step before).</summary>
    public bool GetPadButtonDown(GamepadButton button) => _inStep ? _stepPadDown.Contains(button) : _raw.PadHeld.Contains(button) && !_previousPad.Contains(button);

    /// <summary>Gamepad button went up this frame (inside a physics step: since the step before).</summary>
    public bool GetPadButtonUp(GamepadButton button) => _inStep ? _stepPadUp.Contains(button) : !_raw.PadHeld.Contains(button) && _previousPad.Contains(button);

    /// <summary>
    /// A named axis, −1..1: a virtual axis when one is registered under the name, else "Horizontal"
    /// or "Vertical" from keys and stick (whichever is further from 0); 0 for other names.
    /// </summary>
    public float GetAxis(string name)
    {
        if (_virtualAxes.TryGetValue(name, out var v))
        {
            return v;
        }
        return name switch
        {
            "Horizontal" => Larger(_horizontalKeys, _raw.LeftStick.X),
            "Vertical" => Larger(_verticalKeys, _raw.LeftStick.Y),
            _ => 0f,
        };
    }

    /// <summary>A named axis without the keys' ramp: −1, 0 or 1 from keys, or the stick.</summary>
    public float GetAxisRaw(string name)
    {
        if (_virtualAxes.TryGetValue(name, out var v))
        {
            return v;
        }
        return name switch
        {
            "Horizontal" => Larger(KeyDirection(Key.LeftArrow, Key.A, Key.RightArrow, Key.D), _raw.LeftStick.X),
            "Vertical" => Larger(KeyDirection(Key.DownArrow, Key.S, Key.UpArrow, Key.W), _raw.LeftStick.Y),
            _ => 0f,
        };
    }

    /// <summary>A named button held: a virtual button, or "Jump" (space, gamepad south).</summary>
    public bool GetButton(string name)
    {
        if (_virtualButtons.TryGetValue(name, out var vb))
        {
            return vb.Held;
        }
        return name == "Jump" && (GetKey(Key.Space) || GetPadButton(GamepadButton.South));
    }

    /// <summary>A named button went down this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (_virtualButtons.TryGetValue(name, out var vb))
        {
            return _inStep ? vb.StepDown : vb.Held && !vb.WasHeld;
        }
        return name == "Jump" && (GetKeyDown(Key.Space) || GetPadButtonDown(GamepadButton.South));
    }

    /// <summary>A named button went up this frame.</summary>
    public bool GetButtonUp(string name)
    {
        if (_virtualButtons.TryGetValue(name, out var vb))
        {
            return _inStep ? vb.StepUp : !vb.Held && vb.WasHeld;
        }
        return name == "Jump" && (GetKeyUp(Key.Space) || GetPadButtonUp(GamepadButton.South));
    }

    /// <summary>Registers or sets a virtual axis (an on-screen control's value, clamped to −1..1; NaN reads as 0).</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = SanitiseAxis(value);

    /// <summary>An axis value as the game may use it: clamped to −1..1, NaN as 0.</summary>
    public static float SanitiseAxis(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>Removes a virtual axis; the name falls back to the built-in axis.</summary>
    public void RemoveVirtualAxis(string name) => _virtualAxes.Remove(name);

    /// <summary>True when a virtual axis is registered under the name.</summary>
    public bool HasVirtualAxis(string name) => _virtualAxes.ContainsKey(name);

    /// <summary>Sets a virtual button's held state; edges are seen in the next frame's model.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        if (!_virtualButtons.TryGetValue(name, out var vb))
        {
            vb = new VirtualButton();
            _virtualButtons[name] = vb;
        }
        vb.Pending = held;
    }

    /// <summary>Removes a virtual button.</summary>
    public void RemoveVirtualButton(string name) => _virtualButtons.Remove(name);

    /// <summary>Advances the model by one frame from <paramref name="source"/> (no source: nothing held).</summary>
    public void BeginFrame(IInputSource? source, float realDelta)
    {
        // Copied with plain loops: UnionWith takes an IEnumerable and would box the enumerator every frame.
        _previousKeys.Clear();
        foreach (var k in _raw.KeysHeld)
        {
            _previousKeys.Add(k);
        }
        Array.Copy(_raw.MouseHeld, _previousMouse, 3);
        _previousPad.Clear();
        foreach (var b in _raw.PadHeld)
        {
            _previousPad.Add(b);
        }
        _raw.ClearHeld();
        source?.Poll(_raw);
        // Devices can report anything (a stick reading NaN, a driver scaling past 1): the game only ever sees −1..1.
        _raw.LeftStick = new Vector2(SanitiseAxis(_raw.LeftStick.X), SanitiseAxis(_raw.LeftStick.Y));
        if (!float.IsFinite(_raw.Scroll))
        {
            _raw.Scroll = 0f;
        }
        _down.Clear();
        _up.Clear();
        foreach (var k in _raw.KeysHeld)
        {
            if (!_previousKeys.Contains(k))
            {
                _down.Add(k);
            }
        }
        foreach (var k in _previousKeys)
        {
            if (!_raw.KeysHeld.Contains(k))
            {
                _up.Add(k);
            }
        }
        foreach (var vb in _virtualButtons.Values)
        {
            vb.WasHeld = vb.Held;
            vb.Held = vb.Pending;
            vb.PendingDown |= vb.Held && !vb.WasHeld;
            vb.PendingUp |= !vb.Held && vb.WasHeld;
        }
        CarryEdgesToNextStep();
        float dt = MathF.Min(realDelta, 1f / 3f);
        _horizontalKeys = Ramp(_horizontalKeys, KeyDirection(Key.LeftArrow, Key.A, Key.RightArrow, Key.D), dt);
        _verticalKeys = Ramp(_verticalKeys, KeyDirection(Key.DownArrow, Key.S, Key.UpArrow, Key.W), dt);
    }

    /// <summary>Called by the engine as a physics step begins: the step sees the presses and releases since the step before.</summary>
    internal void BeginPhysicsStep()
    {
        Move(_pendingDown, _stepDown);
        Move(_pendingUp, _stepUp);
        Move(_pendingPadDown, _stepPadDown);
        Move(_pendingPadUp, _stepPadUp);
        for (int i = 0; i < 3; i++)
        {
            _stepMouseDown[i] = _pendingMouseDown[i];
            _stepMouseUp[i] = _pendingMouseUp[i];
            _pendingMouseDown[i] = _pendingMouseUp[i] = false;
        }
        foreach (var vb in _virtualButtons.Values)
        {
            vb.StepDown = vb.PendingDown;
            vb.StepUp = vb.PendingUp;
            vb.PendingDown = vb.PendingUp = false;
        }
        _inStep = true;
    }

    /// <summary>Called by the engine as a physics step ends: its presses are used up.</summary>
    internal void EndPhysicsStep()
    {
        _inStep = false;
        _stepDown.Clear();
        _stepUp.Clear();
        _stepPadDown.Clear();
        _stepPadUp.Clear();
        Array.Clear(_stepMouseDown);
        Array.Clear(_stepMouseUp);
        foreach (var vb in _virtualButtons.Values)
        {
            vb.StepDown = vb.StepUp = false;
        }
    }

    /// <summary>Drops the presses and releases still waiting for a physics step (the game paused, another scene loaded).</summary>
    internal void ForgetStepEdges()
    {
        _pendingDown.Clear();
        _pendingUp.Clear();
        _pendingPadDown.Clear();
        _pendingPadUp.Clear();
        Array.Clear(_pendingMouseDown);
        Array.Clear(_pendingMouseUp);
        foreach (var vb in _virtualButtons.Values)
        {
            vb.PendingDown = vb.PendingUp = false;
        }
    }

    private static void Move<T>(HashSet<T> from, HashSet<T> to)
    {
        to.Clear();
        foreach (var x in from)
        {
            to.Add(x);
        }
        from.Clear();
    }

    /// <summary>Keeps this frame's presses and releases for the next physics step, which may come in a later frame.</summary>
    private void CarryEdgesToNextStep()
    {
        foreach (var k in _down)
        {
            _pendingDown.Add(k);
        }
        foreach (var k in _up)
        {
            _pendingUp.Add(k);
        }
        for (int i = 0; i < 3; i++)
        {
            _pendingMouseDown[i] |= _raw.MouseHeld[i] && !_previousMouse[i];
            _pendingMouseUp[i] |= !_raw.MouseHeld[i] && _previousMouse[i];
        }
        foreach (var b in _raw.PadHeld)
        {
            if (!_previousPad.Contains(b))
            {
                _pendingPadDown.Add(b);
            }
        }
        foreach (var b in _previousPad)
        {
            if (!_raw.PadHeld.Contains(b))
            {
                _pendingPadUp.Add(b);
            }
        }
    }

    private static float Larger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private static float Ramp(float current, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f)
        {
            // Reversing snaps through zero before ramping the other way.
            current = 0f;
        }
        float step = AxisRate * dt;
        if (target == 0f)
        {
            return MathF.Abs(current) <= step ? 0f : current - MathF.Sign(current) * step;
        }
        return Math.Clamp(current + MathF.Sign(target) * step, -1f, 1f);
    }

    private float KeyDirection(Key negA, Key negB, Key posA, Key posB)
    {
        float v = 0f;
        if (GetKey(negA) || GetKey(negB))
        {
            v -= 1f;
        }
        if (GetKey(posA) || GetKey(posB))
        {
            v += 1f;
        }
        return v;
    }

    private sealed class VirtualButton
    {
        public bool Held;
        public bool WasHeld;
        public bool Pending;
        public bool PendingDown;
        public bool PendingUp;
        public bool StepDown;
        public bool StepUp;
    }
}
