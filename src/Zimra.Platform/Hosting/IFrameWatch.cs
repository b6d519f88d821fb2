using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>
/// Looks at the game after every frame of a run (a storm's checks). Registered among the engine's
/// services, the <see cref="HostLoop"/> calls it once a frame, after the frame was recorded; it may
/// end the run with <see cref="GameEngine.Quit"/>.
/// </summary>
public interface IFrameWatch
{
    /// <summary>Called after frame <paramref name="frame"/> (0 for the first) of the run.</summary>
    void AfterFrame(GameEngine engine, int frame);
}
