using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Advertising;

/// <summary>Draws the house ads into a scene through the UI model.</summary>
public interface IHouseAdView
{
    /// <summary>
    /// Makes <paramref name="scene"/> show what <paramref name="ads"/> shows now: its banners, its
    /// interstitial, its rewarded video and countdown. Called on the main thread at the end of a frame
    /// in which that changed or the scene is new; the view builds what it needs in the scene the first time.
    /// </summary>
    void Draw(Scene scene, HouseAdService ads);
}
