using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>
/// Every chapter's levels, in chapter order (0 simple shapes, 1 complex shapes, 2 glass shapes,
/// 3 food, 4 alphabet, 5 numbers). Each chapter has its own table.
/// </summary>
public static class LevelTables
{
    /// <summary>The six chapters.</summary>
    public static readonly IReadOnlyList<ChapterPlan> Chapters =
    [
        SimpleShapeLevels.Chapter,
        ComplexShapeLevels.Chapter,
        GlassShapeLevels.Chapter,
        FoodShapeLevels.Chapter,
        AlphabetLevels.Chapter,
        NumberLevels.Chapter,
    ];

    /// <summary>The level, or null when the chapter has no such level.</summary>
    public static LevelPlan? Find(int chapter, int level)
        => chapter >= 0 && chapter < Chapters.Count && level >= 0 && level < Chapters[chapter].Levels.Count ? Chapters[chapter].Levels[level] : null;

    /// <summary>A level of objects of one category, each named once in row order.</summary>
    internal static LevelPlan Objects(SpawnObjectDetail.Type category, string description, int timer, params string[] names)
        => new(description, timer, names.Select(n => new Objective(category, n, IsWord: false)).ToArray());

    /// <summary>An alphabet level: one-letter entries are single letters, longer ones words.</summary>
    internal static LevelPlan Letters(string description, int timer, params string[] entries)
        => new(description, timer, entries.Select(e => new Objective(SpawnObjectDetail.Type.AlphabetPrefabs, e, IsWord: e.Length > 1)).ToArray());
}
