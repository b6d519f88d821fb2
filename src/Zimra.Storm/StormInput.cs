using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Storm;

/// <summary>
/// An input source that plays a <see cref="StormPlan"/>: each burst drives the devices for its
/// frames, and the bursts repeat until the host stops. A button press aims at one of the
/// interactable buttons that a press on screen would reach right now (so it needs the engine:
/// <see cref="Attach"/>); without one on screen it presses an empty spot. While
/// <see cref="StartHoming"/> is on, the plan waits and the source looks for a way home instead: it
/// presses the first named button on screen, else taps Escape, until <see cref="StopHoming"/>.
/// Everything it does follows from the plan and the game's state, so one plan drives one game alike.
/// </summary>
public sealed class StormInput : IInputSource
{
    /// <summary>
    /// The keys a storm presses: the driving, menu and camera keys, digits and a few others, with
    /// Escape (which leaves the game from its first screen) last, so that held chords leave it out.
    /// </summary>
    public static readonly IReadOnlyList<Key> KeyTable =
    [
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.W, Key.A, Key.S, Key.D,
        Key.Space, Key.Enter, Key.Tab, Key.Backspace, Key.LeftShift, Key.C, Key.P,
        Key.V, Key.N, Key.B, Key.R, Key.F, Key.H, Key.Alpha0, Key.Alpha1, Key.Alpha3, Key.Alpha7,
        Key.F1, Key.F11, Key.Q, Key.X, Key.Delete, Key.Escape,
    ];

    /// <summary>Keys that a chord (<see cref="StormKind.Keys"/>) may hold: all but Escape.</summary>
    public const int ChordKeys = 30;

    /// <summary>Frames a homing step waits after each press (a screen change, a loading screen).</summary>
    public const int HomingWait = 45;

    private const int _touchId = 40;
    private readonly StormPlan _plan;
    private readonly List<(Selectable Button, Vector2 At)> _buttons = new();
    private GameEngine? _engine;
    private int _burst = -1;
    private int _inBurst;
    private Vector2 _window = new(1280f, 720f);
    private bool _windowKnown;
    private Vector2 _pointer;
    private Vector2? _aim;
    private IReadOnlyList<string>? _homeNames;
    private int _homeStep;
    private bool _homeEscape;

