namespace Zimra.Platform.Services.Advertising;

/// <summary>A banner's size in the advertising service's units (<see cref="HouseAdService.CanvasUnitsPerAdUnit"/> canvas units each).</summary>
/// <param name="Width">Width in ad units.</param>
/// <param name="Height">Height in ad units.</param>
public readonly record struct AdSize(int Width, int Height);
