namespace Zimra.Platform.Rendering;

/// <summary>
/// Applies a <see cref="PostEffectProfile"/> to the camera image while enabled and active (a
/// post-processing volume). The newest active one wins when several are on.
/// </summary>
public sealed class PostEffects : Core.Behaviour, IRenderListMember
{
    /// <inheritdoc />
    public int RenderListIndex { get; set; } = -1;

    /// <summary>The effects applied.</summary>
    public PostEffectProfile Profile { get; set; } = new();

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().PostEffects.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<RenderWorld>()?.PostEffects.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => EngineOrNull?.FindSystem<RenderWorld>()?.PostEffects.Remove(this);
}
