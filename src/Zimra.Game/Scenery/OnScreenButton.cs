using Zimra.Platform.Core;

namespace Zimra.Game.Scenery;

/// <summary>Holds a named virtual button (such as "ButtonClick") while an on-screen control is pressed; the scene binds <see cref="Press"/>.</summary>
public class OnScreenButton : Behaviour
{
    public string buttonName = "ButtonClick";

    public void Press(bool held) => Input.SetVirtualButton(buttonName, held);

    protected override void OnDisable() => EngineOrNull?.Input.SetVirtualButton(buttonName, false);
}
