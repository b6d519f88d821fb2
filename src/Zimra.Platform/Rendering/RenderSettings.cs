using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>The look of the world around the objects: sky gradient, fog and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = Color.FromHex(0x3F8FE8);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromHex(0xCDEBFF);

    /// <summary>Colour below the horizon, where no ground is drawn.</summary>
    public Color SkyGroundColor { get; set; } = Color.FromHex(0x9CCB7A);

    /// <summary>Ambient light from above (hemispherical ambient: sky side).</summary>
    public Color AmbientSkyColor { get; set; } = Color.FromHex(0xB8D4F0);

    /// <summary>Ambient light from below (ground side).</summary>
    public Color AmbientGroundColor { get; set; } = Color.FromHex(0x7A7060);

    /// <summary>Scales both ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>Whether distant surfaces fade into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Fog colour; usually the horizon colour so objects melt into the sky.</summary>
    public Color FogColor { get; set; } = Color.FromHex(0xCDEBFF);

    /// <summary>Distance from the camera where fog begins, metres.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where fog is complete, metres.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>Direction the light travels when no directional light is on (down and forward).</summary>
    public Vector3 FallbackSunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
}
