using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Level;

/// <summary>A debugging aid on car parts: logs the name of whatever the part touches or enters.</summary>
public class WheelAssetDetectionScript : Behaviour
{
    protected override void OnContactEnter(Contact contact) => Log.Info("Collider  " + contact.SceneObject.Name + " (NAME)");

    protected override void OnTriggerEnter(Collider other) => Log.Info("Trigger " + other.SceneObject.Name + " (NAME)");
}
