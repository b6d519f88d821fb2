using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Speech;

namespace Zimra;

/// <summary>
/// Registers the services of a run (preference store, speech, analytics, ...) before the first
/// scene loads. Each service adds its line here; a service that implements
/// <see cref="Game.Progress.ILaunchChoiceWriter"/> receives the command line's choices right after.
/// A replay keeps its saves in memory, so it never changes the player's.
/// </summary>
internal static class ServiceSetup
{
    public static void Register(GameEngine engine, HostOptions run, bool savesInMemory = false)
    {
        EspeakSpeech.Install(engine);
        ProgressSetup.Install(engine, run, savesInMemory);
        AdsSetup.Install(engine, run);
    }
}
