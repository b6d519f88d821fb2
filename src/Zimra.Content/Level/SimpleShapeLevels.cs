/*
 * Holds chapter 0 as a fixed table of five levels, built once. The timer grows with the number of
 * objects: three get 20, each further one adds 5 up to 35 for six, and the ten of the last level
 * get 50.
 */
using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>Chapter 0, simple shapes: flat friends to name.</summary>
public static class SimpleShapeLevels
{
    /// <summary>
    /// Passed by all five rows, which keeps the chapter to one category.
    /// </summary>
    private const SpawnObjectDetail.Type Shapes = SpawnObjectDetail.Type.SimpleShapePrefabs;

    /// <summary>The chapter's levels in order.</summary>
    public static readonly ChapterPlan Chapter = new(0, "Simple shapes",
    [
        //                     what the level asks                                timer  objects in row order
        LevelTables.Objects(Shapes, "Circle, square and triangle",                  20, "Circle", "Square", "Triangle"),
        LevelTables.Objects(Shapes, "A star, a heart, an oval and a rectangle",     25, "Star", "Heart", "Oval", "Rectangle"),
        LevelTables.Objects(Shapes, "Diamond, pentagon, hexagon and old friends",   30, "Diamond", "Pentagon", "Hexagon", "Circle", "Square"),
        LevelTables.Objects(Shapes, "Six shapes in a row",                          35, "Triangle", "Star", "Heart", "Oval", "Diamond", "Rectangle"),
        LevelTables.Objects(Shapes, "Every shape of the chapter",                   50, "Circle", "Square", "Triangle", "Rectangle", "Star", "Heart", "Oval", "Diamond", "Pentagon", "Hexagon"),
    ]);
}
