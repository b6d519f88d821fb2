using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Sounds;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>Digits and letters as chunky block glyphs; each straight run of blocks is one piece.</summary>
internal static class GlyphModels
{
    private const float CellWidth = 0.46f;
    private const float CellHeight = 0.4f;
    private const float Depth = 0.75f;
    private const float Gap = 0.035f;
    private const float Round = 0.13f;

    public static TargetModel Glyph(char c, string name, string spoken, Color color)
    {
        var rows = BlockFont.Pattern(c) ?? throw new ArgumentException($"No glyph for '{c}'.", nameof(c));
        var width = rows[0].Length * CellWidth;
        var set = new PieceSet();
        foreach (var (col, row, w, h) in BlockFont.Runs(rows))
        {
            var size = new Vector3((w * CellWidth) - Gap, (h * CellHeight) - Gap, Depth);
            var centre = new Vector3(((col + (w * 0.5f)) * CellWidth) - (width * 0.5f), (BlockFont.Rows - row - (h * 0.5f)) * CellHeight, 0f);
            set.Piece().Append(PrimitiveMeshes.RoundedBox(size, Round, 3), Matrix4x4.CreateTranslation(centre), color);
        }
        return set.Finish(name, spoken, TargetPalette.Opaque, SoundBank.Pop);
    }
}
