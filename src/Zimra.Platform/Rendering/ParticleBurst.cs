namespace Zimra.Platform.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of an effect.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds after the cycle starts.</summary>
    public float Time;

    /// <summary>Particles emitted.</summary>
    public int Count = 10;
}
