using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Progress;

/// <summary>A coin label that shows the balance and follows every change the wallet makes.</summary>
public class coinTextManager : Behaviour
{
    private TextLabel? CoinText;

    /// <summary>Sets the label to <paramref name="a"/> in plain digits.</summary>
    public void UpdateCoinText(int a)
    {
        if (CoinText != null)
        {
            CoinText.Text = a.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake() => CoinText = GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        CoinsManagerScript.CoinUpdate += UpdateCoinText;
        // Changes made while the label was off were not heard: start from the saved balance.
        UpdateCoinText(ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    protected override void OnDisable() => CoinsManagerScript.CoinUpdate -= UpdateCoinText;
}
