using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Content.Meshes;
using Zimra.Content.Vehicles;
using Zimra.Game.Menus;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The vehicle shop: the vehicles one at a time on a turntable that turns while the child swipes,
/// big arrows to either side, the vehicle's name above, and under it either its price and a buy
/// button or a green go button that chooses it.
/// </summary>
public static class VehicleScreen
{
    /// <summary>The names the shop shows and says, in shop order.</summary>
    public static readonly string[] Names = { "Bubble car", "Jeep", "Taxi", "Racing car", "Van", "Monster truck", "Police car" };

    private static readonly Material Turntable = new("Turntable", Color.FromHex(0xFFFDF5));
    private static readonly Material TurntableRim = new("TurntableRim", Color.FromHex(0xFF8A1E));

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(VehicleShopMainMenuScript Shop, Button Left, Button Right, Button Select, Button Buy, Image SwipeArea, Transform Stage, TextLabel Name);

    /// <summary>Builds the screen under <paramref name="parent"/> and the turntable in the middle of the picture.</summary>
    public static Parts Build(UiBuilder ui, Transform parent, ScreenStack stack)
    {
        var scene = ui.Scene;
        var screen = ui.Element(parent, "VehicleShop", UiPlace.Fill());
        var shop = screen.AddComponent<VehicleShopMainMenuScript>();

        // The swipe area first, so every button lies over it.
        var swipe = ui.Panel(screen.Transform, "SwipeArea", UiPlace.Centre(new Vector2(0f, 20f), new Vector2(1200f, 640f)), Color.Clear);
        var name = ui.Label(screen.Transform, "VehicleName", Names[0], 96f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1200f, 130f)), Color.White);
        name.OutlineColor = Color.FromHex(0x1E4E8C);

        var left = ui.RoundButton(screen.Transform, "LeftButton", UiPlace.CentreOn(UiAnchor.Left, new Vector2(190f, 0f), new Vector2(220f)), UiTheme.Accent, UiIcon.Left, new Vector2(100f, 110f), new Vector2(-10f, 0f));
        left.OnClick.Add(shop.LeftButtonFun);
        MenuLook.Speaks(left, "Back one");
        var right = ui.RoundButton(screen.Transform, "RightButton", UiPlace.CentreOn(UiAnchor.Right, new Vector2(-190f, 0f), new Vector2(220f)), UiTheme.Accent, UiIcon.Right, new Vector2(100f, 110f), new Vector2(10f, 0f));
        right.OnClick.Add(shop.RightButtonFun);
        MenuLook.Speaks(right, "Next one");

        var price = MenuLook.CoinPill(ui, screen.Transform, "PricePanel", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(-230f, -130f), new Vector2(340f, 120f)), "0", 72f);
        price.Transform.Parent!.SceneObject.SetActive(false);
        var (buy, _) = ui.TextButton(screen.Transform, "BuyButton", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(170f, -130f), new Vector2(340f, 150f)), UiTheme.Orange, 60f, "Buy", 80f, Color.White);
        buy.OnClick.Add(shop.BuyBird);
        var select = ui.RoundButton(screen.Transform, "SelectButton", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(0f, -150f), new Vector2(230f)), UiTheme.Go, UiIcon.Play, new Vector2(100f, 110f), new Vector2(10f, 0f));
        select.OnClick.Add(shop.SelectBird);
        var chosen = MenuLook.TickBadge(ui, select.Transform, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(96f)));

        MenuLook.Back(ui, screen.Transform, stack);
        var dialogs = ui.Element(screen.Transform, "Dialogs", UiPlace.Fill());

        // The turntable stands on the grass in the middle of the picture, under the name.
        var stage = scene.CreateObject("VehicleStage");
        stage.Transform.Position = new Vector3(0f, 0f, -1f);
        var rim = scene.CreateObject("Rim", stage.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        MeshRenderer.Attach(rim, PrimitiveMeshes.Cylinder(3.1f, 0.2f, 64), TurntableRim);
        var top = scene.CreateObject("Top", stage.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        MeshRenderer.Attach(top, PrimitiveMeshes.Cylinder(2.9f, 0.2f, 64), Turntable);
        var turning = scene.CreateObject("Models", stage.Transform);
        turning.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // Three quarters towards the child, so the face and a side show.
        turning.Transform.Rotation = Mathf.Euler(0f, 150f, 0f);
        turning.Transform.LocalScale = new Vector3(1.3f);
        turning.AddComponent<CarTouchRotateScript>();

        var entries = new BirdObjects[VehicleCatalog.All.Count];
        for (int k = 0; k < entries.Length; k++)
        {
            var model = DisplayModel(VehicleCatalog.All[k]);
            scene.Add(model, turning.Transform);
            model.SetActive(false);
            entries[k] = new BirdObjects { BirdObject = model.Transform };
        }
        shop.BirdObjects = entries;
        shop.LeftButton = left.Transform;
        shop.RightButton = right.Transform;
        shop.SelectButton = select.Transform;
        shop.BuyButton = buy.Transform;
        shop.BirdPriceText = price;
        shop.NotEnoughStarDialog = MenuLook.NotEnoughCoins(ui, dialogs.Transform, t => shop.DestroyObject(t));

        var show = screen.AddComponent<ShopShowcase>();
        show.Shop = shop;
        show.NameLabel = name;
        show.Names = Names;
        show.ChosenBadge = chosen;
        // Named for the vehicle on show as the screen comes up (ShopShowcase).
        show.SelectSpeech = MenuLook.Speaks(select, "Drive this one");
        show.BuySpeech = MenuLook.Speaks(buy, "Buy this one");
        var turn = screen.AddComponent<SwipeTurn>();
        turn.Area = swipe;
        return new Parts(shop, left, right, select, buy, swipe, stage.Transform, name);
    }

    /// <summary>The vehicle's toy body and tyres without any of its driving parts: a model to look at.</summary>
    public static SceneObject DisplayModel(VehicleDesign design)
    {
        var root = new SceneObject("Show " + design.Name);
        var look = ToyLook.For(design);
        ToyBodies.Build(root, design, look);
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var tyre = ToyBodies.Tyre(design, look, x < 0f);
            tyre.Transform.SetParent(root.Transform, false);
            tyre.Transform.LocalPosition = new Vector3(x * design.Track * 0.5f, design.AxleHeight, z * design.Wheelbase * 0.5f);
        }
        return root;
    }
}
