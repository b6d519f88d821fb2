/*
 * Models the eight foods as sets of pieces that can fly apart. Build picks a maker by index, and
 * each maker opens a PieceSet, fills it and closes it with Finish. Round foods turn a profile on a
 * Lathe, the banana and carrot sweep rings along a line, and the pizza and watermelon cut a flat
 * outline with Slab. Small details either get a piece of their own or are appended to the piece
 * they sit on, which must have been built first. The makers share only the colours and the helpers
 * Smooth, Catmull, Leaf and RadiusAt.
 */
using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Sounds;
using Zimra.Platform.Rendering;
using P = Zimra.Content.Level.Targets.TargetPalette;

namespace Zimra.Content.Level.Targets;

/// <summary>The food: fruit cut into wedges, a banana and a carrot into chunks, a pizza into slices, a cake into pieces of cake.</summary>
internal static class FoodModels
{
    /// <summary>
    /// Skin colours go on the outside; the flesh colours are for the faces a cut lays open.
    /// </summary>
    private static readonly Color AppleRed = Color.FromHex(0xE8322B);
    private static readonly Color AppleFlesh = Color.FromHex(0xFFF1C9);
    private static readonly Color Stalk = Color.FromHex(0x7A4A26);
    private static readonly Color OrangeSkin = Color.FromHex(0xFF9414);
    private static readonly Color OrangeFlesh = Color.FromHex(0xFFC15A);
    private static readonly Color BananaYellow = Color.FromHex(0xFFDC3A);
    private static readonly Color BananaFlesh = Color.FromHex(0xFFF3C4);
    private static readonly Color CarrotOrange = Color.FromHex(0xFF7F11);
    private static readonly Color Cheese = Color.FromHex(0xFFD23F);
    private static readonly Color Crust = Color.FromHex(0xD98E3F);
    private static readonly Color Pepperoni = Color.FromHex(0xD6322B);
    private static readonly Color Sponge = Color.FromHex(0xF6C97A);
    private static readonly Color Cream = Color.FromHex(0xFFFDF4);
    private static readonly Color Icing = Color.FromHex(0xFF7EB9);
    private static readonly Color Berry = Color.FromHex(0xEC2A3C);
    private static readonly Color BerryFlesh = Color.FromHex(0xFFB3BE);
    private static readonly Color Rind = Color.FromHex(0x1E8A3A);
    private static readonly Color MelonRed = Color.FromHex(0xF2424E);

