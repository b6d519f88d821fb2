using Zimra.Platform.Core;

namespace Zimra.Desktop;

/// <summary>
/// The sound card side of the desktop host: opened after the window, pumped once per frame on the
/// main thread after the engine's frame (to stream the mixer's output), closed before the window.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Opens the device; on failure logs once and stays silent.</summary>
    void Open(GameEngine engine);

    /// <summary>Feeds the device what the mixer produced this frame.</summary>
    void Pump(GameEngine engine);

    /// <summary>Closes the device.</summary>
    void Close();
}
