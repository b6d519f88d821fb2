/*
 * Checks how one preference file serves several profiles. A test picks the active profile through
 * store.Profile, and the calls after it act on that profile's keys until it is set again. Open
 * marks "volume" and "consent" as shared before a test touches the store, so those two ignore the
 * active profile. The tests write under one profile, then switch and read back to see what the
 * others hold.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Services;

/// <summary>
/// Profiles in the store: every call reads and writes the active profile's keys, shared keys are
/// one value for all, profile 0's keys are stored as they always were, and a profile can be
/// cleared without touching the others.
/// </summary>
public sealed class PreferenceStoreProfileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly Log _log = new();

    public PreferenceStoreProfileTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open()
    {
        var store = PreferenceStore.Open(_folder.Path, _log);
        store.ShareKeys(["volume", "consent"]);
        return store;
    }

    public static TheoryData<string> Writes => new() { "set", "add", "raise", "spend", "spend-and-count", "string", "delete" };

    // Each write made by profile 2 after every profile holds the same values: only profile 2's change.
    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_changes_only_the_active_profiles_value(string write)
    {
        using var store = Open();
        // All profiles start from equal values, so a write that reaches the wrong profile shows up
        // as a difference below.
        for (int p = 0; p < PreferenceStore.MaxProfiles; p++)
        {
            store.Profile = p;
            store.SetInt("coins", 1000);
            store.SetInt("teachers", 1);
            store.SetString("car", "red");
        }
        store.Profile = 2;
        switch (write)
        {
            case "set":
                store.SetInt("coins", 5);
                break;
            case "add":
                store.AddInt("coins", -300);
                break;
            case "raise":
                // 5000 is above the stored 1000, so the raise takes effect; a lower value would
                // leave the balance as it was.
                store.RaiseInt("coins", 5000);
                break;
            case "spend":
                // The price is paid and the car set together: 1000 - 600 leaves 400 and "blue".
                Assert.True(store.TrySpend("coins", 600, "car", "blue"));
                break;
            case "spend-and-count":
                Assert.True(store.TrySpendAndCount("coins", 600, "teachers"));
                break;
            case "string":
                store.SetString("car", "blue");
                break;
            default:
                store.DeleteKey("coins");
                break;
        }
        var changed = (store.GetInt("coins"), store.GetInt("teachers"), store.GetString("car"));
        // Without this check, a write that did nothing at all would pass the loop below.
        Assert.NotEqual((1000, 1, "red"), changed);
        foreach (int other in new[] { 0, 1, 3 })
        {
            store.Profile = other;
            Assert.Equal((1000, 1, "red"), (store.GetInt("coins"), store.GetInt("teachers"), store.GetString("car")));
        }
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void A_purchase_a_profile_cannot_pay_for_is_refused_whatever_the_others_hold()
    {
        using var store = Open();
        store.SetInt("coins", 5000);
        store.Profile = 1;
        store.SetInt("coins", 100);
        // Profile 1 holds 100, less than the 500 asked, while profile 0 could pay from its 5000.
        Assert.False(store.TrySpend("coins", 500, "car", "blue"));
        Assert.False(store.TrySpendAndCount("coins", 500, "teachers"));
        // A refused purchase leaves no half behind: the coins are not taken, the car is not set
        // and the teacher is not counted.
        Assert.Equal((100, "", 0), (store.GetInt("coins"), store.GetString("car"), store.GetInt("teachers")));
        store.Profile = 0;
        Assert.Equal(5000, store.GetInt("coins"));
    }

    [Fact]
    public void Shared_keys_are_one_value_for_every_profile_and_profile_keys_survive_a_restart()
    {
        using (var store = Open())
        {
            store.Profile = 3;
            store.SetInt("volume", 7);
            store.SetInt("coins", 33);
            store.Profile = 1;
            Assert.Equal(7, store.GetInt("volume"));
            // Profile 1 adds to the value profile 3 wrote, 7 + 1, which is why 8 is expected after
            // the restart.
            store.AddInt("volume", 1);
            store.SetInt("coins", 11);
        }
        using var again = Open();
        // The active profile is not remembered in the file: profile 1 was active at closing, yet
        // the new store starts at 0.
        Assert.Equal(0, again.Profile);
        Assert.Equal(8, again.GetInt("volume"));
        Assert.Equal(0, again.GetInt("coins"));
        again.Profile = 3;
        Assert.Equal((8, 33), (again.GetInt("volume"), again.GetInt("coins")));
        again.Profile = 1;
        Assert.Equal(11, again.GetInt("coins"));
    }

    [Fact]
    public void Profile_zero_keeps_its_keys_as_they_were_and_the_others_stand_behind_their_prefix()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Profile = 1;
        store.SetInt("coins", 2);
        store.SetInt("consent", 1);
        store.Profile = 3;
        store.SetString("car", "blue");
        var keys = store.ListAll().Select(e => (e.Key, store.OwnerOf(e.Key))).ToArray();
        // The number in the prefix is the profile plus one, so profile 1 stores under "child2/".
        // Profile 0 has no prefix, and a shared key has owner -1. The entries come in order of the
        // stored key.
        Assert.Equal(new[] { ("child2/coins", 1), ("child4/car", 3), ("coins", 0), ("consent", -1) }, keys);
        // The profile is an argument here and need not be the active one, which is still 3.
        Assert.Equal("child3/coins", store.StoredKey("coins", 2));
        Assert.Equal("consent", store.StoredKey("consent", 2));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void There_are_four_profiles_and_no_more(int profile)
    {
        using var store = Open();
        store.Profile = 3;
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Profile = profile);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.StoredKey("coins", profile == -1 ? 4 : profile));
        // A refused assignment leaves the earlier profile active.
        Assert.Equal(3, store.Profile);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Clearing_a_profile_removes_its_keys_only(int cleared)
    {
        using var store = Open();
        for (int p = 0; p < PreferenceStore.MaxProfiles; p++)
        {
            store.Profile = p;
            store.SetInt("coins", p + 10);
        }
        store.SetInt("volume", 5);
        // Profile 3 is still active from the loop, so the profile being cleared is not the active
        // one.
        store.ClearProfile(cleared);
        for (int p = 0; p < PreferenceStore.MaxProfiles; p++)
        {
            store.Profile = p;
            // The values differ by profile, so a mix-up would show: clearing 2 must leave 10, 11,
            // 0 and 13.
            Assert.Equal(p == cleared ? 0 : p + 10, store.GetInt("coins"));
            Assert.Equal(5, store.GetInt("volume"));
        }
        Assert.Empty(_capture.Entries);
    }
}
