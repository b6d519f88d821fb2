using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;

namespace Zimra.Game.VehicleEffects;

/// <summary>Switches the light on the same object on and off when the P key is released.</summary>
public sealed class EnableLights : Behaviour
{
    private Light? myLight;

    protected override void Start() => myLight = GetComponent<Light>();

    protected override void Update()
    {
        if (myLight != null && Input.GetKeyUp(Key.P))
        {
            myLight.Enabled = !myLight.Enabled;
        }
    }
}
