using Zimra.Platform.Services.Preferences;

namespace Zimra.Platform.Tests.Services;

/// <summary>
/// A seeded session of the writes a player's progress makes: coins won in a level, a level unlocked,
/// a vehicle or a teacher bought (paid and unlocked in one write), a setting changed, a grown-up's
/// "start again" (every progress key back to zero in one write), each by one
/// of the four profiles (the setting is shared by all of them). The child
/// process plays it against the store on disk; the test plays it against a plain model, so after a
/// kill it knows what the store must hold after any number of actions.
/// </summary>
internal sealed class ShopSession
{
    public const string Coins = "coins";
    public const string Teachers = "teachers";
    public const string Level = "level";
    public const string Volume = "volume";

    private readonly Random _random;

    public ShopSession(int seed) => _random = new Random(seed);

    /// <summary>Each profile's balance, level, owned vehicles and teachers, and the shared setting, as the store holds them.</summary>
    public sealed record State(string Profiles, int Volume);

    /// <summary>Runs the next action against <paramref name="store"/>.</summary>
    public void Next(PreferenceStore store)
    {
        store.ShareKeys([Volume]);
        store.Profile = _random.Next(PreferenceStore.MaxProfiles);
        int kind = _random.Next(11);
        int amount = _random.Next(1, 120);
        int vehicle = _random.Next(1, 8);
        switch (kind)
        {
            case < 4:
                store.AddInt(Coins, amount);
                break;
            case 4:
                store.RaiseInt(Level, store.GetInt(Level) + 1);
                break;
            case 5 or 6:
                store.TrySpend(Coins, amount * 3, "vehicle." + vehicle, "1");
                break;
            case 7:
                store.TrySpendAndCount(Coins, amount * 4, Teachers);
                break;
            case 8 or 9:
                store.SetInt(Volume, amount);
                break;
            default:
                store.SetAll(
                    [new(Coins, 0), new(Level, 0), new(Teachers, 0)],
                    [.. Enumerable.Range(1, 7).Select(v => new KeyValuePair<string, string>("vehicle." + v, ""))]);
                break;
        }
    }

    /// <summary>What a store holds after the first <paramref name="actions"/> actions of session <paramref name="seed"/>.</summary>
    public static State Expected(int seed, int actions)
    {
        using var model = PreferenceStore.OpenInMemory(new Zimra.Platform.Core.Log());
        var session = new ShopSession(seed);
        for (int i = 0; i < actions; i++)
        {
            session.Next(model);
        }
        return Read(model);
    }

    public static State Read(PreferenceStore store)
    {
        store.ShareKeys([Volume]);
        var profiles = new List<string>();
        for (int p = 0; p < PreferenceStore.MaxProfiles; p++)
        {
            store.Profile = p;
            var vehicles = string.Concat(Enumerable.Range(1, 7).Select(v => store.GetString("vehicle." + v) == "1" ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-"));
            profiles.Add(FormattableString.Invariant($"{store.GetInt(Coins)} coins, level {store.GetInt(Level)}, {store.GetInt(Teachers)} teachers, vehicles {vehicles}"));
        }
        return new State(string.Join(" | ", profiles), store.GetInt(Volume));
    }
}
