/*
 * Plays words laid out as rows of letter targets and checks the layout, the counter, the speech
 * and the log. LoadWord builds a one-chapter level from a word followed by one plain shape and
 * returns the letter targets alone. Tests then break targets with the rig's Hit and read the
 * effects from the same rig.
 */
using Zimra.Game.Level;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Level;

[Collection("statics")]
public sealed class WordHolderTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private List<LevelObjectColliderScript> LoadWord(SpawnObjectDetail word)
    {
        _rig.Load(LevelRig.OneChapter(1, () => new[] { word, LevelRig.Single(SpawnObjectDetail.Type.SimpleShapePrefabs, 0) }));
        // The name filter drops the plain shape, which is a target too but not part of the word.
        return _rig.Targets().Where(t => t.Name.StartsWith("Letter", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void A_three_letter_word_breaks_in_any_order_and_reports_once_after_the_third()
    {
        // The numbers are alphabet positions, one per letter: C is 2, A is 0 and T is 19.
        var letters = LoadWord(LevelRig.Word("CAT", 2, 0, 19));
        Assert.Equal(new[] { "Letter C", "Letter A", "Letter T" }, letters.Select(l => l.Name));
        Assert.All(letters, l => Assert.True(l.MultiWordCheck));
        // The holder sits two spacings out (20 m); its letters step 3 m from its placer.
        Assert.Equal(new[] { 23f, 26f, 29f }, letters.Select(l => l.Transform.Position.Z));

        _rig.Hit(letters[2]);
        _rig.Hit(letters[0]);
        // Two of three letters are down and nothing is counted yet; the word scores 1 as a whole.
        Assert.Equal("0", _rig.Counter.Text);
        _rig.Hit(letters[1]);
        Assert.Equal("1", _rig.Counter.Text);
        // Letters are spoken in the order they were hit, and the whole word follows the last one.
        Assert.Equal(new[] { "T", "C", "A", "CAT" }, _rig.Spoken);
        var lines = _rig.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(new[] { "String Check 0 String Complete Count 3", "String Check 1 String Complete Count 3", "String Check 2 String Complete Count 3", "SpeakComplete" },
            lines.Where(l => l.StartsWith("String", StringComparison.Ordinal) || l == "SpeakComplete"));
    }

    [Fact]
    public void Letters_past_the_fourth_repeat_the_fourth_entry()
    {
        // Six letters but four positions: B, A, N and Z take 1, 0, 13 and 25, and letters five and
        // six use 25 again.
        var word = LevelRig.Word("BANANA", 1, 0, 13, 25);
        var letters = LoadWord(word);
        Assert.Equal(new[] { "Letter B", "Letter A", "Letter N", "Letter Z", "Letter Z", "Letter Z" }, letters.Select(l => l.Name));
        // The record is left holding the last index used.
        Assert.Equal(25, word.index);
    }

    [Fact]
    public void An_empty_word_lays_out_nothing_and_never_completes()
    {
        var letters = LoadWord(LevelRig.Word("", 1, 2, 3, 4));
        Assert.Empty(letters);
        // Single also proves that the plain shape is the only target in the level.
        _rig.Hit(_rig.Targets().Single());
        Assert.Equal("1", _rig.Counter.Text);
        // The shape has been counted, but the empty word before it still holds the level open
        // after three seconds.
        _rig.Host.RunFor(3f);
        Assert.False(_rig.WinScreen.ActiveSelf);
    }
}
