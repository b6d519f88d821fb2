namespace Zimra.Platform.Services.Advertising;

/// <summary>One house ad: a line about the game itself and what its picture shows.</summary>
/// <param name="Headline">The line shown (and read out), e.g. "Try the Monster truck!".</param>
/// <param name="Kind">Whether it shows a vehicle or a chapter.</param>
/// <param name="Index">The vehicle (0-based) or chapter number it shows.</param>
public sealed record HouseAd(string Headline, HouseAdKind Kind, int Index);
