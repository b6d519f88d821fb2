using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Gives the focus to the selectable on its object whenever it is shown (a pop-up's OK), so the
/// keyboard and the gamepad land on it at once and the button says what the pop-up means.
/// </summary>
public sealed class FocusWhenShown : Behaviour
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var selectable = GetComponent<Selectable>();
        if (selectable != null)
        {
            Engine.GetSystem<UiSystem>().SetFocus(selectable);
        }
    }
}
