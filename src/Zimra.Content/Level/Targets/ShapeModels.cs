/*
 * Builds the models for the simple, complex and glass shape categories, each as a set of pieces
 * the shape can break into. TargetCatalogue calls Simple, Complex or Glass with a position in its
 * name list, and the switch there picks the recipe. Flat shapes go from a 2D outline through Slab,
 * which cuts them into wedges; the ball, cylinder, cone and pyramid turn a profile on a Lathe, and
 * the cube is put together from eight blocks. Each recipe fills its own PieceSet and ends with
 * Finish, which takes the material and the sound. Nothing is kept between calls, as the catalogue
 * does the caching.
 */
using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Sounds;
using Zimra.Platform.Rendering;
using P = Zimra.Content.Level.Targets.TargetPalette;

namespace Zimra.Content.Level.Targets;

/// <summary>The flat shapes, the solid shapes and their glass twins.</summary>
internal static class ShapeModels
{
    /// <summary>
    /// Handed to RoundedPolygon after the points are at full size, so it is in model units and does
    /// not scale with the shape.
    /// </summary>
    private const float Corner = 0.32f;

    /// <summary>
    /// The arms must stay in the order of the catalogue's first name list, because only the index
    /// picks the shape. Cut angles are polar about the centre argument and snap to the nearest
    /// outline point. The rectangle lists its angles by hand since its corners are not at 45
    /// degrees: atan(1.1 / 1.85) is about 31, which gives 31, 149, 211 and 329.
    /// </summary>
    public static TargetModel Simple(int index, string name) => index switch
    {
        0 => Flat(name, Outline.Curve(t => Circle(t, 1.4f, 1.4f), 72), P.Vermilion, Even(8, 90f)),
        1 => Flat(name, Outline.RoundedPolygon(Box(2.7f, 2.7f), Corner), P.Blue, Even(8, 0f)),
        2 => Flat(name, Outline.RoundedPolygon(Triangle(3.3f, 3.0f), Corner), P.Yellow, Even(6, 90f), new Vector2(0f, -0.4f)),
        3 => Flat(name, Outline.RoundedPolygon(Box(3.7f, 2.2f), Corner), P.Green, [0f, 31f, 90f, 149f, 180f, 211f, 270f, 329f]),
        4 => Flat(name, Outline.RoundedPolygon(Outline.Star(5, 1.65f, 0.7f), Corner), P.Orange, Even(5, 126f), rim: 0.1f),
        5 => Flat(name, Heart(3.1f), P.Pink, Even(6, 90f), new Vector2(0f, 0.1f)),
        6 => Flat(name, Outline.Curve(t => Circle(t, 1.05f, 1.45f), 72), P.Purple, Even(8, 90f)),
        7 => Flat(name, Outline.RoundedPolygon(Diamond(2.3f, 3.2f), Corner), P.SkyBlue, Even(8, 90f)),
        8 => Flat(name, Outline.RoundedPolygon(Outline.Regular(5, 1.6f, 90f), Corner), P.Vermilion, Even(5, 126f)),
        9 => Flat(name, Outline.RoundedPolygon(Outline.Regular(6, 1.6f, 0f), Corner), P.Yellow, Even(6, 30f)),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Same order as the catalogue's second name list; an index outside 0 to 5 throws.
    /// </summary>
    public static TargetModel Complex(int index, string name) => index switch
    {
        0 => Cube(name, P.Blue, P.Opaque, false),
        1 => Ball(name),
        2 => Cylinder(name),
        3 => Cone(name),
        4 => Pyramid(name),
        5 => Prism(name),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// The spoken name arrives without its prefix, so "GlassStar" is spoken as "Star". The index
    /// also picks the tint and, for the flat shapes, seeds the random cuts, so moving an arm means
    /// moving all three together.
    /// </summary>
    public static TargetModel Glass(int index, string name, string spoken) => index switch
    {
        0 => Cube(name, GlassTint(0), P.Glass, true, spoken),
        1 => GlassBall(name, spoken),
        2 => GlassFlat(name, spoken, Outline.RoundedPolygon(Outline.Star(5, 1.65f, 0.7f), Corner), GlassTint(2), Even(5, 126f), 2),
        3 => GlassFlat(name, spoken, Heart(3.1f), GlassTint(3), Even(6, 90f), 3, new Vector2(0f, 0.1f)),
        4 => GlassFlat(name, spoken, Outline.RoundedPolygon(Triangle(3.3f, 3.0f), Corner), GlassTint(4), Even(6, 90f), 4, new Vector2(0f, -0.4f)),
        5 => GlassFlat(name, spoken, Outline.RoundedPolygon(Diamond(2.3f, 3.2f), Corner), GlassTint(5), Even(8, 90f), 5),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Angles may run past 360: Even(5, 126) gives 126, 198, 270, 342 and 414. Slab compares angles
    /// modulo a full turn, so 414 cuts at 54.
    /// </summary>
    internal static float[] Even(int count, float startDegrees)
    {
        var a = new float[count];
        for (var i = 0; i < count; i++)
        {
            a[i] = startDegrees + (360f * i / count);
        }
        return a;
    }

    /// <summary>
    /// One full counter-clockwise turn as t goes from 0 to 1, starting at (rx, 0). Unequal radii
    /// give the oval.
    /// </summary>
    internal static Vector2 Circle(float t, float rx, float ry)
        => new(MathF.Cos(2f * MathF.PI * t) * rx, MathF.Sin(2f * MathF.PI * t) * ry);

    internal static List<Vector2> Box(float w, float h)
        => [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)];

    /// <summary>
    /// Centred on half its height, not on its centroid, which lies h / 6 lower (0.5 for h = 3).
    /// Callers therefore pass a cut centre of y = -0.4, so the wedges come out closer in size.
    /// </summary>
    private static List<Vector2> Triangle(float w, float h)
        => [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(0f, h / 2)];

    private static List<Vector2> Diamond(float w, float h)
        => [new(0f, -h / 2), new(w / 2, 0f), new(0f, h / 2), new(-w / 2, 0f)];

    /// <summary>A plump heart <paramref name="width"/> across: two round lobes, straight flanks to a rounded tip.</summary>
    internal static Outline Heart(float width)
    {
        const float lobe = 0.8f, apart = 0.66f, lift = 0.35f, tip = 1.5f;
        // Before scaling, the right lobe reaches x = 0.66 + 0.8 = 1.46, so a width of 3.1 gives k
        // of about 1.06.
        var k = width / (2f * (apart + lobe));
        var centre = new Vector2(apart, lift);
        var toTip = centre - new Vector2(0f, -tip);
        // Where the flank from the tip touches the lobe: the radius there is square to the flank.
        var psi = MathF.Atan2(toTip.Y, toTip.X);
        // A right angle at the touch point means the cosine between the radius and the line from
        // tip to centre is -lobe / distance. Here psi is about 70 degrees and turn about 114, so
        // the two tangent points lie at about -44 and 184; the test below keeps the one further
        // right, -44, on the outer flank.
        var turn = MathF.Acos(-lobe / toTip.Length());
        var touch = psi - turn;
        if (MathF.Cos(psi + turn) > MathF.Cos(touch))
        {
            touch = psi + turn;
        }
        // The angle where the lobe meets the axis x = 0, about 146 degrees. It exists only while
        // lobe is larger than apart; otherwise Acos returns NaN.
        var cleft = MathF.Acos(-apart / lobe);
        var right = new List<Vector2>();
        const int steps = 20;
        for (var i = 0; i <= steps; i++)
        {
            var a = touch + ((cleft - touch) * i / steps);
            right.Add(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * lobe));
        }
        var pts = new List<Vector2> { new(0f, -tip) };
        pts.AddRange(right);
        // Starts at Count - 2 because the last right-hand point is the cleft on the axis, and
        // mirroring it would double that point. Going backwards keeps the outline in one
        // counter-clockwise loop.
        for (var i = right.Count - 2; i >= 0; i--)
        {
            pts.Add(new Vector2(-right[i].X, right[i].Y));
        }
        for (var i = 0; i < pts.Count; i++)
        {
            pts[i] *= k;
        }
        return Outline.RoundedPolygon(pts, 0.3f);
    }

    /// <summary>
    /// The centre is only where the cuts meet; it does not move the outline.
    /// </summary>
    private static TargetModel Flat(string name, Outline outline, Color color, float[] cuts, Vector2 centre = default, float rim = 0.14f)
    {
        var set = new PieceSet();
        Slab.Build(set, outline, centre, SlabLook.Plain(color, rim: rim), cuts);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    // Clear glass with a strong tint each, so a glass shape still reads against sky and grass.
    private static Color GlassTint(int i) => i switch
    {
        0 => new Color(0.35f, 0.8f, 1f),
        2 => new Color(1f, 0.85f, 0.2f),
        3 => new Color(1f, 0.45f, 0.72f),
        4 => new Color(0.35f, 0.95f, 0.6f),
        5 => new Color(0.65f, 0.55f, 1f),
        _ => new Color(0.45f, 0.75f, 1f),
    };

    private static TargetModel GlassFlat(string name, string spoken, Outline outline, Color tint, float[] cuts, int seed, Vector2 centre = default)
    {
        // Glass breaks unevenly: every cut is nudged, and each wedge cracks across once more.
        var rnd = new Random(seed);
        var gap = 360f / cuts.Length;
        // A cut moves by at most 0.225 of the gap, so evenly spaced neighbours stay at least 0.55
        // of a gap apart and cannot swap. For the star, with a gap of 72, that is about 16 degrees
        // either way.
        var angles = cuts.Select(c => c + ((rnd.NextSingle() - 0.5f) * gap * 0.45f)).ToArray();
        // Scales from 0.38 to 0.63 lie strictly between 0 and 1, so Slab splits each wedge into an
        // inner and an outer piece.
        var rings = cuts.Select(_ => 0.38f + (rnd.NextSingle() * 0.25f)).ToArray();
        var look = new SlabLook(0.6f, 0.1f, Color.Lerp(tint, Color.White, 0.6f), tint, Color.Lerp(tint, Color.White, 0.7f)) { Bands = [(1f, tint)] };
        var set = new PieceSet();
        Slab.Build(set, outline, centre, look, angles, ring: w => rings[w % rings.Length]);
        return set.Finish(name, spoken, P.Glass, SoundBank.GlassBreak, glass: true);
    }

    private static TargetModel Cube(string name, Color color, Material material, bool glass, string? spoken = null)
    {
        const float block = 1.3f;
        var set = new PieceSet();
        // Blocks are 0.03 smaller than their spacing, which leaves a thin seam between them.
        var mesh = PrimitiveMeshes.RoundedBox(new Vector3(block - 0.03f), 0.16f, 3);
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side in x, y and z. For i = 6 the block is at
            // (-0.65, 1.95, 0.65); y starts at half a block, so the cube stands on y = 0.
            var at = new Vector3(((i & 1) - 0.5f) * block, (((i >> 1) & 1) + 0.5f) * block, (((i >> 2) & 1) - 0.5f) * block);
            // Light and dark blocks in a checker, so the cube reads as a solid with faces.
            var shade = ((i & 1) ^ ((i >> 1) & 1) ^ ((i >> 2) & 1)) == 0 ? 1f : 0.86f;
            set.Piece().Append(mesh, Matrix4x4.CreateTranslation(at), SlabLook.Shade(color, shade));
        }
        return set.Finish(name, spoken ?? name, material, glass ? SoundBank.GlassBreak : SoundBank.Pop, glass);
    }

    private static List<ProfilePoint> SphereProfile(float radius, Color skin, Color flesh, int steps = 16)
    {
        var prof = new List<ProfilePoint>();
        for (var i = 0; i <= steps; i++)
        {
            // Runs from the bottom pole at height 0 to the top pole at 2 * radius; the cosine and
            // sine of phi also serve as the outward normal.
            var phi = (-0.5f + (i / (float)steps)) * MathF.PI;
            prof.Add(Lathe.Point(radius * MathF.Cos(phi), radius + (radius * MathF.Sin(phi)), MathF.Cos(phi), MathF.Sin(phi), skin, flesh));
        }
        return prof;
    }

    private static TargetModel Ball(string name)
    {
        // A beach ball: six gores in turn, each gore a wedge of the ball.
        Color[] gores = [P.Vermilion, P.White, P.Blue, P.Yellow, P.White, P.Green];
        // Sectors 0 to 23 divided by 4 give gores 0 to 5, so the sector count, the divisor and the
        // colour list must change together.
        var lathe = new Lathe(SphereProfile(1.35f, Color.White, P.White), 24) { SectorTint = s => gores[s / 4] };
        var set = new PieceSet();
        lathe.Build(set, 4, [1.35f]);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel GlassBall(string name, string spoken)
    {
        // Index 1 has no arm of its own in GlassTint and takes the default tint.
        var tint = GlassTint(1);
        var lathe = new Lathe(SphereProfile(1.35f, tint, Color.Lerp(tint, Color.White, 0.6f)), 24);
        var set = new PieceSet();
        lathe.Build(set, 4, [1.0f, 1.9f]);
        return set.Finish(name, spoken, P.Glass, SoundBank.GlassBreak, glass: true);
    }

    /// <summary>A profile that rounds the corner between two straight runs with a quarter-ish arc.</summary>
    private static void Arc(List<ProfilePoint> prof, Vector2 centre, float radius, float fromDeg, float toDeg, Color from, Color to, Color flesh, int steps = 4)
    {
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var a = (fromDeg + ((toDeg - fromDeg) * t)) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = centre + (n * radius);
            prof.Add(Lathe.Point(p.X, p.Y, n.X, n.Y, Color.Lerp(from, to, t), flesh));
        }
    }

    private static TargetModel Cylinder(string name)
    {
        const float r = 1.15f, h = 2.7f, b = 0.16f;
        var side = P.Green;
        var cap = Color.Lerp(P.Green, P.White, 0.35f);
        var flesh = Color.Lerp(P.Green, P.White, 0.6f);
        var prof = new List<ProfilePoint> { Lathe.Point(0f, 0f, 0f, -1f, cap, flesh) };
        // Goes from (0.99, 0) to (1.15, 0.16); the next arc starts at (1.15, 2.54), and the wall
        // lies between them.
        Arc(prof, new Vector2(r - b, b), b, -90f, 0f, cap, side, flesh);
        Arc(prof, new Vector2(r - b, h - b), b, 0f, 90f, side, cap, flesh);
        prof.Add(Lathe.Point(0f, h, 0f, 1f, cap, flesh));
        var set = new PieceSet();
        new Lathe(prof, 32).Build(set, 8, [h * 0.5f]);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Cone(string name)
    {
        const float r = 1.35f, h = 2.9f, b = 0.12f;
        var skin = P.Orange;
        var bottom = SlabLook.Shade(P.Orange, 0.8f);
        var flesh = Color.Lerp(P.Orange, P.White, 0.55f);
        var slant = MathF.Atan2(r, h) * 180f / MathF.PI; // the side's normal tilts up by this much
        var prof = new List<ProfilePoint> { Lathe.Point(0f, 0f, 0f, -1f, bottom, flesh) };
        Arc(prof, new Vector2(r - (b * 1.6f), b), b, -90f, slant, bottom, skin, flesh);
        // Repeats the side's normal just below the tip, so the blend to the tip's upward normal
        // stays within the last 0.02 instead of shading the whole side.
        prof.Add(Lathe.Point(0.02f, h - 0.02f, MathF.Cos(slant * MathF.PI / 180f), MathF.Sin(slant * MathF.PI / 180f), skin, flesh));
        prof.Add(Lathe.Point(0f, h, 0f, 1f, skin, flesh));
        var set = new PieceSet();
        new Lathe(prof, 30).Build(set, 5, [h * 0.42f]);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Pyramid(string name)
    {
        const float half = 1.45f, h = 2.6f;
        // The profile's radius reaches the corners, not the sides. With four sectors starting at
        // 45 degrees, the sides lie square to the axes at 1.45.
        var corner = half * MathF.Sqrt(2f);
        var skin = P.Yellow;
        var flesh = Color.Lerp(P.Yellow, P.White, 0.5f);
        // The base corner appears twice, with a downward and a sideways normal, to keep that edge
        // hard. The side normal (h, corner) is perpendicular to the slope (-corner, h).
        var prof = new List<ProfilePoint>
        {
            Lathe.Point(0f, 0f, 0f, -1f, skin, flesh),
            Lathe.Point(corner, 0f, 0f, -1f, skin, flesh),
            Lathe.Point(corner, 0f, h, corner, skin, flesh),
            Lathe.Point(0f, h, h, corner, skin, flesh),
        };
        var lathe = new Lathe(prof, 4) { Faceted = true, StartDegrees = 45f, SectorTint = s => (s % 2) == 0 ? Color.White : new Color(0.88f, 0.8f, 0.75f) };
        var set = new PieceSet();
        lathe.Build(set, 1, [h * 0.45f]);
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }

    private static TargetModel Prism(string name)
    {
        var set = new PieceSet();
        // Turned a little, so the car sees its triangle end and its long side at once (a triangle
        // seen square on would pass for the flat one).
        var look = SlabLook.Plain(P.Purple, depth: 2.0f, rim: 0.1f);
        // A slab like the flat triangle, but 2.0 deep instead of the default 0.7; the turn of 0.5
        // radians is about 29 degrees and applies to each wedge alike.
        Slab.Build(set, Outline.RoundedPolygon(Triangle(2.7f, 2.8f), 0.2f), new Vector2(0f, -0.4f), look, Even(6, 90f), Matrix4x4.CreateRotationY(-0.5f));
        return set.Finish(name, name, P.Opaque, SoundBank.Pop);
    }
}
