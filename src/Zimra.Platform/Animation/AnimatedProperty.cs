namespace Zimra.Platform.Animation;

/// <summary>A value an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x, metres.</summary>
    PositionX,

    /// <summary>Local position y, metres.</summary>
    PositionY,

    /// <summary>Local position z, metres.</summary>
    PositionZ,

    /// <summary>Local Euler angle about x, degrees.</summary>
    RotationX,

    /// <summary>Local Euler angle about y, degrees.</summary>
    RotationY,

    /// <summary>Local Euler angle about z, degrees.</summary>
    RotationZ,

    /// <summary>Local scale x.</summary>
    ScaleX,

    /// <summary>Local scale y.</summary>
    ScaleY,

    /// <summary>Local scale z.</summary>
    ScaleZ,

    /// <summary>Red of the target's mesh renderer's own material colour, 0..1.</summary>
    ColorR,

    /// <summary>Green of the material colour.</summary>
    ColorG,

    /// <summary>Blue of the material colour.</summary>
    ColorB,

    /// <summary>Alpha of the material colour.</summary>
    ColorA,

    /// <summary>A named float property of the target's own material (<see cref="AnimationTrack.FloatName"/>).</summary>
    MaterialFloat,
}
