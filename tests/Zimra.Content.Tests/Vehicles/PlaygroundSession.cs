using Zimra.Content.Scenes;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>The playground loaded headless with shop vehicle <c>vehicle</c> and a driving level chosen in a fresh in-memory save.</summary>
internal sealed class PlaygroundSession : IDisposable
{
    private readonly PreferenceStore _store;

    /// <param name="vehicle">The shop vehicle chosen.</param>
    /// <param name="seed">The run's seed.</param>
    /// <param name="chasers">
    /// Whether the two computer-driven cars take part; off, the player's car has the ground to
    /// itself, so a scripted drive is not bumped by the buddy that follows it.
    /// </param>
    /// <param name="level">The child's driving level.</param>
    public PlaygroundSession(int vehicle, int seed, bool chasers = false, DrivingLevel level = DrivingLevel.BigKid)
    {
        Host = new TestHost(seed);
        _store = PreferenceStore.OpenInMemory(Host.Engine.Log);
        ZimraGameConstants.UseStore(Host.Engine, _store);
        // Unless a test asks for another, drives measure the car as tuned: the Big kid driving level.
        DrivingLevels.Save(_store, level);
        ZimraGameConstants.setBirdSelect(vehicle);
        CarManagerScript.instance = null;
        Host.Load(PlaygroundScene.Build, PlaygroundScene.Name);
        if (!chasers)
        {
            Host.Scene.Find(PlaygroundChasers.HolderName)!.SetActive(false);
        }
    }

    public TestHost Host { get; }

    /// <summary>The car the selected-car manager switched on.</summary>
    public SceneObject Car => CarManagerScript.instance!.GetCarSelected()!.SceneObject;

    public void Dispose()
    {
        CarManagerScript.instance = null;
        _store.Dispose();
        Host.Dispose();
    }
}
