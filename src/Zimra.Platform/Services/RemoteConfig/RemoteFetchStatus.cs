namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>How the remote-configuration service's last fetch went.</summary>
public enum RemoteFetchStatus
{
    /// <summary>No fetch has ended yet, or one is under way.</summary>
    Pending,

    /// <summary>The last fetch read the source; its values wait for <see cref="RemoteConfigService.ActivateFetched"/>.</summary>
    Success,

    /// <summary>The last fetch could not read the source (missing, malformed, too big, too slow, refused).</summary>
    Failure,

    /// <summary>The last fetch came too soon after the one before and was not carried out (see <see cref="RemoteConfigService.ThrottledUntil"/>).</summary>
    Throttled,
}
