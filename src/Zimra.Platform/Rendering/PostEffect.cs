namespace Zimra.Platform.Rendering;

/// <summary>One effect of a <see cref="PostEffectProfile"/>, applied to the camera image while enabled.</summary>
public abstract class PostEffect
{
    /// <summary>Whether the effect is applied.</summary>
    public bool Enabled { get; set; } = true;
}
