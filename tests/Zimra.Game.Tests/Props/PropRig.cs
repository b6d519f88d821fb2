/*
 * Builds the scene parts for the soft prop tests: two small meshes, a prop with mesh, collider and
 * deformer, and a camera. Prop puts the pieces together and adds the object to the scene, so
 * callers need only the deformer it returns. Tests address vertices by index, so the vertex order
 * of both meshes must not change.
 */
using System.Numerics;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Tests.Props;

/// <summary>Small soft props for the tests: an octahedron of radius 1 with a static mesh collider.</summary>
internal static class PropRig
{
    public static Mesh Octahedron()
    {
        var mesh = new Mesh("Octahedron");
        // Index 0 is +x, 2 is +y and 5 is −z; tests push and read these by number.
        mesh.SetVertices(new Vector3[] { new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1) });
        // Outward faces, clockwise seen from outside.
        mesh.SetTriangles(new[] { 0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5 });
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A flat 3 × 3 vertex pad in the x-y plane (−1 to 1), facing −z; vertex 4 is its centre.</summary>
    public static Mesh FacingPad()
    {
        var mesh = new Mesh("Pad");
        var v = new Vector3[9];
        for (int i = 0; i < 9; i++)
        {
            // Runs along x first, then y: 4 gives (0, 0) and 5 gives (1, 0).
            v[i] = new Vector3(i % 3 - 1, i / 3 - 1, 0);
        }
        mesh.SetVertices(v);
        mesh.SetTriangles(new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 3, 6, 4, 4, 6, 7, 4, 7, 5, 5, 7, 8 });
        mesh.RecalculateNormals();
        return mesh;
    }

    public static T Prop<T>(Scene scene, string name, Vector3 position, float scale = 1f, Mesh? mesh = null) where T : SoftMeshDeformer, new()
    {
        // Made anew for each call, so props share a mesh only if the caller passes the same one.
        mesh ??= Octahedron();
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshCollider>().SetMesh(mesh.VertexSpan.ToArray(), mesh.TriangleSpan.ToArray());
        // Added last, when the filter and the collider already hold the mesh.
        var deformer = obj.AddComponent<T>();
        scene.Add(obj);
        return deformer;
    }

    public static Camera CameraAt(Scene scene, Vector3 position)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.LocalPosition = position;
        var camera = obj.AddComponent<Camera>();
        scene.Add(obj);
        return camera;
    }
}
