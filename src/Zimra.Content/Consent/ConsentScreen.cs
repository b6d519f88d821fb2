using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Game.GrownUps;
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Consent;

/// <summary>
/// The consent question for the grown-up: a card with the question and two big buttons (yes in
/// green, no in blue), the <see cref="UserConsentManager"/> that asks it, and the privacy button
/// that asks again outside the start-up scene. The start-up scene adds its backdrop; other scenes
/// call <see cref="Build"/> with their own canvas to offer the privacy button.
/// </summary>
public static class ConsentScreen
{
    /// <summary>The question as the card shows it.</summary>
    public const string Question =
        "Zimra Drive shows small ads for its own cars and chapters. May it pick them from what your child plays on this computer? Nothing is sent anywhere, and nothing is tracked.";

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(UserConsentManager Manager, SceneObject TermsPanel, Button Yes, Button No, Button Privacy);

    /// <summary>
    /// Builds the question (hidden until the manager shows it), the privacy button (hidden) and the
    /// manager under <paramref name="root"/>, a full canvas. <paramref name="background"/> is the
    /// start-up backdrop (hidden by the manager outside the start-up scene). The privacy button goes
    /// under <paramref name="privacyParent"/> when given (the pause menu's card in a level), else under the root,
    /// at <paramref name="privacyPlace"/> (default: the bottom-right corner); with <paramref name="gate"/> it asks
    /// the grown-ups' question before the consent question comes up.
    /// </summary>
    public static Parts Build(
        UiBuilder ui, Transform root, SceneObject? background, LoadingScreenAsyncScript? loadingScreen,
        Transform? privacyParent = null, ParentalGate? gate = null, UiPlace? privacyPlace = null)
    {
        var popUp = ui.PopUp(root, "TermsPanel", new Vector2(1400f, 760f), Color.White, 60f);
        // A light veil rather than a dark shade: the bright backdrop stays bright, the title stays clear.
        popUp.Root.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.2f);
        Spoken.WhenShown(popUp.Root, "A question for a grown-up");
        popUp.Panel.RectTransform!.AnchoredPosition = new Vector2(0f, 110f);
        var panel = popUp.Panel.Transform;
        // A portrait window's canvas is about 1080 units across: a taller card with the answers stacked.
        Narrow(popUp.Panel, 1420f, UiPlace.Centre(new Vector2(0f, 30f), new Vector2(1000f, 1000f)));
        var title = ui.Label(panel, "Title", "For grown-ups", 84f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(1200f, 110f)), UiTheme.Accent);
        title.OutlineColor = Color.Clear;
        Narrow(title, 1300f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 36f), new Vector2(900f, 100f)));
        var question = ui.TextBox(panel, "Question", Question, 50f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 190f), new Vector2(1200f, 300f)), UiTheme.Ink, TextAlignment.Center);
        Narrow(question, 1300f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 146f), new Vector2(900f, 420f)));

        var (yes, _) = ui.TextButton(panel, "Yes", UiPlace.Pin(UiAnchor.Bottom, new Vector2(-310f, -60f), new Vector2(560f, 200f)), UiTheme.Go, 60f, "Yes", 96f, Color.White);
        var (no, _) = ui.TextButton(panel, "No", UiPlace.Pin(UiAnchor.Bottom, new Vector2(310f, -60f), new Vector2(560f, 200f)), UiTheme.Accent, 60f, "No, thanks", 84f, Color.White);
        Narrow(yes, 1300f, UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -240f), new Vector2(800f, 170f)));
        Narrow(no, 1300f, UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(800f, 170f)));
        Speaks(yes, "Yes");
        Speaks(no, "No, thanks");

        // Outside the start-up scene: a small round button asks again, by default in the bottom-right
        // corner (the big banner has the bottom-left one).
        var privacyAt = privacyPlace ?? UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-30f, -30f), new Vector2(120f, 120f));
        var (privacy, _) = ui.TextButton(privacyParent ?? root, "PrivacyButton", privacyAt, Color.White.WithAlpha(0.9f), 60f, "?", 80f, UiTheme.Accent);
        privacy.SceneObject.SetActive(false);
        Speaks(privacy, "For grown-ups");

        var manager = ui.Element(root, "ConsentManager", UiPlace.Fill()).AddComponent<UserConsentManager>();
        manager.TermsPanel = popUp.Root;
        manager.PrivacyButton = privacy.SceneObject;
        manager.Background = background;
        manager.LoadingScreen = loadingScreen?.Transform;
        yes.OnClick.Add(manager.OnClickYes);
        no.OnClick.Add(manager.OnClickNo);
        void Ask()
        {
            popUp.Root.SetActive(true);
            popUp.Root.Scene?.Engine.GetSystem<UiSystem>().SetFocus(yes);
        }
        privacy.OnClick.Add(() =>
        {
            if (gate != null)
            {
                gate.Ask(Ask);
            }
            else
            {
                Ask();
            }
        });
        return new Parts(manager, popUp.Root, yes, no, privacy);
    }

    private static void Narrow(Component element, float below, UiPlace place)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        rect.Narrow = new RectPlacement(place.AnchorMin, place.AnchorMax, place.Pivot, place.Offset, place.Size);
        rect.NarrowBelow = below;
    }

    private static void Speaks(Button button, string text) => Spoken.Label(button, text);
}
