/*
 * Drives the seven-vehicle shop through stepping, buying and choosing, and checks the shown model,
 * the buttons and the stored keys. Positions in the shop are counted from 0 and vehicle numbers in
 * the store from 1, so position 2 goes with Bird3State. Ownership and the chosen vehicle
 * (BirdSelect_User) are stored separately: BuyBird writes the first and takes the coins,
 * SelectBird writes the second and leaves the shop. Starting values go into the store before
 * MenuRig.Shop, because the shop reads them when it opens.
 */
using Zimra.Game.Menus;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Menus;

[Collection("statics")]
public sealed class VehicleShopTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns the position of the active model, or -1 when none is active. A second active model
    /// fails the assert inside the loop, so a result also proves that no two models are shown
    /// together.
    /// </summary>
    private static int ShownModel(VehicleShopMainMenuScript shop)
    {
        int shown = -1;
        for (int k = 0; k < shop.BirdObjects.Length; k++)
        {
            if (shop.BirdObjects[k].BirdObject!.SceneObject.ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = k;
            }
        }
        return shown;
    }

    private static bool Active(Transform? t) => t!.SceneObject.ActiveSelf;

    [Fact]
    public void First_opening_shows_vehicle_1_with_select_and_marks_it_owned()
    {
        var shop = _rig.Shop();
        Assert.Equal(0, ShownModel(shop));
        Assert.True(Active(shop.SelectButton));
        Assert.False(Active(shop.BuyButton));
        // Opening the shop is enough to store vehicle 1 as owned; no purchase takes place.
        Assert.Equal("1", _rig.Store.GetString("Bird1State"));
        Assert.True(_rig.TestHost.Log.Contains(LogLevel.Error, "Print StateOfBirdCounter == 0"));
    }

    [Theory]
    [InlineData(0, -1, 6)]  // left from the first: the last
    [InlineData(6, 1, 0)]   // right from the last: the first
    [InlineData(2, 1, 3)]
    [InlineData(2, -1, 1)]
    public void Stepping_goes_round_the_ring_both_ways(int chosen, int step, int expected)
    {
        _rig.Store.SetInt("BirdSelect_User", chosen);
        // The chosen vehicle is marked owned too, with the number one higher: chosen 6 goes with
        // Bird7State.
        _rig.Store.SetString("Bird" + (chosen + 1) + "State", "1");
        var shop = _rig.Shop();

        if (step > 0)
        {
            shop.RightButtonFun();
        }
        else
        {
            shop.LeftButtonFun();
        }

        // The position the script reports and the model on screen are checked apart, as one could
        // move without the other.
        Assert.Equal(expected, shop.OnDisplay);
        Assert.Equal(expected, ShownModel(shop));
    }

    [Fact]
    public void A_full_turn_comes_back_to_the_chosen_vehicle_with_one_model_shown()
    {
        var shop = _rig.Shop();
        for (int i = 0; i < 7; i++)
        {
            shop.RightButtonFun();
            Assert.Equal((i + 1) % 7, ShownModel(shop));
        }
        // Seven steps right ended at 0; eight left make one full turn and one more step, to 6.
        for (int i = 0; i < 8; i++)
        {
            shop.LeftButtonFun();
        }
        Assert.Equal(6, ShownModel(shop));
    }

    [Fact]
    public void A_vehicle_not_owned_shows_its_price_and_buy_and_an_owned_one_select()
    {
        var shop = _rig.Shop();
        var panel = shop.BirdPriceText!.Transform.Parent;

        shop.RightButtonFun();
        Assert.True(Active(panel));
        Assert.Equal("1500", shop.BirdPriceText.Text);
        Assert.True(Active(shop.BuyButton));
        Assert.False(Active(shop.SelectButton));

        shop.LeftButtonFun();
        Assert.False(Active(panel));
        Assert.True(Active(shop.SelectButton));
        Assert.False(Active(shop.BuyButton));
    }

    [Theory]
    [InlineData(5, "4500")]
    [InlineData(6, "4500")]
    [InlineData(3, "3500")]
    public void Prices_come_from_the_constants(int steps, string price)
    {
        var shop = _rig.Shop();
        for (int i = 0; i < steps; i++)
        {
            // A step moves one vehicle on from vehicle 1, so 3 steps reach vehicle 4 at 3500 and 5
            // steps vehicle 6 at 4500.
            shop.RightButtonFun();
        }
        Assert.Equal(price, shop.BirdPriceText!.Text);
    }

    [Fact]
    public void One_coin_short_opens_the_pop_up_beside_its_template_and_saves_nothing()
    {
        // One coin below the 1500 of vehicle 2.
        _rig.Store.SetInt("ZimraCandyStorage", 1499);
        var shop = _rig.Shop();
        shop.RightButtonFun();

        shop.BuyBird();
        _rig.TestHost.Step();

        Assert.Equal(1499, _rig.Store.GetInt("ZimraCandyStorage"));
        Assert.Equal("", _rig.Store.GetString("Bird2State"));
        var copies = MenuRig.CopiesOf(shop.NotEnoughStarDialog!.Parent!, shop.NotEnoughStarDialog);
        Assert.Single(copies);
        Assert.True(copies[0].ActiveSelf);
        Assert.True(Active(shop.BuyButton));
    }

    [Fact]
    public void Buying_owns_and_charges_but_only_select_chooses()
    {
        _rig.Store.SetInt("ZimraCandyStorage", 4000);
        var shop = _rig.Shop();
        shop.RightButtonFun();
        shop.RightButtonFun();

        shop.BuyBird();

        Assert.Equal("1", _rig.Store.GetString("Bird3State"));
        // 4000 - 2500 for vehicle 3 leaves 1500.
        Assert.Equal(1500, _rig.Store.GetInt("ZimraCandyStorage"));
        Assert.True(Active(shop.SelectButton));
        Assert.False(Active(shop.BuyButton));
        Assert.False(Active(shop.BirdPriceText!.Transform.Parent));
        // Still the first vehicle: owning does not choose.
        Assert.Equal(0, _rig.Store.GetInt("BirdSelect_User"));

        // Stepping away and back: the bought vehicle now offers select.
        shop.RightButtonFun();
        shop.LeftButtonFun();
        Assert.True(Active(shop.SelectButton));

        shop.SelectBird();
        Assert.Equal(2, _rig.Store.GetInt("BirdSelect_User"));
        Assert.True(_rig.Next.ActiveSelf);
        Assert.False(shop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_rebuilds_from_the_store()
    {
        _rig.Store.SetInt("ZimraCandyStorage", 1500);
        var shop = _rig.Shop();
        shop.RightButtonFun();
        shop.BuyBird();
        // Moves on to vehicle 3 without selecting, so the reopened shop must go back to position
        // 0, the stored choice, and not to the last one shown.
        shop.RightButtonFun();

        shop.SceneObject.SetActive(false);
        shop.SceneObject.SetActive(true);

        Assert.Equal(0, shop.OnDisplay);
        Assert.Equal(0, ShownModel(shop));
        Assert.Equal("1", shop.BirdObjects[1].StateOfBird());
        Assert.Equal("1500", shop.BirdObjects[1].getCash());
    }
}
