using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// Every learning object's model by category and position in the category's list (the same
/// categories and order as the level's objectives: 0 simple shapes, 1 complex shapes, 2 glass
/// shapes, 3 food, 4 numbers, 5 letters). A model is made on first use and shared from then on.
/// </summary>
public static class TargetCatalogue
{
    /// <summary>Number of categories.</summary>
    public const int CategoryCount = 6;

    private static readonly string[][] _names =
    [
        ["Circle", "Square", "Triangle", "Rectangle", "Star", "Heart", "Oval", "Diamond", "Pentagon", "Hexagon"],
        ["Cube", "Sphere", "Cylinder", "Cone", "Pyramid", "Prism"],
        ["GlassCube", "GlassSphere", "GlassStar", "GlassHeart", "GlassTriangle", "GlassDiamond"],
        ["Apple", "Banana", "Carrot", "Pizza", "Cake", "Strawberry", "Orange", "Watermelon"],
        ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"],
        ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z"],
    ];

    private static readonly Lazy<TargetModel>[][] _models = MakeSlots();

    /// <summary>The entry names of <paramref name="category"/> in list order.</summary>
    public static IReadOnlyList<string> Names(int category)
    {
        CheckCategory(category);
        return _names[category];
    }

    /// <summary>The model of entry <paramref name="index"/> of <paramref name="category"/>, made once and cached.</summary>
    public static TargetModel Model(int category, int index)
    {
        CheckCategory(category);
        if ((uint)index >= (uint)_names[category].Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Category {category} has {_names[category].Length} entries.");
        }
        return _models[category][index].Value;
    }

    private static void CheckCategory(int category)
    {
        if ((uint)category >= CategoryCount)
        {
            throw new ArgumentOutOfRangeException(nameof(category), category, "Categories run from 0 to 5.");
        }
    }

    private static Lazy<TargetModel>[][] MakeSlots()
    {
        var slots = new Lazy<TargetModel>[CategoryCount][];
        for (var c = 0; c < CategoryCount; c++)
        {
            slots[c] = new Lazy<TargetModel>[_names[c].Length];
            for (var i = 0; i < slots[c].Length; i++)
            {
                var (category, index) = (c, i);
                slots[c][i] = new Lazy<TargetModel>(() => Make(category, index));
            }
        }
        return slots;
    }

    private static TargetModel Make(int category, int index)
    {
        var name = _names[category][index];
        return category switch
        {
            0 => ShapeModels.Simple(index, name),
            1 => ShapeModels.Complex(index, name),
            2 => ShapeModels.Glass(index, name, name["Glass".Length..]),
            3 => FoodModels.Build(index, name),
            4 => GlyphModels.Glyph((char)('0' + index), name, name, Colour(index)),
            _ => GlyphModels.Glyph(name[0], name, name, Colour(index)),
        };
    }

    private static Color Colour(int index) => TargetPalette.Cycle[index % TargetPalette.Cycle.Length];
}
