namespace Zimra.Platform.Input;

/// <summary>
/// An input source that adds to the devices' own: a host that brings devices hands them to it as
/// <see cref="Below"/>, and it polls them first in each <see cref="IInputSource.Poll"/>, so its
/// scripted presses (a soak's clicks) and a person's input reach the game together.
/// </summary>
public interface ILayeredInputSource : IInputSource
{
    /// <summary>The devices' source, polled first; null where the host has none (headless).</summary>
    IInputSource? Below { get; set; }
}
