using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;

namespace Zimra.Game.VehicleEffects;

/// <summary>Flips between two cameras on the key "c".</summary>
public sealed class CameraSwitch : Behaviour
{
    /// <summary>The camera active at start.</summary>
    public Camera? cam1;

    /// <summary>The other camera, switched off at start.</summary>
    public Camera? cam2;

    protected override void Start()
    {
        if (cam2 != null)
        {
            cam2.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.C) || cam1 == null || cam2 == null)
        {
            return;
        }
        if (cam1.Enabled)
        {
            cam1.Enabled = false;
            cam2.Enabled = true;
        }
        else if (cam2.Enabled)
        {
            cam1.Enabled = true;
            cam2.Enabled = false;
        }
    }
}
