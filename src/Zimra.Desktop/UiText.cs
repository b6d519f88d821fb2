using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zimra.Platform.Core;
using Zimra.Platform.UI;
using Image = Raylib_cs.Image;

namespace Zimra.Desktop;

/// <summary>
/// Text for the UI: the font rasterised at the pixel size it is drawn at (cached per size, so text
/// is crisp at any window size), lines broken and aligned once per change of text, size or width,
/// and kept as native UTF-8 so unchanged labels cost no allocation per frame. Outlines come from a
/// second atlas whose glyphs are the font's own, grown by the outline width (a round max filter),
/// drawn once under the text: the outline edge stays as smooth as the letters.
/// </summary>
internal sealed unsafe class UiText : IDisposable
{
    private const int _maxFonts = 24;
    private readonly Log _log;
    private readonly string _path;
    private readonly bool _hasFile;
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<(int Pixels, int Radius), Font> _outlineFonts = new();
    private byte[]? _fontData;
    private readonly Dictionary<TextLabel, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = new();
    private readonly int[] _codepoints;
    private long _frame;
    private bool _toldSmall;

    public UiText(Log log, string path)
    {
        _log = log;
        _path = path;
        _hasFile = File.Exists(path);
        if (!_hasFile)
        {
            log.Warning($"UI font not found at {path}; using raylib's default font");
        }
        // Latin-1 covers the game's letters and the signs on its screens.
        _codepoints = new int[224];
        for (var i = 0; i < _codepoints.Length; i++)
        {
            _codepoints[i] = 32 + i;
        }
    }

