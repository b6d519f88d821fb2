using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Menus;

/// <summary>
/// The vehicle shop: one vehicle on show at a time, stepped through in a ring; an owned vehicle
/// offers select, another its price and buy. Vehicle 1 is always owned. Rebuilt from the store
/// every time the screen is shown.
/// </summary>
public class VehicleShopMainMenuScript : Behaviour
{
    public BirdObjects[] BirdObjects = Array.Empty<BirdObjects>();
    public Transform? LeftButton;
    public Transform? RightButton;
    public Transform? SelectButton;
    public Transform? BuyButton;
    public Transform? NotEnoughStarDialog;
    public TextLabel? BirdPriceText;
    private int selectedBird;
    private int StateOfBirdCounter;
    public Transform? NextScene;

    /// <summary>The index of the vehicle on display.</summary>
    public int OnDisplay => StateOfBirdCounter;

    public void RightButtonFun() => Step(1);

    public void LeftButtonFun() => Step(-1);

    /// <summary>Saves the vehicle on display as the one the levels use and shows the next screen.</summary>
    public void SelectBird()
    {
        ZimraGameConstants.setBirdSelect(StateOfBirdCounter);
        NextScene?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Buys the vehicle on display, or opens the not-enough-coins pop-up. Buying does not choose it.</summary>
    public void BuyBird()
    {
        if (!OnShow(out var entry))
        {
            return;
        }
        var wallet = CoinsManagerScript._instance;
        bool haveWallet = wallet != null && !wallet.IsDestroyed;
        int balance = haveWallet ? wallet!.GetCoin() : ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.CandyStorage);
        if (!int.TryParse(entry.getCash(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price))
        {
            Log.Error("Vehicle price is not a number: " + entry.getCash());
            return;
        }
        if (balance < price)
        {
            MenuPopUps.Open(this, NotEnoughStarDialog, NotEnoughStarDialog?.Parent);
            return;
        }
        // Paying and owning are one write, so no kill or power cut between them gives a vehicle away or takes coins for nothing.
        if (StateOfBirdCounter + 1 is < 1 or > 7)
        {
            return;
        }
        if (!ZimraGameConstants.Store.TrySpend(ZimraPrefsKeys.CandyStorage, Math.Max(0, price), ZimraGameConstants.BirdStateKey(StateOfBirdCounter + 1), "1"))
        {
            MenuPopUps.Open(this, NotEnoughStarDialog, NotEnoughStarDialog?.Parent);
            return;
        }
        if (haveWallet)
        {
            // The labels, the coin listeners and the coin sound, as a debit through the wallet gives them.
            wallet!.CoinValueChange(0);
        }
        entry.StateOfObjSet("1");
        SetActive(SelectButton, true);
        SetActive(BuyButton, false);
        SetActive(BirdPriceText?.Transform.Parent, false);
        if (haveWallet)
        {
            wallet!.UpdateAllCoinText();
        }
    }

    /// <summary>Destroys the scene object of <paramref name="obbj"/> (the pop-up's close button).</summary>
    public void DestroyObject(Transform? obbj) => MenuPopUps.Close(this, obbj);

    protected override void OnEnable()
    {
        foreach (var entry in BirdObjects)
        {
            SetActive(entry?.BirdObject, false);
        }
        var wallet = CoinsManagerScript._instance;
        if (wallet != null && !wallet.IsDestroyed)
        {
            wallet.UpdateAllCoinText();
        }
        ZimraGameConstants.setBirdsStats(1, "1");
        selectedBird = ZimraGameConstants.getBirdSelect();
        StateOfBirdCounter = selectedBird;
        Log.Error("Print StateOfBirdCounter == " + StateOfBirdCounter.ToString(CultureInfo.InvariantCulture));
        for (int k = 0; k < BirdObjects.Length; k++)
        {
            var stats = ZimraGameConstants.getBirdsStats(k + 1);
            if (stats.Count == 2 && BirdObjects[k] != null)
            {
                BirdObjects[k].setCashAndState(stats[0], stats[1]);
            }
        }
        if (!OnShow(out var shown))
        {
            return;
        }
        SetActive(shown.BirdObject, true);
        bool owned = shown.StateOfBird() == "1";
        SetActive(SelectButton, owned);
        SetActive(BuyButton, !owned);
    }

    private void Step(int direction)
    {
        if (BirdObjects.Length == 0)
        {
            return;
        }
        if (OnShow(out var was))
        {
            SetActive(was.BirdObject, false);
        }
        StateOfBirdCounter += direction;
        if (StateOfBirdCounter >= BirdObjects.Length)
        {
            StateOfBirdCounter = 0;
        }
        else if (StateOfBirdCounter < 0)
        {
            StateOfBirdCounter = BirdObjects.Length - 1;
        }
        if (selectedBird >= 0 && selectedBird < BirdObjects.Length)
        {
            SetActive(BirdObjects[selectedBird]?.BirdObject, false);
        }
        var now = BirdObjects[StateOfBirdCounter];
        SetActive(now.BirdObject, true);
        var pricePanel = BirdPriceText?.Transform.Parent;
        if (now.StateOfBird() == "1")
        {
            SetActive(pricePanel, false);
            SetActive(SelectButton, true);
            SetActive(BuyButton, false);
        }
        else
        {
            SetActive(pricePanel, true);
            if (BirdPriceText != null)
            {
                BirdPriceText.Text = now.getCash();
            }
            SetActive(SelectButton, false);
            SetActive(BuyButton, true);
        }
    }

    // A saved choice outside the shop (a hand-edited save) shows nothing rather than failing.
    private bool OnShow(out BirdObjects entry)
    {
        entry = null!;
        if (StateOfBirdCounter < 0 || StateOfBirdCounter >= BirdObjects.Length || BirdObjects[StateOfBirdCounter] == null)
        {
            return false;
        }
        entry = BirdObjects[StateOfBirdCounter];
        return true;
    }

    private static void SetActive(Transform? t, bool on) => t?.SceneObject.SetActive(on);
}
