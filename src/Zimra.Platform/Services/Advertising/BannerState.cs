namespace Zimra.Platform.Services.Advertising;

/// <summary>What one banner slot holds.</summary>
/// <param name="Unit">The ad unit it was requested with.</param>
/// <param name="Size">Its size in ad units.</param>
/// <param name="Position">Where it sits.</param>
/// <param name="Ad">The house ad it shows, or null while none was requested.</param>
/// <param name="Visible">Whether it is on the screen.</param>
public readonly record struct BannerState(string Unit, AdSize Size, AdPosition Position, HouseAd? Ad, bool Visible);
