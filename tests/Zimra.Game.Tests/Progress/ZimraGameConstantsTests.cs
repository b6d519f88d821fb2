/*
 * Pins down the stored keys, prices and counter rules of ZimraGameConstants, the static front to
 * the game's preference store. The literals are written out by hand beside the constants, because
 * saved data is found again by these exact strings and a renamed key would lose a player's
 * progress. ProgressFixture opens an empty store in a temporary folder and installs it; Relaunch
 * closes and reopens it, so a value read afterwards came from the saved file. ListAll is used to
 * show that nothing beyond the expected keys was written.
 */
using Zimra.Game.Progress;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Progress;

/// <summary>
/// The installed store and the perks list are static, so this class shares a collection with the
/// others that use them and does not run in parallel with them.
/// </summary>
[Collection("statics")]
public sealed class ZimraGameConstantsTests : IDisposable
{
    private readonly ProgressFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Delegates bound to static methods, not to a store, so the same table works before and after
    /// Relaunch replaces the store.
    /// </summary>
    private static readonly Dictionary<string, (Func<int> Get, Action<int> Set)> s_accessors = new()
    {
        ["stars"] = (ZimraGameConstants.getStars, ZimraGameConstants.setStars),
        ["retry"] = (ZimraGameConstants.GetStateOfRetry, ZimraGameConstants.SetStateOfRetry),
        ["trophy"] = (ZimraGameConstants.getTrophy, ZimraGameConstants.setTrophy),
        ["sound"] = (ZimraGameConstants.getSound, ZimraGameConstants.setSound),
        ["music"] = (ZimraGameConstants.getMusic, ZimraGameConstants.setMusic),
        ["picker"] = (ZimraGameConstants.getPickerSelect, ZimraGameConstants.setPickerSelect),
        ["bird"] = (ZimraGameConstants.getBirdSelect, ZimraGameConstants.setBirdSelect),
        ["level"] = (ZimraGameConstants.getPlayerLevel, ZimraGameConstants.SetPlayerLevel),
    };

    /// <summary>Literal as saved, the key the code uses, and the accessor pair when there is one.</summary>
    public static TheoryData<string, string, string> IntKeys => new()
    {
        { "ZimraCandyStorage", ZimraPrefsKeys.CandyStorage, "" },
        { "ZimraTeacherShop", ZimraPrefsKeys.TeacherShop, "" },
        { "ZimraTeacherSelectedMenu", ZimraPrefsKeys.TeacherSelectedMenu, "" },
        { "ZimraChapterShop", ZimraPrefsKeys.ChapterShop, "" },
        { "ZimraChapterSelectedMenu", ZimraPrefsKeys.ChapterSelectedMenu, "" },
        { "ZimraLevelCH0", ZimraPrefsKeys.LevelOfChapter(0), "" },
        { "ZimraLevelCH3", ZimraGameConstants.LevelKey(3), "" },
        { "ZimraLevelCH5", ZimraPrefsKeys.LevelOfChapter(5), "" },
        { "ZimraLevelCH10", ZimraGameConstants.LevelKey(10), "" },
        { "ZimraLevelCHSelect", ZimraPrefsKeys.LevelCHSelect, "" },
        { "BirdSelect_User", ZimraPrefsKeys.BirdSelectUser, "bird" },
        { "FirstTimeCandy", ZimraPrefsKeys.FirstTimeCandy, "" },
        { "PlayerGoingToChapter", ZimraPrefsKeys.PlayerGoingToChapter, "" },
        { "TermsShown", ZimraPrefsKeys.TermsShown, "" },
        { "userConsent", ZimraPrefsKeys.UserConsent, "" },
        { "RemoteConfigCheck", ZimraPrefsKeys.RemoteConfigCheck, "" },
        { "Stars_user", ZimraPrefsKeys.Stars, "stars" },
        { "GetStateOfRetry", ZimraPrefsKeys.StateOfRetry, "retry" },
        { "Trophy_user", ZimraPrefsKeys.Trophy, "trophy" },
        { "Sound", ZimraPrefsKeys.Sound, "sound" },
        { "Music", ZimraPrefsKeys.Music, "music" },
        { "PickerSelect_User", ZimraPrefsKeys.PickerSelectUser, "picker" },
        { "PlayerLevelPlay", ZimraGameConstants.PlayerLevel, "level" },
    };

