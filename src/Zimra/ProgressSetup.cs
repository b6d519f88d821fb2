using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Analytics;
using Zimra.Platform.Services.Preferences;

namespace Zimra;

/// <summary>Opens the run's preference store and analytics in the data folder and hands them to the game.</summary>
internal static class ProgressSetup
{
    public static void Install(GameEngine engine, LaunchOptions launch)
    {
        var store = PreferenceStore.Open(launch.DataFolder, engine.Log);
        // Registered before the store so that the engine, disposing services in order, writes the
        // last events while the store is still open.
        engine.Services.Set(new AnalyticsService(store));
        ZimraGameConstants.UseStore(engine, store);
        engine.Services.Set<ILaunchChoiceWriter>(new SavedLaunchChoices(store, engine.Log));
        engine.Log.Info("Saves: " + (store.DatabasePath ?? "in memory for this run"));
    }
}
