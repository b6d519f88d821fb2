using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Audio;

/// <summary>
/// The one software mixer of an engine: 44.1 kHz stereo float. It sums every playing sound (the
/// sources' main sounds and one-shots, and sounds that services start with <see cref="Play"/>),
/// applies volume, pitch (resampling by linear interpolation), positional attenuation, pan and
/// doppler, then a soft clip. Playback slots are pooled: mixing allocates nothing.
/// Everything here runs on the main thread. A desktop host that streams to a sound card sets
/// <see cref="ExternalClock"/> and calls <see cref="Mix"/>; otherwise the mixer advances itself at
/// the end of every frame by that frame's real time and hands the result to <see cref="Sink"/>.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Output channels (interleaved left, right).</summary>
    public const int Channels = 2;

    /// <summary>Sounds that can play at once; when all are busy the oldest one-shot gives way.</summary>
    public const int VoiceCount = 128;

    /// <summary>Speed of sound in metres per second, for doppler.</summary>
    public const float SpeedOfSound = 343f;

    // Below the knee the output is exactly linear, so quiet mixes are not coloured.
    internal const float ClipKnee = 0.75f;
    internal const int ScratchFrames = 4096;
    internal const float Sqrt2 = 1.41421356f;

    private readonly MixerVoice[] _voices = new MixerVoice[VoiceCount];
    private readonly OrderedRegistry<AudioSource> _sources = new();
    private readonly OrderedRegistry<AudioListener> _listeners = new();
    private readonly float[] _scratch = new float[ScratchFrames * Channels];
    private double _frameCarry;
    private long _startCounter;
    private AudioListener? _velocityListener;
    private Vector3 _listenerLastPosition;
    private Vector3 _listenerVelocity;

    /// <summary>Makes a mixer with its pool of playback slots.</summary>
    public AudioMixer()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            _voices[i] = new MixerVoice();
        }
    }

    /// <summary>Gain of the whole mix before the soft clip.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Gain of every sound on <see cref="AudioChannel.Sound"/> (the sources and flat interface sounds), 0..1; a change is heard from the next block on.</summary>
    public float SoundVolume { get; set; } = 1f;

    /// <summary>Gain of every sound on <see cref="AudioChannel.Voice"/> (speech), 0..1; a change is heard from the next block on.</summary>
    public float VoiceVolume { get; set; } = 1f;

    /// <summary>
    /// True while a host pulls the output with <see cref="Mix"/> (a sound card); false lets the
    /// mixer advance itself each frame so that sounds still end and tests can read <see cref="Sink"/>.
    /// </summary>
    public bool ExternalClock { get; set; }

    /// <summary>Receives what the mixer advances by itself (when <see cref="ExternalClock"/> is off).</summary>
    public IAudioSink? Sink { get; set; }

    /// <summary>Frames mixed since the mixer was made.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Sounds playing now (including paused ones).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices)
            {
                n += v.Active ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The listener that hears the positional sources, or null (origin, facing +z).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>
    /// Plays a clip flat, owned by no source (speech, interface sounds), on <paramref name="channel"/>
    /// (speech goes on <see cref="AudioChannel.Voice"/>). Returns a handle to stop it.
    /// </summary>
    public VoiceHandle Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false, AudioChannel channel = AudioChannel.Sound)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var h = Start(clip, null, volume, loop, isMain: false);
        if (h.IsSome)
        {
            _voices[h.Index].Pitch = pitch;
            _voices[h.Index].Channel = channel;
        }
        return h;
    }

    /// <summary>Stops one sound (it fades out over the next block, so it never clicks).</summary>
    public void Stop(VoiceHandle handle)
    {
        var v = Resolve(handle);
        if (v != null)
        {
            Release(v);
        }
    }

    /// <summary>True while the sound named by <paramref name="handle"/> still plays.</summary>
    public bool IsPlaying(VoiceHandle handle) => Resolve(handle) != null;

    /// <summary>Stops every sound.</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
        {
            if (v.Active && !v.Releasing)
            {
                Release(v);
            }
        }
    }

    /// <summary>
    /// Mixes the next <c>interleaved.Length / 2</c> frames of every playing sound into
    /// <paramref name="interleaved"/> (overwritten) and advances them. Main thread only; allocates nothing.
    /// </summary>
    public void Mix(Span<float> interleaved)
    {
        interleaved.Clear();
        int frames = interleaved.Length / Channels;
        if (frames == 0)
        {
            return;
        }
        var ears = ListenerState();
        float sound = Math.Clamp(SoundVolume, 0f, 1f);
        float voice = Math.Clamp(VoiceVolume, 0f, 1f);
        foreach (var v in _voices)
        {
            if (v.Active)
            {
                MixVoice(v, interleaved, frames, ears, v.Channel == AudioChannel.Voice ? voice : sound);
            }
        }
        float master = MasterVolume * ears.Volume;
        for (int i = 0; i < frames * Channels; i++)
        {
            interleaved[i] = SoftClip(interleaved[i] * master);
        }
        FramesMixed += frames;
    }

    /// <inheritdoc />
    public override void EndFrame()
    {
        UpdateVelocities();
        if (ExternalClock)
        {
            return;
        }
        _frameCarry += Engine.Time.UnscaledDeltaTime * SampleRate;
        int frames = (int)_frameCarry;
        _frameCarry -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ScratchFrames);
            var block = _scratch.AsSpan(0, n * Channels);
            Mix(block);
            Sink?.Write(block);
            frames -= n;
        }
    }

    /// <summary>The soft clip of the output: linear up to 0.75, then a tanh shoulder that never exceeds 1.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee)
        {
            return x;
        }
        float shaped = ClipKnee + ((1f - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1f - ClipKnee)));
        return x < 0f ? -shaped : shaped;
    }

    internal VoiceHandle Start(AudioClip clip, AudioSource? owner, float volume, bool loop, bool isMain)
    {
        if (clip.FrameCount == 0)
        {
            return VoiceHandle.None;
        }
        int index = FindFreeVoice();
        if (index < 0)
        {
            return VoiceHandle.None;
        }
        var v = _voices[index];
        if (v.Active)
        {
            v.Reset();
        }
        v.Active = true;
        v.Clip = clip;
        v.Owner = owner;
        v.Volume = volume;
        v.Loop = loop;
        v.IsMain = isMain;
        v.StartOrder = ++_startCounter;
        return new VoiceHandle(index, v.Generation);
    }

    internal bool IsOwnedBy(VoiceHandle handle, AudioSource owner)
    {
        var v = Resolve(handle);
        return v != null && ReferenceEquals(v.Owner, owner);
    }

    internal bool OwnsAny(AudioSource owner)
    {
        foreach (var v in _voices)
        {
            if (v.Active && !v.Releasing && ReferenceEquals(v.Owner, owner))
            {
                return true;
            }
        }
        return false;
    }

    internal void StopOwnedBy(AudioSource owner)
    {
        foreach (var v in _voices)
        {
            if (v.Active && !v.Releasing && ReferenceEquals(v.Owner, owner))
            {
                Release(v);
            }
        }
    }

    internal float GetPosition(VoiceHandle handle)
    {
        var v = Resolve(handle);
        return v?.Clip == null ? 0f : (float)(v.Position / v.Clip.SampleRate);
    }

    internal void SetPosition(VoiceHandle handle, float seconds)
    {
        var v = Resolve(handle);
        if (v?.Clip != null)
        {
            v.Position = Math.Clamp(seconds * (double)v.Clip.SampleRate, 0, v.Clip.FrameCount - 1);
        }
    }

    internal void AddSource(AudioSource source) => _sources.Add(source);

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener) => _listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private MixerVoice? Resolve(VoiceHandle handle)
    {
        if ((uint)handle.Index >= (uint)_voices.Length)
        {
            return null;
        }
        var v = _voices[handle.Index];
        return v.Active && !v.Releasing && v.Generation == handle.Generation ? v : null;
    }

    private static void Release(MixerVoice v)
    {
        // A voice that never sounded has nothing to fade.
        if (!v.HasGains)
        {
            v.Reset();
            return;
        }
        v.Releasing = true;
        v.Owner = null;
    }

    private int FindFreeVoice()
    {
        int oldest = -1;
        long oldestOrder = long.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (!v.Active)
            {
                return i;
            }
            if (!v.IsMain && !v.Loop && v.StartOrder < oldestOrder)
            {
                oldest = i;
                oldestOrder = v.StartOrder;
            }
        }
        return oldest;
    }

    private Ears ListenerState()
    {
        var l = Listener;
        if (l == null)
        {
            return new Ears(Vector3.Zero, Vector3.UnitX, Vector3.Zero, 1f);
        }
        var t = l.Transform;
        var velocity = ReferenceEquals(l, _velocityListener) ? _listenerVelocity : Vector3.Zero;
        return new Ears(t.Position, t.Right, velocity, Math.Max(0f, l.Volume));
    }

    private void UpdateVelocities()
    {
        float dt = Engine.Time.DeltaTime;
        foreach (var s in _sources)
        {
            var p = s.Transform.Position;
            s.Velocity = s.HasLastPosition && dt > 0f ? Plausible((p - s.LastPosition) / dt) : Vector3.Zero;
            s.LastPosition = p;
            s.HasLastPosition = true;
        }
        var l = Listener;
        if (l != null)
        {
            var p = l.Transform.Position;
            _listenerVelocity = ReferenceEquals(l, _velocityListener) && dt > 0f ? Plausible((p - _listenerLastPosition) / dt) : Vector3.Zero;
            _listenerLastPosition = p;
            _velocityListener = l;
        }
    }

    // A jump faster than any car drives is a teleport (respawn, camera cut), not motion to hear.
    private static Vector3 Plausible(Vector3 velocity) => velocity.LengthSquared() > 150f * 150f ? Vector3.Zero : velocity;

    private static void MixVoice(MixerVoice v, Span<float> output, int frames, in Ears ears, float channelGain)
    {
        var clip = v.Clip!;
        var owner = v.Owner;
        float pitch = v.Pitch;
        bool loop = v.Loop;
        float flat, left = 0f, right = 0f;
        if (owner != null)
        {
            if (owner.IsPaused)
            {
                return;
            }
            float volume = owner.Mute ? 0f : v.Volume * owner.Volume;
            pitch = owner.Pitch;
            if (v.IsMain)
            {
                loop = owner.Loop;
            }
            float blend = Mathf.Clamp01(owner.SpatialBlend);
            flat = volume * (1f - blend);
            if (blend > 0f)
            {
                Spatializer.Spatialise(owner, ears, volume * blend, out left, out right, out float doppler);
                pitch *= doppler;
            }
        }
        else
        {
            flat = v.Volume;
        }
        flat *= channelGain;
        left *= channelGain;
        right *= channelGain;
        if (v.Releasing)
        {
            flat = left = right = 0f;
        }
        if (!v.HasGains)
        {
            v.FlatGain = flat;
            v.PosLeft = left;
            v.PosRight = right;
            v.HasGains = true;
        }
        float inv = 1f / frames;
        float f = v.FlatGain, gl = v.PosLeft, gr = v.PosRight;
        float df = (flat - f) * inv, dl = (left - gl) * inv, dr = (right - gr) * inv;
        v.FlatGain = flat;
        v.PosLeft = left;
        v.PosRight = right;

        float[] data = clip.Samples;
        int n = clip.FrameCount;
        double step = clip.SampleRate / (double)SampleRate * Math.Max(0f, pitch);
        double pos = v.Position;
        bool ended = false;
        bool stereo = clip.Channels == 2;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n)
            {
                // Looping reads across the seam into the first frame; a one-off holds its last frame.
                i1 = loop ? 0 : i0;
            }
            f += df;
            gl += dl;
            gr += dr;
            int o = i * 2;
            if (stereo)
            {
                float sl = data[i0 * 2] + ((data[i1 * 2] - data[i0 * 2]) * frac);
                float sr = data[(i0 * 2) + 1] + ((data[(i1 * 2) + 1] - data[(i0 * 2) + 1]) * frac);
                float m = 0.5f * (sl + sr);
                output[o] += (sl * f) + (m * gl);
                output[o + 1] += (sr * f) + (m * gr);
            }
            else
            {
                float s = data[i0] + ((data[i1] - data[i0]) * frac);
                output[o] += s * (f + gl);
                output[o + 1] += s * (f + gr);
            }
            pos += step;
            if (pos >= n)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                pos -= n;
                if (pos >= n)
                {
                    pos %= n;
                }
            }
        }
        v.Position = pos;
        if (ended || v.Releasing)
        {
            v.Reset();
        }
    }
}
