/*
 * Checks the rules by which HouseAdService shows banners, interstitials and rewarded videos. Two
 * gates matter: the switch passed to the constructor, which covers banners and interstitials, and
 * AllowedByPlayer, which also holds back the rewarded video. Make builds a service over the _on
 * field and a fixed catalogue, so a test can flip the switch while the service lives. Time passes
 * only through Tick, which makes the video tests independent of the real clock.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Platform.Tests.Services.Ads;

public class HouseAdServiceTests
{
    private static readonly AdSize Size = new(400, 45);

    /// <summary>
    /// Read through a lambda at each use, so a change reaches a service that already exists. xUnit
    /// creates a new instance per test, so each starts with the switch on.
    /// </summary>
    private bool _on = true;

    [Fact]
    public void With_the_switch_off_no_banner_or_interstitial_acts_but_the_rewarded_video_does()
    {
        _on = false;
        var ads = Make();
        ads.RequestBanner(BannerSlot.Banner, "unit", Size, AdPosition.TopLeft);
        ads.ShowBanner(BannerSlot.Banner);
        ads.RequestInterstitial("inter");
        ads.ShowInterstitial("inter");
        ads.RequestRewardedVideo("video");

        Assert.False(ads.Banner(BannerSlot.Banner).Visible);
        Assert.Null(ads.Interstitial);
        // The rewarded video does not depend on this switch.
        Assert.True(ads.IsRewardedVideoAvailable);

        // Switched on later, a show without a request still shows nothing: the request was ignored.
        _on = true;
        ads.ShowBanner(BannerSlot.Banner);
        Assert.False(ads.Banner(BannerSlot.Banner).Visible);
    }

    [Fact]
    public void The_players_switch_off_withdraws_what_shows_and_holds_back_the_rewarded_video_too()
    {
        bool allowed = true;
        var ads = Make();
        ads.AllowedByPlayer = () => allowed;
        ads.RequestBanner(BannerSlot.Banner, "unit", Size, AdPosition.TopLeft);
        ads.ShowBanner(BannerSlot.Banner);
        ads.RequestInterstitial("inter");
        ads.ShowInterstitial("inter");
        ads.RequestRewardedVideo("video");
        Assert.True(ads.Banner(BannerSlot.Banner).Visible);
        Assert.NotNull(ads.Interstitial);

        // The grown-up switches ads off: the gate now says no, and what shows is taken away all the same.
        allowed = false;
        _on = false;
        int version = ads.Version;
        // Must work with the switch already off, where HideBanner does nothing; the higher Version
        // lets a reader notice that the display changed.
        ads.WithdrawAll();
        Assert.False(ads.Banner(BannerSlot.Banner).Visible);
        Assert.Null(ads.Interstitial);
        Assert.True(ads.Version > version);
        Assert.False(ads.IsRewardedVideoAvailable);
        // With the player's gate closed, a show is ignored and no video starts.
        ads.ShowRewardedVideo();
        Assert.Null(ads.RewardedVideo);
        ads.RequestRewardedVideo("video");
        allowed = true;
        Assert.True(ads.IsRewardedVideoAvailable); // readied before the switch: back once it is on
    }

    [Fact]
    public void A_hide_while_the_switch_is_off_leaves_the_banner_as_it_was()
    {
        var ads = Make();
        ads.RequestBanner(BannerSlot.BigBanner, "unit", Size, AdPosition.BottomLeft);
        ads.ShowBanner(BannerSlot.BigBanner);
        _on = false;
        // Hiding goes through the same switch as showing, so the call is ignored; taking the
        // banner away in this state needs WithdrawAll.
        ads.HideBanner(BannerSlot.BigBanner);
        Assert.True(ads.Banner(BannerSlot.BigBanner).Visible);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_completes_once()
    {
        var ads = Make();
        int completed = 0;
        ads.RewardedVideoCompleted += () => completed++;
        ads.RequestRewardedVideo("video");
        ads.ShowRewardedVideo();
        // Showing uses up the readied video, so it is no longer available while it plays.
        Assert.False(ads.IsRewardedVideoAvailable);
        Assert.Equal(HouseAdService.RewardedVideoSeconds, ads.RewardedSecondsLeft);

        // Runs three seconds past the end at 60 ticks a second: the surplus absorbs rounding in
        // the sum of 1/60 steps and would expose a second completion.
        for (int i = 0; i < 60 * (HouseAdService.RewardedVideoSeconds + 3); i++)
        {
            ads.Tick(1f / 60f);
        }
        // Closing and ticking after the end must not pay again.
        ads.CloseRewardedVideo();
        ads.Tick(1f);

        Assert.Equal(1, completed);
        Assert.Null(ads.RewardedVideo);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_needs_a_new_request()
    {
        var ads = Make();
        int completed = 0;
        ads.RewardedVideoCompleted += () => completed++;
        ads.RequestRewardedVideo("video");
        ads.ShowRewardedVideo();
        // Stops half a second short of the reward; the ten seconds ticked after closing must not
        // make up for it.
        ads.Tick(HouseAdService.RewardedVideoSeconds - 0.5f);
        ads.CloseRewardedVideo();
        ads.Tick(10f);
        // The request was spent by the first show, so this one has nothing to play.
        ads.ShowRewardedVideo();

        Assert.Equal(0, completed);
        Assert.Null(ads.RewardedVideo);
        Assert.False(ads.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Hide_all_and_show_all_call_their_own_lists_and_a_handler_may_leave_while_called()
    {
        var ads = Make();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself and unsubscribe
        // the very delegate that was added.
        Action hide = null!;
        hide = () => { calls.Add("hide"); ads.UnsubscribeHideAll(hide); };
        ads.SubscribeHideAll(hide);
        ads.SubscribeShowAll(() => calls.Add("show"));

        ads.HideAll();
        // The handler removed itself during the first call, so this one adds nothing. Changing a
        // list while it is being enumerated would throw, so the service has to allow for it.
        ads.HideAll();
        ads.ShowAll();

        Assert.Equal(new[] { "hide", "show" }, calls);
    }

    [Fact]
    public void A_slot_without_a_unit_shows_nothing_and_says_so_once()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var ads = new HouseAdService(() => _on, new FixedCatalog(), log);
        ads.RequestBanner(BannerSlot.Banner, "", Size, AdPosition.TopLeft);
        ads.RequestBanner(BannerSlot.Banner, "", Size, AdPosition.TopLeft);
        ads.ShowBanner(BannerSlot.Banner);
        Assert.False(ads.Banner(BannerSlot.Banner).Visible);
        // Two requests with an empty unit give one warning; entries of other levels are not
        // counted.
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Consent_decides_whether_the_catalogue_may_use_the_saves()
    {
        var catalog = new FixedCatalog();
        var ads = new HouseAdService(() => _on, catalog, new Log());
        ads.RequestBanner(BannerSlot.Banner, "unit", Size, AdPosition.TopLeft);
        ads.Initialize(true);
        ads.RequestBanner(BannerSlot.Banner, "unit", Size, AdPosition.TopLeft);
        // The catalogue is asked once per request, with false before consent was given and true
        // after it.
        Assert.Equal(new[] { false, true }, catalog.Asked);
    }

    private HouseAdService Make() => new(() => _on, new FixedCatalog(), new Log());

    /// <summary>
    /// Returns the same two ads whatever it is asked and records each personalised flag in order,
    /// so that a test can see what the service passed on.
    /// </summary>
    private sealed class FixedCatalog : IHouseAdCatalog
    {
        public List<bool> Asked { get; } = new();

        public IReadOnlyList<HouseAd> Ads(bool personalised)
        {
            Asked.Add(personalised);
            return new[] { new HouseAd("Try the Jeep!", HouseAdKind.Vehicle, 1), new HouseAd("New: the food chapter", HouseAdKind.Chapter, 3) };
        }
    }
}