    [Theory]
    [MemberData(nameof(IntKeys))]
    public void Every_int_key_reads_0_at_first_launch_and_keeps_a_write_across_launches(string literal, string key, string accessor)
    {
        // Guards the spelling: a change to the constant fails here even though reads and writes
        // would still agree with one another.
        Assert.Equal(literal, key);
        Assert.Equal(0, _fx.Store.GetInt(literal));
        Assert.False(_fx.Store.HasKey(literal));
        if (accessor.Length > 0)
        {
            Assert.Equal(0, s_accessors[accessor].Get());
            // Written through the accessor but read below by the literal, so a setter using
            // another key is caught.
            s_accessors[accessor].Set(42);
        }
        else
        {
            _fx.Store.SetInt(key, 42);
        }

        _fx.Relaunch();

        Assert.Equal(42, _fx.Store.GetInt(literal));
        if (accessor.Length > 0)
        {
            Assert.Equal(42, s_accessors[accessor].Get());
        }
        // One entry after both launches: neither reading nor reopening adds a key, and the setter
        // wrote to no second one.
        Assert.Single(_fx.Store.ListAll());
    }

    [Theory]
    [InlineData(1, "Bird1State", "0")]
    [InlineData(2, "Bird2State", "1500")]
    [InlineData(3, "Bird3State", "2500")]
    [InlineData(4, "Bird4State", "3500")]
    [InlineData(5, "Bird5State", "4000")]
    [InlineData(6, "Bird6State", "4500")]
    [InlineData(7, "Bird7State", "4500")]
    public void Each_vehicle_has_its_price_and_an_ownership_string_that_starts_empty(int vehicle, string literal, string price)
    {
        Assert.Equal(literal, ZimraPrefsKeys.BirdState(vehicle));
        // The list holds the price first and the ownership string second; a vehicle not yet bought
        // has an empty second entry.
        Assert.Equal(new[] { price, "" }, ZimraGameConstants.getBirdsStats(vehicle));
        Assert.Equal("", _fx.Store.GetString(literal));

        ZimraGameConstants.setBirdsStats(vehicle, "1");
        // The stored string is the state alone: after reopening, the state comes from the file and
        // the price from the constants.
        _fx.Relaunch();

        Assert.Equal("1", _fx.Store.GetString(literal));
        Assert.Equal(new[] { price, "1" }, ZimraGameConstants.getBirdsStats(vehicle));
    }

