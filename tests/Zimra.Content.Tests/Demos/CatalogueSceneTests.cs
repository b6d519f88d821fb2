/*
 * Loads the catalogue scene, checks that each catalogue name is found and that 66 whole models are
 * drawn, then presses X twice to swap them for their pieces and back. Expected piece counts and
 * rest positions come from TargetCatalogue, and the drawn ones from the render world.
 */
using Zimra.Content.Demos;
using Zimra.Content.Level.Targets;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Content.Tests.Demos;

public class CatalogueSceneTests
{
    [Fact]
    public void The_lineup_holds_every_entry_once_and_x_pulls_them_apart_and_back()
    {
        using var host = new TestHost();
        host.Load(CatalogueScene.Build, CatalogueScene.Name);
        host.Step(2);
        var entries = 0;
        for (var c = 0; c < TargetCatalogue.CategoryCount; c++)
        {
            foreach (var name in TargetCatalogue.Names(c))
            {
                var obj = host.Scene.Find(name);
                Assert.True(obj != null, $"{name} is missing");
                entries++;
            }
        }
        // A fixed total, so adding or removing a catalogue entry means changing it here and in the
        // Whole counts below.
        Assert.Equal(66, entries);
        var world = host.Engine.GetSystem<RenderWorld>();
        // Counts only enabled renderers of active objects by name prefix, so hidden models do not
        // count.
        int Drawn(string name) => world.Renderers.AsSpan().ToArray().Count(r => r.IsActiveAndEnabled && r.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));
        Assert.Equal(66, Drawn("Whole"));
        Assert.Equal(0, Drawn("Piece"));

        var pieces = Enumerable.Range(0, TargetCatalogue.CategoryCount)
            .Sum(c => Enumerable.Range(0, TargetCatalogue.Names(c).Count).Sum(i => TargetCatalogue.Model(c, i).Pieces.Count));
        Press(host, Key.X);
        Assert.Equal(0, Drawn("Whole"));
        Assert.Equal(pieces, Drawn("Piece"));
        // This transform is kept for the check after the second press, where the same piece must
        // be back at its rest position.
        var moved = host.Scene.Find("Circle")!.Transform.Find("Piece 0")!;
        Assert.NotEqual(TargetCatalogue.Model(0, 0).Pieces[0].LocalPosition, moved.LocalPosition);

        Press(host, Key.X);
        Assert.Equal(66, Drawn("Whole"));
        var back = TargetCatalogue.Model(0, 0).Pieces[0].LocalPosition;
        Assert.True(System.Numerics.Vector3.Distance(back, moved.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// Holding for one frame and releasing for the next makes two calls in a row two separate
    /// presses.
    /// </summary>
    private static void Press(TestHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Hold(key, false);
        host.Step();
    }
}
