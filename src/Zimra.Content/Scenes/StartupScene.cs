using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>
/// Scene 0: a friendly start-up screen. Sky, the title, and one big round Play button that opens
/// the menus with a background load (a ring fills while it loads).
/// </summary>
public static class StartupScene
{
    /// <summary>Sky blue of the start-up screen.</summary>
    public static readonly Color Sky = Color.FromHex(0x87CEEB);

    /// <summary>Fills an empty scene with the start-up screen.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Sky;

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;

        ui.Panel(root, "Background", UiPlace.Fill(), Sky);

        var title = ui.Label(root, "Title", "Zimra Drive", 180f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 120f), new Vector2(1600f, 220f)), Color.White);
        title.OutlineColor = Color.FromHex(0x1E4E8C);

        var playPlace = UiPlace.Centre(new Vector2(0f, 120f), new Vector2(420f, 420f));
        var button = ui.RoundButton(root, "Play", playPlace, Color.FromHex(0xFFB300), UiIcon.Play, new Vector2(190f, 210f), new Vector2(20f, 0f));

        var ringImage = ui.FillShape(root, "Loading", ImageShape.Ellipse, playPlace with { Size = new Vector2(500f, 500f) }, Color.White.WithAlpha(0.6f), ImageFillMethod.Radial, 0f);
        ringImage.SceneObject.SetActive(false);

        var screen = canvas.SceneObject.AddComponent<StartupScreen>();
        screen.PlayButton = button;
        screen.LoadingRing = ringImage;
        screen.NextScene = SceneCatalog.Menus;
        canvas.FirstSelected = button;
        button.OnClick.Add(screen.Play);
    }
}
