using System.Globalization;

namespace Zimra;

/// <summary>A window size given as WIDTHxHEIGHT.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The largest side accepted.</summary>
    public const int MaxSide = 16384;

    /// <summary>Parses "1280x720"; null when the text is not two whole numbers 1..16384 joined by 'x'.</summary>
    public static WindowSize? Parse(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 1 || h < 1 || w > MaxSide || h > MaxSide)
        {
            return null;
        }
        return new WindowSize(w, h);
    }
}
