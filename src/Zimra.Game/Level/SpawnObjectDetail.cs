namespace Zimra.Game.Level;

/// <summary>
/// One objective of a level: a single object of a category (shape, number or letter), or a word
/// whose letters a word holder lays out. Edited inside the level controller's list.
/// </summary>
[Serializable]
public class SpawnObjectDetail
{
    /// <summary>The catalogue's categories. Not the chapter numbers: 4 is numbers and 5 letters here.</summary>
    public enum Type
    {
        SimpleShapePrefabs = 0,
        ComplexShapePrefabs = 1,
        GlassShapePrefabs = 2,
        FoodShapePrefabs = 3,
        NumberPrefabs = 4,
        AlphabetPrefabs = 5,
    }

    /// <summary>A label for whoever edits the level; never read.</summary>
    public string Name = "";

    /// <summary>The category the object, or the word's letters, come from.</summary>
    public Type TyperOfObject;

    /// <summary>True: one object; false: a word laid out by a word holder.</summary>
    public bool singleObject;

    /// <summary>Position of the single object in its category; a word holder overwrites it letter by letter.</summary>
    public int index;

    /// <summary>The word spoken when all its letters are broken; its length is the number of letter objects.</summary>
    public string CompleteWord = "";

    /// <summary>Category position of the word's first letter object.</summary>
    public int index1;

    /// <summary>Second letter object.</summary>
    public int index2;

    /// <summary>Third letter object.</summary>
    public int index3;

    /// <summary>Fourth and every later letter object.</summary>
    public int index4;
}
