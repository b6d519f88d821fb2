using Zimra.Platform.Core;

namespace Zimra.Content.Menus;

/// <summary>
/// Keeps 3D scenery (the teachers' stage, the turntable) shown exactly while its menu screen is,
/// Lives on an object that is always on.
/// </summary>
public sealed class ShowWithScreen : Behaviour
{
    /// <summary>The screen whose showing decides.</summary>
    public Transform? Screen;

    /// <summary>What is shown with it.</summary>
    public Transform?[] Targets = Array.Empty<Transform?>();

    /// <summary>Shown while the screen is hidden instead (the welcome's teacher while the menus stand aside).</summary>
    public bool WhileHidden;

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    /// <inheritdoc />
    protected override void Start() => Apply();

    private void Apply()
    {
        bool on = (Screen != null && Screen.SceneObject.ActiveInHierarchy) != WhileHidden;
        foreach (var t in Targets)
        {
            if (t != null && t.SceneObject.ActiveSelf != on)
            {
                t.SceneObject.SetActive(on);
            }
        }
    }
}
