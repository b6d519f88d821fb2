/*
 * Builds the fixed scenery of the driving level in code, with positions along the road taken from
 * the road limits in LevelLayout. Build is the entry point: it makes one "World" object and hangs
 * the sun, ground, road, trees, clouds, arch and roadside toys under it. The private helpers each
 * add one feature and hand nothing back. Scattered things draw from number sequences seeded with
 * constants, so an added or reordered draw shifts the ones after it.
 */
using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Vehicles;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>
/// The level's world: a meadow under a blue sky, one long striped road along +z on which the
/// objects stand, trees along both sides, clouds overhead and a rainbow arch at the far end.
/// </summary>
public static class GameplayScenery
{
    /// <summary>
    /// Listed from the outermost band inward; Arch takes its number of bands from this array, so
    /// another entry also makes the arch larger.
    /// </summary>
    private static readonly Material[] ArchColours =
    {
        new("ArchRed", Color.FromHex(0xF2453D)), new("ArchOrange", Color.FromHex(0xFF8A1E)), new("ArchYellow", Color.FromHex(0xFFD23F)),
        new("ArchGreen", Color.FromHex(0x4CC35A)), new("ArchBlue", Color.FromHex(0x3F8FF2)), new("ArchPurple", Color.FromHex(0xA25CF2)),
    };

    /// <summary>Adds the world to <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.CreateObject("World");
        ToyScenery.Sun(scene, world.Transform);
        float midZ = (LevelLayout.RoadStartZ + LevelLayout.RoadEndZ) * 0.5f;
        ToyScenery.Ground(scene, world.Transform, 700f, new Vector3(0f, 0f, midZ));
        Road(scene, world.Transform, midZ);
        Trees(scene, world.Transform);
        var rng = new ToyScenery.Hash(3);
        for (int i = 0; i < 16; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            // Sides alternate with i. A draw of 0 puts a cloud 30 from the road's centre line and
            // a draw of 1 puts it 150 away, so none hangs right over the road.
            var at = new Vector3(side * (30f + rng.Next() * 120f), 40f + rng.Next() * 25f, LevelLayout.RoadStartZ + i * 32f + rng.Next() * 20f);
            ToyScenery.Cloud(scene, world.Transform, at);
        }
        Arch(scene, world.Transform, new Vector3(0f, 0f, LevelLayout.RoadEndZ - 25f));
        Props.RoadsideToys.BesideLevelRoad(scene, world.Transform, LevelLayout.RoadWidth, LevelLayout.RoadStartZ, LevelLayout.RoadEndZ);
    }

    private static void Road(Scene scene, Transform parent, float midZ)
    {
        float length = LevelLayout.RoadEndZ - LevelLayout.RoadStartZ;
        float width = LevelLayout.RoadWidth;
        var road = ToyScenery.Flat(scene, parent, "Road", RoundedShapes.GroundQuad(width, length), ToyScenery.Asphalt, new Vector3(0f, 0.01f, midZ));
        for (float z = LevelLayout.RoadStartZ + 3f; z < LevelLayout.RoadEndZ - 2f; z += 8f)
        {
            // The stripe is a child of the road, so midZ is subtracted to turn a world z into a
            // local one. Its local height of 0.01 adds to the road's own 0.01, which keeps the two
            // flat surfaces from flickering through each other.
            MeshRenderer.MarkStatic(ToyScenery.Flat(scene, road.Transform, "Stripe", RoundedShapes.GroundQuad(0.35f, 4f), ToyScenery.Stripe, new Vector3(0f, 0.01f, z - midZ)));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = LevelLayout.RoadStartZ + 1f; z < LevelLayout.RoadEndZ; z += 4f)
            {
                // Starting 1 past the road's start keeps the division off whole numbers: offsets
                // 1, 5 and 9 give 0.25, 1.25 and 2.25, so indices 0, 1 and 2 alternate the two
                // materials.
                var mat = ((int)((z - LevelLayout.RoadStartZ) / 4f) & 1) == 0 ? ToyScenery.Kerb : ToyScenery.Stripe;
                MeshRenderer.MarkStatic(ToyScenery.Flat(scene, road.Transform, "Kerb", RoundedShapes.GroundQuad(0.6f, 2f), mat, new Vector3(side * ((width * 0.5f) - 0.3f), 0.01f, z - midZ)));
            }
        }
        MeshRenderer.MarkStatic(road);
    }

    // Two loose rows of trees on each side, clear of the road and of the camera's swing.
    private static void Trees(Scene scene, Transform parent)
    {
        var trees = scene.CreateObject("Trees", parent);
        var rng = new ToyScenery.Hash(17);
        int placed = 0;
        for (float z = LevelLayout.RoadStartZ; z < LevelLayout.RoadEndZ + 30f; z += 9f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (LevelLayout.RoadWidth * 0.5f + 9f + rng.Next() * 22f);
                var p = new Vector3(x, 0f, z + rng.Next() * 6f);
                // The running count goes to Tree as its last argument, starting at 0.
                ToyScenery.Tree(scene, trees.Transform, p, 0.8f + rng.Next() * 0.7f, placed++);
            }
        }
    }

    // Six coloured bands over the road, a gate to drive toward.
    private static void Arch(Scene scene, Transform parent, Vector3 at)
    {
        var arch = scene.CreateObject("RainbowArch", parent);
        arch.Transform.Position = at;
        float inner = LevelLayout.RoadWidth * 0.5f + 2f;
        var ball = RoundedShapes.Sphere(0.45f, 6, 10);
        for (int i = 0; i < ArchColours.Length; i++)
        {
            // The first colour gets the largest radius: with six colours, index 0 lies at inner +
            // 3.5 and index 5 at inner itself.
            float r = inner + (ArchColours.Length - 1 - i) * 0.7f;
            for (int k = 0; k <= 12; k++)
            {
                // Thirteen balls, 15 degrees apart, run from the ground on one side (k = 0) over
                // the top (k = 6) to the ground on the other (k = 12).
                float a = MathF.PI * k / 12f;
                var p = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                ToyBodies.Part(arch, "Band", ball, ArchColours[i], p);
            }
        }
        MeshRenderer.MarkStatic(arch);
    }
}
