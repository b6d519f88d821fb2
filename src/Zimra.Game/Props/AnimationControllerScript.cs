using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Props;

/// <summary>Starts its prop's break animation when the car's bumper ("BL") or left rear tyre ("WheelRL") drives into it.</summary>
public class AnimationControllerScript : Behaviour
{
    public Animator? Anim;

    protected override void Start() => Anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Wheel Collided");
        var name = other.SceneObject.Name;
        if (name == "BL" || name == "WheelRL")
        {
            Anim?.SetBool("Break", true);
        }
    }
}
