/*
 * Builds the playground's static world from the positions and sizes in PlaygroundLayout, most of
 * it as children of one "World" object. Build calls one helper per feature; the helpers share only
 * the materials and the layout constants, and pass nothing between them. Ramps, bumps, dirt, walls
 * and fence get their colliders here beside their visible meshes, so a change of shape has to be
 * made to both. Tree positions are drawn at random and filtered by InOpenGround, whose margins
 * must follow the layout when a feature moves.
 */
using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>The playground's static world: ground, roads, ramps, bumps, dirt, walls, trees and clouds.</summary>
public static class PlaygroundScenery
{
    private static readonly Material Dirt = new("Dirt", Color.FromHex(0xB07A45));
    private static readonly Material RampMat = new("Ramp", Color.FromHex(0xFFB020));
    private static readonly Material RollRampMat = new("RollRamp", Color.FromHex(0xFF5AA8));
    private static readonly Material BumpMat = new("Bump", Color.FromHex(0xFFE040));
    /// <summary>
    /// Shared by the block walls and the fence, which step through it with a remainder, so its
    /// length can change without an index running out of range.
    /// </summary>
    private static readonly Material[] Blocks =
    {
        new("BlockRed", Color.FromHex(0xF2453D)), new("BlockBlue", Color.FromHex(0x3F8FF2)), new("BlockYellow", Color.FromHex(0xFFD23F)),
        new("BlockGreen", Color.FromHex(0x4CC35A)), new("BlockPurple", Color.FromHex(0xA25CF2)),
    };

    /// <summary>Adds the static world to <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.CreateObject("World");
        ToyScenery.Sun(scene, world.Transform);

