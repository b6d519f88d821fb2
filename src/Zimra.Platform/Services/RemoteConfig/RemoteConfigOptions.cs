namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>Limits of the remote-configuration service's fetches.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>A fetch that has not ended after this long fails (the source is too slow). Default 5 s.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>A source larger than this many bytes fails unread. Default 64 KiB: the game's values take a few dozen bytes.</summary>
    public int MaxBytes { get; init; } = 64 * 1024;

    /// <summary>A fetch started sooner than this after the previous one ended is throttled. Default 60 s.</summary>
    public TimeSpan MinimumFetchInterval { get; init; } = TimeSpan.FromSeconds(60);
}
