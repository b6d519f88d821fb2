using System.Collections;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Advertising;

namespace Zimra.Game.Menus;

/// <summary>
/// The rewarded video for coins: once a video is loaded it shows <see cref="rewardButton"/>; the
/// button plays the video, and watching it to its reward credits 100 coins. The button comes back
/// 5 seconds after a video was shown, once the next one has loaded.
/// </summary>
public class RewardedAdsCoinGet : Behaviour
{
    private const int Reward = 100;

    public bool check = true;
    public Transform? rewardButton;

    private Action? _onComplete;
    private bool _reloading;

    /// <summary>Asks for a rewarded video, then polls once a second until it can show the button.</summary>
    public void RequestRewardedVideo()
    {
        HouseAdService.Instance?.RequestRewardedVideo(MediationSettings.rewardedAdUnitId);
        StartRoutine(WaitForVideoAdLoad());
    }

    /// <summary>The button's handler: plays the video, hides the button and starts the reload.</summary>
    public void ShowRewardedVideo()
    {
        HouseAdService.Instance?.ShowRewardedVideo();
        check = false;
        rewardButton?.SceneObject.SetActive(false);
        StartRoutine(LoadNextRewardedVideo());
    }

    /// <summary>Called by the service when a video was watched to its reward: 100 coins.</summary>
    public void adResumeOnVideoComplete()
    {
        var wallet = CoinsManagerScript._instance;
        if (wallet != null && !wallet.IsDestroyed)
        {
            wallet.CoinValueChange(Reward);
            wallet.UpdateAllCoinText();
        }
        else
        {
            // A screen without a wallet still pays.
            ZimraGameConstants.Store.AddInt(ZimraPrefsKeys.CandyStorage, Reward, minimum: 0);
        }
    }

    /// <summary>Shows the reward button (a handler with no caller in code).</summary>
    public void VideoAdLoaded() => rewardButton?.SceneObject.SetActive(true);

    protected override void OnEnable()
    {
        if (HouseAdService.Instance is { } ads)
        {
            _onComplete ??= adResumeOnVideoComplete;
            ads.RewardedVideoCompleted -= _onComplete;
            ads.RewardedVideoCompleted += _onComplete;
        }
        if (_reloading)
        {
            // Switched off during the wait after a video: finish that wait, or the button never comes back.
            StartRoutine(LoadNextRewardedVideo());
        }
        else
        {
            RequestRewardedVideo();
        }
    }

    protected override void OnDisable()
    {
        if (HouseAdService.Instance is { } ads && _onComplete != null)
        {
            ads.RewardedVideoCompleted -= _onComplete;
        }
    }

    protected override void OnDestroy() => OnDisable();

    private IEnumerator WaitForVideoAdLoad()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            if (HouseAdService.Instance is { IsRewardedVideoAvailable: true } && check)
            {
                check = false;
                rewardButton?.SceneObject.SetActive(true);
                yield break;
            }
        }
    }

    private IEnumerator LoadNextRewardedVideo()
    {
        _reloading = true;
        yield return Wait.RealSeconds(5f);
        _reloading = false;
        check = true;
        RequestRewardedVideo();
    }
}
