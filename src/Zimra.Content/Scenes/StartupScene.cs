using System.Numerics;
using Zimra.Content.Consent;
using Zimra.Content.Menus;
using Zimra.Content.Ui;
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>
/// Scene 0, the start-up scene: a bright backdrop with the title, the consent question for the
/// grown-up on the first launch, the remote switch, the profile picker (when two or more children
/// play here) and the loading screen that leads on to the menus (scene 1). Later launches skip the
/// question and move on by themselves.
/// </summary>
public static class StartupScene
{
    /// <summary>Sky blue of the start-up screen.</summary>
    public static readonly Color Sky = Color.FromHex(0x87CEEB);

    private static readonly Color Hill = Color.FromHex(0x7ED957);
    private static readonly Color HillBack = Color.FromHex(0x5CC24A);

    /// <summary>Fills an empty scene with the start-up screen.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Sky;

        scene.CreateObject("RemoteConfig").AddComponent<RemoteConfigScript>();

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        var background = Backdrop(ui, root);

        var loading = LoadingScreen.Build(scene, SceneCatalog.Menus);
        var consent = ConsentScreen.Build(ui, root, background, loading);
        canvas.FirstSelected = consent.Yes;
        // With two or more children the consent manager asks who plays before the menus load.
        consent.Manager.ProfilePicker = ProfilePicker.Build(ui, closable: false, Color.White.WithAlpha(0.2f)).Picker;
    }

    private static SceneObject Backdrop(UiBuilder ui, Transform root)
    {
        var back = ui.Panel(root, "Background", UiPlace.Fill(), Sky);
        var t = back.Transform;
        ui.Shape(t, "Sun", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-260f, 220f), new Vector2(260f, 260f)), UiTheme.Sun);
        ui.Shape(t, "Cloud", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(300f, 240f), new Vector2(320f, 120f)), Color.White);
        ui.Shape(t, "Cloud top", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(380f, 200f), new Vector2(200f, 130f)), Color.White);
        ui.Shape(t, "Hill back", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-400f, 60f), new Vector2(1600f, 600f)), HillBack);
        ui.Shape(t, "Hill", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.BottomLeft, new Vector2(500f, 120f), new Vector2(1900f, 600f)), Hill);
        var title = ui.Label(t, "Title", "Zimra Drive", 150f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1600f, 190f)), Color.White);
        title.OutlineColor = Color.FromHex(0x1E4E8C);
        return back.SceneObject;
    }
}
