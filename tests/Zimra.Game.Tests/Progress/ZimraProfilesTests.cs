/*
 * Exercises the static ZimraProfiles, which keeps up to four children at indexes 0 to 3, each with
 * their own picture and saves. The tests act through ZimraProfiles, then check its answers and
 * what the fixture's store holds. Relaunch on the fixture plays the part of a new start of the
 * game, so what still holds after it must have been saved. The store reads and writes for the
 * child whose index is in its Profile, which Choose sets; tests that write as one child and read
 * as another depend on that.
 */
using Zimra.Game.Progress;

namespace Zimra.Game.Tests.Progress;

/// <summary>
/// ZimraProfiles is static, so tests that touch it must not overlap; xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection("statics")]
public sealed class ZimraProfilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so every case starts from
    /// its own fixture, with one child at index 0.
    /// </summary>
    private readonly ProgressFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Four_children_play_and_no_more()
    {
        Assert.Equal((1, 0, 1), (ZimraProfiles.Count, ZimraProfiles.Current, ZimraProfiles.PictureOf(0)));
        Assert.Equal(-1, ZimraProfiles.Add(0));
        Assert.Equal(1, ZimraProfiles.Add(4));
        Assert.Equal(2, ZimraProfiles.Add(2));
        Assert.True(ZimraProfiles.CanAdd);
        Assert.Equal(3, ZimraProfiles.Add(6));
        Assert.False(ZimraProfiles.CanAdd);
        // Picture 5 is free, as IsPictureTaken shows below, so this -1 comes from the four places
        // being full.
        Assert.Equal(-1, ZimraProfiles.Add(5));
        Assert.Equal(new[] { 0, 1, 2, 3 }, ZimraProfiles.InUse());
        Assert.Equal(new[] { 1, 4, 2, 6 }, ZimraProfiles.InUse().Select(ZimraProfiles.PictureOf));
        Assert.True(ZimraProfiles.IsPictureTaken(6));
        Assert.False(ZimraProfiles.IsPictureTaken(5));

        // The children are saved: the next launch finds all four, and plays as the first until one is chosen.
        _fx.Relaunch();
        Assert.Equal((4, 0), (ZimraProfiles.Count, ZimraProfiles.Current));
        Assert.True(ZimraProfiles.Choose(3));
        Assert.Equal(3, _fx.Store.Profile);
    }

    [Fact]
    public void A_profile_nobody_uses_cannot_be_chosen()
    {
        ZimraProfiles.Add(3);
        Assert.False(ZimraProfiles.Choose(2));
        Assert.False(ZimraProfiles.Choose(4));
        Assert.False(ZimraProfiles.Choose(-1));
        Assert.Equal(0, ZimraProfiles.Current);
        Assert.True(ZimraProfiles.Choose(1));
        Assert.Equal(1, ZimraProfiles.Current);
    }

    [Theory]
    [InlineData(0, 3, true)]   // the first child, who shows picture 1 without a saved one
    [InlineData(1, 5, true)]
    [InlineData(0, 2, false)]  // the second child's
    [InlineData(1, 1, false)]  // the first child's, never saved but shown
    [InlineData(1, 2, true)]   // their own again: no change, but allowed
    [InlineData(2, 4, false)]  // nobody plays there
    [InlineData(0, 0, false)]
    public void A_child_changes_their_picture_to_one_nobody_else_has(int profile, int picture, bool changes)
    {
        // Takes index 1, so the rows run with child 0 on picture 1, child 1 on picture 2 and
        // nobody at index 2.
        ZimraProfiles.Add(2);
        int before = ZimraProfiles.PictureOf(profile);
        Assert.Equal(changes, ZimraProfiles.SetPicture(profile, picture));
        Assert.Equal(changes ? picture : before, ZimraProfiles.PictureOf(profile));
        // Saved under the profile's picture key; the other child keeps theirs, and nobody is added.
        _fx.Relaunch();
        Assert.Equal(changes ? picture : before, ZimraProfiles.PictureOf(profile));
        // The other child is 0 for profile 1 and 1 otherwise, so the row for the empty index 2
        // checks child 1's picture 2.
        Assert.Equal(profile == 1 ? 1 : 2, ZimraProfiles.PictureOf(profile == 1 ? 0 : 1));
        Assert.Equal(2, ZimraProfiles.Count);
    }

    [Fact]
    public void A_new_child_starts_as_a_new_player_even_where_a_removed_one_left_saves()
    {
        // Written while Profile is 0, so these are the first child's candies; they must outlast
        // everything done at index 1.
        _fx.Store.SetInt(ZimraPrefsKeys.CandyStorage, 900);
        // Saves of a child whose picture a tool removed.
        _fx.Store.Profile = 1;
        _fx.Store.SetInt(ZimraPrefsKeys.CandyStorage, 70);
        _fx.Store.SetInt(ZimraPrefsKeys.FirstTimeCandy, 1);
        _fx.Store.Profile = 0;

        // Index 1 counts as free although saves exist there. The leftover 70 and 1 must be gone
        // once the new child is chosen, or they would inherit them.
        Assert.Equal(1, ZimraProfiles.Add(2));
        Assert.True(ZimraProfiles.Choose(1));
        Assert.Equal((0, 0), (ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.CandyStorage), ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.FirstTimeCandy)));
        Assert.True(ZimraProfiles.Choose(0));
        Assert.Equal(900, ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    [Fact]
    public void Removing_a_child_takes_their_saves_and_frees_their_place_but_the_first_child_stays()
    {
        Assert.False(ZimraProfiles.Remove(0));
        Assert.False(ZimraProfiles.Remove(1));
        ZimraProfiles.Add(3);
        ZimraProfiles.Add(4);
        ZimraProfiles.Choose(1);
        _fx.Store.SetInt(ZimraPrefsKeys.CandyStorage, 50);
        _fx.Store.SetInt(ZimraPrefsKeys.Sound, 1);
        Assert.True(ZimraProfiles.Remove(1));
        Assert.Equal((0, 2), (ZimraProfiles.Current, ZimraProfiles.Count));
        // Places are not closed up: the child at index 2 stays there, and index 1 becomes a gap
        // that the next Add fills.
        Assert.Equal(new[] { 0, 2 }, ZimraProfiles.InUse());
        Assert.False(ZimraProfiles.IsPictureTaken(3));
        Assert.Equal(1, _fx.Store.GetInt(ZimraPrefsKeys.Sound));
        // Index 1 saves under the prefix child2/, one higher than the index. Sound was written by
        // the same child but survives, being shared.
        Assert.DoesNotContain(_fx.Store.ListAll(), e => e.Key.StartsWith("child2/", StringComparison.Ordinal));
        // The free place is the next child's, who starts as a new player.
        Assert.Equal(1, ZimraProfiles.Add(5));
        ZimraProfiles.Choose(1);
        Assert.Equal(0, _fx.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    /// <summary>Each saved key and whether every child sees one value (the computer's and the grown-up's) or each child their own.</summary>
    public static TheoryData<string, bool> Keys => new()
    {
        { ZimraPrefsKeys.TermsShown, true },
        { ZimraPrefsKeys.UserConsent, true },
        { ZimraPrefsKeys.RemoteConfigCheck, true },
        { ZimraPrefsKeys.Sound, true },
        { ZimraPrefsKeys.Music, true },
        { ZimraPrefsKeys.ProfilePicture(1), true },
        { ZimraPrefsKeys.SoundVolume, true },
        { ZimraPrefsKeys.VoiceVolume, true },
        { ZimraPrefsKeys.HouseAds, true },
        { ZimraPrefsKeys.SessionMinutes, true },
        { ZimraPrefsKeys.SessionStart, true },
        { ZimraPrefsKeys.CandyStorage, false },
        { ZimraPrefsKeys.Stars, false },
        { ZimraPrefsKeys.TeacherShop, false },
        { ZimraPrefsKeys.TeacherSelectedMenu, false },
        { ZimraPrefsKeys.ChapterShop, false },
        { ZimraPrefsKeys.LevelOfChapter(2), false },
        { ZimraPrefsKeys.BirdState(3), false },
        { ZimraPrefsKeys.BirdSelectUser, false },
        { ZimraPrefsKeys.DrivingLevel, false },
        { ZimraPrefsKeys.FirstTimeCandy, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_computers_settings_are_shared_and_each_childs_progress_is_their_own(string key, bool shared)
    {
        ZimraProfiles.Add(2);
        ZimraProfiles.Choose(1);
        _fx.Store.SetInt(key, 7);
        ZimraProfiles.Choose(0);
        // 0 is what a key reads when this child never wrote it: the 7 went to child 1 alone.
        Assert.Equal(shared ? 7 : 0, _fx.Store.GetInt(key));
    }
}
