using System.Collections;
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Props;

/// <summary>
/// Builds a flat grid plane into its object's mesh step by step, pausing (in real time) after each
/// vertex and each quad so the construction can be watched.
/// </summary>
public class MeshGenerator : Behaviour
{
    public int Grid_X = 1;
    public int Grid_Y = 1;
    public float VertixSpawnTime = 0.05f;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] UV = Array.Empty<Vector2>();
    public Mesh? GridMesh;

    /// <summary>How many vertices have been placed so far (for markers that show the vertex phase).</summary>
    public int PlacedVertices { get; private set; }

    /// <summary>How many quads have been revealed so far.</summary>
    public int RevealedQuads { get; private set; }

    /// <summary>True once the plane is whole and its normals are computed.</summary>
    public bool Done { get; private set; }

    protected override void Start()
    {
        int count = (Grid_X + 1) * (Grid_Y + 1);
        vertices = new Vector3[count];
        UV = new Vector2[count];
        StartRoutine(SpawnPoints());
    }

    private IEnumerator SpawnPoints()
    {
        GridMesh = new Mesh("Procedural Plane");
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = GridMesh;

        var pause = Wait.RealSeconds(VertixSpawnTime);
        int i = 0;
        for (int y = 0; y <= Grid_Y; y++)
        {
            for (int x = 0; x <= Grid_X; x++)
            {
                vertices[i] = new Vector3(x, y, 0f);
                UV[i] = new Vector2((float)x / Grid_X, (float)y / Grid_Y);
                PlacedVertices = i + 1;
                yield return pause;
                i++;
            }
        }
        GridMesh.SetVertices(vertices);
        GridMesh.SetUv(UV);

        var triangles = new int[Grid_X * Grid_Y * 6];
        int t = 0;
        int v = 0;
        for (int y = 0; y < Grid_Y; y++)
        {
            for (int x = 0; x < Grid_X; x++)
            {
                triangles[t] = v;
                triangles[t + 1] = v + Grid_X + 1;
                triangles[t + 2] = v + 1;
                triangles[t + 3] = v + 1;
                triangles[t + 4] = v + Grid_X + 1;
                triangles[t + 5] = v + Grid_X + 2;
                // Unwritten entries stay 0: empty triangles, so the plane appears quad by quad.
                GridMesh.SetTriangles(triangles);
                RevealedQuads++;
                yield return pause;
                t += 6;
                v++;
            }
            v++;
        }
        GridMesh.RecalculateNormals();
        GridMesh.RecalculateBounds();
        Done = true;
    }
}
