using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Menus;

/// <summary>
/// The teacher screen: teacher 0 is always there, each purchase unlocks the next locked teacher in
/// order, a locked teacher's card carries a lock screen, and choosing a teacher saves it and moves on.
/// </summary>
public class TeacherMainMenuScript : Behaviour
{
    public TextLabel?[] TeacherPriceText = Array.Empty<TextLabel?>();
    public Button?[] TeacherSelectButton = Array.Empty<Button?>();
    public Transform?[] LockScreen = Array.Empty<Transform?>();
    public int[] priceOfTeacher = Array.Empty<int>();
    private int TeacherIndex;
#pragma warning disable CS0169 // declared by the screen's design; nothing reads it
    private int TeacherSelected;
#pragma warning restore CS0169
    public Transform? NotEnoughCoins;
    public Transform? TeacherLocked;
    public Transform? NextScene;

    /// <summary>The highest unlocked teacher as the screen shows it.</summary>
    public int UnlockedUpTo => TeacherIndex;

    /// <summary>Chooses teacher <paramref name="i"/> and shows the next screen.</summary>
    public void SelectTeacher(int i)
    {
        ZimraGameConstants.Store.SetInt(ZimraPrefsKeys.TeacherSelectedMenu, i);
        Log.Error("Teacher Selected == " + i.ToString(CultureInfo.InvariantCulture));
        NextScene?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Unlocks the next locked teacher for <paramref name="a"/> coins, or opens the not-enough-coins pop-up.</summary>
    public void BuyCharactor(int a)
    {
        var store = ZimraGameConstants.Store;
        if (store.GetInt(ZimraPrefsKeys.CandyStorage) < a)
        {
            MenuPopUps.Open(this, NotEnoughCoins, Transform);
            return;
        }
        if (store.GetInt(ZimraPrefsKeys.TeacherShop) >= TeacherPriceText.Length - 1)
        {
            return;
        }
        // Paying and unlocking are one write: both or neither survive a kill or a power cut.
        if (!store.TrySpendAndCount(ZimraPrefsKeys.CandyStorage, Math.Max(0, a), ZimraPrefsKeys.TeacherShop))
        {
            MenuPopUps.Open(this, NotEnoughCoins, Transform);
            return;
        }
        Refresh();
        var wallet = CoinsManagerScript._instance;
        if (wallet != null && !wallet.IsDestroyed)
        {
            // The labels, the coin listeners and the coin sound, as a debit through the wallet gives them.
            wallet.CoinValueChange(0);
        }
    }

    /// <summary>Opens the teacher-locked pop-up.</summary>
    public void TeacherLockedCall() => MenuPopUps.Open(this, TeacherLocked, Transform);

    /// <summary>Destroys the scene object of <paramref name="a"/> (the pop-ups' close buttons).</summary>
    public void DestroyObject(Transform? a) => MenuPopUps.Close(this, a);

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        TeacherIndex = ZimraGameConstants.Store.GetInt(ZimraPrefsKeys.TeacherShop);
        for (int i = 0; i <= TeacherIndex && i < TeacherPriceText.Length; i++)
        {
            if (TeacherPriceText[i] is { } label && i < priceOfTeacher.Length)
            {
                label.Text = priceOfTeacher[i].ToString(CultureInfo.InvariantCulture);
            }
            if (i < TeacherSelectButton.Length && TeacherSelectButton[i] is { } button)
            {
                button.Interactable = true;
            }
            if (i < LockScreen.Length && LockScreen[i] is { } lockScreen)
            {
                lockScreen.SceneObject.SetActive(false);
            }
        }
    }
}
