using Zimra.Content.Scenes;
using Zimra.Game.Level;
using Zimra.Game.Menus;
using Zimra.Game.Teacher;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Menus;

/// <summary>
/// The way a child goes, from the first launch: start-up, the teacher's welcome, the teacher,
/// vehicle, chapter and level screens, the level, and back to the menus; once with the pointer and
/// once with keys only. Both read the saves back from the file at the end.
/// </summary>
[Collection("statics")]
public sealed class MenuFlowTests
{
    private static void ReachTheTeacherScreen(MenuSession s)
    {
        s.WaitForScene(MenuScene.BuildIndex);
        // A new player: the welcome runs first (the screens stand aside) and pays its coin.
        Assert.False(s.Shown("TeacherMenu"));
        Assert.True(s.WaitFor(() => s.Shown("TeacherMenu"), 20f));
        Assert.Equal(1, s.Store.GetInt("ZimraCandyStorage"));
    }

    private static void PlayAndComeBack(MenuSession s, Action<Button> press, Action pause)
    {
        s.WaitForScene(GameplayScene.BuildIndex);
        var intro = s.Scene.FindObjectOfType<TeacherIntroManager>()!;
        Assert.True(s.WaitFor(() => intro.skipButton!.SceneObject.ActiveInHierarchy, 10f));
        s.Host.Step(30, MenuSession.FrameTime);
        press(intro.skipButton!.SceneObject.GetComponent<Button>()!);
        s.Host.Step(30, MenuSession.FrameTime);
        Assert.NotNull(s.Scene.FindObjectOfType<LevelManagerScript>());

        pause();
        Assert.True(s.Shown("PauseMenu"));
        s.Host.Step(5, MenuSession.FrameTime);
        press(s.Button("Menu"));
        s.WaitForScene(MenuScene.BuildIndex);
        // Later visits: no welcome, the teacher screen at once.
        Assert.True(s.Shown("TeacherMenu"));
    }

    private static void AssertSaved(MenuSession s, int vehicle)
    {
        var store = s.Reopen();
        Assert.Equal(0, store.GetInt("ZimraTeacherSelectedMenu"));
        Assert.Equal(0, store.GetInt("ZimraTeacherShop"));
        Assert.Equal(vehicle, store.GetInt("BirdSelect_User"));
        Assert.Equal("1", store.GetString("Bird1State"));
        Assert.Equal("", store.GetString("Bird2State"));
        Assert.Equal(0, store.GetInt("ZimraChapterSelectedMenu"));
        Assert.Equal(0, store.GetInt("ZimraLevelCHSelect"));
        Assert.Equal(1, store.GetInt("FirstTimeCandy"));
        Assert.Equal(1, store.GetInt("ZimraCandyStorage"));
        Assert.Equal(1, store.GetInt("TermsShown"));
        Assert.Equal(1, store.GetInt("userConsent"));
    }

