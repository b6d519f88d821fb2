using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Desktop.Audio;

/// <summary>
/// Streams the engine's <see cref="AudioMixer"/> to the sound card through a raylib audio stream.
/// The mixer runs on the main thread only: the host calls <see cref="Open"/> once after the window
/// exists, <see cref="Pump"/> once per frame after the engine's frame, and <see cref="Close"/>
/// before the window goes. Each pump mixes just enough to keep a short queue in an
/// <see cref="AudioRing"/>; the stream's callback on the device's thread only copies from it.
/// Without a sound card one line is logged and the game stays silent; the mixer then keeps
/// advancing by itself.
/// <para>
/// Latency: a sound started in a frame is mixed at that frame's pump, behind what is already
/// queued, so it reaches the device after at most the queue target: the longest recent gap
/// between frames plus <see cref="MarginMilliseconds"/>, held to
/// [<see cref="MinQueueMilliseconds"/>, <see cref="MaxQueueMilliseconds"/>], which is 25 ms at
/// 60 frames per second. The device's own buffer comes on top (three 10 ms periods, miniaudio's
/// low-latency default that raylib keeps): at most about 55 ms from the frame to the speaker.
/// Gaps over <see cref="StallSeconds"/> (a scene loading) are stalls: they play silence once
/// rather than raising the queue for good.
/// </para>
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    /// <summary>The least sound kept queued ahead of the device, in milliseconds.</summary>
    public const double MinQueueMilliseconds = 20;

    /// <summary>The most sound ever queued ahead of the device, in milliseconds.</summary>
    public const double MaxQueueMilliseconds = 45;

    /// <summary>How much longer than the longest recent frame gap the queue lasts, in milliseconds.</summary>
    public const double MarginMilliseconds = 8;

    /// <summary>A gap between pumps longer than this is a stall, not a frame rate.</summary>
    public const double StallSeconds = 0.1;

    // raylib pans every stream, and at the centre its pan law gives each ear 0.5·p·(3 − p²) with
    // p = 0.5, i.e. 0.6875; the stream's volume undoes that so the device gets the mix as made.
    internal const float CentrePanGain = 0.6875f;

    // The device thread reaches the ring through this: raylib's stream callback carries no context.
    private static volatile AudioRing? _feeding;

    private readonly AudioMixer _mixer;
    private readonly Log _log;
    private readonly AudioRing _ring = new(8192);
    private readonly Stopwatch _sincePump = new();
    private double _gapPeak = 1.0 / 60.0;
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

    /// <summary>Frames queued for the device now.</summary>
    public int QueuedFrames => _ring.Queued;

    /// <summary>Frames the device found missing since it was opened (heard as silence).</summary>
    public long UnderrunFrames => _ring.UnderrunFrames;

    /// <summary>The queue target in frames for the longest recent gap between pumps (seconds).</summary>
    public static int QueueTargetFrames(double longestGapSeconds)
    {
        double ms = Math.Clamp((longestGapSeconds * 1000.0) + MarginMilliseconds, MinQueueMilliseconds, MaxQueueMilliseconds);
        return (int)Math.Ceiling(ms * AudioMixer.SampleRate / 1000.0);
    }

    /// <summary>The longest recent gap: a longer gap takes over at once, a shorter one is followed slowly (about a second at 60 Hz); stalls are ignored.</summary>
    public static double NextGapPeak(double peak, double gapSeconds)
    {
        if (gapSeconds > StallSeconds)
        {
            return peak;
        }
        return gapSeconds >= peak ? gapSeconds : peak + ((gapSeconds - peak) * 0.02);
    }

    /// <summary>Opens the default sound device; false (after one log line) when there is none. Safe to call again.</summary>
    public unsafe bool Open()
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
        if (_feeding != null)
        {
            return Fail("another output already plays");
        }
        try
        {
            AlsaQuiet.Install();
            // A device that fails is reported below in the game's own words; raylib's warning
            // would be a second line. The hosts keep raylib at warnings, restored right after.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                // A device that failed to open has nothing to close.
                return Fail("no sound device is available");
            }
            _deviceOpen = true;
            _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                return Fail("the audio stream could not be made");
            }
            _feeding = _ring;
            Raylib.SetAudioStreamCallback(_stream, &FeedDevice);
            Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanGain);
            Raylib.PlayAudioStream(_stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return Fail(ex.Message);
        }
        IsOpen = true;
        _mixer.ExternalClock = true;
        _log.Info($"Sound: {AudioMixer.SampleRate} Hz stereo, {QueueTargetFrames(1.0 / 60.0) * 1000.0 / AudioMixer.SampleRate:0} ms queued at 60 frames per second.");
        Pump();
        return true;
    }

    /// <summary>Mixes what the device will need before the next frame. Call once per frame on the main thread.</summary>
    public void Pump()
    {
        if (!IsOpen)
        {
            return;
        }
        if (_sincePump.IsRunning)
        {
            _gapPeak = NextGapPeak(_gapPeak, _sincePump.Elapsed.TotalSeconds);
        }
        _sincePump.Restart();
        _ring.TopUp(_mixer, QueueTargetFrames(_gapPeak));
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
        if (ReferenceEquals(_feeding, _ring))
        {
            _feeding = null;
        }
        _mixer.ExternalClock = false;
    }

    /// <inheritdoc />
    public void Dispose() => Close();

    // Runs on the device's thread, inside raylib's audio lock: copy and return, nothing else.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void FeedDevice(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        var ring = _feeding;
        if (ring == null)
        {
            output.Clear();
        }
        else
        {
            ring.Read(output);
        }
    }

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
