using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Platform.UI;

/// <summary>
/// The screens of a menu, one shown at a time, with a way back. Whichever way a screen comes up (a
/// screen switching itself off and the next on, or <see cref="Show"/>), the one it replaced is
/// remembered; <see cref="Back"/> (a back button, Escape or the gamepad's east button) goes to the
/// screen before. On the first screen there is nothing to go back to and Escape is left to the host.
/// </summary>
public sealed class ScreenStack : Behaviour
{
    private readonly List<Transform> _history = new();
    private Transform? _current;

    /// <summary>The screens, each a scene object that is shown by switching it on.</summary>
    public List<Transform> Screens = new();

    /// <summary>Called with the screen that came up (by any way), after it did.</summary>
    public List<Action<Transform>> OnScreenChanged = new();

    /// <summary>The screen shown now, or null.</summary>
    public Transform? Current => _current;

    /// <summary>How many screens <see cref="Back"/> can still go back through.</summary>
    public int Depth => _history.Count;

    /// <summary>Shows <paramref name="screen"/> in place of the current one; back returns here.</summary>
    public void Show(Transform screen)
    {
        if (screen == _current)
        {
            return;
        }
        _current?.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        Track();
    }

    /// <summary>Goes back to the screen before the current one; false when there is none.</summary>
    public bool Back()
    {
        Track();
        if (_history.Count == 0)
        {
            return false;
        }
        var previous = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        _current?.SceneObject.SetActive(false);
        previous.SceneObject.SetActive(true);
        _current = previous;
        Raise(previous);
        return true;
    }

    /// <inheritdoc />
    protected override void Start() => _current = FirstShown();

    /// <inheritdoc />
    protected override void Update() => Track();

    // After every frame call, so that whatever the key closes first (a pop-up) has claimed it.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var input = Input;
        if ((input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)) && Engine.FindSystem<UiSystem>() is { CancelTaken: false } ui && _history.Count > 0)
        {
            Back();
            ui.TakeCancel();
        }
    }

    // Notices a screen that came up on its own: the one before goes onto the history.
    private void Track()
    {
        var shown = FirstShown();
        if (shown == null || shown == _current)
        {
            return;
        }
        if (_current != null)
        {
            _history.Remove(shown);
            _history.Add(_current);
        }
        _current = shown;
        Raise(shown);
    }

    // The newly shown screen wins over the one still on (a screen that showed the next before hiding itself).
    private Transform? FirstShown()
    {
        Transform? found = null;
        foreach (var screen in Screens)
        {
            if (screen != null && screen.SceneObject.ActiveInHierarchy)
            {
                if (screen != _current)
                {
                    return screen;
                }
                found = screen;
            }
        }
        return found;
    }

    private void Raise(Transform screen)
    {
        for (int i = 0; i < OnScreenChanged.Count; i++)
        {
            try
            {
                OnScreenChanged[i](screen);
            }
            catch (Exception ex)
            {
                Engine.Log.Error("Screen-changed handler failed: " + ex);
            }
        }
    }
}
