/*
 * Builds the teacher menu in one pass: UI cards under the screen object, 3D figures under a
 * separate stage object, joined only by a StandOnCard on each figure. The menu script is added
 * first because the click handlers built in the loop capture it. The loop index is the teacher's
 * number in every array filled here, so prices, cards, locks, buy buttons and badges must keep the
 * same order. Once filled, the arrays go to the menu script and to NextTeacherBuy, and the caller
 * gets the main ones back in Parts.
 */
using System.Globalization;
using System.Numerics;
using Zimra.Content.Teachers;
using Zimra.Content.Ui;
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The teacher screen: one card per teacher in a row, each teacher's figure standing in it and
/// waving, the name under it; locked teachers under a padlock, the next one with a buy button
/// showing its price.
/// </summary>
public static class TeacherScreen
{
    /// <summary>The teachers' prices, teacher 0 free.</summary>
    public static readonly int[] Prices = { 0, 500, 1000, 1500, 2000 };

    /// <summary>
    /// In canvas units. The price pill hangs below the card, so the holder in Build is 110 units
    /// taller than this.
    /// </summary>
    private static readonly Vector2 CardSize = new(320f, 600f);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(TeacherMainMenuScript Menu, Button[] Choose, Button[] Buy, Transform Stage);

    /// <summary>Builds the screen under <paramref name="parent"/> and the figures' stage in front of <paramref name="view"/>.</summary>
    public static Parts Build(UiBuilder ui, Transform parent, Camera view)
    {
        var scene = ui.Scene;
        int count = TeacherCatalog.Count;
        var screen = ui.Element(parent, "TeacherMenu", UiPlace.Fill());
        var menu = screen.AddComponent<TeacherMainMenuScript>();
        MenuLook.Title(ui, screen.Transform, "Teacher");

        // Runs from 170 units below the screen's top, clear of the title, to 40 above its bottom.
        var row = ui.Element(screen.Transform, "Cards", Between(top: 170f, bottom: 40f));
        var choose = new Button[count];
        // Slot 0 stays null here and in locks, since teacher 0 gets neither padlock nor buy
        // button.
        var buy = new Button[count];
        var prices = new TextLabel?[count];
        var locks = new Transform?[count];
        var stage = scene.CreateObject("TeacherStage");
        var chosen = screen.AddComponent<ChosenMark>();
        chosen.Key = ZimraPrefsKeys.TeacherSelectedMenu;
        chosen.Marks = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            // Prices is read with the same index, so it needs at least as many entries as the
            // catalogue.
            var design = TeacherCatalog.All[i];
            var holder = ui.Element(row.Transform, "Teacher " + i, new UiPlace(default, default, new Vector2(0.5f), default, new Vector2(CardSize.X, CardSize.Y + 110f)));
            var card = ui.Button(holder.Transform, "Card", UiPlace.Pin(UiAnchor.Top, Vector2.Zero, CardSize), Color.White.WithAlpha(0.35f), ImageShape.Rectangle, 40f);
            card.Interactable = i == 0;
            // A for loop's variable is shared by its lambdas; without this copy every card would
            // select number count.
            int index = i;
            card.OnClick.Add(() => menu.SelectTeacher(index));
            MenuLook.Speaks(card, design.Name);
            choose[i] = card;
            var strip = ui.Shape(card.Transform, "NameStrip", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(CardSize.X - 28f, 90f)), MenuLook.Card, 30f);
            ui.Label(strip.Transform, "Name", design.Name, 58f, UiPlace.Fill(), UiTheme.Ink);
            chosen.Marks[i] = MenuLook.TickBadge(ui, card.Transform, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-16f, 16f), new Vector2(96f)));

            prices[i] = MenuLook.CoinPill(ui, holder.Transform, "Price", UiPlace.Pin(UiAnchor.Bottom, Vector2.Zero, new Vector2(240f, 86f)), Prices[i].ToString(CultureInfo.InvariantCulture), 52f);

            if (i > 0)
            {
                // The buy button is a child of the padlock, so hiding the padlock hides both.
                var lockButton = MenuLook.Lock(ui, card.Transform, menu.TeacherLockedCall, 150f, new Vector2(0f, -60f));
                locks[i] = lockButton.Transform;
                var (buyButton, _) = ui.TextButton(lockButton.Transform, "Buy", UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -130f), new Vector2(240f, 110f)), UiTheme.Orange, 55f, "Buy", 64f, Color.White);
                int price = Prices[i];
                buyButton.OnClick.Add(() => menu.BuyCharactor(price));
                MenuLook.Speaks(buyButton, "Buy " + design.Name + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins");
                buy[i] = buyButton;
            }

            var figure = scene.Add(TeacherFigure.Build(design, 1.25f), stage.Transform);
            // Teachers 0, 2 and 4 get waving on and the odd ones off, so neighbours differ.
            TeacherMotion.Attach(figure, waving: i % 2 == 0);
            var stand = figure.AddComponent<StandOnCard>();
            stand.View = view;
            stand.Card = card.SceneObject.GetComponent<RectTransform>();
            // Lifts the feet 110 units from the card's bottom edge, 6 above the name strip, whose
            // top is at 14 + 90 = 104. StandOnCard scales this with the card.
            stand.Offset = new Vector2(0f, -110f);
        }
        var layout = row.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Row;
        layout.Spacing = new Vector2(40f, 0f);
        // Five cards need 5 × 320 + 4 × 40 = 1760 units; in a narrower row they shrink, and the
        // figures follow.
        layout.ShrinkToFit = true;

        menu.TeacherPriceText = prices;
        menu.TeacherSelectButton = choose;
        menu.LockScreen = locks;
        // A copy, so that nothing the menu writes to its prices reaches the shared static array.
        menu.priceOfTeacher = (int[])Prices.Clone();
        menu.NotEnoughCoins = MenuLook.NotEnoughCoins(ui, screen.Transform, t => menu.DestroyObject(t));
        menu.TeacherLocked = MenuLook.Locked(ui, screen.Transform, t => menu.DestroyObject(t), "Locked. Buy this teacher with coins.");
        var next = screen.AddComponent<NextTeacherBuy>();
        next.Menu = menu;
        next.BuyButtons = buy;
        return new Parts(menu, choose, buy, stage.Transform);
    }

    /// <summary>The screen's width less 40 units a side, from <paramref name="top"/> to <paramref name="bottom"/> units off its edges.</summary>
    internal static UiPlace Between(float top, float bottom)
        => new(Vector2.Zero, Vector2.One, UiAnchor.Centre, new Vector2(0f, (top - bottom) * 0.5f), new Vector2(-80f, -(top + bottom)));
}
