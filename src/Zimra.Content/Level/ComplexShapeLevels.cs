/*
 * Sets out chapter 1 as fixed data, five levels growing from three solids with a timer of 20 to
 * eight with 45. The plan holds only names and numbers. Scene objects come later, once
 * Objective.ToDetail has turned each name into a catalogue position.
 */
using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>Chapter 1, complex shapes: solid shapes to name.</summary>
public static class ComplexShapeLevels
{
    /// <summary>
    /// Shared by all five levels, because a name is looked up within its category.
    /// </summary>
    private const SpawnObjectDetail.Type Solids = SpawnObjectDetail.Type.ComplexShapePrefabs;

    /// <summary>The chapter's levels in order.</summary>
    public static readonly ChapterPlan Chapter = new(1, "Complex shapes",
    [
        //                     what the level asks                          timer  objects in row order
        LevelTables.Objects(Solids, "Cube, sphere and cylinder",              20, "Cube", "Sphere", "Cylinder"),
        LevelTables.Objects(Solids, "Cone, pyramid, prism and a cube",        25, "Cone", "Pyramid", "Prism", "Cube"),
        LevelTables.Objects(Solids, "Five solid shapes",                      30, "Sphere", "Cylinder", "Cone", "Pyramid", "Prism"),
        LevelTables.Objects(Solids, "All six solid shapes",                   35, "Cube", "Sphere", "Cylinder", "Cone", "Pyramid", "Prism"),
        LevelTables.Objects(Solids, "Eight solid shapes, some twice",         45, "Prism", "Cone", "Cube", "Pyramid", "Sphere", "Cylinder", "Cube", "Sphere"),
    ]);
}
