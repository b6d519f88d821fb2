namespace Zimra.Platform.Audio;

/// <summary>Receives what the mixer produced when no host pulls it (headless runs, tests, recording to a file).</summary>
public interface IAudioSink
{
    /// <summary>Receives one mixed block: interleaved stereo at <see cref="AudioMixer.SampleRate"/>. The span is reused afterwards.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
