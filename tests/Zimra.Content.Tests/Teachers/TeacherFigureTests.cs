using Zimra.Content.Teachers;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Tests.Teachers;

/// <summary>Teacher figures share their merged meshes between builds, whatever the scale.</summary>
public sealed class TeacherFigureTests
{
    private static List<Mesh> Meshes(SceneObject figure)
        => figure.GetComponentsInChildren<MeshRenderer>().Select(r => r.DrawnMesh!).ToList();

    [Fact]
    public void A_figure_built_again_reuses_the_merged_meshes_of_the_first()
    {
        var design = TeacherCatalog.All[2];
        var first = Meshes(TeacherFigure.Build(design));
        var again = Meshes(TeacherFigure.Build(design, 1.25f));

        Assert.Equal(5, first.Count);
        Assert.Equal(first, again); // the same objects: nothing merged twice
    }

    [Fact]
    public void The_merged_meshes_do_not_depend_on_the_scale_so_sharing_them_across_scales_is_sound()
    {
        // Two designs equal but for the name are merged separately, one at each scale.
        var small = Meshes(TeacherFigure.Build(TeacherCatalog.All[3] with { Name = "Scale test small" }, 0.65f));
        var large = Meshes(TeacherFigure.Build(TeacherCatalog.All[3] with { Name = "Scale test large" }, 1.4f));

        Assert.Equal(small.Count, large.Count);
        for (int i = 0; i < small.Count; i++)
        {
            Assert.NotSame(small[i], large[i]);
            var a = small[i].VertexSpan.ToArray();
            var b = large[i].VertexSpan.ToArray();
            Assert.Equal(a.Length, b.Length);
            // Equal but for the rounding of undoing the scale.
            Assert.All(a.Zip(b), p => Assert.True(System.Numerics.Vector3.Distance(p.First, p.Second) < 1e-5f, p.ToString()));
            Assert.Equal(small[i].Triangles, large[i].Triangles);
        }
    }
}
