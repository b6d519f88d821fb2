using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Gives the focus to the selectable on its object whenever it is shown (a pop-up's OK, the
/// introduction's go), so the keyboard and the gamepad land on it at once and the button says what
/// the pop-up means.
/// </summary>
public sealed class FocusWhenShown : Behaviour
{
    /// <summary>Gives the focus without the button saying its words (it comes up while someone else speaks).</summary>
    public bool Quietly;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var selectable = GetComponent<Selectable>();
        if (selectable != null)
        {
            if (Quietly)
            {
                GetComponent<SpeakOnFocus>()?.QuietNextFocus();
            }
            Engine.GetSystem<UiSystem>().SetFocus(selectable);
        }
    }
}
