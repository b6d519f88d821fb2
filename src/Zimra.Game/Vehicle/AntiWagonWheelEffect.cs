using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Vehicle;

/// <summary>Swaps a wheel model to a blurred "fast" material once its wheel spins fast, so it never seems to turn backwards.</summary>
public class AntiWagonWheelEffect : Behaviour
{
    public SuspensionWheel? inspectedWheel;
    public Material? normalMat;
    public Material? fastMat;
    public float minRPM = 1000f;
    private MeshRenderer? _renderer;

    protected override void Update()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null)
        {
            return;
        }
        _renderer.SharedMaterial = normalMat;
        if (inspectedWheel != null && inspectedWheel.Rpm >= minRPM)
        {
            _renderer.SharedMaterial = fastMat;
        }
        else
        {
            _renderer.SharedMaterial = normalMat;
        }
    }
}
