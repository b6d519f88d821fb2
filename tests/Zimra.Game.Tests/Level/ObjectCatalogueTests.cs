/*
 * Checks how GameObjectSpawnerManager turns a request into a scene object: by position, at random
 * within a category, and when the category is empty. Load starts the level through LevelRig with
 * no chapters, so the copies examined are the ones a test requests itself. The manager is also
 * published in a static field, so the class sits in the "statics" collection, whose classes xUnit
 * does not run in parallel with each other.
 */
using Zimra.Game.Level;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Level;

[Collection("statics")]
public sealed class ObjectCatalogueTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GameObjectSpawnerManager Load()
    {
        _rig.Load(Array.Empty<Action<LevelManagerScript, int, int>[]>());
        return _rig.Catalogue;
    }

    [Theory]
    [InlineData(25, "Letter Z")]
    [InlineData(0, "Letter A")]
    [InlineData(26, null)]
    [InlineData(1000, null)]
    public void A_position_past_the_list_gives_a_random_entry_of_the_category(int index, string? expected)
    {
        var catalogue = Load();
        var names = new HashSet<string>();
        // A valid index must name the same letter on all 40 draws, leaving one name in the set.
        // Position 25 is still Letter Z, so 26 is the first that falls back to a random letter.
        for (int i = 0; i < 40; i++)
        {
            var result = catalogue.InstantiateWithReference(new SpawnObjectDetail { TyperOfObject = SpawnObjectDetail.Type.AlphabetPrefabs, singleObject = true, index = index });
            Assert.NotNull(result.ObjectRef);
            Assert.Equal(result.name, result.ObjectRef!.SceneObject.Name);
            Assert.StartsWith("Letter ", result.name, StringComparison.Ordinal);
            names.Add(result.name);
        }
        if (expected != null)
        {
            Assert.Equal(new[] { expected }, names);
        }
        else
        {
            // Forty even draws from 26 letters give about 20 different names, so more than 10
            // leaves a wide margin against chance.
            Assert.True(names.Count > 10, "40 random letters should not all be a few of them");
        }
    }

    [Fact]
    public void Each_request_makes_a_new_root_copy_at_the_template_pose()
    {
        var catalogue = Load();
        var template = catalogue.SimpleShapePrefabs[1].ObjectRef!;
        // Moves the template off its loaded position, so a copy that ignored the template's pose
        // would fail below.
        template.Position = new System.Numerics.Vector3(3f, 0f, 7f);
        var a = catalogue.InstantiatSimpleShapeIndex(1);
        var b = catalogue.InstantiatSimpleShapeIndex(1);
        Assert.NotSame(a.ObjectRef, b.ObjectRef);
        Assert.NotSame(template, a.ObjectRef);
        Assert.Equal("Square", a.name);
        Assert.Null(a.ObjectRef!.Parent);
        Assert.Equal(template.Position, a.ObjectRef.Position);
        Assert.Same(_rig.Host.Scene, a.ObjectRef.SceneObject.Scene);
        Assert.NotNull(a.ObjectRef.SceneObject.GetComponent<LevelObjectColliderScript>());
        Assert.StartsWith("Letter ", catalogue.InstantiateAlphabetRandom().name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_catalogue_stays_published_and_destroying_either_clears_it()
    {
        var first = Load();
        Assert.Same(first, GameObjectSpawnerManager._instance);
        var second = _rig.Host.Scene.CreateObject("Second").AddComponent<GameObjectSpawnerManager>();
        Assert.Same(first, GameObjectSpawnerManager._instance);
        // The copy destroyed is the one that was not published, yet the static is expected to
        // become null while the first is still in the scene.
        second.SceneObject.Destroy();
        _rig.Host.Step();
        Assert.Null(GameObjectSpawnerManager._instance);
    }

    [Fact]
    public void An_empty_category_gives_no_copy_and_says_so()
    {
        var catalogue = Load();
        var result = catalogue.InstantiateFoodShapeRandom();
        // The result can still be read when nothing was made, so a caller has to test ObjectRef.
        Assert.Null(result.ObjectRef);
        Assert.Contains(_rig.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no entries", StringComparison.Ordinal));
    }
}
