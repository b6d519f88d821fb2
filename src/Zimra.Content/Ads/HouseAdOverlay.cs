/*
 * Keeps the ads on screen in step with the state held by HouseAdService. Each call of Draw
 * compares the service's banners, interstitial and rewarded video with what was last drawn and
 * rebuilds just the parts that differ; the fields hold that last-drawn state and the objects made
 * from it. For a new scene or a destroyed canvas Draw calls Build first, since everything after it
 * needs the builder and the canvas. The close buttons call the service, and a later Draw removes
 * the ad once the service's state has changed.
 */
using System.Numerics;
using Zimra.Content.Menus;
using Zimra.Content.Ui;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Advertising;
using Zimra.Platform.UI;

namespace Zimra.Content.Ads;

/// <summary>
/// Draws the house ads into each scene: a canvas above the screens (below the loading screen) with
/// the banners in their slots, the interstitial (a card about the game with a close button) and the
/// rewarded video (a clip of a vehicle or a chapter, a countdown ring and a close button). Every ad
/// carries a small "Ad" tag, so a grown-up can tell it from the game's own screens; Esc (or the
/// gamepad's east button) closes an interstitial or a video as its "X" does.
/// </summary>
public sealed class HouseAdOverlay : IHouseAdView
{
    /// <summary>Sort order of the ads' canvas: over every screen, under the loading screen.</summary>
    public const int SortOrder = 900;

    private static readonly Color BannerFace = Color.FromHex(0xFFF6D6);
    private static readonly Color BannerEdge = Color.FromHex(0xFF8A1E);
    private static readonly Color VideoSky = Color.FromHex(0x6FD0F6);
    private static readonly Color CloseColour = Color.FromHex(0x5A5F6E);
    /// <summary>
    /// One ready-made text per digit, so updating the countdown formats no string; the index must
    /// be clamped to 0 to 9.
    /// </summary>
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    /// <summary>
    /// Slots serve as array indexes and are cast back from them, so the values of BannerSlot must
    /// run from 0 without gaps.
    /// </summary>
    private static readonly int SlotCount = Enum.GetValues<BannerSlot>().Length;

    /// <summary>
    /// The state each slot's banner was built from. It is kept while the banner is hidden, so
    /// showing the same banner again needs no rebuild.
    /// </summary>
    private readonly BannerState[] _drawn = new BannerState[SlotCount];
    private readonly SceneObject?[] _banners = new SceneObject?[SlotCount];
    private Scene? _scene;
    private UiBuilder? _ui;
    private Canvas? _canvas;
    private SceneObject? _interstitial;
    /// <summary>
    /// The ad the present card was built for, or null when no card is up; Draw compares it with the
    /// service's to notice a change.
    /// </summary>
    private HouseAd? _interstitialAd;
    private SceneObject? _video;
    private HouseAd? _videoAd;
    private TextLabel? _countdown;
    private SceneObject? _earned;

    /// <summary>The ads' canvas in the scene last drawn, or null.</summary>
    public Canvas? Canvas => _canvas;

    /// <inheritdoc />
    public void Draw(Scene scene, HouseAdService ads)
    {
        if (scene != _scene || _canvas == null || _canvas.SceneObject.IsDestroyed)
        {
            Build(scene);
        }
        var ui = _ui!;
        var root = _canvas!.Transform;
        for (int i = 0; i < SlotCount; i++)
        {
            var state = ads.Banner((BannerSlot)i);
            // A hidden slot is never built or rebuilt; changes made meanwhile are picked up when
            // it becomes visible again.
            if (state.Visible && (_banners[i] == null || _drawn[i] != state with { Visible = true }))
            {
                Drop(_banners[i]);
                _banners[i] = Banner(ui, root, (BannerSlot)i, state);
                _drawn[i] = state;
            }
            _banners[i]?.SetActive(state.Visible);
        }

        // A change to null takes the card down; a change to another ad replaces it. Focus moves
        // just once, when the card is built, so later draws don't pull it back to the close
        // button.
        if (ads.Interstitial != _interstitialAd)
        {
            Drop(_interstitial);
            _interstitial = null;
            _interstitialAd = ads.Interstitial;
            if (_interstitialAd != null)
            {
                _interstitial = Interstitial(ui, root, _interstitialAd, ads, out var close);
                Focus(scene, close);
            }
        }

        if (ads.RewardedVideo != _videoAd)
        {
            Drop(_video);
            _video = null;
            _videoAd = ads.RewardedVideo;
            if (_videoAd != null)
            {
                _video = Video(ui, root, _videoAd, ads, out var close);
                Focus(scene, close);
            }
        }
        // The countdown and earned fields still point into the old video after it is dropped, so
        // the test on the video itself must stay.
        if (_video != null && _countdown != null)
        {
            // Ten seconds or more show as "9", because the dial has room for one digit.
            _countdown.Text = Digits[Math.Clamp(ads.RewardedSecondsLeft, 0, 9)];
            _countdown.SceneObject.SetActive(!ads.RewardEarned);
            _earned?.SetActive(ads.RewardEarned);
        }
    }

