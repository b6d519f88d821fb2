using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>Chapter 3, food: fruit, vegetables and treats to name.</summary>
public static class FoodShapeLevels
{
    private const SpawnObjectDetail.Type Food = SpawnObjectDetail.Type.FoodShapePrefabs;

    /// <summary>The chapter's levels in order.</summary>
    public static readonly ChapterPlan Chapter = new(3, "Food shapes",
    [
        //                     what the level asks                             timer  objects in row order
        LevelTables.Objects(Food, "Apple, banana and carrot",                    20, "Apple", "Banana", "Carrot"),
        LevelTables.Objects(Food, "Pizza, cake, strawberry and orange",          25, "Pizza", "Cake", "Strawberry", "Orange"),
        LevelTables.Objects(Food, "A watermelon and four more",                  30, "Watermelon", "Apple", "Carrot", "Cake", "Banana"),
        LevelTables.Objects(Food, "Six things to eat",                           35, "Orange", "Strawberry", "Pizza", "Watermelon", "Apple", "Banana"),
        LevelTables.Objects(Food, "A whole picnic",                              45, "Apple", "Banana", "Carrot", "Pizza", "Cake", "Strawberry", "Orange", "Watermelon"),
    ]);
}
