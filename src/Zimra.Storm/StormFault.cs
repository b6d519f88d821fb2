namespace Zimra.Storm;

/// <summary>What a storm found wrong: the frame, the kind of fault ("exception", "nan", "outside", "stuck", ...) and what it saw.</summary>
public sealed record StormFault(int Frame, string Kind, string Detail)
{
    /// <inheritdoc />
    public override string ToString() => $"frame {Frame}: {Kind}: {Detail}";
}