    /// <summary>Where a banner of <paramref name="state"/> sits on the canvas.</summary>
    public static UiPlace PlaceOf(BannerState state)
    {
        var size = new Vector2(state.Size.Width, state.Size.Height) * HouseAdService.CanvasUnitsPerAdUnit;
        var anchor = state.Position switch
        {
            AdPosition.Top => UiAnchor.Top,
            AdPosition.Bottom => UiAnchor.Bottom,
            AdPosition.TopLeft => UiAnchor.TopLeft,
            AdPosition.TopRight => UiAnchor.TopRight,
            AdPosition.BottomLeft => UiAnchor.BottomLeft,
            AdPosition.BottomRight => UiAnchor.BottomRight,
            _ => UiAnchor.Centre,
        };
        // The zero offset puts the banner flush against its edge or corner.
        return UiPlace.Pin(anchor, Vector2.Zero, size);
    }

    /// <summary>
    /// Forgets the objects of the previous canvas without destroying them. Clearing the remembered
    /// ads as well makes the same Draw build again whatever the service is still showing.
    /// </summary>
    private void Build(Scene scene)
    {
        _scene = scene;
        _ui = new UiBuilder(scene);
        _canvas = _ui.Canvas("HouseAds", SortOrder);
        Array.Clear(_banners);
        Array.Clear(_drawn);
        _interstitial = _video = _earned = null;
        _interstitialAd = _videoAd = null;
        _countdown = null;
    }

