namespace Zimra.Content.Level.Targets;

/// <summary>
/// One stroke of a block glyph, from the block at (<paramref name="Col"/>, <paramref name="Row"/>)
/// to the block at (<paramref name="EndCol"/>, <paramref name="EndRow"/>) (rows from the top):
/// straight, slanted or a single block. An end that covers its whole block is extended; one that
/// only leans on another stroke's block stops at that block's centre.
/// </summary>
public readonly record struct BlockStroke(int Col, int Row, int EndCol, int EndRow, bool ExtendStart, bool ExtendEnd)
{
    /// <summary>True when the stroke runs along a diagonal of the grid.</summary>
    public bool Slanted => Col != EndCol && Row != EndRow;

    /// <summary>The blocks the stroke covers as its own (not the blocks it leans on).</summary>
    public IEnumerable<(int Col, int Row)> OwnBlocks()
    {
        var n = Math.Max(Math.Abs(EndCol - Col), Math.Abs(EndRow - Row));
        var dx = Math.Sign(EndCol - Col);
        var dy = Math.Sign(EndRow - Row);
        for (var k = ExtendStart ? 0 : 1; k <= (ExtendEnd ? n : n - 1); k++)
        {
            yield return (Col + (dx * k), Row + (dy * k));
        }
    }
}
