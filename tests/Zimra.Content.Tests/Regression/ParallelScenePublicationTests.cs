using System.Numerics;
using Zimra.Content.Demos;
using Zimra.Content.Props;
using Zimra.Content.Scenes;
using Zimra.Content.TestGround;
using Zimra.Content.Vehicles;
using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Content.Tests.Regression;

/// <summary>
/// The scenes that tests outside the "statics" collection load run beside the tests of the
/// published instances. A scene among them that published one (a speech manager, a wallet, the
/// teacher's manager) would take the publication from a scene under test at the same moment, and
/// that test would speak into another engine or count another wallet's coins now and then. One
/// that read the static preference store would read whichever test's store was installed last.
/// </summary>
[Collection("statics")]
public sealed class ParallelScenePublicationTests
{
    public static TheoryData<string> Scenes() => new(Builders.Keys);

    private static readonly Dictionary<string, Action<Scene>> Builders = new()
    {
        ["showcase"] = ShowcaseScene.Build,
        ["catalogue"] = CatalogueScene.Build,
        ["test ground"] = s => TestGroundScene.Create(s),
        ["computer driver's field"] = s => s.Instantiate(VehicleBuilder.Build(VehicleCatalog.All[0]), Vector3.Zero, Quaternion.Identity),
        ["car and ball"] = s =>
        {
            var world = s.CreateObject("World");
            ToyScenery.Ground(s, world.Transform, 80f, Vector3.Zero);
            SoftProps.Ball(s, world.Transform, new Vector3(0f, 0f, 6f), 1.3f, 0);
            s.Instantiate(VehicleBuilder.BuildPlayer(0), new Vector3(0f, 0.6f, -4f), Quaternion.Identity);
        },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_loaded_by_tests_that_run_in_parallel_publishes_no_instance_and_reads_no_static_store(string scene)
    {
        PublishedStatics.Clear();
        var store = ZimraGameConstants.HasStore ? ZimraGameConstants.Store : null;
        // Without a store installed, a read of it throws in the load or the frames below.
        ZimraGameConstants.Store = null!;
        try
        {
            using var host = new TestHost();
            host.Engine.Services.Set<ITextToSpeech>(RecordingSpeech.WithEnglishVoice());
            host.Load(Builders[scene], scene);
            host.Step(3, 1f / 60f);
            var published = new (string Name, object? Value)[]
            {
                (nameof(TextToSpeechManager.instanceText), TextToSpeechManager.instanceText),
                ("CoinsManagerScript._instance", CoinsManagerScript._instance),
                ("CandyRewardManagerScript._instance", CandyRewardManagerScript._instance),
                ("GameChearUpManagerScript._instance", GameChearUpManagerScript._instance),
                (nameof(charctermanagerscript.CMS), charctermanagerscript.CMS),
                (nameof(CarManagerScript.instance), CarManagerScript.instance),
                ("GameObjectSpawnerManager._instance", GameObjectSpawnerManager._instance),
            };
            Assert.Empty(published.Where(p => p.Value != null).Select(p => p.Name));
        }
        finally
        {
            ZimraGameConstants.Store = store!;
            PublishedStatics.Clear();
        }
    }
}
