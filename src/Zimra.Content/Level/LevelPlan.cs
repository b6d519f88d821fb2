using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>One objective of a level as a table names it: one object by its catalogue name, or a word.</summary>
/// <param name="Category">The catalogue category the object or the word's letters come from.</param>
/// <param name="Name">The catalogue entry's name ("Circle", "Seven", "B"), or the word ("CAT").</param>
/// <param name="IsWord">True for a word spelt out by a word holder.</param>
public sealed record Objective(SpawnObjectDetail.Type Category, string Name, bool IsWord)
{
    /// <summary>The objective as the level controller's record, with the catalogue positions filled in.</summary>
    public SpawnObjectDetail ToDetail(Func<SpawnObjectDetail.Type, string, int> indexOf)
    {
        if (!IsWord)
        {
            return new SpawnObjectDetail { Name = Name, TyperOfObject = Category, singleObject = true, index = indexOf(Category, Name) };
        }
        // Letters past the fourth repeat the fourth, so the tables keep to words of four letters.
        int Letter(int k) => indexOf(Category, Name[Math.Min(k, Name.Length - 1)].ToString());
        return new SpawnObjectDetail
        {
            Name = Name,
            TyperOfObject = Category,
            singleObject = false,
            CompleteWord = Name,
            index1 = Letter(0),
            index2 = Letter(1),
            index3 = Letter(2),
            index4 = Letter(3),
        };
    }
}

/// <summary>One level of a chapter: what the child is asked to do, the countdown and the objectives in row order.</summary>
/// <param name="Description">What the level asks, in words (the level's description; nothing reads it in play).</param>
/// <param name="Timer">The countdown in whole seconds.</param>
/// <param name="Objectives">The objectives, lined up in this order along the road.</param>
public sealed record LevelPlan(string Description, int Timer, IReadOnlyList<Objective> Objectives)
{
    /// <summary>How far down the road the last object stands, from the start of the row (metres).</summary>
    public float RowLength => LevelLayout.RowLength(Objectives);
}

/// <summary>A chapter: its number (0 simple shapes .. 5 numbers), its name and its levels in order.</summary>
public sealed record ChapterPlan(int Index, string Name, IReadOnlyList<LevelPlan> Levels);
