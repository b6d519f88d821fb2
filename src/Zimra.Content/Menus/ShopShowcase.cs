using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Names the vehicle on the turntable: the big label above it, what its select and buy buttons
/// say, and, when the child steps to another vehicle, its name spoken aloud.
/// </summary>
public sealed class ShopShowcase : Behaviour, ISpokenTexts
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

    /// <summary>The tick shown while the vehicle on show is the one the child drives.</summary>
    public SceneObject? ChosenBadge;

    /// <inheritdoc />
    public IEnumerable<string> SpokenTexts()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            yield return Names[i];
            yield return "Drive the " + Names[i];
            var stats = ZimraGameConstants.getBirdsStats(i + 1);
            if (stats.Count == 2)
            {
                yield return BuyText(i, stats[0]);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Named before the screen's first frame, so a button focused as it comes up says the right words.
        _shown = -1;
        Show(speak: false);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Show(speak: true);

    private string BuyText(int vehicle, string price) => "Buy the " + Names[vehicle] + " for " + price + " coins";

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
        ChosenBadge?.SetActive(_shown == ZimraGameConstants.getBirdSelect());
        if (SelectSpeech != null)
        {
            SelectSpeech.Text = "Drive the " + name;
        }
        if (BuySpeech != null)
        {
            BuySpeech.Text = BuyText(_shown, Shop.BirdObjects[_shown].getCash());
        }
        if (speak)
        {
            Engine.GetSystem<UiSystem>().Say(name);
        }
    }
}
