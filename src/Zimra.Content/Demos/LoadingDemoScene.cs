using Zimra.Content.Menus;
using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>A demonstration of the loading screen: it shows at once and loads the playground behind its bar.</summary>
public static class LoadingDemoScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 29;

    /// <summary>Scene name.</summary>
    public const string Name = "loading";

    /// <summary>Fills <paramref name="scene"/> with the demonstration.</summary>
    public static void Build(Scene scene)
    {
        var screen = LoadingScreen.Build(scene, SceneCatalog.Playground);
        screen.SceneObject.SetActive(true);
    }
}
