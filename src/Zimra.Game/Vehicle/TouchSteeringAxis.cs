using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>Feeds the on-screen steering, published as the virtual axis "HorizontalCar", to the touch controls.</summary>
public class TouchSteeringAxis : Behaviour
{
    public const string AxisName = "HorizontalCar";

    public MobileControls? touch;

    protected override void Start()
    {
        touch ??= Scene.FindObjectOfType<MobileControls>();
        if (!Input.HasVirtualAxis(AxisName))
        {
            Input.SetVirtualAxis(AxisName, 0f);
        }
    }

    protected override void FixedUpdate()
    {
        touch?.setSteer(Input.GetAxis(AxisName));
    }

    /// <summary>Bound to the steering buttons: −1 left, 1 right, 0 released.</summary>
    public void Steer(float value) => Input.SetVirtualAxis(AxisName, value);
}