    /// <summary>A source that plays <paramref name="plan"/>.</summary>
    public StormInput(StormPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Bursts.Count == 0)
        {
            throw new ArgumentException("A storm needs at least one burst.", nameof(plan));
        }
        _plan = plan;
    }

    /// <summary>
    /// Names of buttons that lead away from play (back, links, locked items): three presses in four
    /// choose among the others when there are any, so the storm gets on through the menus.
    /// </summary>
    public IReadOnlyList<string> Avoid { get; init; } = [];

    /// <summary>Hears of every button press the storm makes (a trace for a person reading a storm), or null.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Frames polled so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The burst being played (the plan's first before any poll).</summary>
    public StormBurst Current => _plan.Bursts[Math.Max(0, _burst) % _plan.Bursts.Count];

    /// <summary>True while the source looks for a way home.</summary>
    public bool Homing => _homeNames != null;

    /// <summary>Buttons pressed so far (storm and homing presses).</summary>
    public int ButtonPresses { get; private set; }

    /// <summary>The names of the interactable buttons a press on screen would reach now, in draw order.</summary>
    public IReadOnlyList<string> ButtonsOnScreen()
    {
        FindButtons(null);
        return _buttons.Select(b => b.Button.SceneObject.Name).ToList();
    }

    /// <summary>The engine whose screen the button presses aim at.</summary>
    public void Attach(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Stops the plan and looks for a way home: each step presses the first button on screen whose
    /// object is named one of <paramref name="buttonNames"/> (in that order of preference); without
    /// one, every other step presses the first button not in <see cref="Avoid"/> and the others tap
    /// Escape (with no button on screen at all it waits); each step waits <see cref="HomingWait"/> frames.
    /// </summary>
    public void StartHoming(IReadOnlyList<string> buttonNames)
    {
        _homeNames = buttonNames;
        _homeStep = 0;
    }

    /// <summary>Goes back to the plan, at the start of a fresh burst.</summary>
    public void StopHoming()
    {
        _homeNames = null;
        _inBurst = int.MaxValue;
    }

    /// <inheritdoc />
    public void Poll(RawInput state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_windowKnown)
        {
            _window = state.WindowSize;
            _windowKnown = true;
        }
        state.WindowSize = _window;
        state.Focused = true;
        if (_homeNames != null)
        {
            Home(state);
        }
        else
        {
            if (_burst < 0 || _inBurst >= Math.Max(1, Current.Frames))
            {
                _burst++;
                _inBurst = 0;
                Begin(Current);
            }
            Play(Current, _inBurst, state);
            _inBurst++;
        }
        state.WindowSize = _window;
        state.PointerPosition = _pointer;
        Frame++;
    }

    private void Begin(StormBurst b)
    {
        _aim = null;
        switch (b.Kind)
        {
            case StormKind.PressButton:
                FindButtons(null);
                if (b.A % 4 != 0 && Avoid.Count > 0 && _buttons.Exists(x => !Avoid.Contains(x.Button.SceneObject.Name)))
                {
                    _buttons.RemoveAll(x => Avoid.Contains(x.Button.SceneObject.Name));
                }
                _aim = _buttons.Count > 0 ? _buttons[b.A / 4 % _buttons.Count].At : Fraction(b.A % 97 / 97f, b.A % 89 / 89f);
                Trace?.Invoke($"{Frame}: press {(_buttons.Count > 0 ? _buttons[b.A / 4 % _buttons.Count].Button.SceneObject.Name : "nothing")} of [{string.Join(", ", _buttons.Select(x => x.Button.SceneObject.Name))}]");
                ButtonPresses += _buttons.Count > 0 ? 1 : 0;
                break;
            case StormKind.Resize:
                _window = new Vector2(Math.Max(1, b.A), Math.Max(1, b.B));
                break;
        }
    }

    private void Play(StormBurst b, int i, RawInput s)
    {
        switch (b.Kind)
        {
            case StormKind.Keys:
                for (int k = 0; k < ChordKeys; k++)
                {
                    if ((b.A & (1 << k)) != 0)
                    {
                        s.KeysHeld.Add(KeyTable[k]);
                    }
                }
                break;
            case StormKind.Tap:
                if (i == 0)
                {
                    s.KeysHeld.Add(KeyTable[b.A % KeyTable.Count]);
                }
                break;
            case StormKind.Stick:
                s.LeftStick = new Vector2(b.X, b.Y);
                break;
            case StormKind.Pad:
                for (int k = 0; k < 12; k++)
                {
                    if ((b.A & (1 << k)) != 0)
                    {
                        s.PadHeld.Add((GamepadButton)k);
                    }
                }
                break;
            case StormKind.Pointer:
                var at = Fraction(b.X, b.Y);
                _pointer = (b.B & 1) == 1 ? at + new Vector2(MathF.Sin(i * 0.2f), MathF.Cos(i * 0.13f)) * 40f * MathF.Min(i, 10) : at;
                s.MouseHeld[0] = (b.A & 1) != 0 && i > 0;
                s.MouseHeld[1] = (b.A & 2) != 0 && i > 0;
                s.MouseHeld[2] = (b.A & 4) != 0 && i > 0;
                break;
            case StormKind.Touches:
                var centre = Fraction(b.X, b.Y);
                for (int t = 0; t < Math.Clamp(b.A, 1, 3); t++)
                {
                    // Fingers land a little apart and wander while held.
                    var offset = new Vector2(t * 90f, t * -60f) + (new Vector2(MathF.Sin((i + t) * 0.1f), MathF.Cos(i * 0.07f)) * 2f * Math.Min(i, 30));
                    s.Touches.Add(new Touch(_touchId + t, centre + offset));
                }
                break;
            case StormKind.Scroll:
                s.Scroll = i == 0 ? b.X : 0f;
                break;
            case StormKind.Focus:
                s.Focused = false;
                _pointer = Fraction(((i * 37) % 100) / 100f, ((i * 53) % 100) / 100f);
                break;
            case StormKind.PressButton:
                Press(_aim ?? _pointer, i, (b.B & 1) == 1, s);
                break;
            case StormKind.Drive:
                s.KeysHeld.Add(Key.UpArrow);
                int steer = b.A & 3;
                if (steer == 1 || (steer == 3 && i / 40 % 2 == 0))
                {
                    s.KeysHeld.Add(Key.LeftArrow);
                }
                else if (steer == 2 || steer == 3)
                {
                    s.KeysHeld.Add(Key.RightArrow);
                }
                if ((b.A & 4) != 0 && i % 90 > 80)
                {
                    s.KeysHeld.Add(Key.Space);
                }
                break;
        }
    }

    // A click: the pointer moves in, the button is held for two frames and let go; a tap likewise with a touch.
    private void Press(Vector2 at, int i, bool touch, RawInput s)
    {
        if (touch)
        {
            if (i is >= 0 and <= 2)
            {
                s.Touches.Add(new Touch(_touchId + 9, at));
            }
            return;
        }
        _pointer = at;
        s.MouseHeld[0] = i is 1 or 2;
    }

    private void Home(RawInput s)
    {
        int step = _homeStep++;
        int inStep = step % HomingWait;
        if (inStep == 0)
        {
            FindButtons(_homeNames);
            _homeEscape = false;
            if (_buttons.Count == 0)
            {
                // No named way home on screen: every other step tries the first button that leads on
                // (a screen of its own, such as a picker), the others Escape (back, or out of the
                // game); with nothing to press at all (a loading screen) it waits.
                FindButtons(null);
                bool any = _buttons.Count > 0;
                _buttons.RemoveAll(x => Avoid.Contains(x.Button.SceneObject.Name));
                if (step / HomingWait % 2 == 1 || _buttons.Count == 0)
                {
                    _homeEscape = any;
                    _buttons.Clear();
                }
            }
            _aim = _buttons.Count > 0 ? _buttons[0].At : null;
            ButtonPresses += _buttons.Count > 0 ? 1 : 0;
            Trace?.Invoke($"{Frame}: on the way home, {(_buttons.Count > 0 ? "press " + _buttons[0].Button.SceneObject.Name : _homeEscape ? "Escape" : "wait")}");
        }
        if (_aim is Vector2 at)
        {
            Press(at, inStep, touch: false, s);
        }
        else if (inStep == 1 && _homeEscape)
        {
            s.KeysHeld.Add(Key.Escape);
        }
    }

    private Vector2 Fraction(float x, float y) =>
        new(float.IsFinite(x) ? x * _window.X : 0f, float.IsFinite(y) ? y * _window.Y : 0f);

    // The interactable buttons that a press at their centre reaches now, in draw order (or, for
    // homing, those named in the list, in the list's order).
    private void FindButtons(IReadOnlyList<string>? names)
    {
        _buttons.Clear();
        var ui = _engine?.FindSystem<UiSystem>();
        if (ui == null)
        {
            return;
        }
        foreach (var canvas in ui.Canvases.ToArray())
        {
            foreach (var button in canvas.SceneObject.GetComponentsInChildren<Selectable>())
            {
                if (!button.IsInteractable || (names != null && !names.Contains(button.SceneObject.Name)))
                {
                    continue;
                }
                var rect = button.SceneObject.GetComponent<RectTransform>()?.GetScreenRect(_window);
                if (rect is not UiRect r || r.Width <= 0f || r.Height <= 0f)
                {
                    continue;
                }
                var centre = r.Center;
                if (centre.X < 0f || centre.Y < 0f || centre.X >= _window.X || centre.Y >= _window.Y || ui.SelectableAt(centre) != button)
                {
                    continue;
                }
                _buttons.Add((button, centre));
            }
        }
        if (names != null)
        {
            _buttons.Sort((a, b) => IndexOf(names, a.Button.SceneObject.Name).CompareTo(IndexOf(names, b.Button.SceneObject.Name)));
        }
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return names.Count;
    }
}
