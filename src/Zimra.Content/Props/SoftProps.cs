using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Props;

/// <summary>
/// The soft toys that dent and spring back: balls, water balls and juice boxes. Each stands still
/// on the ground with a mesh collider that follows its dents, so a car bumps into the dented shape.
/// </summary>
public static class SoftProps
{
    private static readonly Material[] BallColours =
    {
        new("BallRed", Color.FromHex(0xFF5A5A)), new("BallYellow", Color.FromHex(0xFFD23F)),
        new("BallBlue", Color.FromHex(0x3FA7FF)), new("BallPurple", Color.FromHex(0xA66BFF)),
    };

    private static readonly Material Water = new("WaterBall", Color.FromHex(0x5EC8FF).WithAlpha(0.7f)) { Transparent = true };
    private static readonly Material[] JuiceColours =
    {
        new("JuiceOrange", Color.FromHex(0xFF9A2E)), new("JuiceGreen", Color.FromHex(0x7DDB5A)),
        new("JuicePink", Color.FromHex(0xFF7EB6)),
    };

    /// <summary>A bouncy ball of <paramref name="radius"/> metres resting on the ground at <paramref name="foot"/>.</summary>
    public static SceneObject Ball(Scene scene, Transform? parent, Vector3 foot, float radius, int colour, int segments = 28, int rings = 20) =>
        Soft<MeshDeformBall>(scene, parent, "Ball", PrimitiveMeshes.Sphere(radius, segments, rings), BallColours[colour % BallColours.Length], foot + new Vector3(0f, radius, 0f));

    /// <summary>A see-through water ball; the tyres push it, the finger does not.</summary>
    public static SceneObject WaterBall(Scene scene, Transform? parent, Vector3 foot, float radius) =>
        Soft<MeshDeformBall>(scene, parent, "WaterBall", PrimitiveMeshes.Sphere(radius, 28, 20), Water, foot + new Vector3(0f, radius, 0f));

    /// <summary>A juice box with a straw, standing at <paramref name="foot"/>; it bulges under the finger and dents under a tyre.</summary>
    public static SceneObject Juice(Scene scene, Transform? parent, Vector3 foot, Vector3 size, int colour, float yaw = 0f)
    {
        var box = Soft<meshDeform>(scene, parent, "Juice", Subdivided(PrimitiveMeshes.RoundedBox(size, MathF.Min(size.X, size.Z) * 0.2f, 4), 0.25f),
            JuiceColours[colour % JuiceColours.Length], foot + new Vector3(0f, size.Y * 0.5f, 0f));
        box.AddComponent<MeshDeformJuice>();
        box.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        var straw = scene.CreateObject("Straw", box.Transform);
        MeshRenderer.Attach(straw, PrimitiveMeshes.Cylinder(size.X * 0.06f, size.Y * 0.5f, 10, Color.White), new Material("Straw", Color.White));
        straw.Transform.LocalPosition = new Vector3(size.X * 0.2f, size.Y * 0.7f, 0f);
        straw.Transform.LocalRotation = Mathf.Euler(0f, 0f, -12f);
        return box;
    }

    /// <summary>The material that highlights a prop under the pointer: its colour, lit from within.</summary>
    public static Material Highlight(Material plain) =>
        new(plain) { Name = plain.Name + " (border)", EmissionColor = new Color(plain.Color.R * 0.3f, plain.Color.G * 0.3f, plain.Color.B * 0.3f, 1f) };

    private static SceneObject Soft<T>(Scene scene, Transform? parent, string name, Mesh mesh, Material material, Vector3 centre) where T : SoftMeshDeformer, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = centre;
        MeshRenderer.Attach(obj, mesh, material);
        var collider = obj.AddComponent<MeshCollider>();
        collider.Deformable = true;
        collider.SetMesh(mesh.VertexSpan.ToArray(), mesh.TriangleSpan.ToArray());
        obj.AddComponent<T>();
        return obj;
    }

    // A box has too few vertices to bulge: split each triangle until no edge is longer than maxEdge.
    private static Mesh Subdivided(Mesh mesh, float maxEdge)
    {
        var vertices = new List<Vector3>(mesh.VertexSpan.ToArray());
        var colours = new List<Color>(mesh.ColorSpan.ToArray());
        var triangles = new List<int>(mesh.TriangleSpan.ToArray());
        var midpoints = new Dictionary<(int, int), int>();
        for (int pass = 0; pass < 6; pass++)
        {
            var next = new List<int>(triangles.Count * 2);
            bool split = false;
            for (int t = 0; t < triangles.Count; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if (MathF.Max(Vector3.Distance(vertices[a], vertices[b]), MathF.Max(Vector3.Distance(vertices[b], vertices[c]), Vector3.Distance(vertices[c], vertices[a]))) <= maxEdge)
                {
                    next.AddRange(new[] { a, b, c });
                    continue;
                }
                split = true;
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange(new[] { a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca });
            }
            triangles = next;
            if (!split)
            {
                break;
            }
        }
        var result = new Mesh(mesh.Name);
        result.SetVertices(vertices.ToArray());
        if (colours.Count == vertices.Count)
        {
            result.SetColors(colours.ToArray());
        }
        result.SetTriangles(triangles.ToArray());
        result.RecalculateNormals();
        result.RecalculateBounds();
        return result;

        int Mid(int i, int j)
        {
            var key = i < j ? (i, j) : (j, i);
            if (!midpoints.TryGetValue(key, out int m))
            {
                m = vertices.Count;
                vertices.Add((vertices[i] + vertices[j]) * 0.5f);
                if (colours.Count > 0)
                {
                    colours.Add(colours[i]);
                }
                midpoints[key] = m;
            }
            return m;
        }
    }
}
