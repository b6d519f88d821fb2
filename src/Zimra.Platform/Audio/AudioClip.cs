namespace Zimra.Platform.Audio;

/// <summary>
/// A sound held in memory as float PCM in [-1, 1], mono or stereo (interleaved), at any sample
/// rate; the mixer resamples it while playing. A clip is an asset: sources and template copies
/// share it, and nothing changes its samples after it is made.
/// </summary>
public sealed class AudioClip
{
    /// <summary>
    /// Makes a clip that owns <paramref name="samples"/> (interleaved when stereo). The array must
    /// hold a whole number of frames and is not copied.
    /// </summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        }
        if (sampleRate is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The samples do not hold a whole number of frames.", nameof(samples));
        }
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, for logs and look-ups.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved when stereo. Read only by convention: clips are shared.</summary>
    public float[] Samples { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Frames per second of the samples.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Decodes a RIFF/WAVE file (PCM 8/16/24/32-bit or IEEE float 32/64-bit; the first two channels are kept).</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> wav, string name = "wav") => WavCodec.Decode(wav, name);

    /// <summary>Encodes the clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.Encode(Samples, Channels, SampleRate);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
