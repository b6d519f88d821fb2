using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>Runs an engine's frames: the desktop window, or headless.</summary>
public interface IGameHost
{
    /// <summary>
    /// Runs frames (through a <see cref="HostLoop"/>) until the limit in <paramref name="options"/>, until the
    /// game quits, or until the window closes; returns the exit code.
    /// </summary>
    int Run(GameEngine engine, HostOptions options);
}
