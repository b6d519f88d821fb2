using System.Numerics;
using Zimra.Content.GrownUps;
using Zimra.Content.Level;
using Zimra.Content.Menus;
using Zimra.Content.Teachers;
using Zimra.Content.Ui;
using Zimra.Content.Vehicles;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>
/// Scene 1, the menus: teacher → vehicle → chapter → level, each screen with a back button, the
/// coin counter in the corner with the playing child's picture beside it (it opens the profile
/// picker), and the loading screen that takes a chosen level to the gameplay scene. A new player is
/// welcomed by the teacher first.
/// </summary>
public static class MenuScene
{
    /// <summary>Build index of the menu scene.</summary>
    public const int BuildIndex = 1;

    /// <summary>Scene name.</summary>
    public const string Name = "menus";

    private static readonly Material Grass = new("MenuGrass", Color.FromHex(0x7ED957));

    /// <summary>What the scene holds, for tests.</summary>
    public sealed record Parts(
        ScreenStack Stack, TeacherScreen.Parts Teachers, VehicleScreen.Parts Vehicles, ChapterScreens.Parts Chapters,
        LoadingScreenAsyncScript Loading, CoinsManagerScript Wallet, TextLabel Coins, Canvas Canvas, ProfilePicker.Parts Profiles, Button Player);

