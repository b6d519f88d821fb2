using System.Numerics;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// One point of a skid-mark trail in the generator's ring buffer. The edge points are filled when
/// the next point of the same trail arrives (a lone point has no direction of its own).
/// </summary>
[Serializable]
public sealed class MarkSection
{
    /// <summary>World position: the contact point lifted along the ground normal.</summary>
    public Vector3 pos;

    /// <summary>Ground normal at the point.</summary>
    public Vector3 normal;

    /// <summary>(unit side direction of the strip, 1).</summary>
    public Vector4 tangent;

    /// <summary>Left edge point.</summary>
    public Vector3 posl;

    /// <summary>Right edge point.</summary>
    public Vector3 posr;

    /// <summary>Global index of the previous section of the trail, or −1 when this one starts it.</summary>
    public int lastIndex;
}
