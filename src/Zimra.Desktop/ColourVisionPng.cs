using System.Runtime.InteropServices;
using Raylib_cs;
using Zimra.Platform.Rendering;

namespace Zimra.Desktop;

/// <summary>Writes a PNG as a viewer with a colour vision deficiency would see it (<see cref="ColourVision"/>).</summary>
public static class ColourVisionPng
{
    /// <summary>Reads <paramref name="input"/>, simulates <paramref name="kind"/> and writes <paramref name="output"/>; false when either file fails.</summary>
    public static unsafe bool Write(string input, string output, ColourVisionKind kind)
    {
        if (!File.Exists(input))
        {
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(input);
        if (image.Data == null)
        {
            return false;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
            ColourVision.Simulate(pixels, kind);
            return Raylib.ExportImage(image, output);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The RGBA bytes of a PNG (for checks), or null when it cannot be read.</summary>
    public static unsafe byte[]? ReadRgba(string path, out int width, out int height)
    {
        width = height = 0;
        if (!File.Exists(path))
        {
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            return null;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
