namespace Zimra.Platform.Audio;

/// <summary>An <see cref="IAudioSink"/> that keeps everything it receives (tests, `say --out`). It grows, so it is not for steady play.</summary>
public sealed class AudioRecorder : IAudioSink
{
    private float[] _samples = new float[AudioMixer.SampleRate * AudioMixer.Channels];
    private int _count;

    /// <summary>Interleaved stereo samples recorded so far.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _count / AudioMixer.Channels;

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (_count + interleaved.Length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + interleaved.Length));
        }
        interleaved.CopyTo(_samples.AsSpan(_count));
        _count += interleaved.Length;
    }

    /// <summary>Forgets what was recorded.</summary>
    public void Clear() => _count = 0;

    /// <summary>The recording as a stereo clip.</summary>
    public AudioClip ToClip(string name = "recording") => new(name, Samples.ToArray(), AudioMixer.Channels, AudioMixer.SampleRate);
}
