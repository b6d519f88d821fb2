namespace Zimra.Platform.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's forward axis (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at its range.</summary>
    Point,
}
