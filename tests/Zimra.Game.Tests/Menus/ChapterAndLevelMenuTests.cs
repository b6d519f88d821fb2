/*
 * Checks which chapter and level buttons the two selection menus open, and what a choice saves and
 * shows next. Chapters and Levels each build a scene around one menu, with the buttons closed and
 * the menu object off until it is fully wired. The menus read their unlocks from the preference
 * store as they come up, so a test saves its keys before it calls either helper.
 */
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Tests.Menus;

[Collection("statics")]
public sealed class ChapterAndLevelMenuTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private (ChapterMainMenuScript Menu, Transform[] LevelScreens) Chapters()
    {
        ChapterMainMenuScript menu = null!;
        var screens = new Transform[6];
        _rig.TestHost.Load(scene =>
        {
            var obj = scene.CreateObject("ChapterMenu");
            // Kept off until the arrays and screens below are filled, because the menu sets its
            // buttons and locks when it is enabled.
            obj.SetActive(false);
            menu = obj.AddComponent<ChapterMainMenuScript>();
            menu.ChapterSelectButton = new Button?[6];
            menu.LockScreen = new Transform?[6];
            for (int i = 0; i < 6; i++)
            {
                var b = scene.CreateObject("Chapter " + i, obj.Transform).AddComponent<Button>();
                // Starts closed, so an open button can only be the menu's doing.
                b.Interactable = false;
                menu.ChapterSelectButton[i] = b;
                menu.LockScreen[i] = scene.CreateObject("Lock", b.Transform).Transform;
                var screen = scene.CreateObject("Levels " + i);
                // Starts hidden, so a screen found active later is the one the menu opened.
                screen.SetActive(false);
                screens[i] = screen.Transform;
            }
            (menu.SimpleShapeMenu, menu.ComplexShapeMenu, menu.GlassShapeMenu, menu.FoodShapeMenu, menu.AlphabetsShapeMenu, menu.NumberShapeMenu)
                = (screens[0], screens[1], screens[2], screens[3], screens[4], screens[5]);
            var m = menu;
            // The pop-up gets a callback that destroys its copy through this menu.
            menu.ChapterLocked = MenuRig.PopUpTemplate(scene, obj.Transform, "ChapterLocked", t => m.DestroyObject(t)).Transform;
            obj.SetActive(true);
        });
        _rig.TestHost.Step();
        return (menu, screens);
    }

    private LevelSelectionMenuScript Levels(int buttons)
    {
        LevelSelectionMenuScript screen = null!;
        _rig.TestHost.Load(scene =>
        {
            _rig.AddWallet(scene);
            var obj = scene.CreateObject("LevelScreen");
            obj.SetActive(false);
            screen = obj.AddComponent<LevelSelectionMenuScript>();
            // The array length sets how many levels the screen has, which lets a test save a key
            // beyond the last button.
            screen.ChapterSelectButton = new Button?[buttons];
            for (int i = 0; i < buttons; i++)
            {
                var b = scene.CreateObject("Level " + i, obj.Transform).AddComponent<Button>();
                b.Interactable = false;
                screen.ChapterSelectButton[i] = b;
            }
            screen.NextScene = _rig.Next.Transform;
            obj.SetActive(true);
        });
        _rig.TestHost.Step();
        return screen;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(6, 6)] // past the last chapter: all six, nothing beyond
    public void The_chapter_menu_opens_chapters_up_to_the_highest_unlocked(int chapterShop, int open)
    {
        _rig.Store.SetInt("ZimraChapterShop", chapterShop);
        var (menu, _) = Chapters();
        for (int i = 0; i < 6; i++)
        {
            // The saved value is the highest open index, not a count: 2 opens chapters 0, 1 and 2,
            // and 6 stops at the six that exist.
            Assert.Equal(i < open, menu.ChapterSelectButton[i]!.Interactable);
            // A lock shows exactly where the button is closed.
            Assert.Equal(i >= open, menu.LockScreen[i]!.SceneObject.ActiveSelf);
        }
        Assert.True(_rig.TestHost.Log.Contains(LogLevel.Error, "Chapter Open == " + chapterShop));
    }

    [Fact]
    public void The_chapter_menu_reads_the_unlocks_again_each_time_it_is_shown()
    {
        // The menu comes up before anything is saved, so the value 3 below can only be picked up
        // when the menu is enabled again.
        var (menu, _) = Chapters();
        _rig.Store.SetInt("ZimraChapterShop", 3);
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        Assert.Equal(3, menu.UnlockedUpTo);
        Assert.True(menu.ChapterSelectButton[3]!.Interactable);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(9, -1)] // outside the chapters: no level screen
    public void Choosing_a_chapter_saves_it_and_opens_its_level_screen(int chapter, int screen)
    {
        // Opens all chapters, so the choice is not held back by a lock.
        _rig.Store.SetInt("ZimraChapterShop", 6);
        var (menu, screens) = Chapters();

        menu.SelectChapter(chapter);

        // The choice is saved as given, even 9, which has no level screen.
        Assert.Equal(chapter, _rig.Store.GetInt("ZimraChapterSelectedMenu"));
        for (int i = 0; i < 6; i++)
        {
            // For chapter 9 the expected screen is -1, which matches no index, so all six must
            // stay hidden.
            Assert.Equal(i == screen, screens[i].SceneObject.ActiveSelf);
        }
        // The menu closes in every case, including the one that opens nothing.
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(_rig.TestHost.Log.Contains(LogLevel.Error, "Chapter Selected == " + chapter));
    }

    [Fact]
    public void A_locked_chapter_opens_the_pop_up_and_changes_nothing()
    {
        var (menu, _) = Chapters();
        menu.ChapterLockedCall();
        _rig.TestHost.Step();
        // The pop-up shown is a copy of the template, and one call makes one copy.
        Assert.Single(MenuRig.CopiesOf(menu.Transform, menu.ChapterLocked!));
        // Nothing at all is in the store, so neither showing the menu nor the locked call wrote a
        // key.
        Assert.Empty(_rig.Store.ListAll());
    }

    [Theory]
    [InlineData(1, 3, 5, 4)]
    [InlineData(0, 0, 5, 1)]
    [InlineData(2, 9, 5, 5)] // a level key past the buttons opens them all, no more
    public void The_level_screen_opens_levels_up_to_the_chapter_key(int chapter, int key, int buttons, int open)
    {
        _rig.Store.SetInt("ZimraChapterSelectedMenu", chapter);
        // Each chapter has its own level key, named by its number: chapter 1 uses "ZimraLevelCH1".
        _rig.Store.SetInt("ZimraLevelCH" + chapter, key);
        var screen = Levels(buttons);
        Assert.Equal(chapter, screen.Chapter);
        for (int i = 0; i < buttons; i++)
        {
            // The key is the highest open index: key 3 opens four of five buttons, key 0 opens the
            // first, and key 9 opens all five.
            Assert.Equal(i < open, screen.ChapterSelectButton[i]!.Interactable);
        }
    }

    [Fact]
    public void Choosing_a_level_saves_it_and_moves_on()
    {
        var screen = Levels(5);
        // Levels count from zero, so 2 is the third button, and the index is saved unchanged.
        screen.SelectLevel(2);
        Assert.Equal(2, _rig.Store.GetInt("ZimraLevelCHSelect"));
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(_rig.Next.ActiveSelf);
        Assert.True(_rig.TestHost.Log.Contains(LogLevel.Error, "Level Selected == 2"));
    }
}
