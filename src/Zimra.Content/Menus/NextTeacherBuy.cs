using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Teachers are bought in order, so only the next locked teacher's card offers its buy button;
/// the other locked cards show their padlock alone.
/// </summary>
public sealed class NextTeacherBuy : Behaviour
{
    /// <summary>The teacher screen.</summary>
    public TeacherMainMenuScript? Menu;

    /// <summary>One buy button per teacher (none for teacher 0).</summary>
    public Button?[] BuyButtons = Array.Empty<Button?>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Menu == null)
        {
            return;
        }
        int next = Menu.UnlockedUpTo + 1;
        for (int i = 0; i < BuyButtons.Length; i++)
        {
            var b = BuyButtons[i];
            if (b != null && b.SceneObject.ActiveSelf != (i == next))
            {
                b.SceneObject.SetActive(i == next);
            }
        }
    }
}
