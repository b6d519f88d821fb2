namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>
/// How one fetch ended, as the main thread heard of it: the values read, or the kind and text of the
/// problem, or the time a throttled fetch may next run. A replay ends its fetches with the recorded
/// ones (<see cref="RemoteConfigService.Deliver"/>), in the frames they ended in.
/// </summary>
public sealed record RemoteFetchRecord
{
    /// <summary>The values read (names to their text), or null when the fetch read none.</summary>
    public IReadOnlyDictionary<string, string>? Values { get; init; }

    /// <summary>The kind of the problem ("missing", "slow", ...), or null.</summary>
    public string? ProblemKind { get; init; }

    /// <summary>The problem's text, or null.</summary>
    public string? ProblemMessage { get; init; }

    /// <summary>When a throttled fetch may next run (UTC), or null when it was not throttled.</summary>
    public DateTimeOffset? ThrottledUntil { get; init; }
}
