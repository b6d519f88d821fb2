/*
 * Builds the menu's chapter screen and, for each chapter, a level screen, then wires their buttons
 * to the menu scripts. Build makes the cards first and the level screens after them, because the
 * chapter menu's six screen fields can only be filled once those screens exist. The chapter index
 * is the link between it all: the same number picks the name, the picture, the level table, the
 * card and the level screen, so these must stay in one order. The returned Parts hands the scripts
 * and buttons to the caller in that order too.
 */
using System.Globalization;
using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Ui;
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The chapter screen (six picture cards, locked ones under a padlock) and one level screen per
/// chapter (a grid of big numbered buttons, locked ones under a padlock).
/// </summary>
public static class ChapterScreens
{
    /// <summary>
    /// Entry i holds the word for i + 1. LevelName falls back to digits past the end, so index 19
    /// gives "Level twenty" and index 20 gives "Level 21".
    /// </summary>
    private static readonly string[] NumberWords =
    {
        "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty",
    };

    /// <summary>
    /// Taken in turn by level index, so index 5 starts again at the first colour.
    /// </summary>
    private static readonly Color[] LevelColours =
    {
        Color.FromHex(0xFF8A1E), Color.FromHex(0x2F7DE1), Color.FromHex(0x3DBE5A), Color.FromHex(0xA25CF2), Color.FromHex(0xF2453D),
    };

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(ChapterMainMenuScript Chapters, Button[] ChapterCards, LevelSelectionMenuScript[] LevelScreens, Button[][] LevelButtons);

    /// <summary>The spoken name of level index <paramref name="level"/> ("Level three" for index 2).</summary>
    public static string LevelName(int level)
        => "Level " + (level < NumberWords.Length ? NumberWords[level] : (level + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>Builds the chapter screen and the level screens under <paramref name="parent"/>; a chosen level shows <paramref name="play"/>.</summary>
    public static Parts Build(UiBuilder ui, Transform parent, ScreenStack stack, Transform play)
    {
        var screen = ui.Element(parent, "ChapterMenu", UiPlace.Fill());
        var menu = screen.AddComponent<ChapterMainMenuScript>();
        MenuLook.Title(ui, screen.Transform, "Chapters");
        var grid = ui.Element(screen.Transform, "Cards", TeacherScreen.Between(top: 180f, bottom: 60f));
        int count = ChapterPictures.Names.Length;
        var cards = new Button[count];
        var locks = new Transform?[count];
        for (int c = 0; c < count; c++)
        {
            var card = ui.Button(grid.Transform, "Chapter " + c, new UiPlace(default, default, new Vector2(0.5f), default, new Vector2(440f, 330f)), MenuLook.Card, ImageShape.Rectangle, 44f);
            // Only the first chapter starts open.
            card.Interactable = c == 0;
            // A for loop has one variable for all its rounds, so a handler that captured c itself
            // would pass the final count, 6, from every card. The copy keeps each card's own
            // index.
            int chapter = c;
            card.OnClick.Add(() => menu.SelectChapter(chapter));
            MenuLook.Speaks(card, ChapterPictures.Names[c]);
            // Raised by 40 to leave room for the name: on a card 330 high the picture ends 60
            // below the centre and the label begins 69 below it.
            ChapterPictures.Draw(ui, card.Transform, c, new Vector2(0f, -40f), 200f);
            ui.Label(card.Transform, "Name", ChapterPictures.Names[c], 56f, UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -16f), new Vector2(420f, 80f)), UiTheme.Ink);
            cards[c] = card;
            // Each card gets a lock, the open first one too; the menu script receives them by
            // chapter index in LockScreen.
            locks[c] = MenuLook.Lock(ui, card.Transform, menu.ChapterLockedCall, 140f).Transform;
        }
        // The cards were made with only a size and a pivot; this grid gives them their places, six
        // cards making two rows of three.
        var layout = grid.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Grid;
        layout.Columns = 3;
        layout.Spacing = new Vector2(60f, 50f);
        layout.ShrinkToFit = true;
        menu.ChapterSelectButton = cards;
        menu.LockScreen = locks;
        menu.ChapterLocked = MenuLook.Locked(ui, screen.Transform, t => menu.DestroyObject(t), "Locked. Win the chapter before it to open it.");
        MenuLook.Back(ui, screen.Transform, stack);

        var levelScreens = new LevelSelectionMenuScript[count];
        var levelButtons = new Button[count][];
        // Held by chapter index for the six named fields below. Those read indices 0 to 5, so
        // fewer than six chapter names would throw here, and a seventh chapter would get a screen
        // that no field points to.
        var screens = new Transform[count];
        for (int c = 0; c < count; c++)
        {
            (levelScreens[c], levelButtons[c]) = LevelScreen(ui, parent, stack, c, LevelTables.Chapters[c].Levels.Count, play);
            screens[c] = levelScreens[c].Transform;
        }
        (menu.SimpleShapeMenu, menu.ComplexShapeMenu, menu.GlassShapeMenu, menu.FoodShapeMenu, menu.AlphabetsShapeMenu, menu.NumberShapeMenu)
            = (screens[0], screens[1], screens[2], screens[3], screens[4], screens[5]);
        return new Parts(menu, cards, levelScreens, levelButtons);
    }

