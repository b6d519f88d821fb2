namespace Zimra.Platform.Physics;

/// <summary>
/// The spring and damper of a <see cref="SuspensionWheel"/>. A plain value: assign a whole copy.
/// </summary>
[Serializable]
public struct SuspensionSpring
{
    /// <summary>Spring rate (N/m) around the target position.</summary>
    public float Spring;

    /// <summary>Damper rate (N·s/m) against the compression speed.</summary>
    public float Damper;

    /// <summary>
    /// Where the wheel rests along the suspension travel under the body's weight: 0 fully extended,
    /// 1 fully compressed. The spring carries the wheel's share of the weight at this point.
    /// </summary>
    public float TargetPosition;

    /// <summary>Makes a spring.</summary>
    public SuspensionSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    /// <summary>A typical car corner: 35000 N/m, 4500 N·s/m, resting at half travel.</summary>
    public static SuspensionSpring Default => new(35000f, 4500f, 0.5f);
}
