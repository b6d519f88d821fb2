/*
 * Checks how the teacher menu reads its saved progress, sells the next teacher, opens pop-ups and
 * stores a choice. The saved shop number is the highest unlocked index, so 0 means teacher 0 is
 * open and 2 is the last of the three used here. Balance and shop number are written to the store
 * before MenuRig builds the menu; the test then calls the menu's methods as its buttons would and
 * compares store, labels and locks.
 */
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Tests.Menus;

[Collection("statics")]
public sealed class TeacherMenuTests : IDisposable
{
    private static readonly int[] Prices = { 0, 500, 1000 };
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void AssertUnlockedUpTo(Zimra.Game.Menus.TeacherMainMenuScript menu, int highest)
    {
        for (int i = 0; i < menu.TeacherSelectButton.Length; i++)
        {
            // With highest 1 of three, cards 0 and 1 are open with their prices, while card 2
            // keeps its lock and the text "locked" set by MenuRig.
            bool open = i <= highest;
            Assert.Equal(open, menu.TeacherSelectButton[i]!.Interactable);
            Assert.Equal(!open, menu.LockScreen[i]!.SceneObject.ActiveSelf);
            Assert.Equal(open ? Prices[i].ToString() : "locked", menu.TeacherPriceText[i]!.Text);
        }
    }

    [Fact]
    public void First_launch_opens_only_teacher_0_with_its_price()
    {
        var menu = _rig.Teachers(3, Prices);
        AssertUnlockedUpTo(menu, 0);
        Assert.Equal("0", menu.TeacherPriceText[0]!.Text);
    }

    [Fact]
    public void Purchases_unlock_teachers_in_order_whichever_button_was_pressed_and_charge_its_argument()
    {
        _rig.Store.SetInt("ZimraCandyStorage", 1700);
        var menu = _rig.Teachers(3, Prices);

        // The third card's button, pressed first, still unlocks teacher 1.
        menu.BuyCharactor(1000);
        // 1700 - 1000 = 700: the argument sets the charge, while the shop number moves on by one
        // whatever the price.
        Assert.Equal(1, _rig.Store.GetInt("ZimraTeacherShop"));
        Assert.Equal(700, _rig.Store.GetInt("ZimraCandyStorage"));
        AssertUnlockedUpTo(menu, 1);

        menu.BuyCharactor(500);
        Assert.Equal(2, _rig.Store.GetInt("ZimraTeacherShop"));
        Assert.Equal(200, _rig.Store.GetInt("ZimraCandyStorage"));
        AssertUnlockedUpTo(menu, 2);
        Assert.Equal("200", _rig.Wallet!.GetCoin().ToString());
    }

    [Theory]
    [InlineData(500, 500, 0, 1, 0, false)]   // exactly enough: teacher 1, balance 0
    [InlineData(499, 500, 0, 0, 499, true)]  // one short: the pop-up, nothing else
    [InlineData(5000, 500, 2, 2, 5000, false)] // every teacher unlocked: nothing, not even a pop-up
    public void A_purchase_checks_the_balance_and_the_last_teacher(int balance, int price, int shop, int shopAfter, int balanceAfter, bool popUp)
    {
        _rig.Store.SetInt("ZimraCandyStorage", balance);
        _rig.Store.SetInt("ZimraTeacherShop", shop);
        var menu = _rig.Teachers(3, Prices);

        // With shop at 2 the last index is reached, so the 5000 stay untouched; at shop 0, 499
        // falls short of 500 and a pop-up is copied instead.
        menu.BuyCharactor(price);
        _rig.TestHost.Step();

        Assert.Equal(shopAfter, _rig.Store.GetInt("ZimraTeacherShop"));
        Assert.Equal(balanceAfter, _rig.Store.GetInt("ZimraCandyStorage"));
        var copies = MenuRig.CopiesOf(menu.Transform, menu.NotEnoughCoins!);
        Assert.Equal(popUp ? 1 : 0, copies.Count);
        // The template must stay hidden, since the copy is what the player sees.
        Assert.False(menu.NotEnoughCoins!.SceneObject.ActiveSelf);
        if (popUp)
        {
            Assert.True(copies[0].ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_pop_up_copy_closes_itself_and_leaves_the_template_and_other_copies()
    {
        var menu = _rig.Teachers(3, Prices);
        menu.TeacherLockedCall();
        menu.TeacherLockedCall();
        _rig.TestHost.Step();
        var copies = MenuRig.CopiesOf(menu.Transform, menu.TeacherLocked!);
        // Two calls make two copies with the same name, which lets the click below show that one
        // closes without the other.
        Assert.Equal(2, copies.Count);

        copies[0].GetComponentInChildren<Button>()!.Click();
        // The step gives the host a frame to finish the destruction before IsDestroyed is read.
        _rig.TestHost.Step();

        Assert.True(copies[0].IsDestroyed);
        Assert.False(copies[1].IsDestroyed);
        Assert.False(menu.TeacherLocked!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Choosing_a_teacher_saves_it_logs_it_and_moves_on()
    {
        _rig.Store.SetInt("ZimraTeacherShop", 2);
        var menu = _rig.Teachers(3, Prices);

        menu.SelectTeacher(2);

        Assert.Equal(2, _rig.Store.GetInt("ZimraTeacherSelectedMenu"));
        Assert.True(_rig.Next.ActiveSelf);
        Assert.False(menu.SceneObject.ActiveSelf);
        // The choice is expected at Error level, so lowering the level in the menu fails here.
        Assert.True(_rig.TestHost.Log.Contains(LogLevel.Error, "Teacher Selected == 2"));
    }
}
