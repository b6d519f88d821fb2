namespace Zimra.Content.Level;

/// <summary>
/// Chapter 4, the alphabet: letters, then short words a small child knows. Letters past the
/// fourth of a word would repeat the fourth, so every word here has at most four letters.
/// </summary>
public static class AlphabetLevels
{
    /// <summary>The chapter's levels in order.</summary>
    public static readonly ChapterPlan Chapter = new(4, "Alphabet",
    [
        //                 what the level asks                         timer  letters and words in row order
        LevelTables.Letters("A, B and C",                                20, "A", "B", "C"),
        LevelTables.Letters("D and E, then spell CAT",                   30, "D", "E", "CAT"),
        LevelTables.Letters("Spell DOG and SUN, with an F between",      40, "DOG", "F", "SUN"),
        LevelTables.Letters("Spell BALL and FISH",                       50, "G", "BALL", "H", "FISH"),
        LevelTables.Letters("Spell BUS, MOON, CAKE and DUCK",            65, "BUS", "MOON", "I", "CAKE", "DUCK"),
    ]);
}
