using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Names the vehicle on the turntable: the big label above it, what its select and buy buttons
/// say, and, when the child steps to another vehicle, its name spoken aloud.
/// </summary>
public sealed class ShopShowcase : Behaviour
{
    private int _shown = -1;

    /// <summary>The shop.</summary>
    public VehicleShopMainMenuScript? Shop;

    /// <summary>The label above the turntable.</summary>
    public TextLabel? NameLabel;

    /// <summary>The vehicles' names in shop order.</summary>
    public string[] Names = Array.Empty<string>();

    /// <summary>What the select button says.</summary>
    public SpeakOnFocus? SelectSpeech;

    /// <summary>What the buy button says.</summary>
    public SpeakOnFocus? BuySpeech;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Named before the screen's first frame, so a button focused as it comes up says the right words.
        _shown = -1;
        Show(speak: false);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Show(speak: true);

    private void Show(bool speak)
    {
        if (Shop == null || Shop.OnDisplay == _shown || Shop.OnDisplay < 0 || Shop.OnDisplay >= Names.Length)
        {
            return;
        }
        _shown = Shop.OnDisplay;
        string name = Names[_shown];
        if (NameLabel != null)
        {
            NameLabel.Text = name;
        }
        if (SelectSpeech != null)
        {
            SelectSpeech.Text = "Drive the " + name;
        }
        if (BuySpeech != null)
        {
            var cash = Shop.BirdObjects[_shown].getCash();
            BuySpeech.Text = "Buy the " + name + " for " + cash + " coins";
        }
        if (speak)
        {
            MenuLook.Say(name);
        }
    }
}
