namespace Zimra.Platform.Input;

/// <summary>Fills the raw device state of one frame: the window's devices, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's held keys, pointer, touches and gamepad into <paramref name="state"/>.</summary>
    void Poll(RawInput state);
}
