using Zimra.Platform.Core;

namespace Zimra.Game.Menus;

/// <summary>A placement kept by the screens that carry it; it shows and hides nothing.</summary>
public class ShowLeftRightExtraBannerScript : Behaviour
{
    public bool ShowExtraBigBanner;
}
