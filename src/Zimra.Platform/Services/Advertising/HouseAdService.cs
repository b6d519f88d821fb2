using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Advertising;

/// <summary>
/// The game's own advertising service: banners, interstitials and rewarded videos that show the
/// game itself (its vehicles and chapters), drawn by an <see cref="IHouseAdView"/> through the UI
/// model. There is no ad network behind it: nothing is downloaded, nothing is sent, nothing about
/// the player is recorded. Every call is fire-and-forget and main-thread only.
/// </summary>
/// <remarks>
/// Banner and interstitial requests, shows and hides act only while the gate given at construction
/// says ads are on (the saved remote switch); otherwise they do nothing. The rewarded video does not
/// depend on the gate. The consent flag of <see cref="Initialize"/> decides whether the catalogue
/// may choose ads from this machine's saves.
/// </remarks>
public sealed class HouseAdService
{
    /// <summary>Canvas units (of a 1920 × 1080 canvas) per ad size unit: a 400 × 45 banner is 600 × 68 on the canvas.</summary>
    public const float CanvasUnitsPerAdUnit = 1.5f;

    /// <summary>How long a rewarded video plays before it has earned its reward, in seconds of real time.</summary>
    public const int RewardedVideoSeconds = 6;

    private static readonly int _slotCount = Enum.GetValues<BannerSlot>().Length;

    private readonly Func<bool> _adsOn;
    private readonly IHouseAdCatalog _catalog;
    private readonly Log _log;
    private readonly BannerState[] _banners = new BannerState[_slotCount];
    private readonly List<Action> _hideAll = new();
    private readonly List<Action> _showAll = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private HouseAd? _interstitialLoaded;
    private bool _rewardedLoaded;
    private float _rewardedLeft;
    private int _next;

    /// <summary>A service whose banners and interstitials act while <paramref name="adsOn"/> is true, showing ads from <paramref name="catalog"/>.</summary>
    public HouseAdService(Func<bool> adsOn, IHouseAdCatalog catalog, Log log)
    {
        ArgumentNullException.ThrowIfNull(adsOn);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(log);
        _adsOn = adsOn;
        _catalog = catalog;
        _log = log;
    }

    /// <summary>
    /// The player's own switch of every house ad, the rewarded video included (the remote gate leaves
    /// that one alone): while it reads false nothing is readied or shown. Null: always on.
    /// </summary>
    public Func<bool>? AllowedByPlayer { get; set; }

    /// <summary>The published instance the game's placements and consent screen call; null until one is installed.</summary>
    public static HouseAdService? Instance { get; private set; }

    /// <summary>Whether <see cref="Initialize"/> has been called in this run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag the service was initialised with (false until then).</summary>
    public bool Consent { get; private set; }

    /// <summary>Moves whenever anything the view draws changes.</summary>
    public int Version { get; private set; }

    /// <summary>The interstitial on the screen, or null.</summary>
    public HouseAd? Interstitial { get; private set; }

    /// <summary>The rewarded video playing (or finished and waiting to be closed), or null.</summary>
    public HouseAd? RewardedVideo { get; private set; }