    /// <summary>
    /// The index alone chooses the food, and the name is just handed on to Finish, so the order
    /// here has to agree with the caller's list of names. An index outside 0 to 7 throws.
    /// </summary>
    public static TargetModel Build(int index, string name) => index switch
    {
        0 => Apple(name),
        1 => Banana(name),
        2 => Carrot(name),
        3 => Pizza(name),
        4 => Cake(name),
        5 => Strawberry(name),
        6 => Orange(name),
        7 => Watermelon(name),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>A lathe profile through the given (radius, height) points, normals from the neighbours.</summary>
    private static List<ProfilePoint> Smooth(IReadOnlyList<Vector2> pts, Func<float, Color> skin, Func<float, Color> flesh, bool rising = true)
    {
        var prof = new List<ProfilePoint>(pts.Count);
        // Height given to the previous point. With rising set, a point that is level or lower is
        // lifted to 0.002 above it: two points at 2.34 become 2.34 and 2.342.
        var floor = float.NegativeInfinity;
        for (var i = 0; i < pts.Count; i++)
        {
            // Heights rise all the way, or the cut faces would fold over themselves or leave slits.
            floor = i == 0 || !rising ? pts[i].Y : MathF.Max(floor + 0.002f, pts[i].Y);
            var a = pts[Math.Max(0, i - 1)];
            var b = pts[Math.Min(pts.Count - 1, i + 1)];
            var t = b - a;
            // The first and last points face straight down and up, as they close the shape at the
            // axis. Between them the tangent is turned a quarter to the right, which points
            // outwards on a climbing profile: (0, 1) gives (1, 0).
            var n = i == 0 ? new Vector2(0f, -1f) : i == pts.Count - 1 ? new Vector2(0f, 1f) : new Vector2(t.Y, -t.X);
            prof.Add(Lathe.Point(pts[i].X, floor, n.X, n.Y, skin(floor), flesh(floor)));
        }
        return prof;
    }

    /// <summary>
    /// Catmull-Rom curve through all the control points, with per samples for each span. The end
    /// points stand in for their missing neighbours. The apple's 11 points at 4 per span give 10 *
    /// 4 + 1 = 41.
    /// </summary>
    private static Vector2[] Catmull(Vector2[] ctrl, int per)
    {
        var list = new List<Vector2>();
        for (var i = 0; i + 1 < ctrl.Length; i++)
        {
            var p0 = ctrl[Math.Max(0, i - 1)];
            var p1 = ctrl[i];
            var p2 = ctrl[i + 1];
            var p3 = ctrl[Math.Min(ctrl.Length - 1, i + 2)];
            for (var k = 0; k < per; k++)
            {
                var t = k / (float)per;
                var t2 = t * t;
                var t3 = t2 * t;
                list.Add(0.5f * ((2f * p1) + ((-p0 + p2) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3)));
            }
        }
        // The spans stop short of t = 1, so the last control point has to be added by itself.
        list.Add(ctrl[^1]);
        return list.ToArray();
    }

    /// <summary>
    /// The leaf is built around the origin with its length along X and its tip at +X; the placement
    /// then tilts it and moves it to its fruit.
    /// </summary>
    private static Pen Leaf(PieceSet set, float length, float width, Matrix4x4 placement, Color color)
    {
        // A leaf: pointed at the tip, round at the stalk end.
        var l = length * 0.5f;
        var w = width * 0.5f;
        var outline = Outline.RoundedPolygon(
        [
            new(-l, 0f), new(-l * 0.55f, -w * 0.85f), new(0f, -w), new(l * 0.55f, -w * 0.7f), new(l, 0f),
            new(l * 0.55f, w * 0.7f), new(0f, w), new(-l * 0.55f, w * 0.85f),
        ], 0.1f, 0.08f);
        var look = new SlabLook(0.14f, 0.06f, SlabLook.Shade(color, 0.8f), SlabLook.Shade(color, 0.85f), color) { Bands = [(1f, color)] };
        return Slab.Build(set, outline, Vector2.Zero, look, [0f], placement)[0];
    }

    private static TargetModel Apple(string name)
    {
        // Round shoulders over a narrower bottom, and a dimple on top where the stalk sits.
        var pts = Catmull(
        [
            new(0f, 0f), new(0.5f, 0.04f), new(0.98f, 0.22f), new(1.3f, 0.62f), new(1.42f, 1.15f),
            new(1.4f, 1.7f), new(1.24f, 2.12f), new(0.95f, 2.4f), new(0.55f, 2.44f), new(0.24f, 2.3f), new(0f, 2.16f),
        ], 4);
        var set = new PieceSet();
        // The profile climbs to 2.44 and sinks to 2.16 at the axis, so rising is off; lifting the
        // points would fill in the dimple.
        new Lathe(Smooth(pts, _ => AppleRed, _ => AppleFlesh, rising: false), 36) { StartDegrees = 90f }.Build(set, 6, []);
        // A new pen makes the stalk a piece apart from the six wedges. Its sweep starts at 2.05,
        // under the dimple's floor at 2.16, so no gap shows.
        var stalk = set.Piece();
        new Sweep(
        [
            new(new Vector3(0f, 2.05f, 0f), Vector3.UnitY, 0.09f, Stalk),
            new(new Vector3(0.02f, 2.45f, 0f), Vector3.UnitY, 0.08f, Stalk),
            new(new Vector3(0.12f, 2.78f, 0f), new Vector3(0.4f, 1f, 0f), 0.07f, Stalk),
        ], 10) { Flesh = Stalk }.Into(stalk);
        // Matrices apply from left to right: tilt first, then move. The leaf's inner end lands
        // near (0.11, 2.46), close to the stalk's middle ring.
        Leaf(set, 0.9f, 0.45f, Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(0.52f, 2.66f, -0.05f), P.Leaf);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Orange(string name)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= 18; i++)
        {
            // Runs from -90 to 90 degrees in 18 steps, tracing half an ellipse from the base at
            // height 0, through radius 1.38 at 1.3, to the top at 2.6.
            var phi = (-0.5f + (i / 18f)) * MathF.PI;
            pts.Add(new Vector2(1.38f * MathF.Cos(phi), 1.3f + (1.3f * MathF.Sin(phi))));
        }
        var set = new PieceSet();
        new Lathe(Smooth(pts, _ => OrangeSkin, _ => OrangeFlesh), 40) { StartDegrees = 90f }.Build(set, 5, []);
        Leaf(set, 0.8f, 0.4f, Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(0.35f, 2.68f, -0.1f), P.Leaf);
        var nub = set.Piece();
        nub.Append(PrimitiveMeshes.Cylinder(0.1f, 0.25f, 10), Matrix4x4.CreateTranslation(0f, 2.65f, 0f), Stalk);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Strawberry(string name)
    {
        var pts = Catmull(
        [
            new(0f, 0f), new(0.25f, 0.06f), new(0.7f, 0.45f), new(1.1f, 1.05f), new(1.32f, 1.65f),
            new(1.26f, 2.05f), new(0.9f, 2.28f), new(0.4f, 2.34f), new(0f, 2.34f),
        ], 4);
        var set = new PieceSet();
        var lathe = new Lathe(Smooth(pts, _ => Berry, _ => BerryFlesh), 36) { StartDegrees = 90f };
        // The wedges are kept because the seeds are appended to them below.
        var wedges = lathe.Build(set, 6, []);
        // Yellow seeds dotted over the skin, each on the wedge it sits in.
        var seed = PrimitiveMeshes.Sphere(0.07f, 6, 4);
        for (var row = 1; row < 8; row++)
        {
            // Rows 1 to 7 lie at heights 0.56 to 2.12, inside the profile's 0 to 2.34, so RadiusAt
            // finds the skin for each.
            var y = 0.3f + (row * 0.26f);
            var r = RadiusAt(pts, y);
            for (var k = 0; k < 12; k++)
            {
                // Twelve seeds stand 30 degrees apart, and odd rows are turned by 15 so that the
                // rows interleave.
                var deg = 90f + (k * 30f) + ((row % 2) * 15f);
                var a = deg * MathF.PI / 180f;
                var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                // Wedges are 60 degrees wide and counted from 90, so this must follow the lathe's
                // StartDegrees and its count of 6. A seed at 195 degrees gives 105 / 60, wedge 1;
                // the largest angle, 435, wraps to 345 and gives wedge 5.
                var wedge = (int)(((deg - 90f + 360f) % 360f) / 60f);
                wedges[wedge].Append(seed, Matrix4x4.CreateScale(1f, 1.3f, 1f) * Matrix4x4.CreateTranslation(p), P.Yellow);
            }
        }
        // A green crown of leaves on top.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            // In order: lay the leaf flat, droop its tip, push it 0.5 out from the axis, turn it
            // to its place in the ring and lift it to the crown. Turning before pushing would
            // stack all six leaves on one side.
            Leaf(set, 0.95f, 0.42f, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(0.5f, 0f, 0f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0f, 2.4f, 0f), P.Leaf);
        }
        var stalk = set.Piece();
        stalk.Append(PrimitiveMeshes.Cylinder(0.1f, 0.4f, 10), Matrix4x4.CreateTranslation(0f, 2.58f, 0f), P.Leaf);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    /// <summary>
    /// Interpolates the radius on the first climbing span that holds y, and gives 0 when none does.
    /// Level spans are passed over, which avoids a division by zero. Between (1.1, 1.05) and (1.32,
    /// 1.65), y = 1.35 gives 1.21.
    /// </summary>
    private static float RadiusAt(Vector2[] pts, float y)
    {
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            if (pts[i].Y <= y && pts[i + 1].Y >= y && pts[i + 1].Y > pts[i].Y)
            {
                var t = (y - pts[i].Y) / (pts[i + 1].Y - pts[i].Y);
                return pts[i].X + ((pts[i + 1].X - pts[i].X) * t);
            }
        }
        return 0f;
    }

