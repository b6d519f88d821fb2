using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Analytics;
using Zimra.Platform.Services.Preferences;

namespace Zimra;

/// <summary>Opens the run's preference store and analytics in the data folder and hands them to the game.</summary>
internal static class ProgressSetup
{
    public static void Install(GameEngine engine, HostOptions run, bool inMemory = false)
    {
        var store = inMemory ? PreferenceStore.OpenInMemory(engine.Log) : PreferenceStore.Open(run.DataFolder, engine.Log);
        // Services shut down newest first: the store goes first, so analytics (which writes to it)
        // flushes its last events while the store is still open.
        ZimraGameConstants.UseStore(engine, store);
        engine.Services.Set(new AnalyticsService(store));
        engine.Services.Set<ILaunchChoiceWriter>(new SavedLaunchChoices(store, engine.Log));
    }
}
