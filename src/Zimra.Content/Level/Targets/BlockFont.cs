namespace Zimra.Content.Level.Targets;

/// <summary>
/// Chunky block glyphs of the digits and capital letters on a grid seven blocks high (most five
/// wide), and how each glyph splits into straight runs of blocks: its pre-cut pieces.
/// </summary>
public static class BlockFont
{
    /// <summary>Rows of the grid.</summary>
    public const int Rows = 7;

    private static readonly Dictionary<char, string[]> _glyphs = new()
    {
        ['0'] = [".##.", "#..#", "#..#", "#..#", "#..#", "#..#", ".##."],
        ['1'] = ["..#..", ".##..", "#.#..", "..#..", "..#..", "..#..", "#####"],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = [".###.", "#...#", "....#", ".###.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#..##", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", ".#.", ".#.", "###"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".###.", "#...#", "#....", ".###.", "....#", "#...#", ".###."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
    };

    /// <summary>The glyph's rows from the top, '#' for a block; null for a character without a glyph.</summary>
    public static IReadOnlyList<string>? Pattern(char c) => _glyphs.TryGetValue(c, out var g) ? g : null;

    /// <summary>
    /// Splits a glyph into strokes, each one piece: first straight runs of blocks (the longest left
    /// first), then slanted runs along the diagonals of what is left, which may lean on a block of
    /// another stroke at either end (the legs of a K; a lone block slants only when it bridges two
    /// strokes, as the arms of a Y), and last single blocks. A
    /// straight run of more than four blocks breaks in two.
    /// </summary>
    public static List<BlockStroke> Strokes(IReadOnlyList<string> rows)
    {
        var h = rows.Count;
        var w = rows[0].Length;
        bool Filled(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && rows[y][x] == '#';
        var left = new bool[w, h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                left[x, y] = Filled(x, y);
            }
        }
        bool Left(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && left[x, y];
        var strokes = new List<BlockStroke>();
        while (true)
        {
            (int X, int Y, int Dx, int Dy, int Len) best = default;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(0, 1), (1, 0)])
                    {
                        if (Left(x - dx, y - dy))
                        {
                            continue;
                        }
                        var len = 0;
                        while (Left(x + (dx * len), y + (dy * len)))
                        {
                            len++;
                        }
                        if (len >= 2 && len > best.Len)
                        {
                            best = (x, y, dx, dy, len);
                        }
                    }
                }
            }
            if (best.Len == 0)
            {
                break;
            }
            Take(best.X, best.Y, best.Dx, best.Dy, best.Len);
            if (best.Len > 4)
            {
                var first = (best.Len + 1) / 2;
                strokes.Add(new BlockStroke(best.X, best.Y, best.X + (best.Dx * (first - 1)), best.Y + (best.Dy * (first - 1)), true, true));
                strokes.Add(new BlockStroke(best.X + (best.Dx * first), best.Y + (best.Dy * first), best.X + (best.Dx * (best.Len - 1)), best.Y + (best.Dy * (best.Len - 1)), true, true));
            }
            else
            {
                strokes.Add(new BlockStroke(best.X, best.Y, best.X + (best.Dx * (best.Len - 1)), best.Y + (best.Dy * (best.Len - 1)), true, true));
            }
        }
        while (true)
        {
            // Slanted runs of the blocks left, each end reaching one block further when that block is
            // part of the glyph; the run that covers most blocks goes first.
            (int X, int Y, int Dx, int Len, bool Before, bool After) best = default;
            var bestScore = 0;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    foreach (var dx in (ReadOnlySpan<int>)[1, -1])
                    {
                        if (!left[x, y] || Left(x - dx, y - 1))
                        {
                            continue;
                        }
                        var len = 0;
                        while (Left(x + (dx * len), y + len))
                        {
                            len++;
                        }
                        var before = Filled(x - dx, y - 1);
                        var after = Filled(x + (dx * len), y + len);
                        var score = (len * 4) + (before ? 1 : 0) + (after ? 1 : 0);
                        if ((len >= 2 || (before && after)) && score > bestScore)
                        {
                            (best, bestScore) = ((x, y, dx, len, before, after), score);
                        }
                    }
                }
            }
            if (bestScore == 0)
            {
                break;
            }
            Take(best.X, best.Y, best.Dx, 1, best.Len);
            var (sx, sy) = best.Before ? (best.X - best.Dx, best.Y - 1) : (best.X, best.Y);
            var (ex, ey) = best.After ? (best.X + (best.Dx * best.Len), best.Y + best.Len) : (best.X + (best.Dx * (best.Len - 1)), best.Y + best.Len - 1);
            strokes.Add(new BlockStroke(sx, sy, ex, ey, !best.Before, !best.After));
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (left[x, y])
                {
                    strokes.Add(new BlockStroke(x, y, x, y, true, true));
                }
            }
        }
        return strokes;

        void Take(int x, int y, int dx, int dy, int len)
        {
            for (var k = 0; k < len; k++)
            {
                left[x + (dx * k), y + (dy * k)] = false;
            }
        }
    }

    /// <summary>
    /// The outer corners a glyph rounds off: an empty block outside the glyph (not in a hole) with
    /// glyph blocks beside it across (column + <c>Dx</c>) and along (row + <c>Dy</c>) but not
    /// between them, as at the corners of an O. A wedge there joins the two strokes.
    /// </summary>
    public static List<(int Col, int Row, int Dx, int Dy)> Corners(IReadOnlyList<string> rows)
    {
        var h = rows.Count;
        var w = rows[0].Length;
        bool Filled(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && rows[y][x] == '#';
        // Empty blocks reachable from beyond the grid are outside; the rest are holes.
        var outside = new bool[w, h];
        var queue = new Queue<(int, int)>();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!Filled(x, y) && (x == 0 || y == 0 || x == w - 1 || y == h - 1))
                {
                    outside[x, y] = true;
                    queue.Enqueue((x, y));
                }
            }
        }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in (ReadOnlySpan<(int, int)>)[(x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)])
            {
                if (nx >= 0 && ny >= 0 && nx < w && ny < h && !outside[nx, ny] && !Filled(nx, ny))
                {
                    outside[nx, ny] = true;
                    queue.Enqueue((nx, ny));
                }
            }
        }
        var corners = new List<(int, int, int, int)>();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!outside[x, y])
                {
                    continue;
                }
                foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(1, 1), (-1, 1), (1, -1), (-1, -1)])
                {
                    if (Filled(x + dx, y) && Filled(x, y + dy) && !Filled(x + dx, y + dy))
                    {
                        corners.Add((x, y, dx, dy));
                    }
                }
            }
        }
        return corners;
    }
}