    private static TargetModel Cake(string name)
    {
        const float r = 1.45f;
        // Sponge and cream in layers under pink icing; a cut shows the layers.
        (float Top, Color Color)[] layers = [(0.75f, Sponge), (0.92f, Cream), (1.6f, Sponge), (1.77f, Cream), (2.1f, Icing)];
        var prof = new List<ProfilePoint> { Lathe.Point(0f, 0f, 0f, -1f, Sponge, Sponge), Lathe.Point(r, 0f, 0f, -1f, Sponge, Sponge) };
        var bottom = 0f;
        foreach (var (top, color) in layers)
        {
            // Each layer writes its own lower and upper point, so two points share the height
            // where layers meet and the colour changes sharply there instead of blending.
            prof.Add(Lathe.Point(r, bottom, 1f, 0f, color, color));
            // The icing's side stops at 1.98 to leave 0.12 for the rounded edge.
            var end = color == Icing ? top - 0.12f : top;
            prof.Add(Lathe.Point(r, end, 1f, 0f, color, color));
            bottom = top;
        }
        // The icing's rounded edge and its flat top.
        for (var i = 1; i <= 4; i++)
        {
            // Angles of 22.5 to 90 degrees. Starting from 0 would repeat the point that ends the
            // icing's side; the last step reaches the flat top at radius 1.33.
            var a = MathF.PI * 0.5f * i / 4f;
            prof.Add(Lathe.Point(r - 0.12f + (0.12f * MathF.Cos(a)), 2.1f - 0.12f + (0.12f * MathF.Sin(a)), MathF.Cos(a), MathF.Sin(a), Icing, Icing));
        }
        prof.Add(Lathe.Point(0f, 2.1f, 0f, 1f, Icing, Icing));
        var set = new PieceSet();
        new Lathe(prof, 36) { StartDegrees = 90f }.Build(set, 6, []);
        var cherry = set.Piece();
        cherry.Append(PrimitiveMeshes.Sphere(0.32f, 16, 12), Matrix4x4.CreateTranslation(0f, 2.38f, 0f), Berry);
        // Swept into the cherry's pen, so the stalk and the cherry fly as one piece.
        new Sweep(
        [
            new(new Vector3(0f, 2.6f, 0f), Vector3.UnitY, 0.04f, P.Leaf),
            new(new Vector3(0.08f, 2.82f, 0f), new Vector3(0.5f, 1f, 0f), 0.035f, P.Leaf),
        ], 8) { Flesh = P.Leaf }.Into(cherry);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Banana(string name)
    {
        var rings = new List<SweepRing>();
        const int n = 28;
        const float bend = 1.8f;
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            // The centre line is an arc of 140 degrees with radius 1.8, lowest at the origin in
            // the middle and about 1.18 high at both ends.
            var a = (-70f + (140f * t)) * MathF.PI / 180f;
            var centre = new Vector3(MathF.Sin(a) * bend, bend - (MathF.Cos(a) * bend), 0f);
            var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // Swells from 0 at t = 0.02 to 1 at t = 0.47 and back to 0 at 0.92. The inner Max
            // matters because the sine of a rounded pi can fall just below zero, and a fractional
            // power of that is NaN.
            var body = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * Math.Clamp((t - 0.02f) / 0.9f, 0f, 1f))), 0.6f);
            var radius = 0.07f + (0.43f * body);
            var skin = t < 0.06f ? P.Brown : t > 0.9f ? Color.Lerp(Color.FromHex(0xB7C43A), P.Brown, (t - 0.9f) / 0.1f) : BananaYellow;
            rings.Add(new SweepRing(centre, along, t >= 1f ? 0.06f : radius, skin));
        }
        var set = new PieceSet();
        var placement = Matrix4x4.CreateRotationZ(0.6f);
        // The cuts are ring positions among the 29 rings, so changing n shifts them along the
        // fruit.
        new Sweep(rings, 15) { Ridges = 5, Flesh = BananaFlesh }.Build(set, [6, 12, 17, 22], placement);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Carrot(string name)
    {
        var rings = new List<SweepRing>();
        const int n = 20;
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            // The radius below widens with t, then follows a quarter circle over the last tenth,
            // shrinking to about 0.04 at the top. Its Max keeps rounding from putting a negative
            // number under the root.
            var y = t * 2.25f;
            // A long taper from the tip, then a round shoulder.
            var radius = i == 0 ? 0.05f : (0.08f + (0.68f * MathF.Pow(t, 0.8f))) * (t > 0.9f ? MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((t - 0.9f) / 0.1f, 2f))) * 0.95f + 0.05f : 1f);
            // Every third ring between the ends is darker, which draws the carrot's grooves.
            var groove = (i % 3) == 0 && i > 0 && i < n ? 0.9f : 1f;
            rings.Add(new SweepRing(new Vector3(0f, y, 0f), Vector3.UnitY, radius, SlabLook.Shade(CarrotOrange, groove)));
        }
        var set = new PieceSet();
        new Sweep(rings, 16) { Flesh = Color.FromHex(0xFFB15C) }.Build(set, [6, 11, 16]);
        // Green leaves fanning out of the top.
        for (var k = 0; k < 3; k++)
        {
            // Leans of -0.45, 0 and 0.45 radians: left, upright and right.
            var lean = (k - 1) * 0.45f;
            var leaf = new List<SweepRing>();
            for (var i = 0; i <= 8; i++)
            {
                var t = i / 8f;
                // Leaves start at 2.15, below the carrot's top at 2.25, so they seem to grow out
                // of it.
                var p = new Vector3(MathF.Sin(lean) * t * 0.8f, 2.15f + (t * 0.85f), 0f);
                leaf.Add(new SweepRing(p, new Vector3(MathF.Sin(lean), 1f, 0f), 0.13f * (1f - (0.7f * t)), P.Leaf));
            }
            // No cuts, so each leaf stays whole.
            new Sweep(leaf, 8) { Flesh = P.Leaf }.Build(set, []);
        }
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Pizza(string name)
    {
        const float r = 1.4f;
        var look = new SlabLook(0.45f, 0.16f, Crust, SlabLook.Shade(Crust, 0.9f), Cheese) { Bands = [(0.84f, Cheese), (1f, Crust)] };
        var set = new PieceSet();
        var slices = Slab.Build(set, Outline.Curve(t => ShapeModels.Circle(t, r, r), 72), Vector2.Zero, look, ShapeModels.Even(8, 90f));
        var slice = PrimitiveMeshes.Cylinder(0.2f, 0.1f, 16);
        // Turns the discs' axis from Y to Z so that they lie flat on the pizza's face.
        var turn = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        (float Radius, float Degrees)[] spots = [(0.35f, 20f), (0.75f, 60f), (0.8f, 110f), (0.4f, 150f), (0.8f, 200f), (0.55f, 245f), (0.85f, 290f), (0.5f, 330f), (0f, 0f)];
        foreach (var (dist, deg) in spots)
        {
            var a = deg * MathF.PI / 180f;
            // The depth is half the slab's thickness of 0.45, which puts the topping on the face
            // towards -Z. Changing the thickness means changing this too.
            var at = new Vector3(MathF.Cos(a) * dist, MathF.Sin(a) * dist, -0.225f);
            // The slice under the disc's centre takes the whole disc, even where it reaches over a
            // cut.
            slices.At(new Vector2(at.X, at.Y)).Append(slice, turn * Matrix4x4.CreateTranslation(at), Pepperoni);
        }
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Watermelon(string name)
    {
        const float r = 1.95f;
        var corners = new List<Vector2>();
        // The rind's arc, and the two corners where it meets the flat top; arc points keep clear of
        // the corners so they have room to round.
        corners.Add(new Vector2(-r, 0f));
        for (var i = 3; i <= 21; i++)
        {
            // Steps 3 to 21 of 24 give 202.5 to 337.5 degrees, the lower arc without its ends.
            var a = MathF.PI * (1f + (i / 24f));
            corners.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        corners.Add(new Vector2(r, 0f));
        var outline = Outline.RoundedPolygon(corners, 0.3f);
        var look = new SlabLook(0.7f, 0.15f, Rind, SlabLook.Shade(Rind, 0.85f), Color.FromHex(0xE9F5C8))
        {
            Bands = [(0.8f, MelonRed), (0.88f, Color.FromHex(0xE9F5C8)), (1f, Rind)],
        };
        // The cuts meet here, below the flat top, so that the meeting point lies inside the
        // outline and not on its edge.
        var centre = new Vector2(0f, -0.3f);
        var set = new PieceSet();
        // The gaps between cuts are uneven: 110 degrees for the two upper side slices, 30 or 40
        // for the four below.
        var slices = Slab.Build(set, outline, centre, look, [90f, 200f, 240f, 270f, 300f, 340f]);
        var seed = PrimitiveMeshes.Sphere(0.08f, 10, 8);
        (float X, float Y)[] seeds = [(-1.1f, -0.55f), (-0.6f, -0.9f), (0f, -1.05f), (0.6f, -0.9f), (1.1f, -0.55f), (-0.45f, -0.5f), (0.45f, -0.5f), (-0.8f, -1.25f), (0.8f, -1.25f), (0f, -1.45f)];
        foreach (var (x, y) in seeds)
        {
            // Scaled before it is moved, so the seed is stretched about its own middle. The depth
            // of 0.35 is half the slab's 0.7, which leaves the seed half sunk in the front face.
            slices.At(new Vector2(x, y)).Append(seed, Matrix4x4.CreateScale(0.8f, 1.4f, 0.6f) * Matrix4x4.CreateTranslation(x, y, -0.35f), P.Dark);
        }
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }
}
