using Zimra.Content.Demos;
using Zimra.Content.Tests.Vehicles;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Content.Tests;

[Collection("statics")]
public class StaticSceneryTests
{
    // Scenery marked static must really stay put while the scene runs (physics, bobbers, drivers);
    // otherwise it silently drops out of its batch and the frame costs the draws again.
    private static void AssertStaysBatched(TestHost host, int atLeast)
    {
        var world = host.Engine.GetSystem<RenderWorld>();
        var batcher = new StaticBatcher();
        batcher.Update(world);
        var builds = batcher.Builds;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            batcher.Update(world);
        }
        var merged = 0;
        foreach (var r in world.Renderers.AsSpan())
        {
            Assert.False(r.LeftBatching, $"{r.SceneObject.Name} is marked static but moved or changed its mesh");
            merged += r.Batch != null ? 1 : 0;
        }
        Assert.Equal(builds, batcher.Builds);
        Assert.True(merged >= atLeast, $"only {merged} renderers merged");
    }

    [Fact]
    public void The_showcase_scenery_stays_merged_while_it_runs()
    {
        using var host = new TestHost();
        host.Load(ShowcaseScene.Build, ShowcaseScene.Name);
        AssertStaysBatched(host, 250);
    }

    [Fact]
    public void The_playground_scenery_stays_merged_while_it_runs()
    {
        using var session = new PlaygroundSession(vehicle: 0, seed: 1);
        AssertStaysBatched(session.Host, 250);
    }
}
