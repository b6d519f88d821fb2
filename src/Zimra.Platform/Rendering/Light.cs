namespace Zimra.Platform.Rendering;

/// <summary>A light at its object's pose: directional along the forward axis, or a point light.</summary>
public sealed class Light : Core.Behaviour, IRenderListMember
{
    /// <inheritdoc />
    public int RenderListIndex { get; set; } = -1;

    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness factor (1 is a plain sun; brake lights fade up to 8).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light, metres.</summary>
    public float Range { get; set; } = 10f;

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Lights.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<RenderWorld>()?.Lights.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => EngineOrNull?.FindSystem<RenderWorld>()?.Lights.Remove(this);
}
