using System.Numerics;
using Zimra.Content.Teachers;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.GrownUps;

/// <summary>
/// The goodbye screen's night stage, on the screen's root: while the screen shows, the stage's own
/// camera (over every other) draws dark hills and the playing child's teacher standing still at
/// <see cref="Spot"/>, and the canvases under the goodbye stand aside so the stage shows between
/// its stars, road and sleeping car. The teacher is made the first time the screen shows, and
/// again when the child has chosen another since.
/// </summary>
public sealed class GoodbyeStage : Behaviour
{
    /// <summary>A figure's height at scale 1, in metres.</summary>
    public const float FigureHeight = 1.9f;

    /// <summary>The stage: its camera, hills and teacher; shown with the screen.</summary>
    public SceneObject? Stage;

    /// <summary>The stage's camera.</summary>
    public Camera? View;

    /// <summary>Where the teacher stands on the screen: feet at the middle of its bottom edge, as tall as it is.</summary>
    public RectTransform? Spot;

    /// <summary>How far in front of the camera the teacher stands, in metres.</summary>
    public float Distance = 8f;

    private readonly List<Canvas> _hidden = new();

    /// <summary>The teacher standing on the stage (the catalogue's index), or −1 before the first showing.</summary>
    public int Teacher { get; private set; } = -1;

    /// <summary>The teacher's figure, once made.</summary>
    public SceneObject? Figure { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Stage?.SetActive(true);
        int teacher = ZimraGameConstants.HasStore ? ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.TeacherSelectedMenu) : 0;
        teacher = Math.Clamp(teacher, 0, TeacherCatalog.Count - 1);
        if (Stage != null && (Figure == null || Figure.IsDestroyed || teacher != Teacher))
        {
            if (Figure != null)
            {
                Destroy(Figure);
            }
            // Arms down and breathing: the calm pose, not the wave.
            Figure = Scene.Add(TeacherFigure.Build(TeacherCatalog.All[teacher]), Stage.Transform);
            TeacherMotion.Attach(Figure, waving: false);
            Teacher = teacher;
        }
        StandAside();
        Place();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stage?.SetActive(false);
        foreach (var canvas in _hidden)
        {
            if (!canvas.IsDestroyed)
            {
                canvas.Enabled = true;
            }
        }
        _hidden.Clear();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Place();

    // Every canvas drawn under the goodbye's own is switched off until the screen goes.
    private void StandAside()
    {
        var own = GetComponentInParent<Canvas>();
        if (own == null)
        {
            return;
        }
        foreach (var canvas in Scene.FindObjectsOfType<Canvas>())
        {
            if (canvas != own && canvas.Enabled && canvas.SortOrder < own.SortOrder)
            {
                canvas.Enabled = false;
                _hidden.Add(canvas);
            }
        }
    }

    // Feet on the spot's bottom edge, as tall on the screen as the spot, whatever the window's shape.
    private void Place()
    {
        if (View == null || Spot == null || Figure == null || Figure.IsDestroyed)
        {
            return;
        }
        var canvas = Spot.SceneObject.GetComponentInParent<Canvas>();
        var window = Input.WindowSize;
        if (canvas == null || window.X <= 0f || window.Y <= 0f)
        {
            return;
        }
        var scale = canvas.ScaleFor(window);
        var rect = Spot.GetCanvasRect();
        var ray = View.ScreenPointToRay(scale.ToScreen(new Vector2(rect.Center.X, rect.Bottom)), window);
        float along = Vector3.Dot(ray.Direction, View.Transform.Forward);
        if (along <= 1e-4f)
        {
            return;
        }
        Figure.Transform.Position = ray.Origin + (ray.Direction * (Distance / along));
        float metresPerPixel = 2f * Distance * MathF.Tan(View.FieldOfView * 0.5f * MathF.PI / 180f) / window.Y;
        Figure.Transform.LocalScale = new Vector3(rect.Height * scale.Scale * metresPerPixel / FigureHeight);
    }
}
