/*
 * Checks the catalogue of breakable targets and the block font with its strokes and corners. Lists
 * fixes the names, order and spoken texts, while Entries runs the geometry and material tests over
 * whatever the catalogue holds. MeshChecks supplies the volume and the closed-surface test for the
 * pieces. The font tests work on the letter patterns alone, where '#' is a filled block and '.' an
 * empty one, and need no models.
 */
using System.Numerics;
using Zimra.Content.Level.Targets;
using Zimra.Content.Sounds;

namespace Zimra.Content.Tests.Level;

public class TargetCatalogueTests
{
    /// <summary>
    /// Category number, entry names, spoken texts. The two lists differ only for glass, where the
    /// name carries a prefix that isn't spoken.
    /// </summary>
    public static TheoryData<int, string[], string[]> Lists => new()
    {
        { 0, ["Circle", "Square", "Triangle", "Rectangle", "Star", "Heart", "Oval", "Diamond", "Pentagon", "Hexagon"], ["Circle", "Square", "Triangle", "Rectangle", "Star", "Heart", "Oval", "Diamond", "Pentagon", "Hexagon"] },
        { 1, ["Cube", "Sphere", "Cylinder", "Cone", "Pyramid", "Prism"], ["Cube", "Sphere", "Cylinder", "Cone", "Pyramid", "Prism"] },
        { 2, ["GlassCube", "GlassSphere", "GlassStar", "GlassHeart", "GlassTriangle", "GlassDiamond"], ["Cube", "Sphere", "Star", "Heart", "Triangle", "Diamond"] },
        { 3, ["Apple", "Banana", "Carrot", "Pizza", "Cake", "Strawberry", "Orange", "Watermelon"], ["Apple", "Banana", "Carrot", "Pizza", "Cake", "Strawberry", "Orange", "Watermelon"] },
        { 4, ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"], ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"] },
        { 5, Letters, Letters },
    };

    /// <summary>
    /// In alphabetical order, so that a letter minus 'A' is its index: A is 0 and Z is 25.
    /// </summary>
    private static string[] Letters => Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();

    public static TheoryData<int, int> Entries()
    {
        var data = new TheoryData<int, int>();
        for (var c = 0; c < TargetCatalogue.CategoryCount; c++)
        {
            for (var i = 0; i < TargetCatalogue.Names(c).Count; i++)
            {
                data.Add(c, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_list_holds_its_entries_in_order_with_their_spoken_texts(int category, string[] names, string[] spoken)
    {
        // Comparing the whole list first settles length and order, so the loop can use one index
        // for all three lists.
        Assert.Equal(names, TargetCatalogue.Names(category));
        for (var i = 0; i < names.Length; i++)
        {
            var m = TargetCatalogue.Model(category, i);
            Assert.Equal(names[i], m.Name);
            Assert.Equal(spoken[i], m.SpokenText);
        }
    }

    [Fact]
    public void Models_are_made_once_and_requests_outside_the_lists_are_refused()
    {
        // Index 25 is Z, the last letter. The refusals below probe just past each end: 26, -1,
        // category 6 and category -1.
        Assert.Same(TargetCatalogue.Model(5, 25), TargetCatalogue.Model(5, 25));
        Assert.Throws<ArgumentOutOfRangeException>(() => TargetCatalogue.Model(5, 26));
        Assert.Throws<ArgumentOutOfRangeException>(() => TargetCatalogue.Model(0, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => TargetCatalogue.Model(6, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => TargetCatalogue.Names(-1));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_is_a_big_solid_toy_standing_on_its_base_centre(int category, int index)
    {
        var m = TargetCatalogue.Model(category, index);
        var b = m.WholeMesh.Bounds;
        Assert.InRange(m.Size.Y, 1.8f, 3.3f);
        Assert.InRange(m.Size.X, 1.2f, 4.2f);
        Assert.InRange(m.Size.Z, 0.4f, 3.2f);
        // Size is stored beside the mesh, and layout and colliders are judged by it, so it must
        // match the mesh's real box.
        Assert.True(Vector3.Distance(m.Size, b.Size) < 1e-3f, $"Size {m.Size} is not the whole's box {b.Size}");
        // The origin is the middle of the base: the lowest point is at height 0 and the box is
        // centred in x and z, to three decimals.
        Assert.Equal(0f, b.Min.Y, 3);
        Assert.Equal(0f, b.Center.X, 3);
        Assert.Equal(0f, b.Center.Z, 3);
        Assert.NotNull(m.BreakSound);
        Assert.NotNull(m.WholeMaterial);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_pieces_are_a_real_cut_of_the_whole(int category, int index)
    {
        var m = TargetCatalogue.Model(category, index);
        Assert.InRange(m.Pieces.Count, 3, 20);
        var whole = MeshChecks.Volume(m.WholeMesh);
        var half = m.Size * 0.5f;
        // The whole's box reaches from 0 up to its height. Taking off this centre makes it
        // symmetric: size (2, 3, 1) becomes ±(1, 1.5, 0.5).
        var centre = new Vector3(0f, half.Y, 0f);
        var slack = new Vector3(1e-3f);
        var wholeVertices = m.WholeMesh.VertexSpan;
        // Runs on through all the pieces without a reset, so the whole's vertices must be the
        // pieces' vertices joined in the same order.
        var at = 0;
        var places = new HashSet<(int, int, int)>();
        foreach (var p in m.Pieces)
        {
            var v = MeshChecks.Volume(p.Mesh);
            // Rules out slivers and a piece that is nearly the whole: each must hold between 0.02
            // % and 70 % of the volume.
            Assert.True(v > 2e-4f * whole && v < 0.7f * whole, $"{m.Name}: a piece holds {v / whole:P1} of the whole");
            // Centred on its own origin, its box fits it and lies within the whole's box.
            Assert.True(p.Mesh.Bounds.Center.Length() < 1e-3f, $"{m.Name}: piece centred at {p.Mesh.Bounds.Center}");
            Assert.True(Vector3.Distance(p.Mesh.Bounds.Size, p.ColliderSize) < 1e-3f);
            var lo = p.LocalPosition - (p.ColliderSize * 0.5f) - centre;
            var hi = p.LocalPosition + (p.ColliderSize * 0.5f) - centre;
            // Min and Max work on each axis, so the result equals the limit only if no axis goes
            // beyond it: a low x of -1.2 against -1.001 gives -1.2 and fails.
            Assert.True(Vector3.Min(lo, -half - slack) == -half - slack && Vector3.Max(hi, half + slack) == half + slack,
                $"{m.Name}: piece box {lo}..{hi} leaves the whole's box ±{half}");
            Assert.Same(m.WholeMaterial, p.Material);
            // Places are compared in whole centimetres, and Add returns false for one already
            // taken: 0.501 and 0.503 both become 50.
            Assert.True(places.Add(((int)MathF.Round(p.LocalPosition.X * 100f), (int)MathF.Round(p.LocalPosition.Y * 100f), (int)MathF.Round(p.LocalPosition.Z * 100f))),
                $"{m.Name}: two pieces at {p.LocalPosition}");
            // Put back at its place, the piece is exactly its part of the whole: nothing jumps when it is released.
            foreach (var pv in p.Mesh.VertexSpan)
            {
                Assert.True(Vector3.Distance(pv + p.LocalPosition, wholeVertices[at]) < 1e-4f, $"{m.Name}: piece vertex {pv + p.LocalPosition} is not the whole's {wholeVertices[at]}");
                at++;
            }
        }
        // The walk must end exactly at the last vertex, or part of the whole would belong to no
        // piece.
        Assert.Equal(wholeVertices.Length, at);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_piece_is_closed_wound_outward_with_unit_normals(int category, int index)
    {
        var m = TargetCatalogue.Model(category, index);
        for (var i = 0; i < m.Pieces.Count; i++)
        {
            // The pieces come apart and are seen from all sides, so each needs a closed surface of
            // its own, not just the whole.
            MeshChecks.AssertClosedAndOutward(m.Pieces[i].Mesh, $"{m.Name} piece {i} at {m.Pieces[i].LocalPosition}");
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_the_glass_shapes_are_see_through_and_they_sound_like_glass(int category, int index)
    {
        var m = TargetCatalogue.Model(category, index);
        var glass = category == 2;
        Assert.Equal(glass, m.IsGlass);
        Assert.Equal(glass, m.WholeMaterial.Transparent);
        // Glass must be clearly see-through, with alpha below 0.8; the rest must be fully opaque,
        // at exactly 1.
        Assert.True(glass ? m.WholeMaterial.Color.A < 0.8f : m.WholeMaterial.Color.A == 1f);
        Assert.Same(glass ? SoundBank.GlassBreak : SoundBank.Pop, m.BreakSound);
    }

    [Fact]
    public void No_two_digits_or_letters_are_built_alike()
    {
        // Shared by both categories, so digits are also compared with letters: a zero may not be
        // built like an O, nor a one like an I.
        var layouts = new Dictionary<string, string>();
        foreach (var category in new[] { 4, 5 })
        {
            for (var i = 0; i < TargetCatalogue.Names(category).Count; i++)
            {
                var m = TargetCatalogue.Model(category, i);
                Assert.InRange(m.Pieces.Count, 3, 12);
                // The key is each piece's place and size seen from the front, to two decimals.
                // Sorting makes the order of the pieces irrelevant, and the invariant format keeps
                // decimal commas from mixing with the separators.
                var key = string.Join(";", m.Pieces
                    .Select(p => FormattableString.Invariant($"{p.LocalPosition.X:0.00},{p.LocalPosition.Y:0.00},{p.ColliderSize.X:0.00},{p.ColliderSize.Y:0.00}"))
                    .OrderBy(s => s, StringComparer.Ordinal));
                Assert.False(layouts.TryGetValue(key, out var other), $"{m.Name} is built like {other}");
                layouts[key] = m.Name;
            }
        }
    }

    [Theory]
    [InlineData("L", -1)]
    [InlineData("J", 1)]
    [InlineData("F", -1)]
    public void Glyphs_read_the_right_way_round_from_the_car(string letter, int tallSide)
    {
        // The car looks along +z with +x on its right: the upright stroke of L and F is on the left, J's on the right.
        var m = TargetCatalogue.Model(5, letter[0] - 'A');
        // The upright stroke is taken to be the piece with the tallest box; the sign of its x
        // tells the side, -1 for left and 1 for right.
        var upright = m.Pieces.MaxBy(p => p.ColliderSize.Y)!;
        Assert.Equal(tallSide, Math.Sign(upright.LocalPosition.X));
    }

    [Fact]
    public void Strokes_cover_every_block_of_a_glyph_exactly_once_and_lean_only_on_the_glyph()
    {
        foreach (var c in "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ")
        {
            var rows = BlockFont.Pattern(c)!;
            // Indexed by column and then row, the other way round from the pattern's
            // rows[row][column].
            var covered = new int[rows[0].Length, rows.Count];
            foreach (var s in BlockFont.Strokes(rows))
            {
                // A diagonal must step equally both ways: (0, 0) to (3, 3) passes, (0, 0) to (1,
                // 3) does not. A stroke of a single block counts as straight.
                Assert.True(s.Col == s.EndCol || s.Row == s.EndRow || Math.Abs(s.EndCol - s.Col) == Math.Abs(s.EndRow - s.Row), $"'{c}': {s} is neither straight nor diagonal");
                Assert.Equal('#', rows[s.Row][s.Col]);
                Assert.Equal('#', rows[s.EndRow][s.EndCol]);
                // Only the blocks a stroke owns are counted, so its ends may rest on a block that
                // another stroke owns.
                foreach (var (x, y) in s.OwnBlocks())
                {
                    covered[x, y]++;
                }
            }
            for (var y = 0; y < rows.Count; y++)
            {
                for (var x = 0; x < rows[y].Length; x++)
                {
                    // A filled block wants exactly 1 and an empty one 0, which catches gaps,
                    // overlaps and strokes that cross empty blocks.
                    Assert.True((rows[y][x] == '#' ? 1 : 0) == covered[x, y], $"'{c}': block ({x}, {y}) is covered {covered[x, y]} times");
                }
            }
        }
    }

    [Theory]
    [InlineData('O', 4)]   // the four outer corners
    [InlineData('A', 2)]   // the top two; the hole's corners stay open so the A keeps its counter
    [InlineData('B', 4)]   // the outer corners of both bulges, not the holes' corners
    [InlineData('H', 0)]   // square corners everywhere
    [InlineData('T', 0)]
    public void Only_outer_round_corners_are_rounded_off(char glyph, int corners)
    {
        var found = BlockFont.Corners(BlockFont.Pattern(glyph)!);
        Assert.Equal(corners, found.Count);
        var rows = BlockFont.Pattern(glyph)!;
        // A corner is recorded at the empty block outside the curve, not at a filled block beside
        // it.
        Assert.All(found, c => Assert.Equal('.', rows[c.Row][c.Col]));
    }

}
