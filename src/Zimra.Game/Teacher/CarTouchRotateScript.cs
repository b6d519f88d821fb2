using Zimra.Platform.Core;

namespace Zimra.Game.Teacher;

/// <summary>Turns the showroom car about its vertical axis while the child swipes ("HorizontalCar").</summary>
public class CarTouchRotateScript : Behaviour
{
    public float speedOfTouch = 10f;

    protected override void Update()
    {
        if (Input.GetAxis("HorizontalCar") > 0f)
        {
            Transform.Rotation = Mathf.Euler(Transform.EulerAngles - new System.Numerics.Vector3(0f, speedOfTouch, 0f));
        }
        if (Input.GetAxis("HorizontalCar") < 0f)
        {
            Transform.Rotation = Mathf.Euler(Transform.EulerAngles + new System.Numerics.Vector3(0f, speedOfTouch, 0f));
        }
    }
}
