namespace Zimra.Platform.Rendering;

/// <summary>A colour vision deficiency that <see cref="ColourVision"/> can simulate.</summary>
public enum ColourVisionKind
{
    /// <summary>No green cones (the commonest red–green confusion).</summary>
    Deuteranopia,

    /// <summary>No red cones: red–green confusion, reds also look dark.</summary>
    Protanopia,
}
