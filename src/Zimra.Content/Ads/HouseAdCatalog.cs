using Zimra.Game.Progress;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Content.Ads;

/// <summary>
/// The house ads: every vehicle of the shop and every chapter, in turns. With consent the list
/// leans on this machine's saves: vehicles not yet bought and chapters not yet open come first.
/// </summary>
public sealed class HouseAdCatalog : IHouseAdCatalog
{
    /// <summary>The vehicles as the ads name them, in shop order.</summary>
    public static readonly string[] VehicleNames = { "Bubble car", "Jeep", "Taxi", "Racing car", "Van", "Monster truck", "Police car" };

    /// <summary>The chapters as the ads name them, by chapter number.</summary>
    public static readonly string[] ChapterNames = { "shapes", "tricky shapes", "glass", "food", "ABC", "123" };

    private static readonly HouseAd[] Everyone = Build(_ => true, _ => true);

    /// <summary>The ad of vehicle <paramref name="index"/>: "Try the Monster truck!".</summary>
    public static HouseAd Vehicle(int index) => new("Try the " + VehicleNames[index] + "!", HouseAdKind.Vehicle, index);

    /// <summary>The ad of chapter <paramref name="index"/>: "New: the food chapter".</summary>
    public static HouseAd Chapter(int index) => new("New: the " + ChapterNames[index] + " chapter", HouseAdKind.Chapter, index);

    /// <inheritdoc />
    public IReadOnlyList<HouseAd> Ads(bool personalised)
    {
        if (!personalised || !ZimraGameConstants.HasStore)
        {
            return Everyone;
        }
        var store = ZimraGameConstants.Store;
        int chaptersOpen = store.GetInt(ZimraPrefsKeys.ChapterShop);
        var fresh = Build(v => store.GetString(ZimraPrefsKeys.BirdState(v + 1)) != "1", c => c > chaptersOpen);
        return fresh.Length > 0 ? fresh : Everyone;
    }

    private static HouseAd[] Build(Func<int, bool> vehicle, Func<int, bool> chapter)
    {
        var ads = new List<HouseAd>();
        for (int i = 0; i < Math.Max(VehicleNames.Length, ChapterNames.Length); i++)
        {
            if (i < VehicleNames.Length && vehicle(i))
            {
                ads.Add(Vehicle(i));
            }
            if (i < ChapterNames.Length && chapter(i))
            {
                ads.Add(Chapter(i));
            }
        }
        return ads.ToArray();
    }
}
