namespace Zimra.Game.Menus;

/// <summary>On a full-screen panel: hides every subscribed banner while the panel is up and brings them back when it goes.</summary>
public class AdsActivatorDeActovatorScript : AdPlacementBehaviour
{
    protected override void ScreenShown() => Ads?.HideAll();

    protected override void ScreenGone() => Ads?.ShowAll();
}
