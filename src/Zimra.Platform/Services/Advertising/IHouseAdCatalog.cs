namespace Zimra.Platform.Services.Advertising;

/// <summary>The house ads there are to show: the game's own vehicles and chapters.</summary>
public interface IHouseAdCatalog
{
    /// <summary>
    /// The ads in the order to show them. <paramref name="personalised"/> is the consent flag: with it
    /// the catalogue may choose from what this machine's saves say (a vehicle not yet bought, a chapter
    /// not yet open); without it, it must give the same list to every player. Nothing leaves the machine either way.
    /// </summary>
    IReadOnlyList<HouseAd> Ads(bool personalised);
}
