using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>
/// The object catalogue of a gameplay scene: six lists of templates (shapes, glass, food, numbers,
/// letters) and the one place that copies them for a level. Published in <see cref="_instance"/>.
/// The copies start at the scene's root where their template stands; the caller places them.
/// </summary>
public class GameObjectSpawnerManager : Behaviour
{
    /// <summary>The published catalogue; replaced only when empty or destroyed.</summary>
    public static GameObjectSpawnerManager? _instance;

    public SpawnObjects[] SimpleShapePrefabs = Array.Empty<SpawnObjects>();
    public SpawnObjects[] ComplexShapePrefabs = Array.Empty<SpawnObjects>();
    public SpawnObjects[] GlassShapePrefabs = Array.Empty<SpawnObjects>();
    public SpawnObjects[] FoodShapePrefabs = Array.Empty<SpawnObjects>();
    public SpawnObjects[] NumberPrefabs = Array.Empty<SpawnObjects>();
    public SpawnObjects[] AlphabetPrefabs = Array.Empty<SpawnObjects>();

    /// <summary>
    /// A fresh copy of the entry that the record's category and <see cref="SpawnObjectDetail.index"/>
    /// select; an index past the end of the list gives a random entry of the category.
    /// </summary>
    public SpawnObjects InstantiateWithReference(SpawnObjectDetail SOD)
    {
        var list = ListOf(SOD.TyperOfObject);
        return SOD.index >= list.Length ? CopyRandom(list) : CopyAt(list, SOD.index);
    }

    /// <summary>The list of one category.</summary>
    public SpawnObjects[] ListOf(SpawnObjectDetail.Type category) => category switch
    {
        SpawnObjectDetail.Type.SimpleShapePrefabs => SimpleShapePrefabs,
        SpawnObjectDetail.Type.ComplexShapePrefabs => ComplexShapePrefabs,
        SpawnObjectDetail.Type.GlassShapePrefabs => GlassShapePrefabs,
        SpawnObjectDetail.Type.FoodShapePrefabs => FoodShapePrefabs,
        SpawnObjectDetail.Type.NumberPrefabs => NumberPrefabs,
        _ => AlphabetPrefabs,
    };

    public SpawnObjects InstantiatSimpleShapeIndex(int a) => CopyAt(SimpleShapePrefabs, a);

    public SpawnObjects InstantiatSimpleShapeRandom() => CopyRandom(SimpleShapePrefabs);

    public SpawnObjects InstantiatComplexShapeIndex(int a) => CopyAt(ComplexShapePrefabs, a);

    public SpawnObjects InstantiatComplexShapeRandom() => CopyRandom(ComplexShapePrefabs);

    public SpawnObjects InstantiateGlassShapeIndex(int a) => CopyAt(GlassShapePrefabs, a);

    public SpawnObjects InstantiateGlassShapeRandom() => CopyRandom(GlassShapePrefabs);

    public SpawnObjects InstantiateFoodShapeIndex(int a) => CopyAt(FoodShapePrefabs, a);

    public SpawnObjects InstantiateFoodShapeRandom() => CopyRandom(FoodShapePrefabs);

    public SpawnObjects InstantiateNumberPrefabsIndex(int a) => CopyAt(NumberPrefabs, a);

    public SpawnObjects InstantiateNumberPrefabsRandom() => CopyRandom(NumberPrefabs);

    public SpawnObjects InstantiateAlphabetIndex(int a) => CopyAt(AlphabetPrefabs, a);

    public SpawnObjects InstantiateAlphabetRandom() => CopyRandom(AlphabetPrefabs);

    protected override void Awake()
    {
        if (IsNullOrDestroyed(_instance))
        {
            _instance = this;
        }
    }

    protected override void OnDestroy()
    {
        // Whichever catalogue goes, the publication goes with it; the next scene's catalogue publishes itself.
        _instance = null;
    }

    private SpawnObjects CopyRandom(SpawnObjects[] list) => CopyAt(list, Random.Range(0, list.Length));

    private SpawnObjects CopyAt(SpawnObjects[] list, int a)
    {
        if (list.Length == 0)
        {
            Log.Error("The catalogue has no entries in this category: nothing to copy");
            return new SpawnObjects();
        }
        if (a < 0 || a >= list.Length)
        {
            // A position outside the list (a negative one too) falls back to a random entry.
            a = Random.Range(0, list.Length);
        }
        var entry = list[a];
        if (entry.ObjectRef == null)
        {
            Log.Error("The catalogue entry " + entry.name + " has no template");
            return new SpawnObjects { name = entry.name };
        }
        var template = entry.ObjectRef;
        var copy = Scene.Instantiate(template.SceneObject, template.Position, template.Rotation);
        return new SpawnObjects { name = entry.name, ObjectRef = copy.Transform };
    }
}
