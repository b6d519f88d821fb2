using System.Collections;
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Props;

/// <summary>
/// Lays out the surface points of a cube lattice one position per step (0.05 s of game time
/// apart), corners, edges and faces, for inspection as markers. Its mesh stays empty.
/// </summary>
public class cubeCreator : Behaviour
{
    public int xSize = 1;
    public int ySize = 1;
    public int zSize = 1;
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();

    /// <summary>How many positions have been laid out so far.</summary>
    public int PlacedVertices { get; private set; }

    protected override void Awake() => StartRoutine(Generate());

    /// <summary>The number of lattice points on the surface of a cube of the given cells.</summary>
    public static int PointCount(int x, int y, int z) =>
        8 + 4 * (x + y + z - 3) + 2 * ((x - 1) * (y - 1) + (x - 1) * (z - 1) + (y - 1) * (z - 1));

    private IEnumerator Generate()
    {
        mesh = new Mesh("Procedural Cube");
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        vertices = new Vector3[PointCount(xSize, ySize, zSize)];

        var pause = Wait.Seconds(0.05f);
        int v = 0;
        for (int y = 0; y <= ySize; y++)
        {
            for (int x = 0; x <= xSize; x++)
            {
                vertices[v++] = new Vector3(x, y, 0);
                PlacedVertices = v;
                yield return pause;
            }
            for (int z = 1; z <= zSize; z++)
            {
                vertices[v++] = new Vector3(xSize, y, z);
                PlacedVertices = v;
                yield return pause;
            }
            for (int x = xSize - 1; x >= 0; x--)
            {
                vertices[v++] = new Vector3(x, y, zSize);
                PlacedVertices = v;
                yield return pause;
            }
            for (int z = zSize - 1; z > 0; z--)
            {
                vertices[v++] = new Vector3(0, y, z);
                PlacedVertices = v;
                yield return pause;
            }
        }
        for (int z = 1; z < zSize; z++)
        {
            for (int x = 1; x < xSize; x++)
            {
                vertices[v++] = new Vector3(x, ySize, z);
                PlacedVertices = v;
                yield return pause;
            }
        }
        for (int z = 1; z < zSize; z++)
        {
            for (int x = 1; x < xSize; x++)
            {
                vertices[v++] = new Vector3(x, 0, z);
                PlacedVertices = v;
                yield return pause;
            }
        }
    }
}
