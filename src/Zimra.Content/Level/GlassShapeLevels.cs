/*
 * Sets out chapter 2 as a fixed table of five levels, from three glass shapes in 20 seconds to
 * eight in 45. Argument order is road order, so reordering names moves the objects. At 12 m
 * spacing, the eighth object of the last level stands 96 m from the placer.
 */
using Zimra.Game.Level;

namespace Zimra.Content.Level;

/// <summary>Chapter 2, glass shapes: see-through shapes that shatter.</summary>
public static class GlassShapeLevels
{
    /// <summary>
    /// The category searched for each name, hence "GlassCube" here and plain "Cube" in chapter 1.
    /// </summary>
    private const SpawnObjectDetail.Type Glass = SpawnObjectDetail.Type.GlassShapePrefabs;

    /// <summary>The chapter's levels in order.</summary>
    public static readonly ChapterPlan Chapter = new(2, "Glass shapes",
    [
        //                     what the level asks                          timer  objects in row order
        LevelTables.Objects(Glass, "A glass cube, sphere and star",           20, "GlassCube", "GlassSphere", "GlassStar"),
        LevelTables.Objects(Glass, "Glass heart, triangle, diamond and cube", 25, "GlassHeart", "GlassTriangle", "GlassDiamond", "GlassCube"),
        LevelTables.Objects(Glass, "Five glass shapes",                       30, "GlassStar", "GlassSphere", "GlassHeart", "GlassDiamond", "GlassTriangle"),
        LevelTables.Objects(Glass, "All six glass shapes",                    35, "GlassCube", "GlassSphere", "GlassStar", "GlassHeart", "GlassTriangle", "GlassDiamond"),
        LevelTables.Objects(Glass, "Eight glass shapes, some twice",          45, "GlassDiamond", "GlassStar", "GlassCube", "GlassHeart", "GlassSphere", "GlassTriangle", "GlassStar", "GlassHeart"),
    ]);
}