    /// <summary>
    /// Makes one chapter's level screen with a button per level, and returns its script with the
    /// buttons in level order. With no levels it still makes the screen, with an empty grid.
    /// </summary>
    private static (LevelSelectionMenuScript Screen, Button[] Buttons) LevelScreen(UiBuilder ui, Transform parent, ScreenStack stack, int chapter, int levels, Transform play)
    {
        var screen = ui.Element(parent, LevelScreenName(chapter), UiPlace.Fill());
        var menu = screen.AddComponent<LevelSelectionMenuScript>();
        var badge = MenuLook.Title(ui, screen.Transform, ChapterPictures.Names[chapter]);
        // Centred 90 to the left of the title's left edge and 150 wide, so it ends 15 short of the
        // title.
        var picture = ui.Element(badge, "Picture", UiPlace.CentreOn(UiAnchor.Left, new Vector2(-90f, 0f), new Vector2(150f)));
        ChapterPictures.Draw(ui, picture.Transform, chapter, Vector2.Zero, 150f);

        var grid = ui.Element(screen.Transform, "Levels", TeacherScreen.Between(top: 180f, bottom: 60f));
        var buttons = new Button[levels];
        for (int i = 0; i < levels; i++)
        {
            var colour = LevelColours[i % LevelColours.Length];
            var (button, _) = ui.TextButton(grid.Transform, "Level " + i, new UiPlace(default, default, new Vector2(0.5f), default, new Vector2(230f)), colour, 60f, (i + 1).ToString(CultureInfo.InvariantCulture), 130f, Color.White);
            // Each level starts closed, the first one included, and stays so until something sets
            // Interactable.
            button.Interactable = false;
            // A copy for the handler, for the same reason as on the chapter cards.
            int level = i;
            button.OnClick.Add(() => menu.SelectLevel(level));
            MenuLook.Speaks(button, LevelName(i));
            var lockButton = MenuLook.Lock(ui, button.Transform, menu.ChapterLockedCall, 110f);
            // Sits on the button and not on the lock, since it switches the lock's object off and
            // on to match the button's Interactable.
            var follow = button.SceneObject.AddComponent<LockFollowsButton>();
            follow.Target = button;
            follow.LockObject = lockButton.Transform;
            buttons[i] = button;
        }
        var layout = grid.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Grid;
        // At most five columns, and at least one when the chapter has no levels: 3 levels give 3
        // columns, 12 give 5.
        layout.Columns = Math.Min(5, Math.Max(1, levels));
        layout.Spacing = new Vector2(50f, 50f);
        layout.ShrinkToFit = true;
        menu.ChapterSelectButton = buttons;
        menu.ChapterLocked = MenuLook.Locked(ui, screen.Transform, t => menu.DestroyObject(t), "Locked. Win the level before it to open it.");
        menu.NextScene = play;
        MenuLook.Back(ui, screen.Transform, stack);
        // Left hidden once it is complete, so that it appears only when it is shown as the chosen
        // screen.
        screen.SetActive(false);
        return (menu, buttons);
    }

    /// <summary>The object name of <paramref name="chapter"/>'s level screen, as the chapter menu's fields name them.</summary>
    public static string LevelScreenName(int chapter) => chapter switch
    {
        0 => "SimpleShapeMenu",
        1 => "ComplexShapeMenu",
        2 => "GlassShapeMenu",
        3 => "FoodShapeMenu",
        4 => "AlphabetsShapeMenu",
        _ => "NumberShapeMenu",
    };
}
