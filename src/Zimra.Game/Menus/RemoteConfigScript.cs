using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.RemoteConfig;

namespace Zimra.Game.Menus;

/// <summary>
/// The remote switch: when first active it sets the remote values' defaults and fetches them; after
/// a successful fetch it saves "RemoteConfigCheck" as 1 when "ShowAdsAndroid" is true, else 0. Until
/// then the saved switch stays as it was, so a first launch shows no banner before a fetch succeeds.
/// The scene never waits for the fetch: its end is handled whenever it comes, even after the scene went.
/// </summary>
public class RemoteConfigScript : Behaviour
{
    public const string ShowAdsAndroid = "ShowAdsAndroid";
    public const string GameEasy = "GameEasy";
    public const string ShowAdsIOS = "ShowAdsIOS";

    protected override void Start()
    {
        var log = Log;
        var service = Engine.Services.Get<RemoteConfigService>();
        if (service == null || !service.CanRun)
        {
            log.Error("Could not start remote configuration: this run has no remote-configuration service.");
            return;
        }
        service.SetDefaults(new Dictionary<string, object>
        {
            [GameEasy] = false,
            [ShowAdsIOS] = false,
            [ShowAdsAndroid] = true,
        });
        log.Info("RemoteConfig configured and ready!");
        log.Info("Fetching data...");
        service.Fetch(outcome => FetchComplete(service, outcome, log));
    }

    private static void FetchComplete(RemoteConfigService service, RemoteFetchOutcome outcome, Log log)
    {
        switch (outcome)
        {
            case RemoteFetchOutcome.Canceled:
                log.Info("Fetch canceled.");
                break;
            case RemoteFetchOutcome.Faulted:
                log.Info("Fetch encountered an error.");
                break;
            default:
                log.Info("Fetch completed successfully!");
                break;
        }
        switch (service.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                service.ActivateFetched();
                log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Stamp(service.LastFetchTime)));
                log.Info("Current Data:");
                foreach (var key in service.Keys)
                {
                    log.Info("  " + key + ": " + service.GetString(key));
                }
                ZimraGameConstants.Store.SetInt(ZimraPrefsKeys.RemoteConfigCheck, service.GetBool(ShowAdsAndroid) ? 1 : 0);
                break;
            case RemoteFetchStatus.Pending:
                log.Info("Latest Fetch call still pending.");
                break;
            case RemoteFetchStatus.Throttled:
                log.Info("Fetch throttled until " + Stamp(service.ThrottledUntil));
                break;
            default:
                log.Info("Fetch failed for unknown reason");
                break;
        }
    }

    private static string Stamp(DateTimeOffset? time) => time?.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture) ?? "";
}
