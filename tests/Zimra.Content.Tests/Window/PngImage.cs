/*
 * Reads a PNG screenshot into plain bytes so that tests can check single pixels or count colours.
 * Load walks the file's chunks, inflates the joined image data and undoes each row's filter, with
 * Paeth as the predictor for filter type 4. The indexer then finds a pixel by arithmetic alone,
 * and DistinctColors goes through it for the whole picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zimra.Content.Tests.Window;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what raylib writes), for reading screenshot pixels.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Rows from top to bottom with no filter bytes or padding, _bpp bytes (3 or 4) to a pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _bpp;

    private PngImage(int width, int height, int bpp, byte[] pixels)
    {
        Width = width;
        Height = height;
        _bpp = bpp;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // At width 1280 and 3 bytes a pixel, (200, 647) starts at byte 2485080. Keep x below
            // Width: x == Width lands on the next row's first pixel.
            var o = ((y * Width) + x) * _bpp;
            return (_pixels[o], _pixels[o + 1], _pixels[o + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        var pos = 8;
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var chunk = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(chunk);
                height = BinaryPrimitives.ReadInt32BigEndian(chunk[4..]);
                if (chunk[8] != 8 || (chunk[9] != 2 && chunk[9] != 6))
                {
                    throw new NotSupportedException("Only 8-bit RGB/RGBA PNGs are read.");
                }
                colorType = chunk[9];
            }
            else if (type == "IDAT")
            {
                idat.Write(chunk);
            }
            // Length, type and checksum take 4 bytes each, hence 12 besides the data; the checksum
            // is not verified.
            pos += 12 + len;
        }
        var bpp = colorType == 6 ? 4 : 3;
        var stride = width * bpp;
        // One zlib stream may be split over several IDAT chunks, so it is inflated only once all
        // are joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        var pixels = new byte[stride * height];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = src[y * (stride + 1)];
            Array.Copy(src, (y * (stride + 1)) + 1, line, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are already unfiltered bytes (left, above, above left), since line is
                // restored in place from left to right; outside the picture they count as 0.
                int a = x >= bpp ? line[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                line[x] = filter switch
                {
                    1 => (byte)(line[x] + a),
                    2 => (byte)(line[x] + b),
                    3 => (byte)(line[x] + ((a + b) / 2)),
                    4 => (byte)(line[x] + Paeth(a, b, c)),
                    _ => line[x],
                };
            }
            Array.Copy(line, 0, pixels, y * stride, stride);
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, bpp, pixels);
    }

    /// <summary>Number of distinct colours after dropping the lowest 2 bits of each channel.</summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                // Six bits a channel: (200, 100, 40) and (203, 103, 43) both give 206410 and count
                // once.
                seen.Add(((r >> 2) << 12) | ((g >> 2) << 6) | (b >> 2));
            }
        }
        return seen.Count;
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a=100, b=50, c=60, p is 90 and a is nearest. Ties must go to a, then b, as the PNG
        // format lays down.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : (pb <= pc ? b : c);
    }
}
