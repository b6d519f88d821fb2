using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Audio;

/// <summary>
/// Plays clips through the engine's <see cref="AudioMixer"/> from the position of its scene object.
/// One main sound (<see cref="Play"/>, controlled by <see cref="Loop"/>, <see cref="Time"/>,
/// <see cref="Pause"/>) plus any number of overlapping one-shots. Volume, pitch and the spatial
/// settings are read by the mixer every block, so changing them affects sounds already playing.
/// Disabling the source or its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioMixer? _mixer;
    private VoiceHandle _main = VoiceHandle.None;
    private AudioClip? _clip;
    private float _pendingTime;

    internal Vector3 LastPosition;
    internal Vector3 Velocity;
    internal bool HasLastPosition;

    /// <summary>The clip of the main sound. Changing it stops the main sound.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                StopMain();
                _clip = value;
            }
        }
    }

    /// <summary>Gain, 0 silent .. 1 as recorded (more amplifies). Also scales one-shots.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback-rate factor: 2 plays an octave up in half the time; 0 holds the sound. Also applies to one-shots.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the main sound starts over at its end (seamlessly) instead of ending.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the main sound whenever the source becomes enabled and active in the hierarchy.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>0 = flat (same in both ears at any distance) .. 1 = positional (attenuated and panned).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance in metres within which a positional sound is heard at full volume; beyond it the gain falls as MinDistance / distance.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance in metres beyond which a positional sound stops getting quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>How strongly relative motion toward or away from the listener shifts the pitch (0 none, 1 physical).</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>True while the main sound plays (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => !IsPaused && _mixer != null && _mixer.IsOwnedBy(_main, this);

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Read position of the main sound in seconds of the clip (hides the engine clock: on a source, time means the playhead); setting it seeks (or sets the start of the next <see cref="Play"/>).</summary>
    public new float Time
    {
        get => _mixer != null && _mixer.IsOwnedBy(_main, this) ? _mixer.GetPosition(_main) : _pendingTime;
        set
        {
            if (_mixer != null && _mixer.IsOwnedBy(_main, this))
            {
                _mixer.SetPosition(_main, value);
            }
            else
            {
                _pendingTime = value;
            }
        }
    }

    /// <summary>Starts the main sound from the beginning (or from a <see cref="Time"/> set while stopped); restarts it if it plays.</summary>
    public void Play()
    {
        IsPaused = false;
        if (_clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        var mixer = MixerOrNull();
        if (mixer == null)
        {
            return;
        }
        StopMain();
        _main = mixer.Start(_clip, this, 1f, loop: false, isMain: true);
        if (_pendingTime > 0f && _main.IsSome)
        {
            mixer.SetPosition(_main, _pendingTime);
        }
        _pendingTime = 0f;
    }

    /// <summary>Stops the main sound and every one-shot of this source.</summary>
    public void Stop()
    {
        IsPaused = false;
        _pendingTime = 0f;
        _mixer?.StopOwnedBy(this);
        _main = VoiceHandle.None;
    }

    /// <summary>Holds the main sound and the one-shots where they are.</summary>
    public void Pause() => IsPaused = _mixer != null && (_mixer.IsOwnedBy(_main, this) || _mixer.OwnsAny(this));

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => IsPaused = false;

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays; one-shots overlap each other.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        MixerOrNull()?.Start(clip, this, volumeScale, loop: false, isMain: false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _mixer = Engine.GetSystem<AudioMixer>();
        _mixer.AddSource(this);
        HasLastPosition = false;
        if (PlayOnAwake && _clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        _mixer?.RemoveSource(this);
    }

    private AudioMixer? MixerOrNull() => _mixer ??= EngineOrNull?.GetSystem<AudioMixer>();

    private void StopMain()
    {
        if (_mixer != null && _main.IsSome)
        {
            _mixer.Stop(_main);
        }
        _main = VoiceHandle.None;
    }
}