    /// <summary>Fills <paramref name="scene"/> with the menus.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>Fills <paramref name="scene"/> and returns its parts.</summary>
    public static Parts Create(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.15f;
        light.Color = Color.FromHex(0xFFF6E8);
        sun.Transform.Rotation = Mathf.Euler(40f, 200f, 0f);
        MeshRenderer.Attach(scene.CreateObject("Ground"), RoundedShapes.GroundQuad(200f, 200f), Grass);
        var cam = scene.CreateObject("Main Camera");
        var view = cam.AddComponent<Camera>();
        view.FieldOfView = 40f;
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = new Vector3(0f, 3.2f, 10f);
        cam.Transform.LookAt(new Vector3(0f, 1.4f, 0f));

        LevelContent.AddSpeech(scene);
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("MenuCanvas");
        var screens = ui.Element(canvas.Transform, "Screens", UiPlace.Fill());
        var stack = screens.AddComponent<ScreenStack>();

        var loading = LoadingScreen.Build(scene, SceneCatalog.Gameplay);
        var teachers = TeacherScreen.Build(ui, screens.Transform, view);
        var vehicles = VehicleScreen.Build(ui, screens.Transform, stack);
        var chapters = ChapterScreens.Build(ui, screens.Transform, stack, loading.Transform);
        teachers.Menu.NextScene = vehicles.Shop.Transform;
        vehicles.Shop.NextScene = chapters.Chapters.Transform;
        vehicles.Shop.SceneObject.SetActive(false);
        chapters.Chapters.SceneObject.SetActive(false);

        var coins = MenuLook.CoinPill(ui, canvas.Transform, "CoinCounter", UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-200f, 100f), new Vector2(300f, 110f)), "0", 64f);
        var wallet = LevelContent.AddWallet(scene, coins);
        wallet.SceneObject.AddComponent<AudioSource>().PlayOnAwake = false;

        var all = new List<Transform> { teachers.Menu.Transform, vehicles.Shop.Transform, chapters.Chapters.Transform };
        var first = new List<Selectable?> { teachers.Choose[0], vehicles.Select, chapters.ChapterCards[0] };
        for (int c = 0; c < chapters.LevelScreens.Length; c++)
        {
            all.Add(chapters.LevelScreens[c].Transform);
            first.Add(chapters.LevelButtons[c].Length > 0 ? chapters.LevelButtons[c][0] : null);
        }
        stack.Screens = all;
        Spoken.WhenShown(teachers.Menu.SceneObject, "Choose your teacher");
        Spoken.WhenShown(vehicles.Shop.SceneObject, "Choose your car");
        Spoken.WhenShown(chapters.Chapters.SceneObject, "What shall we learn?");
        for (int c = 0; c < chapters.LevelScreens.Length; c++)
        {
            Spoken.WhenShown(chapters.LevelScreens[c].SceneObject, ChapterPictures.Names[c] + ". Choose a level");
        }
        canvas.FirstSelected = teachers.Choose[0];
        var keys = scene.CreateObject("MenuKeyboard").AddComponent<MenuKeyboard>();
        keys.Stack = stack;
        keys.MenuCanvas = canvas;
        keys.Screens = all.ToArray();
        keys.First = first.ToArray();
        var goOn = scene.CreateObject("BackToLevels").AddComponent<BackToLevels>();
        goOn.Stack = stack;
        goOn.MenuCanvas = canvas;
        goOn.Path = new[] { teachers.Menu.Transform, vehicles.Shop.Transform };
        goOn.Chapters = chapters.Chapters.Transform;
        goOn.LevelScreens = chapters.LevelScreens.Select(l => l.Transform).ToArray();
        goOn.LevelButtons = chapters.LevelButtons;

        var stages = scene.CreateObject("Stages");
        var teacherStage = stages.AddComponent<ShowWithScreen>();
        teacherStage.Screen = teachers.Menu.Transform;
        teacherStage.Targets = new Transform?[] { teachers.Stage };
        var vehicleStage = stages.AddComponent<ShowWithScreen>();
        vehicleStage.Screen = vehicles.Shop.Transform;
        vehicleStage.Targets = new Transform?[] { vehicles.Stage };

        // While the welcome runs (the screens stand aside), the first teacher greets the child.
        var greeter = scene.Add(TeacherFigure.Build(TeacherCatalog.All[0], 1.4f));
        greeter.Transform.Position = new Vector3(0f, 0f, 2f);
        TeacherMotion.Attach(greeter, waving: true);
        var welcomeStage = stages.AddComponent<ShowWithScreen>();
        welcomeStage.Screen = screens.Transform;
        welcomeStage.WhileHidden = true;
        welcomeStage.Targets = new Transform?[] { greeter.Transform };

        var (profiles, player) = AddProfiles(ui, canvas.Transform, loading);
        var parts = new Parts(stack, teachers, vehicles, chapters, loading, wallet, coins, canvas, profiles, player);
        Ads.AdPlacements.AddToMenus(ui, parts);
        // The grown-ups' button where the privacy button was: the gate, then the corner.
        var grownUps = GrownUpsBuilder.AddTo(ui);
        GrownUpsBuilder.AddLockButton(ui, canvas.Transform, grownUps);
        AddClicks(canvas.Transform);
        AddClicks(profiles.Canvas.Transform);
        RewardsBuilder.AddTo(scene, cheerUps: false);
        WelcomeBuilder.AddTo(scene, screens.Transform);
        return parts;
    }

    // The playing child's picture beside the coins opens the picker; choosing another child loads
    // the menus again with that child's saves.
    private static (ProfilePicker.Parts, Button) AddProfiles(UiBuilder ui, Transform canvas, LoadingScreenAsyncScript loading)
    {
        var profiles = ProfilePicker.Build(ui, closable: true, UiTheme.Shade);
        int shown = ZimraGameConstants.HasStore ? ZimraGameConstants.Store.Profile : 0;
        profiles.Picker.OnChosen = profile =>
        {
            if (profile != shown && !loading.IsDestroyed)
            {
                loading.SceneIndex = BuildIndex;
                loading.SceneObject.SetActive(true);
            }
        };
        var player = ProfilePicker.PlayerButton(ui, canvas, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-440f, 100f), new Vector2(130f)), profiles);
        // A narrow window moves the title badge under it: the picture goes below the coins instead.
        UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-120f, 240f), new Vector2(130f)).ApplyWhenNarrow(player.SceneObject.GetComponent<RectTransform>()!);
        return (profiles, player);
    }

    // Every button of the menus clicks, the pop-ups' OK too (their templates are under the screens).
    private static void AddClicks(Transform root)
    {
        foreach (var button in root.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.OnClick.Insert(0, Click);
        }
    }

    private static void Click() => CoinsManagerScript._instance?.ButtonClick();
}