        Ground(scene, world.Transform);
        MainRoad(scene, world.Transform);
        DriftRing(scene, world.Transform);
        // The height is passed twice, for the left and right edges, which makes a level lip. The
        // ramp is 10 wide on a road of 12, leaving 1 free on each side.
        Ramp(scene, world.Transform, "RoadRamp", PlaygroundLayout.RoadRamp, 10f, PlaygroundLayout.RoadRampLength, PlaygroundLayout.RoadRampHeight, PlaygroundLayout.RoadRampHeight, RampMat);
        foreach (var (z, h) in PlaygroundLayout.Jumps)
        {
            // A length of five times the height gives all the jumps the same slope of about 11.3
            // degrees: heights 1.0, 1.7 and 2.5 become lengths 5, 8.5 and 12.5.
            Ramp(scene, world.Transform, "JumpRamp", new Vector3(PlaygroundLayout.JumpLineX, 0f, z), 8f, h * 5f, h, h, RampMat);
        }
        BarrelRollRamp(scene, world.Transform);
        DirtPatch(scene, world.Transform);
        BumpField(scene, world.Transform);
        Walls(scene, world.Transform);
        Trees(scene, world.Transform);
        Clouds(scene, world.Transform);
    }

    private static void Ground(Scene scene, Transform parent) => ToyScenery.Ground(scene, parent, 800f, new Vector3(0f, 0f, 60f));

    /// <summary>
    /// Lays the asphalt from z = -40 to 300, centred on z = 130, with markings as its children.
    /// Flat pieces are stacked by tiny height steps, asphalt at 0.01 and markings at 0.02 in world
    /// terms; at equal heights they would flicker.
    /// </summary>
    private static void MainRoad(Scene scene, Transform parent)
    {
        float length = PlaygroundLayout.RoadEndZ - PlaygroundLayout.RoadStartZ;
        float midZ = (PlaygroundLayout.RoadEndZ + PlaygroundLayout.RoadStartZ) * 0.5f;
        var road = Flat(scene, parent, "MainRoad", RoundedShapes.GroundQuad(PlaygroundLayout.RoadWidth, length), ToyScenery.Asphalt, new Vector3(0f, 0.01f, midZ));
        for (float z = PlaygroundLayout.RoadStartZ + 3f; z < PlaygroundLayout.RoadEndZ - 2f; z += 8f)
        {
            // Each stripe is 4 long with a gap of 4. The first is centred on world z = -37, which
            // is -167 relative to the road, and covers -39 to -35.
            MeshRenderer.MarkStatic(Flat(scene, road.Transform, "Stripe", RoundedShapes.GroundQuad(0.35f, 4f), ToyScenery.Stripe, new Vector3(0f, 0.01f, z - midZ)));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = PlaygroundLayout.RoadStartZ + 1f; z < PlaygroundLayout.RoadEndZ; z += 4f)
            {
                var mat = ((int)((z - PlaygroundLayout.RoadStartZ) / 4f) & 1) == 0 ? ToyScenery.Kerb : ToyScenery.Stripe;
                // The centre sits 0.3 inside the road's edge, half the kerb's width, so a kerb
                // covers x from 5.4 to 6 and ends flush with the asphalt.
                MeshRenderer.MarkStatic(Flat(scene, road.Transform, "Kerb", RoundedShapes.GroundQuad(0.6f, 2f), mat, new Vector3(side * (PlaygroundLayout.RoadWidth * 0.5f - 0.3f), 0.01f, z - midZ)));
            }
        }
    }

    /// <summary>
    /// Builds the round road from concentric rings: asphalt from radius 43 to 57, with kerbs 0.8
    /// wide just inside and outside it. The kerbs and stripes are children of the asphalt ring, so
    /// their heights add to its 0.01.
    /// </summary>
    private static void DriftRing(Scene scene, Transform parent)
    {
        float r = PlaygroundLayout.DriftRadius;
        float hw = PlaygroundLayout.DriftRoadWidth * 0.5f;
        var ring = Flat(scene, parent, "DriftRing", RoundedShapes.GroundRing(r - hw, r + hw), ToyScenery.Asphalt, PlaygroundLayout.DriftCentre + new Vector3(0f, 0.01f, 0f));
        Flat(scene, ring.Transform, "DriftKerbIn", RoundedShapes.GroundRing(r - hw - 0.8f, r - hw), ToyScenery.Kerb, new Vector3(0f, 0.005f, 0f));
        Flat(scene, ring.Transform, "DriftKerbOut", RoundedShapes.GroundRing(r + hw, r + hw + 0.8f), ToyScenery.Kerb, new Vector3(0f, 0.005f, 0f));
        // Steps of two make 18 dashes, each covering 5 degrees out of every 20: 0 to 5, 20 to 25,
        // and so on up to 340 to 345.
        for (int i = 0; i < 36; i += 2)
        {
            // Ring markings never move: merged into static batches.
            MeshRenderer.MarkStatic(Flat(scene, ring.Transform, "DriftStripe", RoundedShapes.GroundRing(r - 0.2f, r + 0.2f, i * 10f, i * 10f + 5f, 4), ToyScenery.Stripe, new Vector3(0f, 0.01f, 0f)));
        }
        // A lane from the main road to the ring.
        var lane = new Vector3((PlaygroundLayout.DriftCentre.X + r - 6f) * 0.5f, 0.012f, PlaygroundLayout.DriftCentre.Z);
        // With the ring's centre at x = -110 and a radius of 50, the lane is 62 long and centred
        // on x = -33, so it spans -64 to -2. Both ends overlap asphalt, leaving no strip of grass
        // at the joins. Its height of 0.012 keeps it just above the road and ring surfaces, yet
        // below their kerbs.
        Flat(scene, parent, "DriftLane", RoundedShapes.GroundQuad(MathF.Abs(PlaygroundLayout.DriftCentre.X + r) + 2f, 10f), ToyScenery.Asphalt, lane);
    }

    /// <summary>
    /// Makes a wedge that starts at ground level at its own origin and climbs along +z to the
    /// heights left and right at its far edge. The collider and the visible mesh are made from the
    /// same four numbers; if they differed, cars would drive on a shape other than the one seen.
    /// </summary>
    private static SceneObject Ramp(Scene scene, Transform parent, string name, Vector3 at, float width, float length, float left, float right, Material mat)
    {
        var ramp = scene.CreateObject(name, parent);
        ramp.Transform.Position = at;
        var (verts, tris) = RoundedShapes.WedgeShape(width, length, left, right);
        var collider = ramp.AddComponent<MeshCollider>();
        collider.SetMesh(verts, tris);
        MeshRenderer.Attach(ramp, RoundedShapes.Wedge(width, length, left, right), mat);
        // White arrows painted on the slope show the way up.
        for (int i = 0; i < 2; i++)
        {
            float z = length * (0.3f + 0.35f * i);
            // Height of the slope's middle line at z, plus 0.02 so the marking does not sink into
            // the surface. On the road ramp (9 long, 1.4 high) the first marking is at z = 2.7 and
            // y = 0.44.
            float y = (left + right) * 0.5f * z / length + 0.02f;
            var arrow = Flat(scene, ramp.Transform, "RampStripe", RoundedShapes.GroundQuad(width * 0.5f, 0.5f), ToyScenery.Stripe, new Vector3(0f, y, z));
            // Tilts the marking to lie on the slope. The x angle is negative because that raises
            // the +z end; for the road ramp it is about -8.8 degrees. The z angle follows a
            // difference between the two edges and is 0 when left equals right.
            arrow.Transform.LocalRotation = Mathf.Euler(-MathF.Atan2((left + right) * 0.5f, length) * Mathf.Rad2Deg, 0f, MathF.Atan2(right - left, width) * Mathf.Rad2Deg);
        }
        return ramp;
    }

    /// <summary>
    /// Uses the same scheme as Ramp, but the twisted lip needs its own shape. The collider and the
    /// visible mesh must get the same seven values.
    /// </summary>
    private static void BarrelRollRamp(Scene scene, Transform parent)
    {
        const float width = PlaygroundLayout.BarrelRollWidth, length = PlaygroundLayout.BarrelRollLength, height = PlaygroundLayout.BarrelRollHeight;
        const float from = PlaygroundLayout.RollKickFrom, kick = PlaygroundLayout.RollKick, dip = PlaygroundLayout.RollDip, blend = PlaygroundLayout.RollBlend;
        var ramp = scene.CreateObject("BarrelRollRamp", parent);
        ramp.Transform.Position = PlaygroundLayout.BarrelRollRamp;
        var (verts, tris) = RoundedShapes.RollRampShape(width, length, height, from, kick, dip, blend);
        ramp.AddComponent<MeshCollider>().SetMesh(verts, tris);
        MeshRenderer.Attach(ramp, RoundedShapes.RollRamp(width, length, height, from, kick, dip, blend), RollRampMat);
        // White arrows on the plain part of the slope show the way up.
        for (int i = 0; i < 2; i++)
        {
            // Measured against the start of the curl, not the full length: the markings land at z
            // = 1.8 and 4.2, both before the curl begins at 6. There the surface is still a plain
            // slope, so height * z / length holds and no sideways tilt is needed.
            float z = from * (0.3f + 0.4f * i);
            var arrow = Flat(scene, ramp.Transform, "RampStripe", RoundedShapes.GroundQuad(width * 0.5f, 0.5f), ToyScenery.Stripe, new Vector3(0f, height * z / length + 0.02f, z));
            arrow.Transform.LocalRotation = Mathf.Euler(-MathF.Atan2(height, length) * Mathf.Rad2Deg, 0f, 0f);
        }
    }

    private static void DirtPatch(Scene scene, Transform parent)
    {
        var size = PlaygroundLayout.DirtSize;
        var dirt = scene.CreateObject("DirtPatch", parent);
        dirt.Tag = "Dirt";
        dirt.Transform.Position = PlaygroundLayout.DirtCentre;
        var box = dirt.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 0.2f, size.Y);
        // The box is 0.2 thick and centred at -0.07, so its top is 0.03 above ground level and the
        // tagged surface lies uppermost there. The visible quad sits 0.005 above that top.
        box.Center = new Vector3(0f, -0.07f, 0f);
        var visual = Flat(scene, dirt.Transform, "DirtMesh", RoundedShapes.GroundQuad(size.X, size.Y), Dirt, new Vector3(0f, 0.035f, 0f));
        visual.Tag = "Dirt";
        // Pebbles make it read as dirt from the chase view.
        var rng = new ToyScenery.Hash(7);
        for (int i = 0; i < 40; i++)
        {
            // The factor 0.9 keeps pebbles off the patch's border: draws from 0 to 1 give x within
            // 9.9 and z within 22.5 of the centre.
            var p = new Vector3((rng.Next() - 0.5f) * size.X * 0.9f, 0.02f, (rng.Next() - 0.5f) * size.Y * 0.9f);
            var pebble = ToyBodies.Part(dirt, "Pebble", RoundedShapes.Sphere(0.18f, 5, 8), ToyScenery.Trunk, p);
            // Flattening brings the sphere's half height to about 0.06, so a pebble rises only
            // some 0.05 above the dirt quad.
            pebble.Transform.LocalScale = new Vector3(1.3f, 0.35f, 1f);
        }
    }

    /// <summary>
    /// Fills the pad with rows of half-buried spheres, placed relative to the field's centre. The
    /// pad is 2 larger than the field both ways, a border of 1 on each side.
    /// </summary>
    private static void BumpField(Scene scene, Transform parent)
    {
        var field = scene.CreateObject("BumpField", parent);
        field.Transform.Position = PlaygroundLayout.BumpCentre;
        var size = PlaygroundLayout.BumpSize;
        Flat(scene, field.Transform, "BumpPad", RoundedShapes.GroundQuad(size.X + 2f, size.Y + 2f), ToyScenery.Asphalt, new Vector3(0f, 0.01f, 0f));
        const float radius = 0.55f;
        // How far each sphere's centre lies below the ground: 0.55 - 0.38 leaves a low cap 0.17
        // high to drive over.
        const float sink = 0.38f;
        int row = 0;
        for (float z = -size.Y * 0.5f + 2f; z <= size.Y * 0.5f - 2f; z += 3.5f, row++)
        {
            // Odd rows shift by half the spacing of 3.2, so their bumps fall between those of the
            // rows before and after. With the present size, even rows hold six bumps and odd rows
            // five.
            float offset = (row & 1) == 0 ? 0f : 1.6f;
            for (float x = -size.X * 0.5f + 1.5f + offset; x <= size.X * 0.5f - 1.5f; x += 3.2f)
            {
                var bump = scene.CreateObject("Bump", field.Transform);
                bump.Transform.LocalPosition = new Vector3(x, -sink, z);
                bump.AddComponent<SphereCollider>().Radius = radius;
                MeshRenderer.Attach(bump, RoundedShapes.Sphere(radius, 8, 14), BumpMat);
            }
        }
    }

    private static void Walls(Scene scene, Transform parent)
    {
        // Across the end of the road: a wall of toy blocks, two high.
        var end = scene.CreateObject("EndWall", parent);
        end.Transform.Position = PlaygroundLayout.EndWall;
        // Fourteen blocks of 2 make a wall 28 wide, well past both edges of the road.
        BlockRow(scene, end.Transform, 14, 2, Vector3.UnitX);
        // Beside the road: a long low wall to scrape along.
        var side = scene.CreateObject("SideWall", parent);
        side.Transform.Position = PlaygroundLayout.SideWall;
        BlockRow(scene, side.Transform, 12, 1, Vector3.UnitZ);
        // Around the playground, clear of the end wall: a fence of long rails keeps cars inside.
        var rail = RoundedShapes.RoundedBox(new Vector3(19.6f, 1.6f, 1.2f), 0.4f);
        for (int s = 0; s < 4; s++)
        {
            bool alongX = (s & 1) == 0;
            // Sides 0 and 2 run along x at z = 310 and -150; sides 1 and 3 run along z at x = 230
            // and -230.
            float off = (s < 2 ? 1f : -1f) * PlaygroundLayout.FenceHalfSize;
            for (int i = 0; i < 23; i++)
            {
                // The 23 pieces of 20 have centres from -220 to 220 and so reach exactly 230 each
                // way, where the sides meet at the corners. The counts 23 and 11 are tied to
                // FenceHalfSize: change it alone and the corners open or overlap.
                float t = (i - 11f) * 20f;
                var piece = scene.CreateObject("Fence", parent);
                piece.Transform.Position = alongX ? new Vector3(t, 0.8f, PlaygroundLayout.FenceCentreZ + off) : new Vector3(off, 0.8f, PlaygroundLayout.FenceCentreZ + t);
                if (!alongX)
                {
                    piece.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
                }
                // The collider is the full 20 long while the visible rail is 19.6, so the small
                // gaps seen between rails are closed to cars.
                piece.AddComponent<BoxCollider>().Size = new Vector3(20f, 1.6f, 1.2f);
                MeshRenderer.Attach(piece, rail, Blocks[i % Blocks.Length]).IsStatic = true;
            }
        }
    }

    /// <summary>
    /// Builds a wall centred on its parent, running along the unit vector given. Blocks are drawn
    /// at 98 percent of their size to show seams, while their colliders keep the full size and
    /// touch.
    /// </summary>
    private static void BlockRow(Scene scene, Transform parent, int count, int layers, Vector3 along)
    {
        const float size = 2f;
        var mesh = RoundedShapes.RoundedBox(new Vector3(size, size, size) * 0.98f, 0.25f);
        for (int layer = 0; layer < layers; layer++)
        {
            for (int i = 0; i < count; i++)
            {
                // For 14 blocks the bottom layer runs from -13 to 13. Odd layers shift by half a
                // block, so the second runs from -12 to 14 and its joints do not line up with
                // those below.
                float t = (i - (count - 1) * 0.5f + (layer & 1) * 0.5f) * size;
                var block = scene.CreateObject("Block", parent);
                block.Transform.LocalPosition = along * t + new Vector3(0f, size * 0.5f + layer * size, 0f);
                block.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
                // Moving on two colours per layer keeps neighbours apart: block i of the second
                // layer rests on blocks i and i + 1 and takes colour i + 2.
                MeshRenderer.Attach(block, mesh, Blocks[(i + layer * 2) % Blocks.Length]);
            }
        }
    }

    private static void Trees(Scene scene, Transform parent)
    {
        var trees = scene.CreateObject("Trees", parent);
        var rng = new ToyScenery.Hash(11);
        int placed = 0;
        // Stops at 110 trees or after 600 tries, whichever comes first. The cap on tries keeps the
        // loop finite if little open ground is left; the result is then simply fewer trees.
        for (int tries = 0; tries < 600 && placed < 110; tries++)
        {
            // Draws from 0 to 1 spread the trees up to 220 each way about the fence's centre, not
            // the world's origin.
            var p = new Vector3((rng.Next() - 0.5f) * 440f, 0f, PlaygroundLayout.FenceCentreZ + (rng.Next() - 0.5f) * 440f);
            if (!InOpenGround(p))
            {
                continue;
            }
            placed++;
            float scale = 0.8f + rng.Next() * 0.7f;
            ToyScenery.Tree(scene, trees.Transform, p, scale, placed);
        }
    }

    // Trees stand only where nothing is driven on.
    private static bool InOpenGround(Vector3 p)
    {
        // The margin is much wider than the road because this strip, x from -42 to 42, also has to
        // cover the dirt patch, the bump field and both block walls. Moving one of those farther
        // out means widening it.
        if (MathF.Abs(p.X) < PlaygroundLayout.RoadWidth + 30f && p.Z > PlaygroundLayout.RoadStartZ - 20f && p.Z < PlaygroundLayout.RoadEndZ + 20f)
        {
            return false;
        }
        if (MathF.Abs(p.X - PlaygroundLayout.JumpLineX) < 25f && p.Z > 0f && p.Z < 290f)
        {
            return false;
        }
        // Measured from the ring's centre, so the middle of the ring stays empty too. The limit of
        // 75 leaves about 17 beyond the outer kerb.
        var toRing = new Vector2(p.X - PlaygroundLayout.DriftCentre.X, p.Z - PlaygroundLayout.DriftCentre.Z).Length();
        if (toRing < PlaygroundLayout.DriftRadius + 25f)
        {
            return false;
        }
        if (MathF.Abs(p.Z - PlaygroundLayout.DriftCentre.Z) < 14f && p.X < 0f && p.X > PlaygroundLayout.DriftCentre.X)
        {
            return false;
        }
        // What remains must be at least 8 inside the fence: x = 221 passes, x = 222 does not.
        return MathF.Abs(p.X) < PlaygroundLayout.FenceHalfSize - 8f && MathF.Abs(p.Z - PlaygroundLayout.FenceCentreZ) < PlaygroundLayout.FenceHalfSize - 8f;
    }

    private static void Clouds(Scene scene, Transform parent)
    {
        var rng = new ToyScenery.Hash(5);
        for (int i = 0; i < 14; i++)
        {
            // Clouds hang between 45 and 70 high for draws from 0 to 1, spread up to 250 each way
            // around (0, 60), the same centre as the ground.
            ToyScenery.Cloud(scene, parent, new Vector3((rng.Next() - 0.5f) * 500f, 45f + rng.Next() * 25f, 60f + (rng.Next() - 0.5f) * 500f));
        }
    }

    /// <summary>
    /// Passes straight on to ToyScenery.Flat. The position is relative to the parent, so pieces
    /// laid on a road, ring or ramp take offsets from that object's origin.
    /// </summary>
    private static SceneObject Flat(Scene scene, Transform parent, string name, Mesh mesh, Material mat, Vector3 localPosition)
        => ToyScenery.Flat(scene, parent, name, mesh, mat, localPosition);

}
