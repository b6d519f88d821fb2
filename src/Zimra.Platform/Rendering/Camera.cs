using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>
/// A perspective view from its object along the forward axis. Of the enabled cameras the one
/// with the highest <see cref="Depth"/> draws (the first registered wins a tie).
/// </summary>
public sealed class Camera : Core.Behaviour, IRenderListMember
{
    /// <inheritdoc />
    public int RenderListIndex { get; set; } = -1;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance, metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance, metres.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Priority among enabled cameras: the highest draws.</summary>
    public float Depth { get; set; }

    /// <summary>Sky gradient or a plain colour behind the objects.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>Background for <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex(0x303845);

    /// <summary>
    /// The ray from the camera through a point of the screen (pixels, origin top left) on a screen
    /// of <paramref name="screenSize"/> pixels.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var nx = ((screenPoint.X / MathF.Max(screenSize.X, 1f)) * 2f) - 1f;
        var ny = 1f - ((screenPoint.Y / MathF.Max(screenSize.Y, 1f)) * 2f);
        var t = Transform;
        var dir = t.Forward + (t.Right * (nx * tan * aspect)) + (t.Up * (ny * tan));
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>
    /// Where a world point appears on a screen of <paramref name="screenSize"/> pixels: x, y in
    /// pixels (origin top left), z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var t = Transform;
        var rel = world - t.Position;
        var z = Vector3.Dot(rel, t.Forward);
        var x = Vector3.Dot(rel, t.Right);
        var y = Vector3.Dot(rel, t.Up);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var nx = x / (d * tan * aspect);
        var ny = y / (d * tan);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, z);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Cameras.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<RenderWorld>()?.Cameras.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => EngineOrNull?.FindSystem<RenderWorld>()?.Cameras.Remove(this);
}
