using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Game.Progress;

/// <summary>
/// Typed accessors of some saved values, the vehicle price table and the store keys of the
/// vehicles' ownership. Every accessor reads or writes the preference store at once; nothing is
/// cached. An increment or decrement is one read-add-write transaction, so two windows counting at
/// once lose nothing (the sum stops at the int range instead of wrapping). The accessors are
/// static, so the store they use is static too: the host installs it once at start-up with
/// <see cref="UseStore"/>, which also registers it in the engine's services (game code may use
/// either; both hold the same store).
/// </summary>
public class ZimraGameConstants : Behaviour
{
    public static int levelSelected = 0;
    public static string? menuSelected;
    /// <summary>The one result list of <see cref="getBirdsStats"/>, shared by all callers.</summary>
    public static List<string> perks = new();
    public static string Bird1Price = "0";
    public static string Bird2Price = "1500";
    public static string Bird3Price = "2500";
    public static string Bird4Price = "3500";
    public static string Bird5Price = "4000";
    public static string Bird6Price = "4500";
    public static string Bird7Price = "4500";
    public static string Bird1State = "Bird1State";
    public static string Bird2State = "Bird2State";
    public static string Bird3State = "Bird3State";
    public static string Bird4State = "Bird4State";
    public static string Bird5State = "Bird5State";
    public static string Bird6State = "Bird6State";
    public static string Bird7State = "Bird7State";
    public static string PlayerLevel = "PlayerLevelPlay";

    private static PreferenceStore? s_store;

    /// <summary>Whether a preference store is installed.</summary>
    public static bool HasStore => s_store != null;

    /// <summary>The preference store of the run; set by the host (or a test) before any game code runs.</summary>
    public static PreferenceStore Store
    {
        get => s_store ?? throw new InvalidOperationException(
            "No preference store is installed: the host calls ZimraGameConstants.UseStore at start-up.");
        set => s_store = value;
    }

    /// <summary>
    /// Installs <paramref name="store"/> for the static accessors and in <paramref name="engine"/>'s
    /// services, with the device's keys shared by every profile (<see cref="ZimraPrefsKeys.DeviceKeys"/>).
    /// </summary>
    public static void UseStore(GameEngine engine, PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        store.ShareKeys(ZimraPrefsKeys.DeviceKeys);
        engine.Services.Set(store);
        s_store = store;
    }

    /// <summary>The level key of a chapter: "ZimraLevelCH" followed by the chapter in decimal.</summary>
    public static string LevelKey(int chapter) => ZimraPrefsKeys.LevelOfChapter(chapter);

    public static int getStars() => Store.GetInt(ZimraPrefsKeys.Stars);

    public static void setStars(int Stars) => Store.SetInt(ZimraPrefsKeys.Stars, Stars);

    public static void incrementStars(int Stars) => Store.AddInt(ZimraPrefsKeys.Stars, Stars);

    public static void DecrementStars(int Stars) => Store.AddInt(ZimraPrefsKeys.Stars, -(long)Stars);

    public static int GetStateOfRetry() => Store.GetInt(ZimraPrefsKeys.StateOfRetry);

    public static void SetStateOfRetry(int a) => Store.SetInt(ZimraPrefsKeys.StateOfRetry, a);

    public static int getTrophy() => Store.GetInt(ZimraPrefsKeys.Trophy);

    public static void setTrophy(int Trophy) => Store.SetInt(ZimraPrefsKeys.Trophy, Trophy);

    public static void incrementTrophy(int Trophy) => Store.AddInt(ZimraPrefsKeys.Trophy, Trophy);

    public static void DecrementTrophy(int Trophy) => Store.AddInt(ZimraPrefsKeys.Trophy, -(long)Trophy);

    public static void setSound(int i) => Store.SetInt(ZimraPrefsKeys.Sound, i);

    public static int getSound() => Store.GetInt(ZimraPrefsKeys.Sound);

    public static void setMusic(int i) => Store.SetInt(ZimraPrefsKeys.Music, i);

    public static int getMusic() => Store.GetInt(ZimraPrefsKeys.Music);

    public static int getPickerSelect() => Store.GetInt(ZimraPrefsKeys.PickerSelectUser);

    public static void setPickerSelect(int i) => Store.SetInt(ZimraPrefsKeys.PickerSelectUser, i);

    public static int getBirdSelect() => Store.GetInt(ZimraPrefsKeys.BirdSelectUser);

    public static void setBirdSelect(int i) => Store.SetInt(ZimraPrefsKeys.BirdSelectUser, i);

    /// <summary>
    /// Vehicle <paramref name="a"/>'s price and stored ownership (1 to 7), in the shared <see cref="perks"/>
    /// list, which the next call of this or <see cref="setBirdsStats"/> empties: copy the strings out at once.
    /// Any other number gives the empty list.
    /// </summary>
    public static List<string> getBirdsStats(int a)
    {
        perks.Clear();
        if (a is >= 1 and <= 7)
        {
            perks.Add(BirdPrice(a));
            perks.Add(Store.GetString(BirdStateKey(a)));
        }
        return perks;
    }

    /// <summary>Stores <paramref name="b"/> as vehicle <paramref name="a"/>'s ownership (1 to 7); any other number stores nothing.</summary>
    public static void setBirdsStats(int a, string b)
    {
        perks.Clear();
        if (a is >= 1 and <= 7)
        {
            Store.SetString(BirdStateKey(a), b);
        }
    }

    public static int getPlayerLevel() => Store.GetInt(PlayerLevel);

    public static void IncrementPlayerLevel() => Store.AddInt(PlayerLevel, 1);

    public static void SetPlayerLevel(int a) => Store.SetInt(PlayerLevel, a);

    /// <summary>Sets the star count to 20000; no other key changes.</summary>
    public static void ResetPlayerPreff() => Store.SetInt(ZimraPrefsKeys.Stars, 20000);

    /// <summary>Asks the platform to end the application; a quit button's handler.</summary>
    public void QuitGame() => Engine.Quit();

    private static string BirdPrice(int a) => a switch
    {
        1 => Bird1Price,
        2 => Bird2Price,
        3 => Bird3Price,
        4 => Bird4Price,
        5 => Bird5Price,
        6 => Bird6Price,
        _ => Bird7Price,
    };

    /// <summary>The saved key of vehicle <paramref name="a"/>'s ownership (1 to 7).</summary>
    public static string BirdStateKey(int a) => a switch
    {
        1 => Bird1State,
        2 => Bird2State,
        3 => Bird3State,
        4 => Bird4State,
        5 => Bird5State,
        6 => Bird6State,
        _ => Bird7State,
    };
}
