using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// After the win screen's "next level" the menus open where the child goes on: the level screen of
/// the chapter just played with the newly opened level to hand, or the chapter screen once the
/// chapter's last level is won. The screens before it stay behind the back button. The request is
/// the saved "going on" flag, taken once.
/// </summary>
public sealed class BackToLevels : Behaviour
{
    private bool _done;

    /// <summary>The menu's screens.</summary>
    public ScreenStack? Stack;

    /// <summary>The canvas whose first-selected button becomes the level to play next.</summary>
    public Canvas? MenuCanvas;

    /// <summary>The screens before the chapter screen, in the order the child passes them.</summary>
    public Transform[] Path = Array.Empty<Transform>();

    /// <summary>The chapter screen.</summary>
    public Transform? Chapters;

    /// <summary>Each chapter's level screen.</summary>
    public Transform[] LevelScreens = Array.Empty<Transform>();

    /// <summary>Each chapter's level buttons.</summary>
    public Button[][] LevelButtons = Array.Empty<Button[]>();

    // In the first frame, once the stack knows the screen shown first.
    /// <inheritdoc />
    protected override void Update()
    {
        if (_done)
        {
            return;
        }
        _done = true;
        var store = ZimraGameConstants.Store;
        if (Stack == null || Chapters == null || store.GetInt(ZimraPrefsKeys.PlayerGoingToChapter) != 1)
        {
            return;
        }
        store.SetInt(ZimraPrefsKeys.PlayerGoingToChapter, 0);
        int chapter = store.GetInt(ZimraPrefsKeys.ChapterSelectedMenu);
        int next = store.GetInt(ZimraPrefsKeys.LevelCHSelect) + 1;
        foreach (var screen in Path)
        {
            Stack.Show(screen);
        }
        Stack.Show(Chapters);
        if (chapter < 0 || chapter >= LevelScreens.Length || next >= LevelButtons[chapter].Length)
        {
            return;
        }
        Stack.Show(LevelScreens[chapter]);
        if (MenuCanvas != null)
        {
            MenuCanvas.FirstSelected = LevelButtons[chapter][next];
        }
    }
}