    [Fact]
    public void The_static_table_holds_the_prices_and_state_keys_as_declared()
    {
        // Prices are strings, and vehicles 6 and 7 share 4500, so a price does not identify a
        // vehicle.
        Assert.Equal(
            new[] { "0", "1500", "2500", "3500", "4000", "4500", "4500" },
            new[]
            {
                ZimraGameConstants.Bird1Price, ZimraGameConstants.Bird2Price, ZimraGameConstants.Bird3Price,
                ZimraGameConstants.Bird4Price, ZimraGameConstants.Bird5Price, ZimraGameConstants.Bird6Price,
                ZimraGameConstants.Bird7Price,
            });
        Assert.Equal(
            Enumerable.Range(1, 7).Select(i => $"Bird{i}State"),
            new[]
            {
                ZimraGameConstants.Bird1State, ZimraGameConstants.Bird2State, ZimraGameConstants.Bird3State,
                ZimraGameConstants.Bird4State, ZimraGameConstants.Bird5State, ZimraGameConstants.Bird6State,
                ZimraGameConstants.Bird7State,
            });
        Assert.Equal("PlayerLevelPlay", ZimraGameConstants.PlayerLevel);
        // ProgressFixture does not reset these two statics, so a test in the collection that sets
        // them has to restore them.
        Assert.Equal(0, ZimraGameConstants.levelSelected);
        Assert.Null(ZimraGameConstants.menuSelected);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-1)]
    public void Vehicle_numbers_outside_1_to_7_give_nothing_and_store_nothing(int vehicle)
    {
        Assert.Empty(ZimraGameConstants.getBirdsStats(vehicle));
        // Out of range is ignored on writing as well: no Bird0State or Bird8State may appear in
        // the store.
        ZimraGameConstants.setBirdsStats(vehicle, "1");
        Assert.Empty(_fx.Store.ListAll());
    }

    [Fact]
    public void The_stats_list_is_shared_and_emptied_by_the_next_call()
    {
        var kept = ZimraGameConstants.getBirdsStats(3);
        Assert.Equal(2, kept.Count);
        // The returned list is the static perks itself, so a caller that needs the values later
        // has to copy them.
        Assert.Same(kept, ZimraGameConstants.perks);

        // Even the setter, for another vehicle, clears the shared list: kept drops from 2 entries
        // to 0.
        ZimraGameConstants.setBirdsStats(2, "1");

        Assert.Empty(kept);
    }

    [Fact]
    public void Increments_and_decrements_change_only_their_own_key()
    {
        ZimraGameConstants.setTrophy(5);
        ZimraGameConstants.setStars(9);

        // Trophy goes 5 + 2 = 7, then 7 - 10 = -3, so a counter may go below zero. Stars go 9 + 1
        // - 4 = 6.
        ZimraGameConstants.incrementTrophy(2);
        Assert.Equal(7, ZimraGameConstants.getTrophy());
        Assert.Equal(9, ZimraGameConstants.getStars());

        ZimraGameConstants.DecrementTrophy(10);
        ZimraGameConstants.incrementStars(1);
        ZimraGameConstants.DecrementStars(4);
        ZimraGameConstants.IncrementPlayerLevel();
        ZimraGameConstants.IncrementPlayerLevel();

        Assert.Equal(-3, ZimraGameConstants.getTrophy());
        Assert.Equal(6, ZimraGameConstants.getStars());
        Assert.Equal(2, ZimraGameConstants.getPlayerLevel());
        Assert.Equal(3, _fx.Store.ListAll().Count);
    }

    /// <summary>
    /// Results are held at the int limits. 0 - int.MinValue would be 2147483648, one more than
    /// int.MaxValue, so 2147483647 is stored; int.MinValue + 1 - 5 stops at int.MinValue. Plain
    /// unchecked int arithmetic would wrap to the other sign in those cases.
    /// </summary>
    [Theory]
    [InlineData("incrementStars", 5, 2, 7)]
    [InlineData("DecrementStars", 5, 7, -2)]
    [InlineData("DecrementStars", 0, int.MinValue, int.MaxValue)]
    [InlineData("incrementTrophy", int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData("DecrementTrophy", int.MinValue + 1, 5, int.MinValue)]
    [InlineData("IncrementPlayerLevel", int.MaxValue, 0, int.MaxValue)]
    public void Counting_stops_at_the_int_range_instead_of_wrapping(string operation, int start, int amount, int expected)
    {
        (string key, Action run) = operation switch
        {
            "incrementStars" => ("Stars_user", (Action)(() => ZimraGameConstants.incrementStars(amount))),
            "DecrementStars" => ("Stars_user", () => ZimraGameConstants.DecrementStars(amount)),
            "incrementTrophy" => ("Trophy_user", () => ZimraGameConstants.incrementTrophy(amount)),
            "DecrementTrophy" => ("Trophy_user", () => ZimraGameConstants.DecrementTrophy(amount)),
            _ => ("PlayerLevelPlay", ZimraGameConstants.IncrementPlayerLevel),
        };
        _fx.Store.SetInt(key, start);

        run();

        Assert.Equal(expected, _fx.Store.GetInt(key));
        Assert.Single(_fx.Store.ListAll());
    }

    [Fact]
    public void ResetPlayerPreff_sets_stars_to_20000_and_nothing_else()
    {
        _fx.Store.SetInt("ZimraCandyStorage", 300);
        ZimraGameConstants.setStars(3);

        ZimraGameConstants.ResetPlayerPreff();

        Assert.Equal(20000, ZimraGameConstants.getStars());
        Assert.Equal(300, _fx.Store.GetInt("ZimraCandyStorage"));
        Assert.Equal(2, _fx.Store.ListAll().Count);
    }

    [Fact]
    public void QuitGame_asks_the_engine_to_end_the_run()
    {
        ZimraGameConstants? constants = null;
        // QuitGame is an instance method, so the class must sit on a scene object to be called.
        _fx.Host.Load(scene => constants = scene.CreateObject("Quit").AddComponent<ZimraGameConstants>());
        Assert.False(_fx.Host.Engine.QuitRequested);

        constants!.QuitGame();

        // The call raises a request flag and returns, so the test can go on to read it.
        Assert.True(_fx.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_installed_store_is_also_the_engine_service()
    {
        // The store is reachable in two places, the engine's services and the static Store, and
        // both must give the same object or writes would part ways.
        Assert.Same(_fx.Store, _fx.Host.Engine.Services.Get<Zimra.Platform.Services.Preferences.PreferenceStore>());
        Assert.Same(_fx.Store, ZimraGameConstants.Store);
        // A fresh store is expected to open without a warning or error in the log.
        Assert.DoesNotContain(_fx.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
