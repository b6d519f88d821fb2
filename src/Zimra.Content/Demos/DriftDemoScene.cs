using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>
/// The drift demonstration: the playground with a driver who spins the car in power slides on the
/// drift ring (curved skid marks, smoke) under a raised chase camera.
/// </summary>
public static class DriftDemoScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 21;

    /// <summary>Scene name.</summary>
    public const string Name = "drift-demo";

    /// <summary>Fills <paramref name="scene"/> with the demonstration.</summary>
    public static void Build(Scene scene) => EffectsDemoDriver.BuildPlayground(scene, EffectsDemoDriver.Mode.Drift);
}
