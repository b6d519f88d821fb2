using Zimra.Content.Demos;
using Zimra.Content.Scenes;
using Zimra.Content.TestGround;
using Zimra.Platform.Core;

namespace Zimra.Content;

/// <summary>
/// Every scene of the game by build index. Add a scene with one line in <see cref="RegisterAll"/>.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The start-up screen.</summary>
    public const int Startup = 0;

    /// <summary>The menus.</summary>
    public const int Menus = 1;

    /// <summary>A level being played.</summary>
    public const int Gameplay = 2;

    /// <summary>The driving playground.</summary>
    public const int Playground = 3;

    /// <summary>The vehicle test ground: drone racers and the ten test vehicles.</summary>
    public const int TestGround = 4;

    /// <summary>The window's demonstration of every rendering feature.</summary>
    public const int Showcase = 20;

    /// <summary>Registers every scene that exists.</summary>
    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register(Startup, "startup", StartupScene.Build);
        registry.Register(Menus, MenuScene.Name, MenuScene.Build);
        registry.Register(Gameplay, GameplayScene.Name, GameplayScene.Build);
        registry.Register(Playground, PlaygroundScene.Name, PlaygroundScene.Build);
        registry.Register(TestGround, TestGroundScene.Name, TestGroundScene.Build);
        registry.Register(ToyBoxScene.BuildIndex, ToyBoxScene.Name, ToyBoxScene.Build);
        registry.Register(Showcase, ShowcaseScene.Name, ShowcaseScene.Build);
        registry.Register(DriftDemoScene.BuildIndex, DriftDemoScene.Name, DriftDemoScene.Build);
        registry.Register(CrashDemoScene.BuildIndex, CrashDemoScene.Name, CrashDemoScene.Build);
        registry.Register(RepairDemoScene.BuildIndex, RepairDemoScene.Name, RepairDemoScene.Build);
        registry.Register(CatalogueScene.BuildIndex, CatalogueScene.Name, CatalogueScene.Build);
        registry.Register(TeachersDemoScene.BuildIndex, TeachersDemoScene.Name, TeachersDemoScene.Build);
        registry.Register(CrowdDemoScene.BuildIndex, CrowdDemoScene.Name, CrowdDemoScene.Build);
        registry.Register(LoadingDemoScene.BuildIndex, LoadingDemoScene.Name, LoadingDemoScene.Build);
    }
}
