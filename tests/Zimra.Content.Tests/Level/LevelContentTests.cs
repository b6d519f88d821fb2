/*
 * Checks the level data and the target templates directly, without starting a gameplay session.
 * EveryTemplate feeds each catalogue entry to the template test, which takes the catalogue model
 * as the expected side and compares the built template with it part by part. The other tests walk
 * LevelTables, or a small plan made by hand, and check order, names and distances along the row.
 * The catalogue, the tables and the layout constants must agree, so a change to one of them can
 * fail a test here.
 */
using System.Numerics;
using Zimra.Content.Level;
using Zimra.Content.Level.Targets;
using Zimra.Game.Level;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Tests.Level;

public sealed class LevelContentTests
{
    public static TheoryData<int, int> EveryTemplate()
    {
        // The cases are read from the catalogue, so an entry added there is tested without a
        // change here.
        var data = new TheoryData<int, int>();
        for (int c = 0; c < TargetCatalogue.CategoryCount; c++)
        {
            for (int i = 0; i < TargetCatalogue.Names(c).Count; i++)
            {
                data.Add(c, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTemplate))]
    public void Every_template_stands_whole_over_hidden_still_pieces_inside_a_volume_from_the_ground(int category, int index)
    {
        var model = TargetCatalogue.Model(category, index);
        // The same pair of numbers addresses the model and the template, so the values of
        // SpawnObjectDetail.Type must follow the catalogue's category numbers.
        var template = TargetTemplates.Template((SpawnObjectDetail.Type)category, index);
        var target = template.GetComponent<LevelObjectColliderScript>()!;
        Assert.Equal(model.Name, template.Name);
        Assert.Equal(model.SpokenText, target.LetterString);
        Assert.Same(model.BreakSound, target.Sound);
        Assert.Contains(target.StateOfBreak, new[] { 0, 1 });
        Assert.True(target.min_force > 100 && target.max_force > target.min_force);
        Assert.False(target.MultiWordCheck);

        var whole = target.UnBreakableObject!.SceneObject;
        Assert.True(whole.ActiveSelf);
        Assert.Same(model.WholeMesh, whole.GetComponent<MeshFilter>()!.SharedMesh);

        // The volume reaches the ground and clears the model on every side, so a wheel or the
        // bumper is inside it before any part of the car meets a piece.
        var volume = template.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        // A box collider is given by centre and full size, so half the size each way gives its
        // corners: centre height 1 and height 3 reach from -0.5 to 2.5.
        var min = volume.Center - (volume.Size * 0.5f);
        var max = volume.Center + (volume.Size * 0.5f);
        Assert.True(min.Y <= 0f, $"volume starts {min.Y} m up");
        Assert.True(max.Y >= model.Size.Y);
        // Half a metre is kept free on each side: a model 2 m wide needs a volume reaching at
        // least 1.5 m both ways.
        Assert.True(max.X >= (model.Size.X * 0.5f) + 0.5f && min.X <= -(model.Size.X * 0.5f) - 0.5f);
        Assert.True(max.Z >= (model.Size.Z * 0.5f) + 0.5f && min.Z <= -(model.Size.Z * 0.5f) - 0.5f);

        Assert.Equal(model.Pieces.Count, target.Pieces.Length);
        // Pieces, MR and the model's pieces are read by one index below, so their lengths have to
        // match first.
        Assert.Equal(target.Pieces.Length, target.MR.Length);
        for (int i = 0; i < target.Pieces.Length; i++)
        {
            var body = target.Pieces[i];
            // Kinematic and without gravity, a piece keeps its place; its renderer is off because
            // the whole is what shows until the break.
            Assert.True(body.IsKinematic);
            Assert.False(body.UseGravity);
            Assert.False(target.MR[i].Enabled);
            Assert.Same(model.Pieces[i].Mesh, target.MR[i].SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
            // The piece has to hang directly under the template, or its local position would not
            // be measured from the same origin as the model's.
            Assert.Same(template.Transform, body.Transform.Parent);
            Assert.Equal(model.Pieces[i].LocalPosition, body.Transform.LocalPosition);
            Assert.Equal(LevelLayout.DebrisLayer, body.SceneObject.Layer);
            var box = body.SceneObject.GetComponent<BoxCollider>()!;
            Assert.False(box.IsTrigger);
            // The distance is over all three axes together: 0.03 m off on each gives about 0.052
            // and passes, 0.04 m on each gives about 0.069 and fails.
            Assert.True(Vector3.Distance(box.Size, model.Pieces[i].ColliderSize) < 0.06f);
        }
        var burst = Assert.Single(target.ActivateObjects).SceneObject;
        Assert.False(burst.ActiveSelf);
        Assert.Same(template.Transform, burst.Transform.Parent);
    }

    [Fact]
    public void Every_chapter_has_five_levels_or_more_growing_in_length()
    {
        // Tests look chapters up by position in the list, so each chapter's Index must equal its
        // position.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, LevelTables.Chapters.Select(c => c.Index));
        foreach (var chapter in LevelTables.Chapters)
        {
            Assert.True(chapter.Levels.Count >= 5, chapter.Name);
            for (int l = 1; l < chapter.Levels.Count; l++)
            {
                // The row must grow strictly from level to level, while the timer may stay the
                // same.
                Assert.True(chapter.Levels[l].RowLength > chapter.Levels[l - 1].RowLength, $"{chapter.Name} level {l} is no longer than level {l - 1}");
                Assert.True(chapter.Levels[l].Timer >= chapter.Levels[l - 1].Timer);
            }
        }
    }

    [Fact]
    public void Every_objective_names_an_entry_of_its_chapter_s_category_and_words_stay_within_four_letters()
    {
        // Indexed by chapter. Letters come before numbers here, whereas the catalogue lists digits
        // as category 4 and letters as 5, so a chapter index can't stand in for a category.
        var categoryOfChapter = new[]
        {
            SpawnObjectDetail.Type.SimpleShapePrefabs, SpawnObjectDetail.Type.ComplexShapePrefabs, SpawnObjectDetail.Type.GlassShapePrefabs,
            SpawnObjectDetail.Type.FoodShapePrefabs, SpawnObjectDetail.Type.AlphabetPrefabs, SpawnObjectDetail.Type.NumberPrefabs,
        };
        foreach (var chapter in LevelTables.Chapters)
        {
            foreach (var level in chapter.Levels)
            {
                foreach (var o in level.Objectives)
                {
                    Assert.Equal(categoryOfChapter[chapter.Index], o.Category);
                    // ToDetail turns names into catalogue indices through the given lookup;
                    // reading the names back at those indices proves that it found the right
                    // entries.
                    var detail = o.ToDetail(TargetTemplates.IndexOf);
                    var names = TargetCatalogue.Names((int)o.Category);
                    if (!o.IsWord)
                    {
                        Assert.Equal(o.Name, names[detail.index]);
                        continue;
                    }
                    // A detail has four letter slots, index1 to index4, which sets the upper
                    // limit.
                    Assert.InRange(o.Name.Length, 2, 4);
                    Assert.Equal(o.Name, detail.CompleteWord);
                    // Take leaves out the slots a shorter word doesn't use: CAT reads index1 to
                    // index3 and ignores index4.
                    var letters = new[] { detail.index1, detail.index2, detail.index3, detail.index4 }.Take(o.Name.Length).Select(i => names[i]);
                    Assert.Equal(o.Name.Select(ch => ch.ToString()), letters);
                }
            }
        }
    }

    [Fact]
    public void A_word_at_the_end_of_a_row_fills_the_gap_its_holder_leaves_without_touching_its_neighbours()
    {
        // Holder two spacings past the previous objective, letters from 9 m past it, the next objective one spacing past the holder.
        var plan = new[]
        {
            new Objective(SpawnObjectDetail.Type.AlphabetPrefabs, "A", false),
            new Objective(SpawnObjectDetail.Type.AlphabetPrefabs, "FISH", true),
        };
        // A stands at 12 m, the word's first letter 9 m past it, and four letters have three gaps
        // between them.
        Assert.Equal(12f + 9f + (3 * LevelLayout.LetterSpacing), LevelLayout.RowLength(plan));
        // Two spacings of 12 m past the A at 12 m.
        float holder = 36f;
        float lastLetter = holder + LevelLayout.WordPlacerZ + (4 * LevelLayout.LetterSpacing);
        // The next objective stands one spacing past the holder and keeps the same 9 m from the
        // last letter as the first letter has from the A.
        Assert.True(holder + LevelLayout.Spacing - lastLetter >= 9f, "the word runs into the objective after it");
    }
}
