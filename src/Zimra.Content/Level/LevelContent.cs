using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Level;

/// <summary>
/// The level play of the gameplay scene as an editor would hold it: the object catalogue, and the
/// chapter flow with one root per chapter, each with its level handler and one root per level of
/// <see cref="LevelTables"/>, each with its level controller, start points, party and word holder.
/// </summary>
public static class LevelContent
{
    /// <summary>The catalogue with all six categories of templates.</summary>
    public static GameObjectSpawnerManager AddCatalogue(Scene scene)
    {
        var catalogue = scene.CreateObject("GameObjectSpawnerManager").AddComponent<GameObjectSpawnerManager>();
        catalogue.SimpleShapePrefabs = TargetTemplates.Entries(SpawnObjectDetail.Type.SimpleShapePrefabs);
        catalogue.ComplexShapePrefabs = TargetTemplates.Entries(SpawnObjectDetail.Type.ComplexShapePrefabs);
        catalogue.GlassShapePrefabs = TargetTemplates.Entries(SpawnObjectDetail.Type.GlassShapePrefabs);
        catalogue.FoodShapePrefabs = TargetTemplates.Entries(SpawnObjectDetail.Type.FoodShapePrefabs);
        catalogue.NumberPrefabs = TargetTemplates.Entries(SpawnObjectDetail.Type.NumberPrefabs);
        catalogue.AlphabetPrefabs = TargetTemplates.Entries(SpawnObjectDetail.Type.AlphabetPrefabs);
        return catalogue;
    }

    /// <summary>
    /// The chapter flow under <paramref name="parent"/> with every chapter and level, wired to the
    /// display and the screens; the screens' buttons call its handlers.
    /// </summary>
    public static ChapterManagerScript AddChapterFlow(Scene scene, Transform parent, LevelHud.Parts hud, LevelScreens.Parts screens)
    {
        var flowObj = scene.CreateObject("ChapterManager", parent);
        var chapters = new Transform[LevelTables.Chapters.Count];
        var levels = new List<LevelManagerScript>();
        for (int c = 0; c < chapters.Length; c++)
        {
            var plan = LevelTables.Chapters[c];
            var chapterRoot = scene.CreateObject("Chapter " + c + " " + plan.Name, flowObj.Transform);
            chapterRoot.SetActive(false);
            var handler = chapterRoot.AddComponent<LevelHandlerScript>();
            handler.Level = new Transform[plan.Levels.Count];
            for (int l = 0; l < plan.Levels.Count; l++)
            {
                var level = AddLevel(scene, chapterRoot.Transform, plan.Levels[l], l, hud);
                handler.Level[l] = level.Transform;
                levels.Add(level);
            }
            chapters[c] = chapterRoot.Transform;
        }
        var flow = flowObj.AddComponent<ChapterManagerScript>();
        flow.Chapter = chapters;
        flow.LevelComplete = screens.Win.Transform;
        flow.LevelFail = screens.Fail.Transform;
        flow.pauseMenu = screens.Pause.Transform;
        foreach (var level in levels)
        {
            level.CMS = flow;
        }

        Bind(screens.WinRestart, flow.Restart);
        Bind(screens.FailRestart, flow.Restart);
        Bind(screens.PauseRestart, flow.Restart);
        Bind(screens.WinMenu, flow.JumpToMainMenu);
        Bind(screens.FailMenu, flow.JumpToMainMenu);
        Bind(screens.PauseMenu, flow.JumpToMainMenu);
        Bind(screens.WinNext, flow.GoToNextLevel);
        Bind(screens.PauseResume, flow.PauseMenuActivateDeactivate);
        Bind(hud.Pause, flow.PauseMenuActivateDeactivate);
        return flow;
    }

    private static LevelManagerScript AddLevel(Scene scene, Transform chapterRoot, LevelPlan plan, int index, LevelHud.Parts hud)
    {
        var levelRoot = scene.CreateObject("Level " + index, chapterRoot);
        levelRoot.SetActive(false);
        var level = levelRoot.AddComponent<LevelManagerScript>();
        level.LevelObjective = plan.Description;
        level.LevelTimer = plan.Timer;
        level.TimerText = hud.Timer;
        level.ObjectsPickedUp = hud.Counter;
        level.distanceFromEachObject = LevelLayout.Spacing;
        level.ObjectToSpawn = plan.Objectives.Select(o => o.ToDetail(TargetTemplates.IndexOf)).ToArray();

        var carStart = scene.CreateObject("StartPointCar", levelRoot.Transform);
        carStart.Transform.Position = LevelLayout.CarStart;
        level.StartPointCar = carStart.Transform;
        var placer = scene.CreateObject("StartPointLevelObjects", levelRoot.Transform);
        placer.Transform.Position = LevelLayout.ObjectsStart;
        level.StartPointLevelObjects = placer.Transform;
        level.PartyParticles = PartyParticles.Build(scene, levelRoot.Transform).Transform;
        level.ObjectHolderGA = WordHolderTemplate().Transform;
        levelRoot.AddComponent<LevelTimerPreset>().Level = level;
        return level;
    }

    /// <summary>The word holder's template: its letters step along z from a placer behind the holder.</summary>
    public static SceneObject WordHolderTemplate()
    {
        var holder = new SceneObject("WordHolder");
        var placer = new SceneObject("ObjectPlacer");
        placer.Transform.SetParent(holder.Transform, false);
        placer.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, LevelLayout.WordPlacerZ);
        var script = holder.AddComponent<CompleteObjectHolderScript>();
        script.ObjectPlacer = placer.Transform;
        script.distanceFromEachObject = LevelLayout.LetterSpacing;
        return holder;
    }

    /// <summary>The scene's one-shot sound player and coin wallet.</summary>
    public static CoinsManagerScript AddWallet(Scene scene, params TextLabel[] labels)
    {
        var wallet = scene.CreateObject("CoinsManager").AddComponent<CoinsManagerScript>();
        wallet.ButtonSound = Sounds.SoundBank.Click;
        wallet.CoinSound = Sounds.SoundBank.Coin;
        wallet.StarsObjects = labels;
        return wallet;
    }

    /// <summary>The speech service of the scene.</summary>
    public static TextToSpeechManager AddSpeech(Scene scene) => scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>();

    private static void Bind(Button button, Action handler)
    {
        button.OnClick.Add(() => CoinsManagerScript._instance?.ButtonClick());
        button.OnClick.Add(handler);
    }
}
