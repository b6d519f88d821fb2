namespace Zimra.Platform.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They move with the effect's object (flames on a car).</summary>
    Local,

    /// <summary>They stay where they were emitted (smoke trails, sparks).</summary>
    World,
}
