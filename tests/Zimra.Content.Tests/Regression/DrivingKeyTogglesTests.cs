/*
 * Loads each driving scene headless and taps the real keys to check what C and P toggle. Each test
 * gets its host from Host, which picks the scene through Builder, and sends its keys through Tap.
 * Host installs a preference store in static state, which is why the class belongs to the
 * "statics" collection.
 */
using Zimra.Content.Demos;
using Zimra.Content.Scenes;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Content.Tests.Regression;

/// <summary>C switches the camera, P the car's beacon light and siren, in every scene where a car is driven.</summary>
[Collection("statics")]
public class DrivingKeyTogglesTests
{
    public static TheoryData<string> Scenes => new() { "playground", "drift-demo", "crash-demo" };

    /// <summary>
    /// The last arm takes any other name, so a scene added to Scenes without its own arm would
    /// silently test the crash demo again.
    /// </summary>
    private static Action<Scene> Builder(string name) => name switch
    {
        "playground" => PlaygroundScene.Build,
        "drift-demo" => DriftDemoScene.Build,
        _ => CrashDemoScene.Build,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void C_switches_to_the_far_camera_and_back(string scene)
    {
        using var host = Host(scene);
        var main = host.Scene.Find("Main Camera")!.GetComponent<Camera>()!;
        var far = host.Scene.Find(VehicleEffectsSetup.FarCameraName)!.GetComponent<Camera>()!;
        Assert.Equal((true, false), (main.Enabled, far.Enabled));

        Tap(host, Key.C);
        Assert.Equal((false, true), (main.Enabled, far.Enabled));
        host.Step(60);
        // The far camera follows the car as the chase camera does, from higher up.
        var car = host.Scene.FindWithTag("Player")!.Transform.Position;
        // Height and distance are checked together: a camera 12 above the car and 16 away along
        // the ground is 20 from it and passes both.
        Assert.InRange(far.Transform.Position.Y - car.Y, 8f, 20f);
        Assert.InRange(System.Numerics.Vector3.Distance(far.Transform.Position, car), 15f, 35f);

        Tap(host, Key.C);
        Assert.Equal((true, false), (main.Enabled, far.Enabled));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void P_switches_the_beacon_light_and_its_siren_on_and_off_together(string scene)
    {
        using var host = Host(scene);
        var beacon = host.Scene.FindWithTag("Player")!.FindChild(VehicleEffectsSetup.BeaconName)!;
        var light = beacon.GetComponent<Light>()!;
        var siren = beacon.GetComponent<AudioSource>()!;
        // One false result for the whole "or" means light, source and playback are all off; the
        // "and" after the first tap needs all three on.
        Assert.False(light.Enabled || siren.Enabled || siren.IsPlaying);

        Tap(host, Key.P);
        Assert.True(light.Enabled && siren.Enabled && siren.IsPlaying);

        Tap(host, Key.P);
        Assert.False(light.Enabled || siren.Enabled || siren.IsPlaying);
    }

    /// <summary>
    /// The store goes in before the load, so scene code that reads preferences while it is built
    /// finds one. The caller owns the returned host and must dispose it.
    /// </summary>
    private static TestHost Host(string scene)
    {
        var host = new TestHost();
        ZimraGameConstants.UseStore(host.Engine, PreferenceStore.OpenInMemory(host.Engine.Log));
        host.Load(Builder(scene), scene);
        host.Step(5);
        return host;
    }

    // Down in one frame, up in the next: C acts as it goes down, P as it comes up.
    private static void Tap(TestHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Hold(key, false);
        host.Step();
    }
}
