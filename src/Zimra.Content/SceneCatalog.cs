using Zimra.Content.Scenes;
using Zimra.Platform.Core;

namespace Zimra.Content;

/// <summary>Every scene of the game by build index and name.</summary>
public static class SceneCatalog
{
    /// <summary>Registers the scenes with an engine.</summary>
    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(20, ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
