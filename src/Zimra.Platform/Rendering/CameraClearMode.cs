namespace Zimra.Platform.Rendering;

/// <summary>What a camera draws behind the objects.</summary>
public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
}
