using System.Numerics;
using Zimra.Content.Level.Targets;
using Zimra.Content.Meshes;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// A lineup of every learning object of the catalogue, one row per category (the letters in two),
/// on road strips under the sunny sky. Keys 1 to 7 fly the camera to a row, the arrow keys walk
/// along it, 0 returns to the overview, and X pulls every object apart into its pieces.
/// </summary>
public static class CatalogueScene
{
    /// <summary>The build index of the scene.</summary>
    public const int BuildIndex = 24;

    /// <summary>The name the scene is registered under.</summary>
    public const string Name = "catalogue";

    /// <summary>Distance between neighbours in a row.</summary>
    public const float Spacing = 4.2f;

    /// <summary>Distance between rows.</summary>
    public const float RowGap = 14f;

    /// <summary>The rows: category and the range of its entries.</summary>
    public static readonly (int Category, int From, int Count)[] Rows =
    [
        (0, 0, 10), (1, 0, 6), (2, 0, 6), (3, 0, 8), (4, 0, 10), (5, 0, 13), (5, 13, 13),
    ];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        ShowcaseScene.SkyAndSun(scene, fogStart: 150f, fogEnd: 400f);

        var grass = new Material("Grass", Color.FromHex(0x74CC48));
        grass.SetFloat("_Checker", 4f);
        grass.SetFloat("_CheckerDark", 0.93f);
        MeshRenderer.MarkStatic(ShowcaseScene.Spawn(scene, "Grass", PrimitiveMeshes.Plane(400f, 400f, 1, 1), grass, new Vector3(0f, 0f, 20f)));
        var asphalt = new Material("Asphalt", Color.FromHex(0x5A5F6B));

        var pieces = new List<SceneObject>();
        var wholes = new List<SceneObject>();
        for (var r = 0; r < Rows.Length; r++)
        {
            var (category, from, count) = Rows[r];
            var z = r * RowGap;
            MeshRenderer.MarkStatic(ShowcaseScene.Spawn(scene, "Road", PrimitiveMeshes.Box(new Vector3((count * Spacing) + 2f, 0.06f, 5f)), asphalt, new Vector3(0f, 0.03f, z)));
            for (var i = 0; i < count; i++)
            {
                var model = TargetCatalogue.Model(category, from + i);
                var root = scene.CreateObject(model.Name);
                root.Transform.Position = new Vector3(RowX(count, i), 0.06f, z);
                var whole = ShowcaseScene.Spawn(scene, "Whole", model.WholeMesh, model.WholeMaterial, Vector3.Zero, root.Transform);
                wholes.Add(whole);
                for (var k = 0; k < model.Pieces.Count; k++)
                {
                    var p = model.Pieces[k];
                    var piece = ShowcaseScene.Spawn(scene, "Piece " + k, p.Mesh, p.Material, p.LocalPosition, root.Transform);
                    piece.SetActive(false);
                    pieces.Add(piece);
                }
            }
        }

        var camObj = scene.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 400f;
        var tour = camObj.AddComponent<CatalogueCamera>();
        tour.Wholes = wholes;
        tour.Pieces = pieces;
    }

    /// <summary>The x of entry <paramref name="i"/> of a row of <paramref name="count"/>.</summary>
    public static float RowX(int count, int i) => (i - ((count - 1) * 0.5f)) * Spacing;
}

