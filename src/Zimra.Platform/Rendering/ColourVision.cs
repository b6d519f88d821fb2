namespace Zimra.Platform.Rendering;

/// <summary>
/// Shows a picture as a viewer with a colour vision deficiency would see it, to check that no state
/// of a screen is told apart by colour alone. Uses the simulation matrices of Machado, Oliveira and
/// Fernandes (2009) at full severity, applied to linear RGB (sRGB decoded first, encoded after).
/// </summary>
public static class ColourVision
{
    // Rows give linear R, G, B of the simulated colour from the original's linear R, G, B.
    private static readonly float[] _deuteranopia =
    {
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    };

    private static readonly float[] _protanopia =
    {
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    };

    private static readonly float[] _toLinear = BuildToLinear();

    /// <summary>The simulated colour of <paramref name="color"/> (sRGB components 0..1; alpha kept).</summary>
    public static Color Simulate(Color color, ColourVisionKind kind)
    {
        var m = Matrix(kind);
        float r = ToLinear(color.R), g = ToLinear(color.G), b = ToLinear(color.B);
        return new Color(
            ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b)),
            color.A);
    }

    /// <summary>Simulates <paramref name="kind"/> in place on 8-bit RGBA pixels (four bytes each; alpha kept).</summary>
    public static void Simulate(Span<byte> rgba, ColourVisionKind kind)
    {
        if (rgba.Length % 4 != 0)
        {
            throw new ArgumentException("RGBA pixels take four bytes each.", nameof(rgba));
        }
        var m = Matrix(kind);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float r = _toLinear[rgba[i]], g = _toLinear[rgba[i + 1]], b = _toLinear[rgba[i + 2]];
            rgba[i] = ToByte((m[0] * r) + (m[1] * g) + (m[2] * b));
            rgba[i + 1] = ToByte((m[3] * r) + (m[4] * g) + (m[5] * b));
            rgba[i + 2] = ToByte((m[6] * r) + (m[7] * g) + (m[8] * b));
        }
    }

    /// <summary>The kind named <paramref name="name"/> ("deuteranopia", "protanopia"; any case), or null.</summary>
    public static ColourVisionKind? Parse(string name) => name.Trim().ToLowerInvariant() switch
    {
        "deuteranopia" => ColourVisionKind.Deuteranopia,
        "protanopia" => ColourVisionKind.Protanopia,
        _ => null,
    };

    private static float[] Matrix(ColourVisionKind kind) => kind switch
    {
        ColourVisionKind.Deuteranopia => _deuteranopia,
        ColourVisionKind.Protanopia => _protanopia,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static float[] BuildToLinear()
    {
        var table = new float[256];
        for (int i = 0; i < 256; i++)
        {
            table[i] = ToLinear(i / 255f);
        }
        return table;
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
    }

    private static byte ToByte(float linear) => (byte)MathF.Round(ToSrgb(linear) * 255f);
}
