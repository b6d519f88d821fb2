namespace Zimra.Platform.Audio;

/// <summary>One pooled playback slot of the mixer: a clip, a read position and the gains of the last block.</summary>
internal sealed class MixerVoice
{
    public int Generation;
    public bool Active;
    public bool Releasing;
    public AudioClip? Clip;
    public AudioSource? Owner;
    public bool Loop;
    public bool IsMain;
    public double Position;
    public float Volume = 1f;
    public float Pitch = 1f;
    public long StartOrder;
    public AudioChannel Channel;

    // Gains reached at the end of the previous block; each block ramps from these to its targets so
    // volume, pan and distance changes never step.
    public float FlatGain;
    public float PosLeft;
    public float PosRight;
    public bool HasGains;

    public void Reset()
    {
        Active = false;
        Releasing = false;
        Clip = null;
        Owner = null;
        Loop = false;
        IsMain = false;
        Position = 0;
        Volume = 1f;
        Pitch = 1f;
        Channel = AudioChannel.Sound;
        HasGains = false;
        FlatGain = PosLeft = PosRight = 0f;
        Generation++;
    }
}
