using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class BurstRemovalTests
{
    /// <summary>A body that counts how often anything compares it for equality: a registry that searches by scanning shows up here.</summary>
    private sealed class CountingBody : PhysicsBody
    {
        public static int Comparisons;

        public override bool Equals(object? obj)
        {
            Comparisons++;
            return ReferenceEquals(this, obj);
        }

        public override int GetHashCode() => base.GetHashCode();
    }

    [Fact]
    public void Freeing_many_pieces_at_once_searches_no_list_and_keeps_the_survivors_in_creation_order()
    {
        using var host = new TestHost();
        var pieces = new List<SceneObject>();
        host.Load(s =>
        {
            for (int i = 0; i < 300; i++)
            {
                var o = s.CreateObject("Piece" + i);
                o.Transform.Position = new Vector3(i * 2f, 1f, 0f);
                o.AddComponent<BoxCollider>();
                o.AddComponent<CountingBody>().UseGravity = false;
                pieces.Add(o);
            }
        });
        host.Step();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        Assert.Equal(300, world.BodyCount);

        CountingBody.Comparisons = 0;
        // Two thirds go in one frame, the way a break frees its pieces; some are asked twice.
        for (int i = 0; i < pieces.Count; i++)
        {
            if (i % 3 != 0)
            {
                host.Engine.Destroy(pieces[i]);
                host.Engine.Destroy(pieces[i]);
            }
        }
        host.Step();
        int comparisons = CountingBody.Comparisons;

        Assert.Equal(100, world.BodyCount);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "Piece" + (i * 3)), world.Bodies.Select(b => b.Name));
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "Piece" + (i * 3)), host.Scene.RootObjects.Select(o => o.Name));
        // Linear work would compare each freed piece with the ones before it: tens of thousands of calls.
        Assert.True(comparisons < 200, $"{comparisons} equality comparisons to free 200 pieces");

        // New pieces come after the survivors.
        var late = host.Scene.CreateObject("Late");
        late.AddComponent<BoxCollider>();
        late.AddComponent<CountingBody>();
        host.Step();
        Assert.Equal("Late", world.Bodies[^1].Name);
        Assert.Equal("Late", host.Scene.RootObjects[^1].Name);
    }
}
