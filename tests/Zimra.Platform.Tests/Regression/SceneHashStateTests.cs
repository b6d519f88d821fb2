/*
 * Checks what SceneHash.Of takes into account by hashing a scene, changing one thing and hashing
 * again. The changes are a vertex of a mesh, the seed or position of the random source, and a
 * number that a component adds through ISceneHashContributor.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class SceneHashStateTests
{
    private sealed class Score : Behaviour, ISceneHashContributor
    {
        public int Points;

        public void AddToSceneHash(SceneHasher hash) => hash.Add(Points);
    }

    private static Mesh Quad()
    {
        var m = new Mesh("quad");
        m.SetVertices([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    [Fact]
    public void A_dent_in_an_own_mesh_changes_the_hash_with_every_pose_unchanged()
    {
        using var host = new TestHost();
        MeshFilter own = null!;
        var shared = Quad();
        host.Load(s =>
        {
            own = s.CreateObject("car").AddComponent<MeshFilter>();
            // The car gets its own mesh through Mesh and the tree a shared one through SharedMesh;
            // only the car's is dented.
            own.Mesh = Quad();
            s.CreateObject("tree").AddComponent<MeshFilter>().SharedMesh = shared;
        });
        ulong before = SceneHash.Of(host.Scene);
        // ToArray makes a copy, so the edit reaches the mesh only through SetVertices.
        var verts = own.Mesh!.VertexSpan.ToArray();
        verts[2] += new Vector3(0, 0, -0.01f);
        own.Mesh.SetVertices(verts);
        ulong dented = SceneHash.Of(host.Scene);
        Assert.NotEqual(before, dented);
        // Putting the vertex back gives the first value again: the hash is of the state, not of its history.
        verts[2] -= new Vector3(0, 0, -0.01f);
        // The vertex returns to exactly its old value, since z goes 0, -0.01, 0 without rounding
        // error; a leftover would change the hash.
        own.Mesh.SetVertices(verts);
        Assert.Equal(before, SceneHash.Of(host.Scene));
    }

    [Fact]
    public void The_random_source_and_the_games_own_state_are_part_of_the_hash()
    {
        static (TestHost Host, Score Score) Make(int seed)
        {
            var host = new TestHost(seed);
            Score score = null!;
            host.Load(s => score = s.CreateObject("level").AddComponent<Score>());
            return (host, score);
        }

        var (zero, zeroScore) = Make(0);
        var (other, _) = Make(42);
        using var h0 = zero;
        using var h42 = other;
        ulong atStart = SceneHash.Of(zero.Scene);
        Assert.NotEqual(atStart, SceneHash.Of(other.Scene));

        // The drawn number is ignored: drawing it moves the random source on, which alone must
        // change the hash.
        zero.Engine.Random.Range(0, 10);
        ulong afterDraw = SceneHash.Of(zero.Scene);
        Assert.NotEqual(atStart, afterDraw);

        zeroScore.Points = 10;
        Assert.NotEqual(afterDraw, SceneHash.Of(zero.Scene));
    }
}
