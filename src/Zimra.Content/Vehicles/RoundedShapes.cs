using System.Collections.Concurrent;
using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Vehicles;

/// <summary>
/// The rounded shapes the toy vehicles are made of. Every triangle is wound so that
/// cross(b − a, c − a) points outward, and every mesh carries smooth normals.
/// Meshes are cached by their parameters: cars of one kind share them.
/// </summary>
public static class RoundedShapes
{
    // Shared by every engine in the process (tests run several side by side, scenes build in the
    // background): every caller of one shape gets the same mesh, the first one stored.
    private static readonly ConcurrentDictionary<string, Mesh> _cache = new();

    /// <summary>A box of <paramref name="size"/> with edges rounded by <paramref name="radius"/>, centred on the origin.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        string key = FormattableString.Invariant($"rbox {size.X} {size.Y} {size.Z} {radius} {segments}");
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        int n = Math.Max(2, segments * 2);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        // Six faces of a subdivided cube; each vertex is pulled onto the rounded shell.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (fn, fu, fv) in faces)
        {
            int start = verts.Count;
            for (int j = 0; j <= n; j++)
            {
                for (int i = 0; i <= n; i++)
                {
                    float u = -1f + 2f * i / n;
                    float v = -1f + 2f * j / n;
                    var p = (fn + fu * u + fv * v) * half;
                    var clamped = Vector3.Clamp(p, -inner, inner);
                    var d = p - clamped;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fn;
                    verts.Add(clamped + normal * radius);
                    norms.Add(normal);
                }
            }
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    int a = start + j * (n + 1) + i;
                    int b = a + 1;
                    int c = a + n + 1;
                    int d = c + 1;
                    AddQuad(tris, verts, fn, a, b, d, c);
                }
            }
        }
        return _cache.GetOrAdd(key, Build(key, verts, norms, tris));
    }

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int sectors = 18)
    {
        string key = FormattableString.Invariant($"sphere {radius} {rings} {sectors}");
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2f * MathF.PI * s / sectors;
                var nrm = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(nrm * radius);
                norms.Add(nrm);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sectors; s++)
            {
                int a = r * (sectors + 1) + s;
                int b = a + 1;
                int c = a + sectors + 1;
                int d = c + 1;
                var outward = norms[a] + norms[d];
                AddQuad(tris, verts, outward, a, b, d, c);
            }
        }
        return _cache.GetOrAdd(key, Build(key, verts, norms, tris));
    }

    /// <summary>
    /// A tyre: a rounded cylinder about the x axis (the axle) of <paramref name="radius"/> and
    /// <paramref name="width"/>, its shoulders rounded by <paramref name="round"/>.
    /// </summary>
    public static Mesh Tyre(float radius, float width, float round, int sectors = 28)
    {
        string key = FormattableString.Invariant($"tyre {radius} {width} {round} {sectors}");
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }
        round = MathF.Min(round, MathF.Min(width * 0.5f, radius * 0.5f));
        float hw = width * 0.5f;
        // Profile in (axial x, radial r) from the left face's centre over the tread to the right face's centre.
        var profile = new List<(float X, float R, float NX, float NR)> { (-hw, 0f, -1f, 0f), (-hw, radius - round, -1f, 0f) };
        const int arc = 4;
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI * 0.5f * i / arc;
            profile.Add((-hw + round - MathF.Cos(a) * round, radius - round + MathF.Sin(a) * round, -MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI * 0.5f * i / arc;
            profile.Add((hw - round + MathF.Sin(a) * round, radius - round + MathF.Cos(a) * round, MathF.Sin(a), MathF.Cos(a)));
        }
        profile.Add((hw, radius - round, 1f, 0f));
        profile.Add((hw, 0f, 1f, 0f));
        return _cache.GetOrAdd(key, Lathe(key, profile, sectors));
    }

    /// <summary>A flat-topped disc about the x axis, facing +x: hub caps and lamps.</summary>
    public static Mesh Disc(float radius, float thickness, int sectors = 20)
    {
        string key = FormattableString.Invariant($"disc {radius} {thickness} {sectors}");
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }
        float h = thickness * 0.5f;
        var profile = new List<(float X, float R, float NX, float NR)>
        {
            (-h, 0f, -1f, 0f), (-h, radius, -1f, 0f), (-h, radius, 0f, 1f), (h, radius, 0f, 1f), (h, radius, 1f, 0f), (h, 0f, 1f, 0f),
        };
        return _cache.GetOrAdd(key, Lathe(key, profile, sectors));
    }

    /// <summary>A cylinder standing on the y axis from 0 to <paramref name="height"/> (tree trunks, posts).</summary>
    public static Mesh Post(float radius, float height, int sectors = 14)
    {
        string key = FormattableString.Invariant($"post {radius} {height} {sectors}");
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var profile = new List<(float X, float R, float NX, float NR)>
        {
            (0f, 0f, -1f, 0f), (0f, radius, -1f, 0f), (0f, radius, 0f, 1f), (height, radius, 0f, 1f), (height, radius, 1f, 0f), (height, 0f, 1f, 0f),
        };
        var lathe = Lathe(key + " x", profile, sectors);
        // The lathe runs along x; turn it to stand on y.
        var verts = new Vector3[lathe.VertexCount];
        var norms = new Vector3[lathe.VertexCount];
        var lv = lathe.VertexSpan;
        var ln = lathe.NormalSpan;
        for (int i = 0; i < verts.Length; i++)
        {
            verts[i] = new Vector3(lv[i].Y, lv[i].X, -lv[i].Z);
            norms[i] = new Vector3(ln[i].Y, ln[i].X, -ln[i].Z);
        }
        // (x, y, z) → (y, x, −z) is a proper rotation, so the winding stays outward.
        var tris = lathe.TriangleSpan.ToArray();
        var mesh = new Mesh(key);
        mesh.SetVertices(verts);
        mesh.SetNormals(norms);
        mesh.SetTriangles(tris);
        mesh.RecalculateBounds();
        return _cache.GetOrAdd(key, mesh);
    }

    private static Mesh Lathe(string name, List<(float X, float R, float NX, float NR)> profile, int sectors)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        int rows = profile.Count;
        for (int s = 0; s <= sectors; s++)
        {
            float a = 2f * MathF.PI * s / sectors;
            float cy = MathF.Cos(a);
            float cz = MathF.Sin(a);
            foreach (var p in profile)
            {
                verts.Add(new Vector3(p.X, p.R * cy, p.R * cz));
                norms.Add(Vector3.Normalize(new Vector3(p.NX, p.NR * cy, p.NR * cz)));
            }
        }
        for (int s = 0; s < sectors; s++)
        {
            for (int i = 0; i + 1 < rows; i++)
            {
                int a = s * rows + i;
                int b = a + 1;
                int c = a + rows;
                int d = c + 1;
                var outward = norms[a] + norms[b] + norms[c] + norms[d];
                AddQuad(tris, verts, outward, a, b, d, c);
            }
        }
        return Build(name, verts, norms, tris);
    }

    /// <summary>A flat rectangle on the ground plane (facing up), centred on the origin.</summary>
    public static Mesh GroundQuad(float width, float length)
    {
        var verts = new List<Vector3>
        {
            new(-width * 0.5f, 0f, -length * 0.5f), new(-width * 0.5f, 0f, length * 0.5f),
            new(width * 0.5f, 0f, length * 0.5f), new(width * 0.5f, 0f, -length * 0.5f),
        };
        var norms = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var tris = new List<int>();
        AddQuad(tris, verts, Vector3.UnitY, 0, 1, 2, 3);
        return Build("quad", verts, norms, tris);
    }

    /// <summary>A flat ring on the ground plane (facing up) between two radii, optionally only an arc.</summary>
    public static Mesh GroundRing(float inner, float outer, float fromDegrees = 0f, float toDegrees = 360f, int segments = 96)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            verts.Add(dir * inner);
            verts.Add(dir * outer);
            norms.Add(Vector3.UnitY);
            norms.Add(Vector3.UnitY);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            AddQuad(tris, verts, Vector3.UnitY, a, a + 1, a + 3, a + 2);
        }
        return Build("ring", verts, norms, tris);
    }

    /// <summary>
    /// A ramp wedge: flat on the ground, rising along +z over <paramref name="length"/> to
    /// <paramref name="heightLeft"/> on its −x side and <paramref name="heightRight"/> on its +x side
    /// (unequal heights make a barrel-roll ramp). The origin is the middle of its front edge.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) WedgeShape(float width, float length, float heightLeft, float heightRight)
    {
        float hw = width * 0.5f;
        var v = new[]
        {
            new Vector3(-hw, 0f, 0f), new Vector3(hw, 0f, 0f),
            new Vector3(-hw, 0f, length), new Vector3(hw, 0f, length),
            new Vector3(-hw, heightLeft, length), new Vector3(hw, heightRight, length),
        };
        var tris = new List<int>();
        // Each face is wound so that it faces along its outward direction: a centre point would not
        // do, since a wedge with unequal sides is not symmetric and its slope is twisted.
        void Tri(int a, int b, int c, Vector3 outward) => AddTriangle(tris, v, outward, a, b, c);
        Tri(0, 4, 5, Vector3.UnitY); Tri(0, 5, 1, Vector3.UnitY);    // slope
        Tri(2, 3, 5, Vector3.UnitZ); Tri(2, 5, 4, Vector3.UnitZ);    // back wall
        Tri(0, 2, 4, -Vector3.UnitX);                                // left side
        Tri(1, 5, 3, Vector3.UnitX);                                 // right side
        Tri(0, 1, 3, -Vector3.UnitY); Tri(0, 3, 2, -Vector3.UnitY);  // bottom
        return (v, tris.ToArray());
    }

    /// <summary>
    /// A barrel-roll ramp: a plain slope rising along +z over <paramref name="length"/> to
    /// <paramref name="height"/>, whose left half (−x) curls up by <paramref name="kick"/> and whose
    /// right half dips by <paramref name="dip"/> over the last stretch from <paramref name="kickFrom"/>,
    /// both growing with the square of the distance so the wheels meet no step. The two halves blend
    /// across the middle <paramref name="blend"/> metres. The origin is the middle of its front edge.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) RollRampShape(float width, float length, float height, float kickFrom, float kick, float dip, float blend)
    {
        float hw = width * 0.5f;
        float[] xs = { -hw, -blend * 0.5f, blend * 0.5f, hw };
        var zs = new List<float> { 0f };
        const int curve = 12;
        for (int i = 0; i <= curve; i++)
        {
            zs.Add(kickFrom + (length - kickFrom) * i / curve);
        }
        float Height(float x, float z)
        {
            float u = Math.Clamp((z - kickFrom) / (length - kickFrom), 0f, 1f);
            float left = Math.Clamp((blend * 0.5f - x) / blend, 0f, 1f);
            return MathF.Max(0f, height * z / length + u * u * (kick * left - dip * (1f - left)));
        }

        var v = new List<Vector3>();
        var tris = new List<int>();
        void Tri(int a, int b, int c, Vector3 outward) => AddTriangle(tris, v, outward, a, b, c);
        int Top(int ix, int iz) => iz * xs.Length + ix;
        foreach (float z in zs)
        {
            foreach (float x in xs)
            {
                v.Add(new Vector3(x, Height(x, z), z));
            }
        }
        for (int iz = 0; iz + 1 < zs.Count; iz++)
        {
            for (int ix = 0; ix + 1 < xs.Length; ix++)
            {
                Tri(Top(ix, iz), Top(ix, iz + 1), Top(ix + 1, iz + 1), Vector3.UnitY);
                Tri(Top(ix, iz), Top(ix + 1, iz + 1), Top(ix + 1, iz), Vector3.UnitY);
            }
        }
        // Walls down to the ground on both sides and at the back.
        int Floor(Vector3 p)
        {
            v.Add(new Vector3(p.X, 0f, p.Z));
            return v.Count - 1;
        }
        for (int iz = 0; iz + 1 < zs.Count; iz++)
        {
            foreach (var (ix, outward) in new[] { (0, -Vector3.UnitX), (xs.Length - 1, Vector3.UnitX) })
            {
                int a = Top(ix, iz), b = Top(ix, iz + 1);
                int fa = Floor(v[a]), fb = Floor(v[b]);
                Tri(fa, a, b, outward);
                Tri(fa, b, fb, outward);
            }
        }
        int back = zs.Count - 1;
        for (int ix = 0; ix + 1 < xs.Length; ix++)
        {
            int a = Top(ix, back), b = Top(ix + 1, back);
            int fa = Floor(v[a]), fb = Floor(v[b]);
            Tri(fa, a, b, Vector3.UnitZ);
            Tri(fa, b, fb, Vector3.UnitZ);
        }
        return (v.ToArray(), tris.ToArray());
    }

    /// <summary>A rendered barrel-roll ramp (see <see cref="RollRampShape"/>) with hard edges.</summary>
    public static Mesh RollRamp(float width, float length, float height, float kickFrom, float kick, float dip, float blend) =>
        HardEdged("rollramp", RollRampShape(width, length, height, kickFrom, kick, dip, blend));

    /// <summary>A rendered wedge with hard edges (each face its own vertices).</summary>
    public static Mesh Wedge(float width, float length, float heightLeft, float heightRight) =>
        HardEdged("wedge", WedgeShape(width, length, heightLeft, heightRight));

    // Gives every triangle its own vertices, so the faces shade flat.
    private static Mesh HardEdged(string name, (Vector3[] Vertices, int[] Triangles) shape)
    {
        var (v, t) = shape;
        var verts = new Vector3[t.Length];
        var tris = new int[t.Length];
        for (int i = 0; i < t.Length; i++)
        {
            verts[i] = v[t[i]];
            tris[i] = i;
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // Adds triangle a-b-c, flipping its winding when needed so that it faces along outward.
    private static void AddTriangle(List<int> tris, IReadOnlyList<Vector3> verts, Vector3 outward, int a, int b, int c)
    {
        var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        else
        {
            tris.Add(a); tris.Add(c); tris.Add(b);
        }
    }

    // Adds quad a-b-c-d as two triangles, flipping the winding when needed so the face points along outward.
    private static void AddQuad(List<int> tris, List<Vector3> verts, Vector3 outward, int a, int b, int c, int d)
    {
        var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (n.LengthSquared() < 1e-14f)
        {
            n = Vector3.Cross(verts[c] - verts[a], verts[d] - verts[a]);
        }
        if (Vector3.Dot(n, outward) >= 0f)
        {
            tris.Add(a); tris.Add(b); tris.Add(c);
            tris.Add(a); tris.Add(c); tris.Add(d);
        }
        else
        {
            tris.Add(a); tris.Add(c); tris.Add(b);
            tris.Add(a); tris.Add(d); tris.Add(c);
        }
    }

    private static Mesh Build(string name, List<Vector3> verts, List<Vector3> norms, List<int> tris)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(verts.ToArray());
        mesh.SetNormals(norms.ToArray());
        mesh.SetTriangles(tris.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
