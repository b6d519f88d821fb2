namespace Zimra.Platform.Physics;

/// <summary>
/// Tyre grip in one direction (forward or sideways) as a function of slip. The curve rises linearly
/// from (0, 0) to (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>), blends smoothly to
/// (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>) and stays there. The tyre force is
/// curve(|slip|) × <see cref="Stiffness"/> × load, where load is the suspension force (N).
/// A plain value: copying a curve captures its current members.
/// </summary>
[Serializable]
public struct FrictionCurve : IEquatable<FrictionCurve>
{
    /// <summary>Slip at the peak of grip.</summary>
    public float ExtremumSlip;

    /// <summary>Grip factor at the peak.</summary>
    public float ExtremumValue;

    /// <summary>Slip from which grip stays at <see cref="AsymptoteValue"/>.</summary>
    public float AsymptoteSlip;

    /// <summary>Grip factor of a fully sliding tyre.</summary>
    public float AsymptoteValue;

    /// <summary>Multiplier of the whole curve; 0 means no grip at all.</summary>
    public float Stiffness;

    /// <summary>Makes a curve from its five members.</summary>
    public FrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The default forward curve of a wheel (0.4, 1, 0.8, 0.5, stiffness 1).</summary>
    public static FrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>The default sideways curve of a wheel (0.2, 1, 0.5, 0.75, stiffness 1).</summary>
    public static FrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>
    /// The curve's value at |<paramref name="slip"/>|, without <see cref="Stiffness"/>. Never negative
    /// when the members are not; the sign of the force comes from the slip.
    /// </summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (float.IsNaN(s))
        {
            return 0f;
        }
        if (s <= ExtremumSlip)
        {
            return ExtremumSlip > 1e-6f ? ExtremumValue * (s / ExtremumSlip) : ExtremumValue;
        }
        float span = AsymptoteSlip - ExtremumSlip;
        if (s >= AsymptoteSlip || span <= 1e-6f)
        {
            return AsymptoteValue;
        }
        float t = (s - ExtremumSlip) / span;
        float smooth = t * t * (3f - (2f * t));
        return ExtremumValue + ((AsymptoteValue - ExtremumValue) * smooth);
    }

    /// <summary>The largest value of the curve (its peak or its asymptote).</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue);

    /// <inheritdoc />
    public readonly bool Equals(FrictionCurve other) =>
        ExtremumSlip == other.ExtremumSlip && ExtremumValue == other.ExtremumValue && AsymptoteSlip == other.AsymptoteSlip
        && AsymptoteValue == other.AsymptoteValue && Stiffness == other.Stiffness;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is FrictionCurve c && Equals(c);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(ExtremumSlip, ExtremumValue, AsymptoteSlip, AsymptoteValue, Stiffness);

    /// <summary>Member-wise equality.</summary>
    public static bool operator ==(FrictionCurve a, FrictionCurve b) => a.Equals(b);

    /// <summary>Member-wise inequality.</summary>
    public static bool operator !=(FrictionCurve a, FrictionCurve b) => !a.Equals(b);

    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"({ExtremumSlip}, {ExtremumValue}, {AsymptoteSlip}, {AsymptoteValue}, x{Stiffness})");
}
