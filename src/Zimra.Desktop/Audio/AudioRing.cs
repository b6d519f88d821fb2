using Zimra.Platform.Audio;

namespace Zimra.Desktop.Audio;

/// <summary>
/// A ring of interleaved stereo frames between two threads: the main thread mixes into it
/// (<see cref="TopUp"/>), the sound device's thread only copies out of it (<see cref="Read"/>).
/// One writer and one reader, no locks, no allocation on either side. What the reader finds
/// missing it plays as silence and counts in <see cref="UnderrunFrames"/>.
/// </summary>
public sealed class AudioRing
{
    private readonly float[] _data;
    private readonly int _mask;
    private long _written;
    private long _read;
    private long _underrun;

    /// <summary>Makes a ring of <paramref name="capacityFrames"/> frames (a power of two).</summary>
    public AudioRing(int capacityFrames)
    {
        if (capacityFrames < 2 || (capacityFrames & (capacityFrames - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacityFrames), "The capacity is a power of two.");
        }
        _data = new float[capacityFrames * AudioMixer.Channels];
        _mask = capacityFrames - 1;
    }

    /// <summary>Frames the ring can hold.</summary>
    public int Capacity => _mask + 1;

    /// <summary>Frames mixed but not yet taken by the device.</summary>
    public int Queued => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Frames the device asked for and found missing (played as silence).</summary>
    public long UnderrunFrames => Volatile.Read(ref _underrun);

    /// <summary>
    /// Main thread: mixes the next frames of <paramref name="mixer"/> into the ring until
    /// <paramref name="targetFrames"/> are queued (never more than <see cref="Capacity"/>).
    /// Returns how many frames were mixed.
    /// </summary>
    public int TopUp(AudioMixer mixer, int targetFrames)
    {
        long written = _written;
        int want = Math.Min(targetFrames, Capacity) - (int)(written - Volatile.Read(ref _read));
        int mixed = 0;
        while (want > 0)
        {
            int start = (int)(written & _mask);
            int n = Math.Min(want, Capacity - start);
            mixer.Mix(_data.AsSpan(start * AudioMixer.Channels, n * AudioMixer.Channels));
            written += n;
            want -= n;
            mixed += n;
        }
        // Publish the frames only once they are complete.
        Volatile.Write(ref _written, written);
        return mixed;
    }

    /// <summary>Device thread: fills <paramref name="interleaved"/> with the oldest queued frames, silence where there are none.</summary>
    public void Read(Span<float> interleaved)
    {
        int frames = interleaved.Length / AudioMixer.Channels;
        long read = _read;
        int available = (int)Math.Min(frames, Volatile.Read(ref _written) - read);
        int done = 0;
        while (done < available)
        {
            int start = (int)((read + done) & _mask);
            int n = Math.Min(available - done, Capacity - start);
            _data.AsSpan(start * AudioMixer.Channels, n * AudioMixer.Channels).CopyTo(interleaved[(done * AudioMixer.Channels)..]);
            done += n;
        }
        interleaved[(available * AudioMixer.Channels)..].Clear();
        if (available < frames)
        {
            Volatile.Write(ref _underrun, _underrun + (frames - available));
        }
        Volatile.Write(ref _read, read + available);
    }
}
