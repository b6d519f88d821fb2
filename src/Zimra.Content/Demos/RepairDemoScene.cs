using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>
/// The repair demonstration: the crash of the crash demonstration, then the repair key held while
/// the camera looks at the front, so the dent closes.
/// </summary>
public static class RepairDemoScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 23;

    /// <summary>Scene name.</summary>
    public const string Name = "repair-demo";

    /// <summary>Fills <paramref name="scene"/> with the demonstration.</summary>
    public static void Build(Scene scene) => EffectsDemoDriver.BuildPlayground(scene, EffectsDemoDriver.Mode.Repair);
}
