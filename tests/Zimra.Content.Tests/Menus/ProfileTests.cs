using Zimra.Content.Scenes;
using Zimra.Content.Tests.GrownUps;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Menus;

/// <summary>
/// Children on one computer, played through the real scenes: the save file of a single child,
/// written by the game before profiles existed, is the first child's unchanged; with two children
/// the start-up asks who plays; each child's coins, unlocks and teacher stay their own; choosing
/// another child in the menus loads them again with that child's saves.
/// </summary>
[Collection("statics")]
public sealed class ProfileTests
{
    // Made by the game before profiles existed: consent given, levels won in chapters 0 and 1 with
    // the third vehicle and teacher 1 chosen on the command line. Listed here as `zimra prefs` listed it.
    private static readonly (string Key, PreferenceKind Kind, int Int, string Text)[] SingleChild =
    [
        ("Bird3State", PreferenceKind.String, 0, "1"),
        ("BirdSelect_User", PreferenceKind.Int, 2, ""),
        ("FirstTimeCandy", PreferenceKind.Int, 1, ""),
        ("TermsShown", PreferenceKind.Int, 1, ""),
        ("ZimraCandyStorage", PreferenceKind.Int, 400, ""),
        ("ZimraChapterSelectedMenu", PreferenceKind.Int, 1, ""),
        ("ZimraChapterShop", PreferenceKind.Int, 1, ""),
        ("ZimraLevelCH0", PreferenceKind.Int, 4, ""),
        ("ZimraLevelCH1", PreferenceKind.Int, 1, ""),
        ("ZimraLevelCHSelect", PreferenceKind.Int, 0, ""),
        ("ZimraTeacherSelectedMenu", PreferenceKind.Int, 1, ""),
        ("ZimraTeacherShop", PreferenceKind.Int, 1, ""),
        ("userConsent", PreferenceKind.Int, 1, ""),
    ];

    private static void CopySingleChild(string folder) =>
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Menus", "Fixtures", "single-child.prefs.db"), Path.Combine(folder, PreferenceStore.FileName));

    // The single child's saves, and a second child (the frog) with 600 coins of their own.
    private static void CopyTwoChildren(string folder)
    {
        CopySingleChild(folder);
        using var store = PreferenceStore.Open(folder, new Log());
        store.ShareKeys(ZimraPrefsKeys.DeviceKeys);
        store.SetInt(ZimraPrefsKeys.ProfilePicture(1), 3);
        store.Profile = 1;
        store.SetInt(ZimraPrefsKeys.CandyStorage, 600);
        store.SetInt(ZimraPrefsKeys.FirstTimeCandy, 1);
    }

    // The first child's own saves as stored, with the consent it had: what the single child had, nothing more, nothing less.
    private static void AssertFirstChildUnchanged(PreferenceStore store)
    {
        store.ShareKeys(ZimraPrefsKeys.DeviceKeys);
        var own = store.ListAll().Where(e => store.OwnerOf(e.Key) == 0 || e.Key is ZimraPrefsKeys.TermsShown or ZimraPrefsKeys.UserConsent)
            .Select(e => (e.Key, e.Kind, e.IntValue, e.StringValue));
        Assert.Equal(SingleChild, own);
    }

    private static string Coins(MenuSession s) =>
        s.Find<TextLabel>(l => l.Name == "Amount" && l.Transform.Parent!.SceneObject.Name == "CoinCounter")!.Text;

    private static Button TeacherCard(MenuSession s, int teacher) =>
        s.Find<Button>(b => b.Name == "Card" && b.Transform.Parent!.SceneObject.Name == "Teacher " + teacher)!;

    // Waits for the menus to be loaded again (a new scene object) and their first frames to run.
    private static void WaitForNewMenus(MenuSession s, Scene before)
    {
        Assert.True(s.WaitFor(() => s.Host.Engine.ActiveScene != before && s.Host.Engine.ActiveScene.BuildIndex == MenuScene.BuildIndex && !s.Host.Engine.ActiveScene.IsBuilding), "the menus were not loaded again");
        s.Host.Step(2, MenuSession.FrameTime);
    }