    /// <summary>
    /// Builds one banner in the layout its size allows. The state must carry an ad, which is why
    /// Draw calls this for visible banners only.
    /// </summary>
    private static SceneObject Banner(UiBuilder ui, Transform root, BannerSlot slot, BannerState state)
    {
        var place = PlaceOf(state);
        var size = place.Size;
        // The edge is the banner's outer box; the face sits inside it.
        var edge = ui.Panel(root, "Banner " + slot, place, BannerEdge, MathF.Min(24f, size.Y * 0.3f));
        var t = edge.Transform;
        ui.Shape(t, "Face", ImageShape.Rectangle, UiPlace.Fill(6f), BannerFace, MathF.Min(20f, size.Y * 0.25f));
        var ad = state.Ad!;
        bool tall = size.Y > size.X;
        bool roomy = size.X >= 360f && size.Y >= 60f;
        // Tall or high boxes stack the picture over the headline. At 600 by 500 the picture is 220
        // across and spans 50 to 270 from the top, and the headline box spans 296 to 476.
        if (tall || (size.Y >= 300f))
        {
            float pic = MathF.Min(size.X, size.Y * 0.55f) * 0.8f;
            AdPictures.Draw(ui, t, ad, new Vector2(0f, -size.Y * 0.18f), pic);
            ui.TextBox(t, "Headline", ad.Headline, MathF.Min(52f, size.X * 0.14f), UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(size.X - 40f, size.Y * 0.36f)), UiTheme.Ink, TextAlignment.Center);
        }
        else if (roomy)
        {
            float pic = size.Y * 0.9f;
            // The picture starts 16 units from the left edge and the headline 20 units after it.
            // In a 640 by 100 banner the picture is 90 across, its centre lies 259 left of the
            // middle, and the text box runs from 126 to 566.
            AdPictures.Draw(ui, t, ad, new Vector2((-size.X * 0.5f) + (pic * 0.5f) + 16f, 0f), pic);
            ui.Label(t, "Headline", ad.Headline, size.Y * 0.5f, UiPlace.Pin(UiAnchor.Left, new Vector2(pic + 36f, 0f), new Vector2(size.X - pic - 110f, size.Y - 12f)), UiTheme.Ink, TextAlignment.Left);
        }
        else
        {
            // Too small for readable text, so the picture stands alone.
            AdPictures.Draw(ui, t, ad, Vector2.Zero, MathF.Min(size.X, size.Y) * 0.9f);
        }
        // Added last so that it lies over the picture.
        Tag(ui, t);
        return edge.SceneObject;
    }

    /// <summary>
    /// Returns the full-canvas shade, the parent of everything here, so dropping it removes the
    /// whole interstitial.
    /// </summary>
    private static SceneObject Interstitial(UiBuilder ui, Transform root, HouseAd ad, HouseAdService ads, out Button close)
    {
        var shade = ui.Panel(root, "Interstitial", UiPlace.Fill(), new Color(0.05f, 0.1f, 0.2f, 0.75f));
        var card = ui.Panel(shade.Transform, "Card", UiPlace.Centre(new Vector2(1300f, 820f)), Color.White, 60f);
        var t = card.Transform;
        ui.Shape(t, "Stage", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1220f, 480f)), BannerFace, 40f);
        // The stage spans 40 to 520 from the card's top, so its middle is at 280, which is 130
        // above the middle of the 820-high card.
        AdPictures.Draw(ui, t, ad, new Vector2(0f, -130f), 420f);
        var headline = ui.Label(t, "Headline", ad.Headline, 96f, UiPlace.Pin(UiAnchor.Bottom, new Vector2(0f, -90f), new Vector2(1200f, 180f)), UiTheme.Ink);
        headline.OutlineColor = Color.White;
        close = CloseButton(ui, t, ads.CloseInterstitial);
        shade.SceneObject.AddComponent<CloseOnCancel>().Close = close;
        Tag(ui, t);
        return shade.SceneObject;
    }

    /// <summary>
    /// Unlike the other builders this one is not static: it stores the countdown label and the
    /// earned disc for Draw to update.
    /// </summary>
    private SceneObject Video(UiBuilder ui, Transform root, HouseAd ad, HouseAdService ads, out Button close)
    {
        var back = ui.Panel(root, "RewardedVideo", UiPlace.Fill(), VideoSky);
        var t = back.Transform;
        ui.Shape(t, "Hill", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(2600f, 700f)), Color.FromHex(0x7ED957));
        // Both anchors lie on the bottom edge and span its full width, so the size adds nothing
        // across and makes the strip 200 high.
        ui.Shape(t, "Road", ImageShape.Rectangle, new UiPlace(new Vector2(0f, 1f), Vector2.One, UiAnchor.Bottom, Vector2.Zero, new Vector2(0f, 200f)), Color.FromHex(0x5A5F6E));
        // The centre is 330 above the bottom edge so that cars meet the road: at size 420 ordinary
        // tyres end about 139 below it, some 191 up, just under the road's top at 200.
        var stage = ui.Element(t, "Stage", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(0f, -330f), new Vector2(1800f, 460f)));
        var picture = AdPictures.Draw(ui, stage.Transform, ad, Vector2.Zero, 420f);
        var headline = ui.Label(t, "Headline", ad.Headline, 110f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 90f), new Vector2(1500f, 160f)), Color.White);
        headline.OutlineColor = UiTheme.Accent;

        var ring = ui.Gauge(t, "Countdown", UiPlace.Pin(UiAnchor.TopLeft, new Vector2(60f, 60f), new Vector2(150f, 150f)), ImageShape.Ellipse, Color.White.WithAlpha(0.5f), UiTheme.Orange, ImageFillMethod.Radial, new Vector2(130f, 130f));
        // The gauge call gives back the part that fills; its parent is the dial that the other
        // pieces belong on.
        var dial = ring.Transform.Parent!;
        // Covers the middle of the 130-wide fill and leaves a ring 17 units thick.
        ui.Shape(dial, "Middle", ImageShape.Ellipse, UiPlace.Centre(new Vector2(96f, 96f)), Color.White);
        _countdown = ui.Label(dial, "Seconds", Digits[Math.Clamp(ads.RewardedSecondsLeft, 0, 9)], 72f, UiPlace.Fill(), UiTheme.Ink);
        // Once the reward is earned the dial becomes a sunny disc with a big plus.
        var earned = ui.Shape(dial, "Earned", ImageShape.Ellipse, UiPlace.Centre(new Vector2(130f, 130f)), UiTheme.Sun);
        ui.Icon(earned.Transform, UiIcon.Plus, new Vector2(70f), Color.White, UiTheme.Sun);
        _earned = earned.SceneObject;
        // Draw swaps this disc with the seconds once the service reports the reward as earned.
        _earned.SetActive(false);

        var clip = back.SceneObject.AddComponent<AdClip>();
        clip.Picture = picture.GetComponent<RectTransform>();
        clip.Drive = ad.Kind == HouseAdKind.Vehicle;
        // A car's centre travels from -760 to 760; a bouncing sign uses half the reach, 380 either
        // side.
        clip.Reach = 760f;
        clip.Ring = ring;
        close = CloseButton(ui, t, ads.CloseRewardedVideo);
        back.SceneObject.AddComponent<CloseOnCancel>().Close = close;
        Tag(ui, t);
        return back.SceneObject;
    }

    private static Button CloseButton(UiBuilder ui, Transform parent, Action close)
    {
        var (button, _) = ui.TextButton(parent, "Close", UiPlace.Pin(UiAnchor.TopRight, new Vector2(-36f, 36f), new Vector2(130f, 130f)), CloseColour, 65f, "X", 80f, Color.White);
        button.OnClick.Add(close);
        return button;
    }

    private static void Tag(UiBuilder ui, Transform parent)
    {
        var tag = ui.Shape(parent, "AdTag", ImageShape.Rectangle, UiPlace.Pin(UiAnchor.TopLeft, new Vector2(4f, 4f), new Vector2(56f, 30f)), UiTheme.Ink.WithAlpha(0.8f), 10f);
        ui.Label(tag.Transform, "Text", "Ad", 24f, UiPlace.Fill(), Color.White);
    }

    private static void Focus(Scene scene, Button close) => scene.Engine.GetSystem<UiSystem>().SetFocus(close);

    /// <summary>
    /// Accepts null and objects already destroyed, such as those lost with their scene. Hiding
    /// first takes the old ad off the screen without relying on when the engine carries out the
    /// destruction.
    /// </summary>
    private static void Drop(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            obj.SetActive(false);
            obj.Scene?.Engine.Destroy(obj);
        }
    }
}
