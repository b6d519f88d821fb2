/*
 * Runs the free-coins screen against the house ad service in simulated time and checks when the
 * reward is paid and when the button shows. Build loads a wallet and the screen with its button
 * hidden; a test then advances the host past the first poll, shows a video, closes it or lets it
 * run out, and reads the stored balance. The margins around the waits are small, so a changed poll
 * or reload time in the screen moves the expected results.
 */
using Zimra.Game.Menus;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Tests.Menus;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the static ad unit id and wallet
/// instance need.
/// </summary>
[Collection("statics")]
public class RewardedAdsCoinGetTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void Watching_to_the_end_pays_100_once_and_the_button_comes_back_5_s_later_once_loaded()
    {
        using var rig = new AdsRig(remoteSwitch: 0);
        var (reward, button) = Build(rig);
        // Just past one second, so the first poll has happened and the loaded video has brought
        // the button up.
        rig.Host.RunFor(1.1f, Frame);
        Assert.True(button.ActiveSelf);

        reward.ShowRewardedVideo();
        Assert.False(button.ActiveSelf);
        Assert.NotNull(rig.Ads.RewardedVideo);
        rig.Host.RunFor(HouseAdService.RewardedVideoSeconds + 0.1f, Frame);
        Assert.True(rig.Ads.RewardEarned);
        rig.Ads.CloseRewardedVideo();
        rig.Host.RunFor(1f, Frame);
        Assert.Equal(100, rig.Store.GetInt(ZimraPrefsKeys.CandyStorage));

        // The reload started at the show: 5 s for the check, then the next poll a second later.
        Assert.True(button.ActiveSelf);
        reward.ShowRewardedVideo();
        rig.Ads.CloseRewardedVideo();
        // Still short of the 5 s check; the 1.5 s that follow bring the total to 6.3 s, past the
        // poll at about 6 s.
        rig.Host.RunFor(4.8f, Frame);
        Assert.False(button.ActiveSelf);
        rig.Host.RunFor(1.5f, Frame);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Closing_early_pays_nothing()
    {
        using var rig = new AdsRig();
        var (reward, _) = Build(rig);
        rig.Host.RunFor(1.1f, Frame);
        reward.ShowRewardedVideo();
        rig.Host.RunFor(HouseAdService.RewardedVideoSeconds - 1f, Frame);
        rig.Ads.CloseRewardedVideo();
        rig.Host.RunFor(3f, Frame);
        Assert.Equal(0, rig.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    [Fact]
    public void A_screen_shown_twice_still_pays_once_per_video()
    {
        using var rig = new AdsRig();
        var (reward, _) = Build(rig);
        reward.SceneObject.SetActive(false);
        // A second activation must not add a second reward handler, or one video would pay 200.
        reward.SceneObject.SetActive(true);
        rig.Host.RunFor(1.1f, Frame);
        reward.ShowRewardedVideo();
        // No close is requested here: the payment must arrive within a second of the video's end.
        rig.Host.RunFor(HouseAdService.RewardedVideoSeconds + 1f, Frame);
        Assert.Equal(100, rig.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    [Fact]
    public void A_video_that_never_loads_keeps_the_button_hidden()
    {
        using var rig = new AdsRig();
        MediationSettings.rewardedAdUnitId = "";
        var (_, button) = Build(rig);
        rig.Host.RunFor(5f, Frame);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_screen_switched_off_during_the_reload_brings_the_button_back_when_shown_again()
    {
        using var rig = new AdsRig();
        var (reward, button) = Build(rig);
        rig.Host.RunFor(1.1f, Frame);
        reward.ShowRewardedVideo();
        rig.Ads.CloseRewardedVideo();
        rig.Host.RunFor(2f, Frame);
        reward.SceneObject.SetActive(false);
        reward.SceneObject.SetActive(true);
        // Seven seconds cover a whole 5 s wait and a one-second poll, even if both begin again
        // with the screen.
        rig.Host.RunFor(7f, Frame);
        Assert.True(button.ActiveSelf);
    }

    private static (RewardedAdsCoinGet Reward, SceneObject Button) Build(AdsRig rig)
    {
        RewardedAdsCoinGet reward = null!;
        SceneObject button = null!;
        rig.Load(s =>
        {
            s.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
            reward = AdsRig.Screen<RewardedAdsCoinGet>(s, "FreeCoins");
            button = s.CreateObject("RewardButton", reward.Transform);
            button.SetActive(false);
            reward.rewardButton = button.Transform;
            reward.SceneObject.SetActive(true);
        });
        return (reward, button);
    }
}
