using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Teachers;

/// <summary>
/// On a button that is the one thing to press when it appears (the introduction's go): it takes
/// the focus, so Enter, Space or the gamepad's south button press it straight away.
/// </summary>
public sealed class FocusWhenShown : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Button>() is { } button)
        {
            Engine.GetSystem<UiSystem>().SetFocus(button);
        }
    }
}
