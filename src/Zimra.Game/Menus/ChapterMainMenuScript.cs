/*
 * Unlocks chapter buttons from saved progress and routes a choice to its level screen. Each time
 * the screen is enabled, OnEnable reads the highest unlocked chapter and opens the buttons up to
 * it. SelectChapter then saves the chosen index and swaps this screen for the matching menu, whose
 * level script reads that index back from the store.
 */
using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Menus;

/// <summary>
/// The chapter screen: chapters 0 up to the highest unlocked one can be chosen; choosing one saves
/// it and opens that chapter's level screen. Re-reads the unlocks every time it is shown.
/// </summary>
public class ChapterMainMenuScript : Behaviour
{
    public Button?[] ChapterSelectButton = Array.Empty<Button?>();
    public Transform?[] LockScreen = Array.Empty<Transform?>();
    private int ChapterIndex;
#pragma warning disable CS0169 // declared by the screen's design; nothing reads it
    private int ChapterSelected;
#pragma warning restore CS0169
    public Transform? ChapterLocked;
    public Transform? SimpleShapeMenu;
    public Transform? ComplexShapeMenu;
    public Transform? GlassShapeMenu;
    public Transform? FoodShapeMenu;
    public Transform? AlphabetsShapeMenu;
    public Transform? NumberShapeMenu;

    /// <summary>The highest unlocked chapter as the screen last read it.</summary>
    public int UnlockedUpTo => ChapterIndex;

    public void SelectChapter(int i)
    {
        // Saved before the menu is activated, because LevelSelectionMenuScript reads this key in
        // its Start to decide which levels to unlock.
        ZimraGameConstants.Store.SetInt(ZimraPrefsKeys.ChapterSelectedMenu, i);
        var menu = i switch
        {
            0 => SimpleShapeMenu,
            1 => ComplexShapeMenu,
            2 => GlassShapeMenu,
            3 => FoodShapeMenu,
            4 => AlphabetsShapeMenu,
            5 => NumberShapeMenu,
            _ => null,
        };
        menu?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
        Log.Error("Chapter Selected == " + i.ToString(CultureInfo.InvariantCulture));
    }

    public void ChapterLockedCall() => MenuPopUps.Open(this, ChapterLocked, Transform);

    public void DestroyObject(Transform? a) => MenuPopUps.Close(this, a);

    protected override void OnEnable()
    {
        ChapterIndex = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.ChapterShop);
        Log.Error("Chapter Open == " + ChapterIndex.ToString(CultureInfo.InvariantCulture));
        // The bound is inclusive: a stored 2 opens chapters 0, 1 and 2, and a stored 9 with six
        // buttons stops at 5. Later entries are left as the scene set them, so this loop unlocks
        // but does not lock again.
        for (int i = 0; i <= ChapterIndex && i < ChapterSelectButton.Length; i++)
        {
            if (ChapterSelectButton[i] is { } button)
            {
                button.Interactable = true;
            }
            // Checked against its own length, since the lock array may be shorter than the button
            // array.
            if (i < LockScreen.Length && LockScreen[i] is { } lockScreen)
            {
                lockScreen.SceneObject.SetActive(false);
            }
        }
    }
}
