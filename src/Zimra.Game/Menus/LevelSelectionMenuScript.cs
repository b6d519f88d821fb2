using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Menus;

/// <summary>
/// One chapter's level screen: levels 0 up to the chapter's highest unlocked level can be pressed;
/// choosing one saves it and shows the next screen, which starts the gameplay scene.
/// </summary>
public class LevelSelectionMenuScript : Behaviour
{
    public Button?[] ChapterSelectButton = Array.Empty<Button?>();
    private int ChapterIndex;
    private int levelIndex;
    public Transform? ChapterLocked;
    private string LevelStringPlayerPref = "ZimraLevel";
    public Transform? NextScene;

    /// <summary>The chapter whose levels the screen shows, as read when it first became active.</summary>
    public int Chapter => ChapterIndex;

    /// <summary>The chapter's highest unlocked level, as read then.</summary>
    public int UnlockedUpTo => levelIndex;

    public void SelectLevel(int i)
    {
        ZimraGameConstants.Store.SetInt(LevelStringPlayerPref + "CHSelect", i);
        SceneObject.SetActive(false);
        NextScene?.SceneObject.SetActive(true);
        Log.Error("Level Selected == " + i.ToString(CultureInfo.InvariantCulture));
    }

    public void ChapterLockedCall() => MenuPopUps.Open(this, ChapterLocked, Transform);

    public void DestroyObject(Transform? a) => MenuPopUps.Close(this, a);

    protected override void Start()
    {
        var store = ZimraGameConstants.Store;
        ChapterIndex = store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        levelIndex = store.GetInt(LevelStringPlayerPref + "CH" + ChapterIndex.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < ChapterSelectButton.Length && (i <= levelIndex || i == 0); i++)
        {
            if (ChapterSelectButton[i] is { } button)
            {
                button.Interactable = true;
            }
        }
    }
}
