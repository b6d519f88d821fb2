namespace Zimra.Storm;

/// <summary>
/// One burst of a storm: what the devices do (<see cref="Kind"/>) for <see cref="Frames"/> frames, with
/// two whole numbers and two fractions whose meaning the kind gives.
/// </summary>
public readonly record struct StormBurst(StormKind Kind, int Frames, int A, int B, float X, float Y)
{
    /// <inheritdoc />
    public override string ToString() => FormattableString.Invariant($"{Kind} {Frames}f a={A} b={B} x={X:0.###} y={Y:0.###}");
}
