using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Sounds;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>Digits and letters as chunky block glyphs; each stroke of blocks is one piece, its corner wedges with it.</summary>
internal static class GlyphModels
{
    private const float CellWidth = 0.46f;
    private const float CellHeight = 0.4f;
    private const float Depth = 0.75f;
    private const float Gap = 0.012f;
    private const float Round = 0.08f;
    private const float Slant = 0.44f;
    private const float CornerRim = 0.055f;

    public static TargetModel Glyph(char c, string name, string spoken, Color color)
    {
        var rows = BlockFont.Pattern(c) ?? throw new ArgumentException($"No glyph for '{c}'.", nameof(c));
        var width = rows[0].Length * CellWidth;
        var set = new PieceSet();
        Vector2 Centre(int col, int row) => new(((col + 0.5f) * CellWidth) - (width * 0.5f), (BlockFont.Rows - row - 0.5f) * CellHeight);
        var owner = new Dictionary<(int, int), Pen>();
        var slanted = new HashSet<(int, int)>();
        foreach (var s in BlockFont.Strokes(rows))
        {
            var a = Centre(s.Col, s.Row);
            var b = Centre(s.EndCol, s.EndRow);
            var along = b - a;
            var dir = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitX;
            // One block's step along the stroke: half of it reaches past a centre to the block's edge.
            var step = new Vector2(MathF.Abs(dir.X) > 1e-3f ? CellWidth : 0f, MathF.Abs(dir.Y) > 1e-3f ? CellHeight : 0f).Length();
            var start = a - (dir * (s.ExtendStart ? step * 0.5f : 0f));
            var end = b + (dir * (s.ExtendEnd ? step * 0.5f : 0f));
            var thick = s.Slanted ? Slant : MathF.Abs(dir.X) > 0.5f ? CellHeight : CellWidth;
            if (s.Col == s.EndCol && s.Row == s.EndRow)
            {
                // A single block: as wide and tall as its cell.
                start = a - new Vector2(CellWidth * 0.5f, 0f);
                end = a + new Vector2(CellWidth * 0.5f, 0f);
                thick = CellHeight;
            }
            var length = Vector2.Distance(start, end);
            var mid = (start + end) * 0.5f;
            var size = new Vector3(length - Gap, thick - Gap, Depth);
            var place = Matrix4x4.CreateRotationZ(MathF.Atan2(dir.Y, dir.X)) * Matrix4x4.CreateTranslation(mid.X, mid.Y, 0f);
            if (s.Col == s.EndCol && s.Row == s.EndRow)
            {
                place = Matrix4x4.CreateTranslation(mid.X, mid.Y, 0f);
            }
            var pen = set.Piece();
            pen.Append(PrimitiveMeshes.RoundedBox(size, Round, 2), place, color);
            foreach (var block in s.OwnBlocks())
            {
                owner[block] = pen;
                if (s.Slanted)
                {
                    slanted.Add(block);
                }
            }
        }
        // Wedges round the outer corners off, each part of the stroke beside it.
        var look = new SlabLook(Depth - Gap, CornerRim, color, color, color) { Bands = [(1f, color)] };
        foreach (var (col, row, dx, dy) in BlockFont.Corners(rows))
        {
            if (slanted.Contains((col + dx, row)) || slanted.Contains((col, row + dy)))
            {
                // A slanted stroke already runs across this corner.
                continue;
            }
            // Grid coordinates, rows downward: the corner of the empty block that touches both strokes.
            var cx = col + (dx > 0 ? 1 : 0);
            var cy = row + (dy > 0 ? 1 : 0);
            Vector2 At(float gx, float gy) => new((gx * CellWidth) - (width * 0.5f), (BlockFont.Rows - gy) * CellHeight);
            var tri = new List<Vector2> { At(cx, cy), At(cx, cy - dy), At(cx - dx, cy) };
            var mid = (tri[0] + tri[1] + tri[2]) / 3f;
            for (var k = 0; k < 3; k++)
            {
                tri[k] = mid + ((tri[k] - mid) * 0.96f);
            }
            Slab.Into(owner[(col + dx, row)], Outline.RoundedPolygon(tri, 0.1f, 1f), mid, look);
        }
        return set.Finish(name, spoken, TargetPalette.Opaque, SoundBank.Pop);
    }
}
