using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>How a slab looks: its depth, the radius of its rounded rim and its colours.</summary>
internal sealed record SlabLook(float Depth, float Rim, Color Side, Color Back, Color Cut)
{
    /// <summary>Rings of the front face from the centre out: each band reaches out to its scale (the last to 1).</summary>
    public (float Scale, Color Color)[] Bands { get; init; } = [];

    public static SlabLook Plain(Color face, float depth = 0.7f, float rim = 0.14f)
        => new(depth, rim, Shade(face, 0.78f), Shade(face, 0.85f), Color.Lerp(face, Color.White, 0.45f)) { Bands = [(1f, face)] };

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
