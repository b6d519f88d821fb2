using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Tests.Level;

/// <summary>Checks of closed meshes: volume, watertightness and the direction faces are wound.</summary>
internal static class MeshChecks
{
    /// <summary>The enclosed volume; positive when the triangles are wound outward (cross(b − a, c − a) points out).</summary>
    public static float Volume(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        double sum = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        }
        return (float)(sum / 6.0);
    }

    /// <summary>
    /// Every edge (vertices welded by position) is used once in each direction, so the surface is
    /// closed and consistently wound; the volume is positive, so it is wound outward; the normals
    /// are unit length and lean the same way as the faces they belong to.
    /// </summary>
    public static void AssertClosedAndOutward(Mesh mesh, string name)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.TriangleSpan;
        var ids = new Dictionary<(long, long, long), int>();
        var weld = new int[v.Length];
        var at = new List<Vector3>();
        for (var i = 0; i < v.Length; i++)
        {
            var key = ((long)MathF.Round(v[i].X * 2000f), (long)MathF.Round(v[i].Y * 2000f), (long)MathF.Round(v[i].Z * 2000f));
            if (!ids.TryGetValue(key, out var id))
            {
                id = ids.Count;
                ids[key] = id;
                at.Add(v[i]);
            }
            weld[i] = id;
            Assert.True(MathF.Abs(n[i].Length() - 1f) < 1e-3f, $"{name}: normal {n[i]} is not unit length");
        }
        var edges = new Dictionary<(int, int), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = t[i];
            var b = t[i + 1];
            var c = t[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }
            var lean = Vector3.Dot(face, n[a] + n[b] + n[c]);
            Assert.True(lean > 0f, $"{name}: a triangle at {v[a]} faces against its normals");
            foreach (var (p, q) in new[] { (weld[a], weld[b]), (weld[b], weld[c]), (weld[c], weld[a]) })
            {
                if (p != q)
                {
                    edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
                }
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            Assert.True(count == edges.GetValueOrDefault((q, p)), $"{name}: edge {at[p]}-{at[q]} is used {count} times one way and {edges.GetValueOrDefault((q, p))} the other: the surface is open or folded");
        }
        Assert.True(Volume(mesh) > 0f, $"{name}: the surface is wound inward");
    }
}
