using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>Runs an engine's frames: the desktop window, or headless.</summary>
public interface IGameHost
{
    /// <summary>Runs frames until the limit in <paramref name="options"/> or until the window closes; returns the exit code.</summary>
    int Run(GameEngine engine, HostOptions options);
}
