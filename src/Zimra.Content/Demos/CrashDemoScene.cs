using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>
/// The crash demonstration: the playground with a driver who drives the car into the end wall at
/// an angle, backs off and looks at the dented front.
/// </summary>
public static class CrashDemoScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 22;

    /// <summary>Scene name.</summary>
    public const string Name = "crash-demo";

    /// <summary>Fills <paramref name="scene"/> with the demonstration.</summary>
    public static void Build(Scene scene) => EffectsDemoDriver.BuildPlayground(scene, EffectsDemoDriver.Mode.Crash);
}
