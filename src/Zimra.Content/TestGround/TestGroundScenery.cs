/*
 * Turns the numbers of TestGroundLayout into scene objects, so the drawn road, the brake triggers
 * and the waypoint chain share one centre line. Build is the entry: it hangs the scenery under one
 * "World" object, then returns the waypoint nodes, which sit under a root of their own. Flat
 * pieces are stacked by small height steps, from kerbs and asphalt up to paint, so overlapping
 * surfaces don't lie in the same plane. A new flat piece needs a height that fits this stack.
 */
using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Content.Vehicles;
using Zimra.Game.Drivers;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.TestGround;

/// <summary>The test ground's static world: grass, the closed track with its kerbs, the paddock, brake zones, waypoints, trees and clouds.</summary>
public static class TestGroundScenery
{
    /// <summary>Tag of the brake zones' trigger volumes.</summary>
    public const string BrakeTag = "Brake";

    /// <summary>Tag of the track's first waypoint.</summary>
    public const string FirstWaypointTag = "FirstWaypoint";

    private static readonly Material BrakePaint = new("BrakeZone", Color.FromHex(0xFF5A5A, 0.55f));
    private static readonly Material Paddock = new("Paddock", Color.FromHex(0x7A8090));

    /// <summary>Adds the static world and returns the waypoints in chain order.</summary>
    public static IReadOnlyList<WaypointNode> Build(Scene scene)
    {
        var world = scene.CreateObject("World");
        ToyScenery.Sun(scene, world.Transform);
        ToyScenery.Ground(scene, world.Transform, 600f, Vector3.Zero);
        Track(scene, world.Transform);
        // Spans x from -22 to 22 and z from -110 to 100, which holds the vehicle slots at x = ±12
        // and z from -95 to 57.
        ToyScenery.Flat(scene, world.Transform, "Paddock", RoundedShapes.GroundQuad(44f, 210f), Paddock, new Vector3(0f, 0.03f, -5f));
        BrakeZones(scene, world.Transform);
        Trees(scene, world.Transform);
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees put the eight clouds on an ellipse of 220 by 260, with heights
            // cycling through 60, 68 and 76.
            float a = i * MathF.PI / 4f;
            ToyScenery.Cloud(scene, world.Transform, new Vector3(MathF.Cos(a) * 220f, 60f + (i % 3) * 8f, MathF.Sin(a) * 260f));
        }
        return Waypoints(scene);
    }

    /// <summary>
    /// Straights stop where the corner arcs begin: 210 long on the x sides and 70 on the z sides,
    /// being twice the half size less the corner radius.
    /// </summary>
    private static void Track(Scene scene, Transform parent)
    {
        var track = scene.CreateObject("Track", parent);
        float hw = TestGroundLayout.RoadWidth * 0.5f;
        float r = TestGroundLayout.CornerRadius;
        float innerX = TestGroundLayout.HalfX - r;
        float innerZ = TestGroundLayout.HalfZ - r;
        foreach (float side in new[] { -1f, 1f })
        {
            Straight(scene, track.Transform, new Vector3(side * TestGroundLayout.HalfX, 0f, 0f), 2f * innerZ, alongZ: true);
            Straight(scene, track.Transform, new Vector3(0f, 0f, side * TestGroundLayout.HalfZ), 2f * innerX, alongZ: false);
        }
        // Corner arcs, in the ring's angles (0 = +z, 90 = +x).
        (float From, float To)[] arcs = { (0f, 90f), (270f, 360f), (180f, 270f), (90f, 180f) };
        // The arcs follow the order of CornerCentres, so the two lists must change together.
        // Corner 0 at (35, 105) takes 0 to 90, the quarter joining the +z and +x straights.
        for (int i = 0; i < 4; i++)
        {
            // Asphalt lies at 0.01, level with the straights, and the corner kerbs 0.005 beneath
            // it. With radius 35 and half width 8 the asphalt ring runs from 27 to 43.
            var c = TestGroundLayout.CornerCentres[i] + new Vector3(0f, 0.01f, 0f);
            var (from, to) = arcs[i];
            ToyScenery.Flat(scene, track.Transform, "Corner", RoundedShapes.GroundRing(r - hw, r + hw, from, to, 24), ToyScenery.Asphalt, c);
            ToyScenery.Flat(scene, track.Transform, "KerbIn", RoundedShapes.GroundRing(r - hw - 0.8f, r - hw, from, to, 24), ToyScenery.Kerb, c - new Vector3(0f, 0.005f, 0f));
            ToyScenery.Flat(scene, track.Transform, "KerbOut", RoundedShapes.GroundRing(r + hw, r + hw + 0.8f, from, to, 24), ToyScenery.Kerb, c - new Vector3(0f, 0.005f, 0f));
        }
        // The start line across the +x straight.
        var (start, _) = TestGroundLayout.At(0f);
        ToyScenery.Flat(scene, track.Transform, "StartLine", RoundedShapes.GroundQuad(TestGroundLayout.RoadWidth, 1.2f), ToyScenery.Stripe, start + new Vector3(0f, 0.02f, 0f));
        MeshRenderer.MarkStatic(track);
    }

    /// <summary>
    /// Everything is laid out along the road's own z. Stripes and kerbs are children of the road,
    /// so the quarter turn for an x straight carries them along.
    /// </summary>
    private static void Straight(Scene scene, Transform parent, Vector3 centre, float length, bool alongZ)
    {
        var road = ToyScenery.Flat(scene, parent, "Straight", RoundedShapes.GroundQuad(TestGroundLayout.RoadWidth, length), ToyScenery.Asphalt, centre + new Vector3(0f, 0.01f, 0f));
        if (!alongZ)
        {
            road.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        }
        float hw = TestGroundLayout.RoadWidth * 0.5f;
        // Each dash is 4 long with a gap of 4. The bounds keep dashes inside the straight: for
        // length 70 the centres run from -32 to 32, so the last ends at 34, short of 35.
        for (float z = -length * 0.5f + 3f; z < length * 0.5f - 2f; z += 8f)
        {
            ToyScenery.Flat(scene, road.Transform, "Stripe", RoundedShapes.GroundQuad(0.35f, 4f), ToyScenery.Stripe, new Vector3(0f, 0.01f, z));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            int n = 0;
            // Pieces 2 long, centred 1 in from the end, cover the straight without gaps: 35 pieces
            // for length 70. The parity of n alternates the two materials.
            for (float z = -length * 0.5f + 1f; z < length * 0.5f; z += 2f, n++)
            {
                ToyScenery.Flat(scene, road.Transform, "Kerb", RoundedShapes.GroundQuad(0.8f, 2f), (n & 1) == 0 ? ToyScenery.Kerb : ToyScenery.Stripe, new Vector3(side * (hw + 0.4f), 0f, z));
            }
        }
    }

    private static void BrakeZones(Scene scene, Transform parent)
    {
        var zones = scene.CreateObject("BrakeZones", parent);
        foreach (var (centre, size) in TestGroundLayout.BrakeZones())
        {
            var zone = scene.CreateObject("BrakeZone", zones.Transform);
            zone.Tag = BrakeTag;
            zone.Transform.Position = centre;
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Size.Y is the extent along z. The box is 4 high and raised by 2, so it stands on the
            // ground, and as a trigger it reports cars without stopping them.
            box.Size = new Vector3(size.X, 4f, size.Y);
            box.Center = new Vector3(0f, 2f, 0f);
            // Red chevrons painted across the road show where the racers brake.
            bool alongZ = size.Y > size.X;
            float length = alongZ ? size.Y : size.X;
            // A length of 40 gives seven marks, from -18 to 18. The zone itself is not rotated, so
            // on x straights both the offset and each mark must be turned.
            for (float d = -length * 0.5f + 2f; d < length * 0.5f; d += 6f)
            {
                var at = alongZ ? new Vector3(0f, 0.03f, d) : new Vector3(d, 0.03f, 0f);
                var mark = ToyScenery.Flat(scene, zone.Transform, "BrakeMark", RoundedShapes.GroundQuad(TestGroundLayout.RoadWidth - 2f, 1.5f), BrakePaint, at);
                if (!alongZ)
                {
                    mark.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
                }
            }
        }
    }

    /// <summary>
    /// The track length of about 780 at a spacing of 35 rounds to 22 nodes, raised 0.5 above the
    /// road. Their order is the driving order, beginning at the start line.
    /// </summary>
    private static IReadOnlyList<WaypointNode> Waypoints(Scene scene)
    {
        var holder = scene.CreateObject("Waypoints");
        var points = TestGroundLayout.Waypoints();
        var nodes = new WaypointNode[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var obj = scene.CreateObject("Waypoint" + i, holder.Transform);
            obj.Transform.Position = points[i] + new Vector3(0f, 0.5f, 0f);
            nodes[i] = obj.AddComponent<WaypointNode>();
        }
        nodes[0].SceneObject.Tag = FirstWaypointTag;
        // Linking needs a second pass because a node's successor doesn't exist yet while the first
        // loop runs. The modulo closes the ring: node 21 points back to node 0.
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].nextPoint = nodes[(i + 1) % nodes.Length];
        }
        return nodes;
    }

    private static void Trees(Scene scene, Transform parent)
    {
        var trees = scene.CreateObject("Trees", parent);
        // The fixed seed repeats the same layout on each build. Size draws come from the same
        // sequence as positions, so changing the rejection test or the draw order moves later
        // trees.
        var rng = new ToyScenery.Hash(23);
        int placed = 0;
        // The cap on tries guarantees an end even when many points are rejected, so fewer than 70
        // trees may result.
        for (int tries = 0; tries < 500 && placed < 70; tries++)
        {
            var p = new Vector3((rng.Next() - 0.5f) * 520f, 0f, (rng.Next() - 0.5f) * 560f);
            // Clear of the track, its run-off and the paddock.
            if (MathF.Abs(p.X) < TestGroundLayout.HalfX + 40f && MathF.Abs(p.Z) < TestGroundLayout.HalfZ + 40f)
            {
                continue;
            }
            placed++;
            ToyScenery.Tree(scene, trees.Transform, p, 0.8f + rng.Next() * 0.7f, placed);
        }
    }
}
