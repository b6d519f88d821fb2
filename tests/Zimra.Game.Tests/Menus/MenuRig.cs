/*
 * Builds a small teacher menu or vehicle shop inside a headless host and hands the script back
 * ready to be driven by a test. Teachers and Shop follow one path: load a scene, add the wallet
 * and the next screen, fill the script's fields while its object is inactive, switch it on, then
 * step the host once. Host and store belong to the wrapped ProgressFixture, so values a menu
 * should read at opening must be stored before either builder is called. Disposing the rig
 * disposes the fixture with it.
 */
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Game.Tests.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Tests.Menus;

/// <summary>Small menu screens built as a scene author would, over a store in a temporary folder.</summary>
internal sealed class MenuRig : IDisposable
{
    private readonly ProgressFixture _fx = new();

    /// <summary>
    /// Read through the fixture, so after Relaunch this gives the reopened store; a reference kept
    /// from before points to a disposed one.
    /// </summary>
    public Zimra.Platform.Services.Preferences.PreferenceStore Store => _fx.Store;

    public Zimra.Testing.TestHost TestHost => _fx.Host;

    public CoinsManagerScript? Wallet { get; private set; }

    /// <summary>
    /// Null until Teachers or Shop has run AddWallet. It starts inactive, so a test that finds it
    /// active knows the menu switched it on.
    /// </summary>
    public SceneObject Next { get; private set; } = null!;

    public void Dispose() => _fx.Dispose();

    /// <summary>A pop-up template: a hidden root with a close button that closes its own root.</summary>
    public static SceneObject PopUpTemplate(Scene scene, Transform parent, string name, Action<Transform> close)
    {
        var root = scene.CreateObject(name, parent);
        var button = scene.CreateObject("Close", root.Transform).AddComponent<Button>();
        // The handler names the template's root, and TeacherMenuTests expects a click on a copy to
        // destroy that copy and spare the template.
        button.OnClick.Add(() => close(root.Transform));
        root.SetActive(false);
        return root;
    }

    public void AddWallet(Scene scene)
    {
        Wallet = scene.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
        Next = scene.CreateObject("NextScreen");
        Next.SetActive(false);
    }

    public TeacherMainMenuScript Teachers(int count, int[] prices)
    {
        TeacherMainMenuScript menu = null!;
        _fx.Host.Load(scene =>
        {
            AddWallet(scene);
            var obj = scene.CreateObject("TeacherMenu");
            obj.SetActive(false);
            menu = obj.AddComponent<TeacherMainMenuScript>();
            menu.TeacherPriceText = new TextLabel?[count];
            menu.TeacherSelectButton = new Button?[count];
            menu.LockScreen = new Transform?[count];
            for (int i = 0; i < count; i++)
            {
                var card = scene.CreateObject("Card " + i, obj.Transform);
                var label = scene.CreateObject("Price", card.Transform).AddComponent<TextLabel>();
                label.Text = "locked";
                menu.TeacherPriceText[i] = label;
                var button = card.AddComponent<Button>();
                button.Interactable = false;
                menu.TeacherSelectButton[i] = button;
                menu.LockScreen[i] = scene.CreateObject("Lock", card.Transform).Transform;
            }
            menu.priceOfTeacher = prices;
            var m = menu;
            menu.NotEnoughCoins = PopUpTemplate(scene, obj.Transform, "NotEnoughCoins", t => m.DestroyObject(t)).Transform;
            menu.TeacherLocked = PopUpTemplate(scene, obj.Transform, "TeacherLocked", t => m.DestroyObject(t)).Transform;
            menu.NextScene = Next.Transform;
            obj.SetActive(true);
        });
        _fx.Host.Step();
        return menu;
    }

    /// <summary>Copies of <paramref name="template"/> under <paramref name="parent"/> (the template itself excluded).</summary>
    public static List<SceneObject> CopiesOf(Transform parent, Transform template)
    {
        var found = new List<SceneObject>();
        foreach (var child in parent.Children)
        {
            // Copies share the template's name, so identity rules out the template and IsDestroyed
            // rules out copies already closed. Only direct children of parent are looked at.
            if (child != template && child.SceneObject.Name == template.SceneObject.Name && !child.SceneObject.IsDestroyed)
            {
                found.Add(child.SceneObject);
            }
        }
        return found;
    }

    public VehicleShopMainMenuScript Shop(int count = 7)
    {
        VehicleShopMainMenuScript shop = null!;
        _fx.Host.Load(scene =>
        {
            AddWallet(scene);
            var obj = scene.CreateObject("VehicleShop");
            obj.SetActive(false);
            shop = obj.AddComponent<VehicleShopMainMenuScript>();
            shop.BirdObjects = new BirdObjects[count];
            for (int k = 0; k < count; k++)
            {
                // Index 0 is named Model 1, in step with the stored keys, where index k belongs to
                // Bird(k+1)State.
                shop.BirdObjects[k] = new BirdObjects { BirdObject = scene.CreateObject("Model " + (k + 1), obj.Transform).Transform };
            }
            shop.SelectButton = scene.CreateObject("Select", obj.Transform).Transform;
            shop.BuyButton = scene.CreateObject("Buy", obj.Transform).Transform;
            // The tests tell whether the price is showing from this panel, the label's parent, so
            // the two must stay separate objects.
            var panel = scene.CreateObject("PricePanel", obj.Transform);
            panel.SetActive(false);
            shop.BirdPriceText = scene.CreateObject("Price", panel.Transform).AddComponent<TextLabel>();
            // Dialogs sits outside the shop object, so copies have to be looked for under the
            // template's parent, not under the shop.
            var dialogs = scene.CreateObject("Dialogs");
            var s2 = shop;
            shop.NotEnoughStarDialog = PopUpTemplate(scene, dialogs.Transform, "NotEnough", t => s2.DestroyObject(t)).Transform;
            shop.NextScene = Next.Transform;
            obj.SetActive(true);
        });
        _fx.Host.Step();
        return shop;
    }

    public void Relaunch() => _fx.Relaunch();
}
