using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// The targets' colours: bright, friendly, and apart in lightness as well as hue, so they stay
/// distinct for colour-blind children and stand out against the grey road and the green grass.
/// </summary>
internal static class TargetPalette
{
    public static readonly Color Vermilion = Color.FromHex(0xF2542D);
    public static readonly Color Orange = Color.FromHex(0xFF9F1C);
    public static readonly Color Yellow = Color.FromHex(0xFFD23F);
    public static readonly Color SkyBlue = Color.FromHex(0x4CC3FF);
    public static readonly Color Blue = Color.FromHex(0x2F6FE4);
    public static readonly Color Green = Color.FromHex(0x14B886);
    public static readonly Color Pink = Color.FromHex(0xF06DC0);
    public static readonly Color Purple = Color.FromHex(0x8E5CE6);
    public static readonly Color White = Color.FromHex(0xFFF8EE);
    public static readonly Color Brown = Color.FromHex(0x8A5A33);
    public static readonly Color Leaf = Color.FromHex(0x3DB54A);
    public static readonly Color Dark = Color.FromHex(0x2B2430);

    /// <summary>The colours glyphs and shapes take in turn; neighbours differ in lightness too.</summary>
    public static readonly Color[] Cycle = [Vermilion, SkyBlue, Yellow, Purple, Orange, Blue, Pink, Green];

    /// <summary>The shared material of every opaque target: white, the vertex colours carry the look.</summary>
    public static readonly Material Opaque = new("Target", Color.White);

    /// <summary>The shared material of the glass shapes.</summary>
    public static readonly Material Glass = new("Target Glass", new Color(1f, 1f, 1f, 0.55f))
    {
        Transparent = true,
        EmissionColor = new Color(0.1f, 0.12f, 0.15f),
    };
}
