using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// A level button's lock: shown while the button under it is not interactable, hidden once the
/// level screen has opened it. Lives on the button's object.
/// </summary>
public sealed class LockFollowsButton : Behaviour
{
    /// <summary>The button that the lock covers.</summary>
    public Button? Target;

    /// <summary>The lock.</summary>
    public Transform? LockObject;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Target != null && LockObject != null && LockObject.SceneObject.ActiveSelf == Target.Interactable)
        {
            LockObject.SceneObject.SetActive(!Target.Interactable);
        }
    }
}
