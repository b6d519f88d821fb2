using System.Numerics;
using Zimra.Content.Menus;
using Zimra.Content.Ui;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Teachers;

/// <summary>
/// The teacher's introduction of a play scene: every teacher's figure on a little stage (the
/// chosen one is shown), a camera of its own looking at it, the typed line in a big speech box
/// beside the teacher and a big green go button that pops up at 2.5 s.
/// </summary>
public static class TeacherIntroBuilder
{
    /// <summary>Draws over the play scene's own camera while the introduction shows.</summary>
    public const float CameraDepth = 10f;

    /// <summary>Canvas order: above the driving controls and the rewards.</summary>
    public const int SortOrder = 40;

    private static readonly Color BoxColor = Color.FromHex(0xFFFFFF, 0.95f);
    private static readonly Color BoxEdge = Color.FromHex(0xFFC928);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(TeacherIntroManager Intro, Canvas Canvas, Button Go, TextLabel Dialog, Camera Camera, Transform[] Figures);

    /// <summary>
    /// Adds the introduction to <paramref name="scene"/>. The teacher stands at <paramref name="stage"/>
    /// turned by <paramref name="yaw"/> degrees; <paramref name="levelObjects"/> come on at the child's go
    /// and <paramref name="hideAtGo"/> go off (the introduction's own canvas and camera go with it).
    /// </summary>
    public static Parts Build(Scene scene, Vector3 stage, float yaw, Transform[] levelObjects, Transform[]? hideAtGo = null)
    {
        var root = scene.CreateObject("TeacherIntro");
        var intro = root.AddComponent<TeacherIntroManager>();
        var facing = Mathf.Euler(0f, yaw, 0f);

        var figures = new Transform[TeacherCatalog.Count];
        for (int i = 0; i < figures.Length; i++)
        {
            var figure = scene.Add(TeacherFigure.Build(TeacherCatalog.All[i]), root.Transform);
            figure.Transform.SetPositionAndRotation(stage, facing);
            figure.SetActive(false);
            TeacherMotion.Attach(figure, waving: true);
            figures[i] = figure.Transform;
        }

        // The camera stands in front of the teacher and a little to its side, so the teacher fills
        // the left of the picture and the speech box the right.
        var camObj = scene.CreateObject("IntroCamera", root.Transform);
        var camera = camObj.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.FieldOfView = 40f;
        var front = Vector3.Transform(Vector3.UnitZ, facing);
        // The teacher's own left (−x) is the picture's right; the camera looks past it to that side.
        var aside = Vector3.Transform(-Vector3.UnitX, facing) * 1.25f;
        camObj.Transform.Position = stage + (front * 5.2f) + aside + new Vector3(0f, 1.5f, 0f);
        camObj.Transform.LookAt(stage + aside + new Vector3(0f, 1.1f, 0f));

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("IntroCanvas", SortOrder);
        var box = ui.Panel(canvas.Transform, "SpeechBox", UiPlace.CentreOn(UiAnchor.Right, new Vector2(-560f, -110f), new Vector2(960f, 520f)), BoxEdge, 64f);
        ui.Shape(box.Transform, "Inner", ImageShape.Rectangle, UiPlace.Fill(12f), BoxColor, 54f);
        // The bubble's tail points at the teacher.
        ui.Shape(box.Transform, "Tail", ImageShape.TriangleLeft, UiPlace.CentreOn(UiAnchor.Left, new Vector2(-46f, 60f), new Vector2(100f, 110f)), BoxEdge);
        var dialog = ui.TextBox(box.Transform, "DialogText", "", 76f, UiPlace.Fill(60f), UiTheme.Ink, TextAlignment.Center);
        var go = ui.RoundButton(canvas.Transform, "GoButton", UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-230f, -210f), new Vector2(300f, 300f)), UiTheme.Go, UiIcon.Play, new Vector2(140f, 140f), new Vector2(12f, 0f));
        var pop = go.SceneObject.AddComponent<PopIn>();
        pop.Pulse = true;
        // The go button comes up while the teacher speaks: it takes the focus quietly, and says
        // "Let's go" when pointed at or pressed.
        go.SceneObject.AddComponent<FocusWhenShown>().Quietly = true;
        Spoken.Label(go, "Let's go");
        go.OnClick.Add(intro.StartLevel);

        intro.LevelDialog = (string[])TeacherLines.Chapters.Clone();
        intro.teacherObject = figures;
        intro.skipButton = go.Transform;
        intro.DialogText = dialog;
        intro.ActivateObjects = levelObjects;
        intro.DeActivateObjects = [canvas.Transform, .. hideAtGo ?? []];
        return new Parts(intro, canvas, go, dialog, camera, figures);
    }
}
