namespace Zimra.Testing;

/// <summary>A wall clock that stands still until a test moves it.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    /// <summary>Starts at <paramref name="start"/> (UTC).</summary>
    public ManualTimeProvider(DateTimeOffset start) => Now = start;

    /// <summary>The time every call reads.</summary>
    public DateTimeOffset Now { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Now += by;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => Now;
}
