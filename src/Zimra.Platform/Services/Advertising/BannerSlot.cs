namespace Zimra.Platform.Services.Advertising;

/// <summary>The banner slots the game's placements use; each shows at most one banner.</summary>
public enum BannerSlot
{
    /// <summary>The plain banner.</summary>
    Banner,

    /// <summary>The banner of the gameplay screens.</summary>
    GameplayBanner,

    /// <summary>The big banner.</summary>
    BigBanner,

    /// <summary>The first extra-big banner.</summary>
    ExtraBigBannerLeft,

    /// <summary>The second extra-big banner.</summary>
    ExtraBigBannerRight,

    /// <summary>The first extra-big banner that carries its placement's own unit.</summary>
    ExtraBigBannerWithIdLeft,

    /// <summary>The second extra-big banner that carries its placement's own unit.</summary>
    ExtraBigBannerWithIdRight,
}
