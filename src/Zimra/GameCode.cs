using Zimra.Platform.Core;

namespace Zimra;

/// <summary>The game's own code and the physics library: what the executable compiles ahead at start.</summary>
internal static class GameCode
{
    /// <summary>Starts compiling the game's code in the background (once per process).</summary>
    public static Task<CodeWarmUp.WarmUpResult> WarmUp() => CodeWarmUp.StartInBackground(
        typeof(GameEngine).Assembly,
        typeof(Content.SceneCatalog).Assembly,
        typeof(Game.Progress.ZimraGameConstants).Assembly,
        typeof(Desktop.DesktopHost).Assembly,
        typeof(Jitter2.World).Assembly);
}
