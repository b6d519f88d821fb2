namespace Zimra.Platform.Core;

/// <summary>
/// A started timed routine; yield it from another routine to wait for it to end (that one yield
/// boxes the handle). The engine reuses its routine records, and a handle carries the record's
/// version, so a handle kept after its routine ended reads done and stops nothing else.
/// The default handle reads done.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRecord? _record;
    private readonly int _version;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _version = record.Version;
    }

    /// <summary>The behaviour that started the routine, or null once it has ended.</summary>
    public Behaviour? Owner => IsCurrent ? _record!.Owner : null;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => !IsCurrent || _record!.IsDone;

    internal RoutineRecord? Record => IsCurrent ? _record : null;

    private bool IsCurrent => _record != null && _record.Version == _version;

    /// <inheritdoc />
    public bool Equals(Routine other) => ReferenceEquals(_record, other._record) && _version == other._version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_record, _version);

    /// <summary>True when both handles name the same start of a routine.</summary>
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    /// <summary>True when the handles name different starts.</summary>
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