    [Fact]
    public void A_single_childs_save_file_from_before_profiles_is_the_first_child_unchanged()
    {
        using var s = new MenuSession(prepare: CopySingleChild);
        bool asked = false;
        Assert.True(s.WaitFor(() =>
        {
            asked |= s.Shown("ProfilePanel");
            return s.Host.Engine.ActiveScene.BuildIndex == MenuScene.BuildIndex && !s.Host.Engine.ActiveScene.IsBuilding;
        }));
        s.Host.Step(2, MenuSession.FrameTime);
        Assert.False(asked, "one child: the start-up went straight on, without the picker");
        Assert.Equal((1, 0), (ZimraProfiles.Count, s.Store.Profile));
        Assert.Equal(SingleChild, s.Store.ListAll().Select(e => (e.Key, e.Kind, e.IntValue, e.StringValue)));
        Assert.Equal("400", Coins(s));
        Assert.True(TeacherCard(s, 1).IsInteractable);

        // The picture beside the coins opens the picker; the "+" offers the pictures nobody has,
        // and the card's title asks for a picture (said aloud, and made ahead with the scene's
        // other words) until the back arrow turns it to the children again.
        s.Click("PlayerButton");
        Assert.True(s.Shown("ProfilePanel"));
        Assert.True(s.Shown("Child 1"));
        Assert.False(s.Shown("Child 2"));
        var title = s.Find<TextLabel>(l => l.Name == "Title" && l.Transform.Parent!.SceneObject.Name == "Card")!;
        Assert.Equal("Who is playing?", title.Text);
        Assert.Contains("Pick your picture", s.Speech.Prepared);
        foreach (var (button, heading) in new[] { ("AddChild", "Pick your picture"), ("PicturesBack", "Who is playing?"), ("AddChild", "Pick your picture") })
        {
            s.Click(button);
            Assert.Equal(heading, title.Text);
            Assert.Equal(heading, s.Speech.Texts.Last());
        }
        Assert.True(s.Shown("Pictures"));
        Assert.False(s.Shown("Cat"));
        var before = s.Scene;
        s.Click("Bear");
        WaitForNewMenus(s, before);

        // The new child is a new player: the welcome's coin, the first teacher only.
        Assert.Equal((2, 1), (ZimraProfiles.Count, s.Store.Profile));
        Assert.Equal(2, ZimraProfiles.PictureOf(1));
        Assert.True(s.WaitFor(() => s.Shown("TeacherMenu"), 20f));
        Assert.Equal("1", Coins(s));
        Assert.False(TeacherCard(s, 1).IsInteractable);
        AssertFirstChildUnchanged(s.Reopen());
    }

    // The disc colour of the picture a button shows (each picture has its own).
    private static Color DiscOf(MenuSession s, string button) =>
        s.Scene.Find(button)!.Transform.Find("Face")!.SceneObject.GetComponentsInChildren<Image>().First(i => i.Name == "Picture").Color;

    [Fact]
    public void The_first_child_changes_their_picture_from_the_picker_by_keys_and_keeps_it_after_a_reopen()
    {
        using var s = new MenuSession(prepare: CopySingleChild);
        s.WaitForScene(MenuScene.BuildIndex);
        s.Host.Step(2, MenuSession.FrameTime);
        var cat = DiscOf(s, "PlayerButton");
        s.Click("PlayerButton");
        Assert.True(s.Shown("ChangePicture"));
        Assert.Equal("Change your picture", s.Button("ChangePicture").GetComponent<SpeakOnFocus>()!.Text);

        // Tab reaches the small button on the picture, Enter turns the card to the pictures nobody
        // has (not the cat: it is theirs); the frog is theirs from then on, no child is added and
        // the menus stay as they are.
        var scene = s.Scene;
        s.ChooseByKeys(s.Button("ChangePicture"));
        Assert.True(s.Shown("Pictures"));
        Assert.Equal(new[] { false, true, true }, new[] { "Cat", "Bear", "Frog" }.Select(s.Shown));
        Assert.Equal("Pick your picture", s.Speech.Texts.Last());
        s.Click("Frog");
        Assert.False(s.Shown("Pictures"));
        Assert.True(s.Shown("ProfilePanel"));
        Assert.Same(s.Button("Child 1"), s.Ui.Focused);
        Assert.Equal("Frog", s.Speech.Texts.Last());
        Assert.Equal((1, 3), (ZimraProfiles.Count, ZimraProfiles.PictureOf(0)));
        Assert.NotEqual(cat, DiscOf(s, "Child 1"));
        Assert.Equal(DiscOf(s, "Child 1"), DiscOf(s, "PlayerButton"));
        s.Host.Step(30, MenuSession.FrameTime);
        Assert.Same(scene, s.Scene);
        s.Click("AddChild");
        Assert.Equal(new[] { true, false }, new[] { "Cat", "Frog" }.Select(s.Shown)); // the cat is free again

        // Saved under the first child's picture key, which every profile shares.
        var store = s.Reopen();
        store.ShareKeys(ZimraPrefsKeys.DeviceKeys);
        Assert.Equal(3, store.GetInt(ZimraPrefsKeys.ProfilePicture(0)));
        Assert.Contains(store.ListAll(), e => e.Key == ZimraPrefsKeys.ProfilePicture(0) && e.IntValue == 3 && store.OwnerOf(e.Key) == -1);
    }

