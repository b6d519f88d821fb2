namespace Zimra.Platform.Animation;

/// <summary>How a track runs between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Smooth curve through every key (cubic, tangents from the neighbouring keys).</summary>
    Smooth,

    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
