using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Platform.UI;

/// <summary>
/// Runs the canvases: at the start of every frame (after input, before any behaviour's step) it
/// hit-tests the mouse and every touch in reverse draw order and delivers press, release and
/// click to selectables, and moves the keyboard/gamepad focus (arrows/D-pad move, Enter/Space/
/// south button press, Escape/east button cancel). Each touch holds what it pressed until it
/// lifts, so several controls can be held at once. The renderer reads <see cref="BuildDrawList"/>.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    /// <summary>The pointer id the mouse uses among touch ids.</summary>
    internal const int MouseId = int.MinValue;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Entry> _entries = new();
    private readonly List<PointerRecord> _pointers = new();
    private readonly List<Selectable> _candidates = new();
    private Selectable? _hovered;
    private Selectable? _focused;
    private Selectable? _submitTarget;
    private Vector2 _window = Canvas.DefaultReferenceResolution;

    /// <summary>The enabled canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The selectable with the keyboard/gamepad focus, or null.</summary>
    public Selectable? Focused => _focused;

    /// <summary>
    /// Raised whenever the keyboard/gamepad focus moves, with the selectable that lost it and the one
    /// that has it now (either may be null), after their deselect and select handlers ran. Not raised
    /// when a scene unloads.
    /// </summary>
    public event Action<Selectable?, Selectable?>? FocusChanged;

    /// <summary>The interactable selectable under the mouse, or null.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The drop-down whose list is open; navigation stays inside the list meanwhile.</summary>
    internal Dropdown? OpenDropdown { get; set; }

    /// <summary>Gives the focus to <paramref name="selectable"/> (null clears it).</summary>
    public void SetFocus(Selectable? selectable)
    {
        if (selectable != null && !selectable.IsInteractable)
        {
            return;
        }
        if (_submitTarget != null && _submitTarget != selectable)
        {
            ReleaseSubmit(click: false);
        }
        ChangeFocus(selectable);
    }

    /// <summary>The topmost pointer-catching graphic at a window point, or null.</summary>
    public Graphic? HitTest(Vector2 windowPoint)
    {
        Rebuild(Engine.Input.WindowSize);
        int i = HitIndex(windowPoint);
        return i < 0 ? null : _entries[i].Graphic;
    }

    /// <summary>The selectable that a press at a window point would reach (it may be non-interactable), or null.</summary>
    public Selectable? SelectableAt(Vector2 windowPoint)
    {
        Rebuild(Engine.Input.WindowSize);
        return OwnerAt(windowPoint);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every graphic to draw, in draw order:
    /// canvases by sort order, elements depth first in hierarchy order.
    /// </summary>
    public void BuildDrawList(Vector2 windowSize, List<UiDrawItem> into)
    {
        into.Clear();
        Rebuild(windowSize);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var scale = e.Canvas.ScaleFor(windowSize);
            var state = UiVisualState.None;
            var color = e.Graphic.Color;
            if (e.Owner != null)
            {
                state = e.Owner.VisualState;
                if (e.Owner.ResolvedTargetGraphic == e.Graphic)
                {
                    color *= e.Owner.Colors.For(state);
                }
                else if ((state & UiVisualState.Disabled) != 0)
                {
                    color *= e.Owner.Colors.Disabled;
                }
            }
            into.Add(new UiDrawItem(e.Graphic, e.Canvas, e.Rect, scale.ToScreen(e.Rect), scale.Scale * e.ElementScale, state, color, e.Angle * (180f / MathF.PI)));
        }
    }

    /// <inheritdoc />
    public override void BeginFrame()
    {
        var input = Engine.Input;
        Rebuild(input.WindowSize);
        CancelInvalidPresses();
        UpdateHover(input);
        UpdateMouse(input);
        UpdateTouches(input);
        UpdateFocus(input);
    }

    /// <inheritdoc />
    public override void SceneUnloading(Scene scene)
    {
        _pointers.Clear();
        _entries.Clear();
        _hovered = null;
        _focused = null;
        _submitTarget = null;
        OpenDropdown = null;
        Voice = null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Drops every reference to a selectable that was switched off; a press in progress ends without a click.</summary>
    internal void Forget(Selectable s)
    {
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].Target == s)
            {
                var r = _pointers[i];
                r.Target = null;
                _pointers[i] = r;
            }
        }
        if (_submitTarget == s)
        {
            _submitTarget = null;
        }
        if (_hovered == s)
        {
            _hovered = null;
        }
        s.Hovered = false;
        if (_focused == s)
        {
            ChangeFocus(null);
        }
        if (s.PressCount > 0)
        {
            s.PressCount = 0;
            s.HandlePointerUp();
        }
    }

    private void UpdateHover(InputState input)
    {
        Selectable? hover = null;
        if (input.Touches.Count == 0 && input.Focused)
        {
            hover = OwnerAt(input.PointerPosition);
            if (hover != null && !hover.IsInteractable)
            {
                hover = null;
            }
        }
        if (hover == _hovered)
        {
            return;
        }
        if (_hovered != null)
        {
            _hovered.Hovered = false;
        }
        _hovered = hover;
        if (hover != null)
        {
            hover.Hovered = true;
            hover.HandlePointerEnter();
        }
    }

    private void UpdateMouse(InputState input)
    {
        int mi = FindPointer(MouseId);
        if (input.GetMouseButton(0))
        {
            if (mi < 0)
            {
                Press(MouseId, input.PointerPosition);
            }
            else
            {
                Move(mi, input.PointerPosition);
            }
        }
        else if (mi >= 0)
        {
            Release(mi, input.PointerPosition);
        }
    }

    private void UpdateTouches(InputState input)
    {
        var touches = input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            int i = FindPointer(touches[t].Id);
            if (i < 0)
            {
                Press(touches[t].Id, touches[t].Position);
                i = _pointers.Count - 1;
            }
            else
            {
                Move(i, touches[t].Position);
            }
            var r = _pointers[i];
            r.Seen = true;
            _pointers[i] = r;
        }
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var r = _pointers[i];
            if (r.Id == MouseId)
            {
                continue;
            }
            if (!r.Seen)
            {
                Release(i, r.Position);
            }
            else
            {
                r.Seen = false;
                _pointers[i] = r;
            }
        }
    }

    private void Press(int id, Vector2 windowPoint)
    {
        var target = OwnerAt(windowPoint);
        if (target != null && !target.IsInteractable)
        {
            target = null;
        }
        _pointers.Add(new PointerRecord { Id = id, Target = target, Position = windowPoint });
        if (target != null)
        {
            target.PressCount++;
            if (target.PressCount == 1)
            {
                target.HandlePointerDown(ToCanvas(target, windowPoint));
            }
        }
    }

    private void Move(int index, Vector2 windowPoint)
    {
        var r = _pointers[index];
        if (r.Position == windowPoint)
        {
            return;
        }
        r.Position = windowPoint;
        _pointers[index] = r;
        r.Target?.HandleDrag(ToCanvas(r.Target, windowPoint));
    }

    private void Release(int index, Vector2 windowPoint)
    {
        var r = _pointers[index];
        _pointers.RemoveAt(index);
        var t = r.Target;
        if (t == null)
        {
            return;
        }
        t.PressCount--;
        if (t.PressCount == 0)
        {
            t.HandlePointerUp();
        }
        if (t.IsInteractable && OwnerAt(windowPoint) == t)
        {
            t.HandleClick();
        }
    }

    private void CancelInvalidPresses()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var t = _pointers[i].Target;
            if (t != null && !t.IsInteractable)
            {
                var r = _pointers[i];
                r.Target = null;
                _pointers[i] = r;
                if (--t.PressCount == 0)
                {
                    t.HandlePointerUp();
                }
            }
        }
        if (_submitTarget != null && !_submitTarget.IsInteractable)
        {
            ReleaseSubmit(click: false);
        }
    }

    private int FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private Vector2 ToCanvas(Selectable s, Vector2 windowPoint)
    {
        var canvas = s.GetComponentInParent<Canvas>();
        return (canvas?.ScaleFor(_window) ?? UiScale.For(_window, Canvas.DefaultReferenceResolution)).ToCanvas(windowPoint);
    }

    private struct PointerRecord
    {
        public int Id;
        public Selectable? Target;
        public Vector2 Position;
        public bool Seen;
    }

    private struct Entry
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public Selectable? Owner;
        public UiRect Rect;
        public float ElementScale;

        /// <summary>Turn about the rectangle's centre, radians counter-clockwise on screen.</summary>
        public float Angle;
    }
}