    public void Draw(TextLabel label, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(label.Text) || item.Color.A <= 0.001f)
        {
            return;
        }
        var r = item.ScreenRect;
        var px = Math.Max(4, (int)MathF.Round(label.FontSize * item.Scale));
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new Layout();
            _layouts.Add(label, layout);
        }
        layout.LastFrame = _frame;
        if (!layout.Matches(label, px, r.Width, r.Height))
        {
            Build(layout, label, px, r.Width, r.Height);
        }
        // Text that grows in or shrinks away (a pop-in starts at a fifth of its size) passes below
        // the smallest atlas for a few frames; only a label that stays that small (a tiny window)
        // is worth the one warning.
        layout.SmallFrames = layout.Pixels < MinAtlasPixels ? layout.SmallFrames + 1 : 0;
        if (layout.SmallFrames == SmallTextFrames && !_toldSmall)
        {
            _toldSmall = true;
            _log.Warning($"UI text below {MinAtlasPixels} px in this window is drawn from {MinAtlasPixels} px glyphs, scaled down");
        }
        var font = FontFor(layout.Pixels);
        var spacing = layout.Pixels * 0.02f;
        var lineHeight = layout.Pixels * 1.12f;
        var block = lineHeight * layout.Lines.Count;
        var a = label.Alignment;
        var top = a is TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight ? r.Y
            : a is TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight ? r.Y + r.Height - block
            : r.Y + ((r.Height - block) * 0.5f);
        var color = SceneRenderer.ToRl(item.Color);
        var outline = label.OutlineColor.A > 0.01f;
        var outlineColor = SceneRenderer.ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * item.Color.A));
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = a is TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft ? r.X
                : a is TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight ? r.X + r.Width - line.Width
                : r.X + ((r.Width - line.Width) * 0.5f);
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight) + ((lineHeight - layout.Pixels) * 0.5f)));
            if (outline)
            {
                Raylib.DrawTextEx(OutlineFontFor(layout.Pixels), line.Utf8, pos, layout.Pixels, spacing, outlineColor);
            }
            Raylib.DrawTextEx(font, line.Utf8, pos, layout.Pixels, spacing, color);
        }
    }

    /// <summary>Forgets layouts of labels that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }
        foreach (var (label, layout) in _layouts)
        {
            if (_frame - layout.LastFrame > 300)
            {
                _stale.Add(label);
            }
        }
        foreach (var label in _stale)
        {
            _layouts[label].Free();
            _layouts.Remove(label);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var l in _layouts.Values)
        {
            l.Free();
        }
        _layouts.Clear();
        UnloadAll(_fonts);
        UnloadAll(_outlineFonts);
    }

    private static void UnloadAll<TKey>(Dictionary<TKey, Font> fonts)
        where TKey : notnull
    {
        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }
        fonts.Clear();
    }

    /// <summary>The outline width in pixels for text drawn at <paramref name="px"/>.</summary>
    internal static int OutlineRadius(int px) => Math.Max(1, (int)MathF.Round(px * 0.06f));

    private Font OutlineFontFor(int px)
    {
        px = AtlasPixels(px);
        var radius = OutlineRadius(px);
        if (_outlineFonts.TryGetValue((px, radius), out var f))
        {
            return f;
        }
        if (!_hasFile)
        {
            // raylib's own font has no outline atlas; an unchanged font keeps the text readable.
            return FontFor(px);
        }
        if (_outlineFonts.Count >= _maxFonts)
        {
            UnloadAll(_outlineFonts);
        }
        f = LoadOutlineFont(px, radius);
        _outlineFonts.Add((px, radius), f);
        return f;
    }

    private Font LoadOutlineFont(int px, int radius)
    {
        _fontData ??= File.ReadAllBytes(_path);
        const int padding = 2;
        GlyphInfo* glyphs;
        fixed (byte* data = _fontData)
        fixed (int* codepoints = _codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _fontData.Length, px, codepoints, _codepoints.Length, FontType.Default);
        }
        var disk = Disk(radius);
        for (var i = 0; i < _codepoints.Length; i++)
        {
            ref var g = ref glyphs[i];
            g.Image = Grow(g.Image, radius, disk);
            g.OffsetX -= radius;
            g.OffsetY -= radius;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, px, padding, 0);
        var font = new Font
        {
            BaseSize = px,
            GlyphCount = _codepoints.Length,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Integer offsets within a circle of <paramref name="radius"/> pixels.</summary>
    private static (int X, int Y)[] Disk(int radius)
    {
        var list = new List<(int, int)>();
        var limit = (radius + 0.5f) * (radius + 0.5f);
        for (var y = -radius; y <= radius; y++)
        {
            for (var x = -radius; x <= radius; x++)
            {
                if ((x * x) + (y * y) <= limit)
                {
                    list.Add((x, y));
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// A grey glyph image grown by <paramref name="radius"/> on every side, each pixel the largest
    /// coverage within the disk around it, so the grown edge keeps the glyph's anti-aliasing.
    /// </summary>
    internal static Image Grow(Image src, int radius, (int X, int Y)[] disk)
    {
        var w = src.Width;
        var h = src.Height;
        var gw = w + (2 * radius);
        var gh = h + (2 * radius);
        var dst = (byte*)Raylib.MemAlloc((uint)(gw * gh));
        new Span<byte>(dst, gw * gh).Clear();
        // Space and other empty glyphs come as blank colour images: they stay blank.
        if (src.Format == PixelFormat.UncompressedGrayscale && src.Data != null)
        {
            var s = (byte*)src.Data;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var v = s[(y * w) + x];
                    if (v == 0)
                    {
                        continue;
                    }
                    var at = ((y + radius) * gw) + x + radius;
                    foreach (var (dx, dy) in disk)
                    {
                        ref var d = ref dst[at + (dy * gw) + dx];
                        if (v > d)
                        {
                            d = v;
                        }
                    }
                }
            }
        }
        Raylib.UnloadImage(src);
        return new Image { Data = dst, Width = gw, Height = gh, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Glyphs are rasterised between these sizes; text drawn smaller or larger comes from the nearest
    /// atlas, scaled. Below, raylib's glyph loader warns once per accented capital (a flood in a tiny
    /// window) and the glyphs are mush anyway; above, a huge window would build atlases of hundreds of
    /// megabytes, several per frame.
    /// </summary>
    internal const int MinAtlasPixels = 12;

    // Frames in a row a label must be drawn below MinAtlasPixels before the warning.
    internal const int SmallTextFrames = 60;

    /// <inheritdoc cref="MinAtlasPixels"/>
    internal const int MaxAtlasPixels = 320;

    private static int AtlasPixels(int px) => Math.Clamp(px, MinAtlasPixels, MaxAtlasPixels);

    private Font FontFor(int px)
    {
        if (!_hasFile)
        {
            return Raylib.GetFontDefault();
        }
        px = AtlasPixels(px);
        if (_fonts.TryGetValue(px, out var f))
        {
            return f;
        }
        if (_fonts.Count >= _maxFonts)
        {
            foreach (var old in _fonts.Values)
            {
                Raylib.UnloadFont(old);
            }
            _fonts.Clear();
        }
        f = Raylib.LoadFontEx(_path, px, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts.Add(px, f);
        return f;
    }

    private float Measure(int px, string text)
    {
        var font = FontFor(px);
        return Raylib.MeasureTextEx(font, text, px, px * 0.02f).X;
    }

    private void Build(Layout layout, TextLabel label, int px, float width, float height)
    {
        layout.Free();
        layout.Text = label.Text;
        layout.RequestedPixels = px;
        layout.Width = width;
        layout.Height = height;
        layout.Wrap = label.Wrap;
        layout.BestFit = label.BestFit;
        var size = px;
        List<string> lines;
        while (true)
        {
            lines = Break(label.Text, size, label.Wrap ? width : float.MaxValue);
            if (!label.BestFit || size <= 8)
            {
                break;
            }
            var tooTall = lines.Count * size * 1.12f > height + 0.5f;
            var tooWide = false;
            foreach (var l in lines)
            {
                tooWide |= Measure(size, l) > width + 0.5f;
            }
            if (!tooTall && !tooWide)
            {
                break;
            }
            size = Math.Max(8, (int)(size * 0.9f));
        }
        layout.Pixels = size;
        foreach (var l in lines)
        {
            layout.Lines.Add(new Line((sbyte*)Marshal.StringToCoTaskMemUTF8(l), Measure(size, l)));
        }
    }

    private List<string> Break(string text, int px, float maxWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (maxWidth == float.MaxValue)
            {
                result.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var current = "";
            foreach (var w in words)
            {
                var candidate = current.Length == 0 ? w : current + " " + w;
                if (current.Length > 0 && Measure(px, candidate) > maxWidth)
                {
                    result.Add(current);
                    current = w;
                }
                else
                {
                    current = candidate;
                }
            }
            result.Add(current);
        }
        return result;
    }

    private readonly struct Line
    {
        public readonly sbyte* Utf8;
        public readonly float Width;

        public Line(sbyte* utf8, float width)
        {
            Utf8 = utf8;
            Width = width;
        }
    }

    private sealed class Layout
    {
        public readonly List<Line> Lines = new();
        public string? Text;
        public int RequestedPixels;
        public int Pixels;
        public float Width;
        public float Height;
        public bool Wrap;
        public bool BestFit;
        public long LastFrame;
        public int SmallFrames;

        public bool Matches(TextLabel l, int px, float width, float height)
            => ReferenceEquals(Text, l.Text) && RequestedPixels == px && Wrap == l.Wrap && BestFit == l.BestFit
               && (!(Wrap || BestFit) || (MathF.Abs(Width - width) < 0.5f && MathF.Abs(Height - height) < 0.5f));

        public void Free()
        {
            foreach (var line in Lines)
            {
                Marshal.FreeCoTaskMem((nint)line.Utf8);
            }
            Lines.Clear();
        }
    }
}