    [Fact]
    public void With_the_pointer_a_child_goes_from_the_first_launch_to_a_level_and_back()
    {
        using var s = new MenuSession();
        s.Click("Yes");
        ReachTheTeacherScreen(s);

        // A teacher costing more than the welcome's coin: the pop-up, which OK closes.
        s.Click(s.Find<Button>(b => b.Name == "Buy" && b.IsActiveAndEnabled && b.Transform.IsChildOf(s.Scene.Find("TeacherMenu")!.Transform))!);
        Assert.True(s.Shown("NotEnoughCoins"));
        s.Click("OK");
        s.Host.Step(2, MenuSession.FrameTime);
        Assert.False(s.Shown("NotEnoughCoins"));
        Assert.Equal(0, s.Store.GetInt("ZimraTeacherShop"));

        s.Click(s.Find<Button>(b => b.Name == "Card" && b.IsInteractable)!);
        Assert.True(s.Shown("VehicleShop"));
        Assert.Contains("Sunny", s.Speech.Texts);

        // Round the ring to the last vehicle and back, a look at the Jeep's price, then the first.
        var shop = s.Scene.FindObjectOfType<VehicleShopMainMenuScript>()!;
        s.Click("LeftButton");
        Assert.Equal(6, shop.OnDisplay);
        Assert.Contains("Police car", s.Speech.Texts);
        s.Click("RightButton");
        s.Click("RightButton");
        Assert.Equal("1500", shop.BirdPriceText!.Text);
        s.Click("BuyButton");
        Assert.True(s.Shown("NotEnoughCoins"));
        s.Click("OK");
        s.Click("LeftButton");
        s.Click("SelectButton");
        Assert.True(s.Shown("ChapterMenu"));

        // A locked chapter says so, the back button goes back, then on to chapter 0's first level.
        s.Click(s.Find<Button>(b => b.Name == "Lock" && b.IsActiveAndEnabled && b.Transform.Parent!.SceneObject.Name == "Chapter 1")!);
        Assert.True(s.Shown("Locked"));
        Assert.Contains("Locked", s.Speech.Texts);
        s.Click("OK");
        s.Click("Back");
        Assert.True(s.Shown("VehicleShop"));
        s.Click("SelectButton");
        s.Click("Chapter 0");
        Assert.True(s.Shown("SimpleShapeMenu"));
        Assert.False(s.Button("Level 1").IsInteractable);
        s.Click("Level 0");
        Assert.Contains("Level one", s.Speech.Texts);

        PlayAndComeBack(s, s.Click, () => s.Click("Pause"));
        AssertSaved(s, vehicle: 0);
    }

    [Fact]
    public void With_keys_only_a_child_goes_from_the_first_launch_to_a_level_and_back()
    {
        using var s = new MenuSession();
        s.Tap(Key.RightArrow);
        s.Tap(Key.Enter);
        ReachTheTeacherScreen(s);

        // The first arrow lands on the first teacher, who says her name; Enter chooses her.
        s.Tap(Key.RightArrow);
        Assert.Equal("Card", s.Ui.Focused?.Name);
        Assert.Equal("Sunny", s.Speech.Texts.Last());
        s.Tap(Key.Enter);
        Assert.True(s.Shown("VehicleShop"));

        // Keys go on to the next screen's main button; arrows step the ring, Escape goes back.
        s.Host.Step(2, MenuSession.FrameTime);
        Assert.Equal("SelectButton", s.Ui.Focused?.Name);
        var shop = s.Scene.FindObjectOfType<VehicleShopMainMenuScript>()!;
        s.ChooseByKeys(s.Button("RightButton"));
        Assert.Equal(1, shop.OnDisplay);
        s.Tap(Key.Enter);
        Assert.Equal(2, shop.OnDisplay);
        s.ChooseByKeys(s.Button("LeftButton"));
        s.Tap(Key.Enter);
        Assert.Equal(0, shop.OnDisplay);
        s.ChooseByKeys(s.Button("SelectButton"));
        Assert.True(s.Shown("ChapterMenu"));
        s.Tap(Key.Escape);
        Assert.True(s.Shown("VehicleShop"));
        Assert.True(s.Ui.CancelTaken || !s.Host.Engine.QuitRequested);
        s.ChooseByKeys(s.Button("SelectButton"));
        Assert.True(s.Shown("ChapterMenu"));

        s.Host.Step(2, MenuSession.FrameTime);
        Assert.Equal("Chapter 0", s.Ui.Focused?.Name);
        s.Tap(Key.Enter);
        Assert.True(s.Shown("SimpleShapeMenu"));
        s.Host.Step(2, MenuSession.FrameTime);
        Assert.Equal("Level 0", s.Ui.Focused?.Name);
        s.Tap(Key.Enter);

        PlayAndComeBack(s, s.ChooseByKeys, () => s.Tap(Key.Escape));
        AssertSaved(s, vehicle: 0);
    }
}
