namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>How one fetch ended, as its completion call reports it.</summary>
public enum RemoteFetchOutcome
{
    /// <summary>The source was read and its values are waiting to be made current.</summary>
    Completed,

    /// <summary>The fetch failed or was throttled; <see cref="RemoteConfigService.LastFetchStatus"/> says which.</summary>
    Faulted,

    /// <summary>The service shut down before the fetch ended.</summary>
    Canceled,
}
