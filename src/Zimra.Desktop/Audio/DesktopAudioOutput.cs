using Raylib_cs;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Desktop.Audio;

/// <summary>
/// Streams the engine's <see cref="AudioMixer"/> to the sound card through a raylib audio stream.
/// Everything runs on the main thread: the host calls <see cref="Open"/> once after the window
/// exists, <see cref="Pump"/> once per frame after the engine's frame, and <see cref="Close"/>
/// before the window goes. The stream holds two blocks of <see cref="BlockFrames"/>, so at most
/// about 46 ms of sound are queued ahead (plus the device's own period). Without a sound card one
/// line is logged and the game stays silent; the mixer then keeps advancing by itself.
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    /// <summary>Frames per streamed block: 1024 frames = 23 ms at 44.1 kHz.</summary>
    public const int BlockFrames = 1024;

    // A frame that took much longer than a block should not make us queue a burst of late sound.
    internal const int MaxBlocksPerPump = 3;

    private readonly AudioMixer _mixer;
    private readonly Log _log;
    private readonly float[] _block = new float[BlockFrames * AudioMixer.Channels];
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _attempted;

    /// <summary>Prepares output for <paramref name="engine"/>'s mixer; nothing is opened yet.</summary>
    public DesktopAudioOutput(GameEngine engine)
    {
        _mixer = engine.GetSystem<AudioMixer>();
        _log = engine.Log;
    }

    /// <summary>True while sound goes to a device.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the default sound device; false (after one log line) when there is none. Safe to call again.</summary>
    public bool Open()
    {
        if (IsOpen || _attempted)
        {
            return IsOpen;
        }
        _attempted = true;
        if (!SoundDeviceProbe.MayHaveDevice())
        {
            return Fail("no sound device is available");
        }
        try
        {
            Raylib.InitAudioDevice();
            _deviceOpen = true;
            if (!Raylib.IsAudioDeviceReady())
            {
                return Fail("no sound device is available");
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                return Fail("the audio stream could not be made");
            }
            Raylib.PlayAudioStream(_stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return Fail(ex.Message);
        }
        IsOpen = true;
        _mixer.ExternalClock = true;
        _log.Info($"Sound: {AudioMixer.SampleRate} Hz stereo, {BlockFrames}-frame blocks.");
        Pump();
        return true;
    }

    /// <summary>Tops the stream up with freshly mixed blocks. Call once per frame on the main thread.</summary>
    public unsafe void Pump()
    {
        if (!IsOpen)
        {
            return;
        }
        for (int i = 0; i < MaxBlocksPerPump && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_block);
            fixed (float* p = _block)
            {
                Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            }
        }
    }

    /// <summary>Stops the stream and closes the device; the mixer goes back to advancing by itself.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            IsOpen = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
        _mixer.ExternalClock = false;
    }

    /// <inheritdoc />
    public void Dispose() => Close();

    private bool Fail(string why)
    {
        if (_deviceOpen || IsOpen)
        {
            Close();
        }
        _log.Warning($"Sound is off ({why}); the game plays silently.");
        return false;
    }
}
