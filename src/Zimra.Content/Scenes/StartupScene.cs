using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>
/// Scene 0: a friendly start-up screen. Sky, the title, and one big round Play button that opens
/// the driving playground with a background load (a ring fills while it loads).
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

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        var background = scene.CreateObject("Background", root);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = Sky;

        var title = scene.CreateObject("Title", root);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1600f, 220f));
        var titleText = title.AddComponent<TextLabel>();
        titleText.Text = "Zimra Drive";
        titleText.FontSize = 180f;
        titleText.Color = Color.White;
        titleText.OutlineColor = Color.FromHex(0x1E4E8C);

        var play = scene.CreateObject("Play", root);
        play.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(420f, 420f));
        var face = play.AddComponent<Image>();
        face.Shape = ImageShape.Ellipse;
        face.Color = Color.FromHex(0xFFB300);
        var button = play.AddComponent<Button>();

        var icon = scene.CreateObject("Icon", play.Transform);
        icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(190f, 210f));
        var triangle = icon.AddComponent<Image>();
        triangle.Shape = ImageShape.TriangleRight;
        triangle.Color = Color.White;

        var ring = scene.CreateObject("Loading", root);
        ring.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(500f, 500f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ellipse;
        ringImage.Color = Color.White.WithAlpha(0.6f);
        ringImage.FillMethod = ImageFillMethod.Radial;
        ringImage.FillAmount = 0f;
        ringImage.RaycastTarget = false;
        ring.SetActive(false);

        var screen = canvasObject.AddComponent<StartupScreen>();
        screen.PlayButton = button;
        screen.LoadingRing = ringImage;
        screen.NextScene = SceneCatalog.Playground;
        canvas.FirstSelected = button;
        button.OnClick.Add(screen.Play);
    }
}
