using System.Globalization;

namespace Zimra;

/// <summary>A window size given as WIDTHxHEIGHT.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// The largest side accepted: an 8K screen. Past it a window's frame buffer outgrows what
    /// graphics drivers open (a 16384-pixel window hangs the driver instead of failing).
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>The smallest window the game's screens are laid out for; smaller sizes are raised to it.</summary>
    public static readonly WindowSize Smallest = new(320, 240);

    /// <summary>Parses "1280x720"; null when the text is not two whole numbers 1..<see cref="MaxSide"/> joined by 'x'.</summary>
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

    /// <summary>True when either side is below <see cref="Smallest"/>.</summary>
    public bool IsTooSmall => Width < Smallest.Width || Height < Smallest.Height;

    /// <summary>This size with each side raised to at least <see cref="Smallest"/>'s.</summary>
    public WindowSize AtLeastSmallest => new(Math.Max(Width, Smallest.Width), Math.Max(Height, Smallest.Height));

    /// <inheritdoc />
    public override string ToString() => $"{Width}x{Height}";
}