    [Fact]
    public void With_two_children_the_start_up_asks_who_plays_and_each_keeps_their_own_coins_and_unlocks()
    {
        using var s = new MenuSession(prepare: CopyTwoChildren);
        Assert.True(s.WaitFor(() => s.Shown("ProfilePanel"), 10f), "the picker never came");
        Assert.Equal(0, s.Host.Engine.ActiveScene.BuildIndex);
        s.Host.Step(120, MenuSession.FrameTime);
        Assert.Equal(0, s.Host.Engine.ActiveScene.BuildIndex); // the menus wait for the choice
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(1, 4).Select(n => s.Shown("Child " + n)));
        Assert.True(s.Shown("AddChild"));

        // Every button of the picker (the pictures' too, and the back arrow behind the "+") says
        // what it is and shows a picture or an icon; the slots of children not there are hidden.
        var canvas = s.Scene.Find("ProfilePicker")!;
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.SceneObject.ActiveSelf || !b.Name.StartsWith("Child ", StringComparison.Ordinal)))
        {
            Assert.False(string.IsNullOrEmpty(button.GetComponent<SpeakOnFocus>()?.Text), button.Name + " says nothing");
            Assert.True(button.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Count > 1, button.Name + " shows no picture");
        }
        Assert.Equal(("Cat", "Frog"), (s.Button("Child 1").GetComponent<SpeakOnFocus>()!.Text, s.Button("Child 2").GetComponent<SpeakOnFocus>()!.Text));

        // Keys reach the picker as well: the first child has the focus, Tab moves along, Enter chooses.
        Assert.Same(s.Button("Child 1"), s.Ui.Focused);
        s.ChooseByKeys(s.Button("Child 2"));
        s.WaitForScene(MenuScene.BuildIndex);
        Assert.Equal(1, s.Store.Profile);
        Assert.Equal("600", Coins(s));
        Assert.False(TeacherCard(s, 1).IsInteractable);

        // The frog buys teacher 1 with the frog's coins; the cat's balance and unlocks do not move.
        var teacher1 = s.Scene.Find("Teacher 1")!.Transform;
        s.Click(s.Find<Button>(b => b.Name == "Buy" && b.IsActiveAndEnabled && b.Transform.IsChildOf(teacher1))!);
        Assert.Equal("100", Coins(s));
        Assert.Equal((100, 1), (s.Store.GetInt(ZimraPrefsKeys.CandyStorage), s.Store.GetInt(ZimraPrefsKeys.TeacherShop)));
        s.Click(TeacherCard(s, 1));
        Assert.Equal(1, s.Store.GetInt(ZimraPrefsKeys.TeacherSelectedMenu));
        s.Store.Profile = 0;
        AssertFirstChildUnchanged(s.Store);
        s.Store.Profile = 1;

        // The picker in the menus stars the frog (the one playing); its back button closes it and
        // nothing loads; then back to the cat: the menus load again with the cat's saves.
        var before = s.Scene;
        s.Click("PlayerButton");
        bool Starred(int child) => s.Scene.Find("Child " + child)!.Transform.Find("Playing")!.SceneObject.ActiveSelf;
        Assert.Equal((false, true), (Starred(1), Starred(2)));
        s.Click("CloseProfiles");
        Assert.False(s.Shown("ProfilePanel"));
        s.Host.Step(30, MenuSession.FrameTime);
        Assert.Same(before, s.Scene);
        s.Click("PlayerButton");
        s.Click("Child 1");
        WaitForNewMenus(s, before);
        Assert.Equal(0, s.Store.Profile);
        Assert.True(s.Shown("TeacherMenu"));
        Assert.Equal("400", Coins(s));
        Assert.Equal(400, s.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    [Fact]
    public void Behind_the_gate_a_grown_up_removes_a_child_but_never_the_first()
    {
        using var s = new MenuSession(prepare: CopyTwoChildren);
        Assert.True(s.WaitFor(() => s.Shown("ProfilePanel"), 10f));
        s.Click("Child 1");
        s.WaitForScene(MenuScene.BuildIndex);
        s.OpenCorner();
        s.Click("Reset");
        Assert.True(s.Shown("ResetConfirm"));
        Assert.False(s.Shown("RemoveChild")); // the first child can only start again
        s.Click("ResetNo");
        s.Corner().Close();

        s.Click("PlayerButton");
        var before = s.Scene;
        s.Click("Child 2");
        WaitForNewMenus(s, before);
        s.OpenCorner();
        s.Click("Reset");
        before = s.Scene;
        s.Click("RemoveChild");
        WaitForNewMenus(s, before);

        // The frog and every save of theirs are gone; the cat plays, as they were.
        Assert.Equal((1, 0), (ZimraProfiles.Count, s.Store.Profile));
        Assert.DoesNotContain(s.Store.ListAll(), e => s.Store.OwnerOf(e.Key) == 1 || e.Key == ZimraPrefsKeys.ProfilePicture(1));
        Assert.Equal("400", Coins(s));
        AssertFirstChildUnchanged(s.Store);
    }
}