    /// <summary>Whole seconds left of the rewarded video playing (0 once it has earned its reward).</summary>
    public int RewardedSecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, _rewardedLeft));

    /// <summary>Seconds the rewarded video playing has run.</summary>
    public float RewardedSecondsPlayed => RewardedVideo == null ? 0f : RewardedVideoSeconds - MathF.Max(0f, _rewardedLeft);

    /// <summary>Whether the rewarded video playing has been watched to its reward.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Whether a rewarded video is loaded and can be shown.</summary>
    public bool IsRewardedVideoAvailable => _rewardedLoaded && RewardedVideo == null && Allowed;

    /// <summary>Raised (main thread) when a rewarded video has been watched to its reward; closing one early raises nothing.</summary>
    public event Action? RewardedVideoCompleted;

    /// <summary>Publishes <paramref name="service"/> as <see cref="Instance"/> (null clears it) and lets the engine draw and time it.</summary>
    public static void Install(GameEngine engine, HouseAdService? service, IHouseAdView? view)
    {
        Instance = service;
        engine.GetSystem<HouseAdPump>().Attach(service, view);
        if (service != null)
        {
            engine.Services.Set(service);
        }
    }

    /// <summary>Sets the consent flag for the run (the consent screen calls it once per launch).</summary>
    public void Initialize(bool consent)
    {
        IsInitialized = true;
        Consent = consent;
        _log.Info("House ads ready (" + (consent ? "chosen from this machine's saves" : "the same for every player") + ").");
    }

    /// <summary>Readies a banner in <paramref name="slot"/>: picks its ad; it shows on <see cref="ShowBanner"/>.</summary>
    public void RequestBanner(BannerSlot slot, string unit, AdSize size, AdPosition position)
    {
        if (!_adsOn() || !HasUnit(unit, slot.ToString()))
        {
            return;
        }
        ref var banner = ref _banners[(int)slot];
        banner = new BannerState(unit, size, position, NextAd(), banner.Visible);
        Version++;
    }

    /// <summary>Shows the banner readied in <paramref name="slot"/> (nothing when none was requested).</summary>
    public void ShowBanner(BannerSlot slot) => SetVisible(slot, true);

    /// <summary>Takes the banner in <paramref name="slot"/> off the screen; it stays readied.</summary>
    public void HideBanner(BannerSlot slot) => SetVisible(slot, false);

    /// <summary>The banner in <paramref name="slot"/>.</summary>
    public BannerState Banner(BannerSlot slot) => _banners[(int)slot];

    /// <summary>Adds a handler to the list that <see cref="HideAll"/> calls.</summary>
    public void SubscribeHideAll(Action handler) => _hideAll.Add(handler);

    /// <summary>Removes a handler from the list that <see cref="HideAll"/> calls.</summary>
    public void UnsubscribeHideAll(Action handler) => _hideAll.Remove(handler);

    /// <summary>Adds a handler to the list that <see cref="ShowAll"/> calls.</summary>
    public void SubscribeShowAll(Action handler) => _showAll.Add(handler);

    /// <summary>Removes a handler from the list that <see cref="ShowAll"/> calls.</summary>
    public void UnsubscribeShowAll(Action handler) => _showAll.Remove(handler);

    /// <summary>Calls every handler of the hide-all list (a full-screen panel came up).</summary>
    public void HideAll() => CallAll(_hideAll);

    /// <summary>Calls every handler of the show-all list (the panel went).</summary>
    public void ShowAll() => CallAll(_showAll);

    /// <summary>
    /// Takes every banner and the interstitial off the screen and drops what was readied, whatever
    /// the gate says (the gate has just turned ads off). The rewarded video, which the player starts, plays on.
    /// </summary>
    public void WithdrawAll()
    {
        for (int i = 0; i < _banners.Length; i++)
        {
            if (_banners[i].Visible || _banners[i].Ad != null)
            {
                _banners[i] = _banners[i] with { Visible = false, Ad = null };
                Version++;
            }
        }
        _interstitialLoaded = null;
        CloseInterstitial();
    }

    /// <summary>Readies an interstitial of <paramref name="unit"/>.</summary>
    public void RequestInterstitial(string unit)
    {
        if (_adsOn() && HasUnit(unit, "interstitial"))
        {
            _interstitialLoaded = NextAd();
        }
    }

    /// <summary>Puts the readied interstitial on the screen until the player closes it (nothing when none is readied or one is up).</summary>
    public void ShowInterstitial(string unit)
    {
        if (!_adsOn() || !HasUnit(unit, "interstitial") || _interstitialLoaded == null || Interstitial != null || RewardedVideo != null)
        {
            return;
        }
        Interstitial = _interstitialLoaded;
        _interstitialLoaded = null;
        Version++;
    }

    /// <summary>Takes the interstitial off the screen (its close button).</summary>
    public void CloseInterstitial()
    {
        if (Interstitial != null)
        {
            Interstitial = null;
            Version++;
        }
    }

    /// <summary>Readies a rewarded video of <paramref name="unit"/>; <see cref="IsRewardedVideoAvailable"/> then reads true.</summary>
    public void RequestRewardedVideo(string unit)
    {
        if (Allowed && HasUnit(unit, "rewarded video"))
        {
            _rewardedLoaded = true;
        }
    }

    /// <summary>Plays the readied rewarded video: a short clip with a countdown and a close button.</summary>
    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable || Interstitial != null)
        {
            return;
        }
        _rewardedLoaded = false;
        RewardedVideo = NextAd();
        RewardEarned = false;
        _rewardedLeft = RewardedVideoSeconds;
        Version++;
    }

    /// <summary>Closes the rewarded video (its close button): before the countdown ends it pays nothing.</summary>
    public void CloseRewardedVideo()
    {
        if (RewardedVideo != null)
        {
            RewardedVideo = null;
            _rewardedLeft = 0f;
            Version++;
        }
    }

    /// <summary>Runs the rewarded video's countdown by <paramref name="realSeconds"/>; at its end the reward is earned once.</summary>
    public void Tick(float realSeconds)
    {
        if (RewardedVideo == null || RewardEarned)
        {
            return;
        }
        int shown = RewardedSecondsLeft;
        _rewardedLeft -= realSeconds;
        if (_rewardedLeft <= 0f)
        {
            _rewardedLeft = 0f;
            RewardEarned = true;
            Version++;
            RewardedVideoCompleted?.Invoke();
        }
        else if (RewardedSecondsLeft != shown)
        {
            Version++;
        }
    }

    private bool Allowed => AllowedByPlayer?.Invoke() ?? true;

    private void SetVisible(BannerSlot slot, bool visible)
    {
        if (!_adsOn())
        {
            return;
        }
        ref var banner = ref _banners[(int)slot];
        bool show = visible && banner.Ad != null;
        if (banner.Visible != show)
        {
            banner = banner with { Visible = show };
            Version++;
        }
    }

    private HouseAd? NextAd()
    {
        var ads = _catalog.Ads(Consent);
        if (ads.Count == 0)
        {
            return null;
        }
        return ads[_next++ % ads.Count];
    }

    private bool HasUnit(string unit, string what)
    {
        if (!string.IsNullOrEmpty(unit))
        {
            return true;
        }
        if (_warned.Add(what))
        {
            _log.Warning($"No ad unit is set for the {what}: it is not shown (see the deployment settings).");
        }
        return false;
    }

    private void CallAll(List<Action> handlers)
    {
        // A handler may unsubscribe itself (a placement switched off by it).
        var calls = handlers.ToArray();
        foreach (var call in calls)
        {
            call();
        }
    }
}
