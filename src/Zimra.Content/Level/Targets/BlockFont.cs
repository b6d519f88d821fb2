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
        ['3'] = [".###.", "#...#", "....#", "..##.", "....#", "#...#", ".###."],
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
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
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
    /// Splits a glyph into straight runs of blocks, the longest run left first, a run of more than
    /// four blocks in two; each run (column, row from the top, width, height in blocks) is one piece.
    /// </summary>
    public static List<(int Col, int Row, int Width, int Height)> Runs(IReadOnlyList<string> rows)
    {
        var h = rows.Count;
        var w = rows[0].Length;
        var left = new bool[w, h];
        var remaining = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                left[x, y] = rows[y][x] == '#';
                remaining += left[x, y] ? 1 : 0;
            }
        }
        var runs = new List<(int, int, int, int)>();
        while (remaining > 0)
        {
            (int X, int Y, int W, int H) best = (0, 0, 0, 0);
            var bestLen = 0;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (!left[x, y])
                    {
                        continue;
                    }
                    var down = 0;
                    while (y + down < h && left[x, y + down])
                    {
                        down++;
                    }
                    var across = 0;
                    while (x + across < w && left[x + across, y])
                    {
                        across++;
                    }
                    if (down > bestLen)
                    {
                        (best, bestLen) = ((x, y, 1, down), down);
                    }
                    if (across > bestLen)
                    {
                        (best, bestLen) = ((x, y, across, 1), across);
                    }
                }
            }
            for (var y = best.Y; y < best.Y + best.H; y++)
            {
                for (var x = best.X; x < best.X + best.W; x++)
                {
                    left[x, y] = false;
                    remaining--;
                }
            }
            // Long strokes break in two, so even an L or an I bursts into a handful of blocks.
            if (bestLen > 4)
            {
                var first = (bestLen + 1) / 2;
                runs.Add(best.W > 1 ? (best.X, best.Y, first, 1) : (best.X, best.Y, 1, first));
                runs.Add(best.W > 1 ? (best.X + first, best.Y, best.W - first, 1) : (best.X, best.Y + first, 1, best.H - first));
            }
            else
            {
                runs.Add(best);
            }
        }
        return runs;
    }
}
