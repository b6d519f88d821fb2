using System.Numerics;
using Zimra.Platform.Input;

namespace Zimra.Platform.UI;

// Keyboard and gamepad focus: move with arrows/D-pad, step through in reading order with the shoulder
// buttons or Tab/Shift+Tab, press with Enter/Space/south, cancel with Escape/east.
public sealed partial class UiSystem
{
    /// <summary>True in a frame whose Escape or east button closed an open drop-down list (and so means nothing more).</summary>
    public bool CancelTaken { get; private set; }

    private void UpdateFocus(InputState input)
    {
        if (_focused != null && (!_focused.IsInteractable || _focused.IsDestroyed))
        {
            ChangeFocus(null);
        }
        var dir = NavigationDirection(input);
        var step = CycleStep(input);
        if (step != 0)
        {
            ChangeFocus(_focused == null ? FirstCandidate() : NextInReadingOrder(_focused, step) ?? _focused);
        }
        else if (dir != Vector2.Zero)
        {
            if (_focused == null)
            {
                ChangeFocus(FirstCandidate());
            }
            else if (!_focused.HandleNavigate(dir))
            {
                ChangeFocus(BestCandidate(_focused, dir) ?? _focused);
            }
        }
        bool submitHeld = input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetPadButton(GamepadButton.South);
        if (_submitTarget == null && submitHeld && _focused != null && SubmitWentDown(input))
        {
            _submitTarget = _focused;
            if (++_submitTarget.PressCount == 1)
            {
                _submitTarget.HandlePointerDown(CentreOf(_submitTarget));
            }
        }
        else if (_submitTarget != null && !submitHeld)
        {
            ReleaseSubmit(click: true);
        }
        CancelTaken = false;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East))
        {
            if (OpenDropdown != null)
            {
                OpenDropdown.Hide();
                CancelTaken = true;
            }
            else
            {
                _focused?.HandleCancel();
            }
        }
    }

    /// <summary>
    /// Claims this frame's Escape or east button for a screen that used it (going back), so that it
    /// means nothing more: the host does not quit on it.
    /// </summary>
    public void TakeCancel() => CancelTaken = true;

    // The one place the focus moves: the old selectable hears deselect, the new one select, then
    // the focus-changed listeners hear both.
    private void ChangeFocus(Selectable? to)
    {
        var from = _focused;
        if (from == to)
        {
            return;
        }
        _focused = to;
        if (from != null)
        {
            UiEvents.Raise(from.OnDeselect, from);
        }
        if (to != null)
        {
            UiEvents.Raise(to.OnSelect, to);
        }
        var changed = FocusChanged;
        if (changed != null)
        {
            try
            {
                changed(from, to);
            }
            catch (Exception ex)
            {
                Engine.Log.Error("Focus-changed handler failed: " + ex);
            }
        }
    }

    private static bool SubmitWentDown(InputState input)
        => input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(GamepadButton.South);

    private static int CycleStep(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetPadButtonDown(GamepadButton.RightShoulder) || (input.GetKeyDown(Key.Tab) && !shift))
        {
            return 1;
        }
        return input.GetPadButtonDown(GamepadButton.LeftShoulder) || (input.GetKeyDown(Key.Tab) && shift) ? -1 : 0;
    }

    /// <summary>The candidate after (step 1) or before (step −1) <paramref name="from"/>, rows top to bottom, left to right; wraps round.</summary>
    private Selectable? NextInReadingOrder(Selectable from, int step)
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            return null;
        }
        _candidates.Sort(static (p, q) =>
        {
            Vector2 a = CentreOf(p), b = CentreOf(q);
            // Centres within a few units of each other count as one row.
            return MathF.Abs(a.Y - b.Y) > 8f ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X);
        });
        int at = _candidates.IndexOf(from);
        if (at < 0)
        {
            return _candidates[step > 0 ? 0 : _candidates.Count - 1];
        }
        return _candidates[(at + step + _candidates.Count) % _candidates.Count];
    }

    private static Vector2 NavigationDirection(InputState input)
    {
        if (input.GetKeyDown(Key.LeftArrow) || input.GetPadButtonDown(GamepadButton.DpadLeft))
        {
            return new Vector2(-1f, 0f);
        }
        if (input.GetKeyDown(Key.RightArrow) || input.GetPadButtonDown(GamepadButton.DpadRight))
        {
            return new Vector2(1f, 0f);
        }
        if (input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(GamepadButton.DpadUp))
        {
            return new Vector2(0f, -1f);
        }
        if (input.GetKeyDown(Key.DownArrow) || input.GetPadButtonDown(GamepadButton.DpadDown))
        {
            return new Vector2(0f, 1f);
        }
        return Vector2.Zero;
    }

    private void ReleaseSubmit(bool click)
    {
        var t = _submitTarget!;
        _submitTarget = null;
        if (t.PressCount > 0 && --t.PressCount == 0)
        {
            t.HandlePointerUp();
        }
        if (click && t.IsInteractable)
        {
            t.HandleClick();
        }
    }

    /// <summary>The focus target when nothing has it: a canvas's first selected, else the first candidate of the topmost canvas.</summary>
    private Selectable? FirstCandidate()
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            return null;
        }
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var first = _canvases[c].FirstSelected;
            if (first != null && _candidates.Contains(first))
            {
                return first;
            }
        }
        var topCanvas = _candidates[^1].GetComponentInParent<Canvas>();
        foreach (var s in _candidates)
        {
            if (s.GetComponentInParent<Canvas>() == topCanvas)
            {
                return s;
            }
        }
        return _candidates[0];
    }

    /// <summary>The nearest candidate in <paramref name="dir"/>, favouring ones straight ahead; null when there is none.</summary>
    private Selectable? BestCandidate(Selectable from, Vector2 dir)
    {
        CollectCandidates();
        var origin = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == from)
            {
                continue;
            }
            var d = CentreOf(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Interactable, navigable selectables that a press at their centre would reach (not covered), in draw order.</summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        var modal = OpenDropdown?.ListObject?.Transform;
        for (int i = 0; i < _entries.Count; i++)
        {
            var s = _entries[i].Owner;
            if (s == null || !s.IsInteractable || !s.Navigable || !_entries[i].Canvas.Navigation || _candidates.Contains(s))
            {
                continue;
            }
            if (modal != null && !s.Transform.IsChildOf(modal))
            {
                continue;
            }
            var scale = _entries[i].Canvas.ScaleFor(_window);
            if (OwnerAt(scale.ToScreen(CentreOf(s))) != s)
            {
                continue;
            }
            _candidates.Add(s);
        }
    }

    private static Vector2 CentreOf(Selectable s)
    {
        var rt = s.GetComponent<RectTransform>();
        if (rt != null)
        {
            return rt.GetCanvasRect().Center;
        }
        UiLayout.Resolve(s.SceneObject, out var layout, out var map);
        return map.Apply(layout).Center;
    }
}
