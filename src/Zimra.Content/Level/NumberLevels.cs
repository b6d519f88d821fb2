using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>Chapter 5, numbers: the digits from zero to nine.</summary>
public static class NumberLevels
{
    private const SpawnObjectDetail.Type Numbers = SpawnObjectDetail.Type.NumberPrefabs;

    /// <summary>The chapter's levels in order.</summary>
    public static readonly ChapterPlan Chapter = new(5, "Numbers",
    [
        //                     what the level asks                 timer  numbers in row order
        LevelTables.Objects(Numbers, "Count one, two, three",        20, "One", "Two", "Three"),
        LevelTables.Objects(Numbers, "Four, five, six and seven",    25, "Four", "Five", "Six", "Seven"),
        LevelTables.Objects(Numbers, "Eight, nine and zero",         30, "Eight", "Nine", "Zero", "One", "Two"),
        LevelTables.Objects(Numbers, "Count from one to six",        35, "One", "Two", "Three", "Four", "Five", "Six"),
        LevelTables.Objects(Numbers, "Every number, zero to nine",   50, "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"),
    ]);
}
