using Zimra.Platform.Core;

namespace Zimra.Game.Menus;

/// <summary>The menus' pop-ups are copies of a template under a parent, shown at once.</summary>
internal static class MenuPopUps
{
    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> and shows the copy; a missing template opens nothing.</summary>
    public static SceneObject? Open(Behaviour owner, Transform? template, Transform? parent)
    {
        if (template == null || template.SceneObject.IsDestroyed)
        {
            owner.Log.Warning("Pop-up template missing on " + owner.SceneObject.Name);
            return null;
        }
        var copy = owner.Instantiate(template.SceneObject, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Destroys the scene object of <paramref name="a"/> (a pop-up's close button).</summary>
    public static void Close(Behaviour owner, Transform? a)
    {
        if (a != null && !a.SceneObject.IsDestroyed)
        {
            owner.Destroy(a.SceneObject);
        }
    }
}
