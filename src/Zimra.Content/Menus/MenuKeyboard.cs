using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Keyboard and gamepad play across the menu screens: when a screen comes up, the first arrow key
/// lands on its main button, and if the child was moving with keys or a gamepad, that button takes
/// the focus at once (and says its name). A mouse press or touch ends key mode.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    private bool _keys;
    private Action<Transform>? _onScreen;

    /// <summary>The menu's screens.</summary>
    public ScreenStack? Stack;

    /// <summary>The canvas whose first-selected button follows the screen.</summary>
    public Canvas? MenuCanvas;

    /// <summary>The screens, each with the button that takes the focus first on it (same order).</summary>
    public Transform[] Screens = Array.Empty<Transform>();

    /// <summary>The first button of each screen.</summary>
    public Selectable?[] First = Array.Empty<Selectable?>();

    /// <inheritdoc />
    protected override void Awake()
    {
        _onScreen = ScreenCameUp;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Stack?.OnScreenChanged.Add(_onScreen!);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stack?.OnScreenChanged.Remove(_onScreen!);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Input;
        if (input.GetMouseButtonDown(0) || input.Touches.Count > 0)
        {
            _keys = false;
        }
        else if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.DownArrow)
            || input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)
            || input.GetPadButtonDown(GamepadButton.DpadLeft) || input.GetPadButtonDown(GamepadButton.DpadRight)
            || input.GetPadButtonDown(GamepadButton.DpadUp) || input.GetPadButtonDown(GamepadButton.DpadDown)
            || input.GetPadButtonDown(GamepadButton.South) || input.GetPadButtonDown(GamepadButton.East))
        {
            _keys = true;
        }
    }

    private void ScreenCameUp(Transform screen)
    {
        int at = Array.IndexOf(Screens, screen);
        var first = at >= 0 && at < First.Length ? First[at] : null;
        if (MenuCanvas != null)
        {
            MenuCanvas.FirstSelected = first;
        }
        if (_keys && first != null && first.IsInteractable)
        {
            Engine.GetSystem<UiSystem>().SetFocus(first);
        }
    }
}
