/*
 * Drives ads through a cycle of load, show, close and reload, holding the caller's completion
 * actions in between. Start hooks up the provider and starts it; the OnSdkInitialized answer
 * triggers the first loads and creates the banner and MRec views. An interstitial or rewarded
 * request stores its actions in fields, and a later hidden or display-failed callback takes them
 * out, runs one and asks for the next ad. A failed full-screen load sets a due time that Update
 * polls. Callbacks are told apart by format alone, so the service works with one unit per format.
 */
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The game's ads over an <see cref="IAdProvider"/>. Keeps one interstitial and one rewarded ad
/// loaded (a failed load retries after 2, 4, 8, 16, 32, 64, then 64 s of engine time), shows them
/// on request and turns the provider's callbacks into the caller's finish or fail action. A
/// rewarded ad reaches its finish action only when the reward came before the ad closed. With
/// <see cref="isAdmin"/> set every show request succeeds at once without reaching the provider.
/// </summary>
public sealed class AdService : LazySingleton<AdService>, IUpdate, IAdListener
{
    /// <summary>
    /// Caps the delay at 1 &lt;&lt; 6 = 64 s. The clamp also keeps the shift valid: an int shift
    /// uses only the low five bits of its count, so an unclamped attempt 32 would wrap round to 1
    /// s.
    /// </summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Set before the first frame; the house-ad provider is used when none is given.</summary>
    public IAdProvider provider;
    /// <summary>
    /// Unit ids are read again at each load and show, but the key and the house-ad units are handed
    /// over once in Start, so a replacement has to be in place before then.
    /// </summary>
    public AdSettings settings = new();

    public bool isMRecShowing;
    /// <summary>
    /// Failed loads in a row, one counter per full-screen format. It sets the next delay and also
    /// decides whether a failure is noted, since only the first of a run is.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;
    /// <summary>Engine time at which the last rewarded ad was shown.</summary>
    public float WatchAdsTime;
    /// <summary>Ads off: no banner, and show requests finish at once.</summary>
    public bool isAdmin = true;
    /// <summary>
    /// True between the provider's reward callback and the close of the same ad; OnAdHidden reads
    /// it to choose between the finish and the fail action.
    /// </summary>
    public bool recieveReward;
    /// <summary>A rewarded ad is on screen.</summary>
    public bool showingVideoAds;
    public float timeWatchAds = 30f;
    /// <summary>
    /// Pending action of the current interstitial request, null when none is waiting. A new request
    /// overwrites it.
    /// </summary>
    public Action OnInter_Finish;
    /// <summary>
    /// Stored and cleared together with OnRewardAds_Fail, so a request ends in one of the two and
    /// never both.
    /// </summary>
    public Action OnRewardAds_Finish;
    public Action OnRewardAds_Fail;

    // Engine times of the pending reloads; negative when none is due.
    float _interstitialRetryAt = -1f, _rewardedRetryAt = -1f, _rewardedInterstitialRetryAt = -1f;
    /// <summary>
    /// Guards the loads, ready checks and view calls, because provider may still be null before
    /// Start has run.
    /// </summary>
    bool _started;

    /// <summary>Seconds before the reload after <paramref name="attempt"/> failed loads in a row.</summary>
    public static float RetryDelay(int attempt) => 1 << Math.Clamp(attempt, 0, MaxRetryExponent);

    protected override void Start()
    {
        if (provider == null)
        {
            var house = gameObject.AddComponent<HouseAdProvider>();
            house.Serve(settings.InterstitialAdUnitId, settings.RewardedAdUnitId, settings.BannerAdUnitId);
            provider = house;
        }
        // The listener must be in place before Initialize, which answers through it.
        provider.listener = this;
        provider.SetUserId(InstallAttribution.Instance.deviceId);
        provider.SetSdkKey(settings.AdSdkKey);
        // Set before Initialize because a provider may answer within that call; with the flag
        // still false, the loads made from OnSdkInitialized would return without doing anything.
        _started = true;
        provider.Initialize();
    }

    protected override void Update()
    {
        float now = Time.time;
        // The due time is cleared before the load, so that a failure reported during the load call
        // can set a new one without it being wiped afterwards.
        if (_interstitialRetryAt >= 0f && now >= _interstitialRetryAt) { _interstitialRetryAt = -1f; LoadInterstitial(); }
        if (_rewardedRetryAt >= 0f && now >= _rewardedRetryAt) { _rewardedRetryAt = -1f; LoadRewardedAd(); }
        if (_rewardedInterstitialRetryAt >= 0f && now >= _rewardedInterstitialRetryAt) { _rewardedInterstitialRetryAt = -1f; LoadRewardedInterstitialAd(); }
    }

    bool IsReady(AdFormat format, string unit) => _started && provider.IsReady(format, unit);

    // The provider's comings and goings are news only while ads are on; with ads off the service
    // still keeps its units loaded but says nothing about it.
    void Note(string line)
    {
        if (!isAdmin) Log.Info(line);
    }

    // Set-up, once the provider is initialised.

    public void OnSdkInitialized()
    {
        Note("Ad SDK initialised");
        LoadInterstitial();
        LoadRewardedAd();
        LoadRewardedInterstitialAd();
        provider.CreateAdView(AdFormat.Banner, settings.BannerAdUnitId, new Color(0f, 0f, 0f, 1f));
        provider.CreateAdView(AdFormat.MRec, settings.MRecAdUnitId, null);
        // The views are created even with ads off, so ShowBanner can still be called later once
        // isAdmin is cleared.
        if (!isAdmin) ShowBanner();
    }

    public void LoadInterstitial()
    {
        if (!_started || !provider.IsReachable) return;
        // Counted after the guard, so analytics sees only loads that are really passed to the
        // provider.
        AnalyticsManager.Instance.ads_inter_load();
        provider.Load(AdFormat.Interstitial, settings.InterstitialAdUnitId);
    }

    public void LoadRewardedAd()
    {
        if (_started) provider.Load(AdFormat.Rewarded, settings.RewardedAdUnitId);
    }

    public void LoadRewardedInterstitialAd()
    {
        if (_started) provider.Load(AdFormat.RewardedInterstitial, settings.RewardedInterstitialAdUnitId);
    }

    // Show requests.

    public void ShowInterstitial(string placement, Action OnFinish)
    {
        if (isAdmin)
        {
            Run(OnFinish);
            return;
        }
        try
        {
            // Stored before Show, since the provider may report a failure or a close while Show is
            // still running.
            OnInter_Finish = OnFinish;
            if (IsReady(AdFormat.Interstitial, settings.InterstitialAdUnitId))
            {
                // If Show throws, neither of the two display events below is sent and the catch
                // lets the caller go on.
                provider.Show(AdFormat.Interstitial, settings.InterstitialAdUnitId, placement);
                AnalyticsManager.Instance.ads_inter_show();
                InstallAttribution.Instance.TrackAdEvent(InstallAttribution.INTERSTITIAL_DISPLAYED);
            }
            else
            {
                Log.Error("Lỗi chưa load đc Inter");
                // Asks for an ad for next time, then finishes at once: the caller is not kept
                // waiting for the load.
                LoadInterstitial();
                RunInterFinish();
            }
        }
        catch (Exception e)
        {
            Log.Error("Lỗi Inter: " + e);
            // Does nothing if a callback raised during Show already took the action out.
            RunInterFinish();
        }
    }

    public bool ShowRewardedAd(string eventName, Action OnFinish, Action OnFail)
    {
        // The result tells whether an ad was requested from the provider, or ads are off. It does
        // not say that a reward was earned; that comes only through OnFinish.
        if (isAdmin)
        {
            Run(OnFinish);
            return true;
        }
        try
        {
            OnRewardAds_Finish = OnFinish;
            OnRewardAds_Fail = OnFail;
            // Drops any reward left from an earlier ad, so it cannot pay for this one.
            recieveReward = false;
            // Counts the request itself, so it is sent even when no ad is ready.
            AnalyticsManager.Instance.ads_reward_click(eventName, Storage.PlayingLevel);
            if (!IsReady(AdFormat.Rewarded, settings.RewardedAdUnitId))
            {
                Note("Lỗi chưa load đc Video Ads");
                LoadRewardedAd();
                RunRewardFail();
                return false;
            }
            // Set before Show, so a callback that clears it during the call is not overwritten
            // afterwards.
            showingVideoAds = true;
            AnalyticsManager.Instance.ads_reward_show(eventName, Storage.PlayingLevel);
            InstallAttribution.Instance.TrackAdEvent(InstallAttribution.REWARDED_DISPLAYED);
            provider.Show(AdFormat.Rewarded, settings.RewardedAdUnitId, eventName);
            WatchAdsTime = Time.time;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Lỗi VideoAds: " + e);
            showingVideoAds = false;
            RunRewardFail();
            AnalyticsManager.Instance.ads_reward_fail(eventName, e.Message);
            return false;
        }
    }

    public void ShowRewardedInterstitialAd()
    {
        if (IsReady(AdFormat.RewardedInterstitial, settings.RewardedInterstitialAdUnitId))
            provider.Show(AdFormat.RewardedInterstitial, settings.RewardedInterstitialAdUnitId, null);
    }

    public void ShowBanner()
    {
        if (!isAdmin && _started) provider.ShowAdView(AdFormat.Banner, settings.BannerAdUnitId);
    }

    public void ToggleMRecVisibility()
    {
        if (!_started) return;
        if (isMRecShowing) provider.HideAdView(AdFormat.MRec, settings.MRecAdUnitId);
        else provider.ShowAdView(AdFormat.MRec, settings.MRecAdUnitId);
        // Follows the request, not a provider callback. The early return above leaves it
        // unchanged, so a call before Start does not put it out of step with the view.
        isMRecShowing = !isMRecShowing;
    }

    // Caller actions run once: each is taken out before it runs, so a display failure followed by
    // a hide, or an action that throws, never runs it twice.

    void RunInterFinish()
    {
        // Emptying the field first also lets the action request another interstitial: the new
        // action it stores is not cleared on return.
        var a = OnInter_Finish;
        OnInter_Finish = null;
        Run(a);
    }

    void RunRewardFinish()
    {
        var a = OnRewardAds_Finish;
        OnRewardAds_Finish = null;
        OnRewardAds_Fail = null;
        Run(a);
    }

    void RunRewardFail()
    {
        var a = OnRewardAds_Fail;
        OnRewardAds_Finish = null;
        OnRewardAds_Fail = null;
        Run(a);
    }

    static void Run(Action a)
    {
        if (a == null) return;
        // Exceptions stop here. Otherwise a throwing fail action in ShowRewardedAd would reach
        // that method's catch and be reported as an ad failure.
        try { a(); }
        catch (Exception e) { Log.Error("An ad completion action failed: " + e); }
    }

    void ScheduleRetry(ref int attempt, ref float retryAt)
    {
        // Counts first, then computes: the first failure makes attempt 1 and waits 2 s, the third
        // waits 8 s. The counter keeps growing past the cap; only the delay is limited.
        attempt++;
        retryAt = Time.time + RetryDelay(attempt);
    }

    // Provider callbacks.

    public void OnAdLoaded(AdFormat format, string adUnitId)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                Note("Interstitial loaded");
                // Back to zero, so the next failure is noted again and waits 2 s.
                interstitialRetryAttempt = 0;
                InstallAttribution.Instance.TrackAdEvent(InstallAttribution.INTERSTITIAL_OBTAINED);
                break;
            case AdFormat.Rewarded:
                Note("Rewarded ad loaded");
                InstallAttribution.Instance.TrackAdEvent(InstallAttribution.REWARDED_OBTAINED);
                rewardedRetryAttempt = 0;
                break;
            case AdFormat.RewardedInterstitial:
                Note("Rewarded interstitial ad loaded");
                rewardedInterstitialRetryAttempt = 0;
                break;
            case AdFormat.Banner: Note("Banner ad loaded"); break;
            case AdFormat.MRec: Note("MRec ad loaded"); break;
        }
    }

    public void OnAdLoadFailed(AdFormat format, string adUnitId, AdError error)
    {
        string code = error?.code;
        // Read before ScheduleRetry raises the counter. With two failures in a row it is 0, then
        // 1, so only the first is noted. Banner and MRec have no counter or retry here, so their
        // failures all give 0 and are all passed to Note.
        int failedBefore = format switch
        {
            AdFormat.Interstitial => interstitialRetryAttempt,
            AdFormat.Rewarded => rewardedRetryAttempt,
            AdFormat.RewardedInterstitial => rewardedInterstitialRetryAttempt,
            _ => 0,
        };
        switch (format)
        {
            case AdFormat.Interstitial: ScheduleRetry(ref interstitialRetryAttempt, ref _interstitialRetryAt); break;
            case AdFormat.Rewarded: ScheduleRetry(ref rewardedRetryAttempt, ref _rewardedRetryAt); break;
            case AdFormat.RewardedInterstitial: ScheduleRetry(ref rewardedInterstitialRetryAttempt, ref _rewardedInterstitialRetryAt); break;
        }
        // A unit that keeps failing is reported when it starts failing, not at every retry.
        if (failedBefore == 0) Note(LoadFailedText(format, code));
    }

    // PERF: retries of units that never fill come back for the whole run; their lines are built once.
    readonly Dictionary<(AdFormat, string), string> _loadFailedTexts = new();

    string LoadFailedText(AdFormat format, string code)
    {
        // Holds one entry per format and code pair, so it grows only with the number of different
        // error codes.
        if (_loadFailedTexts.TryGetValue((format, code ?? ""), out var text)) return text;
        string what = format switch
        {
            AdFormat.Interstitial => "Interstitial",
            AdFormat.Rewarded => "Rewarded ad",
            AdFormat.RewardedInterstitial => "Rewarded interstitial ad",
            AdFormat.Banner => "Banner ad",
            _ => "MRec ad",
        };
        text = what + " failed to load with error code: " + code;
        _loadFailedTexts[(format, code ?? "")] = text;
        return text;
    }

    public void OnAdDisplayFailed(AdFormat format, string adUnitId, AdError error)
    {
        string code = error?.code;
        switch (format)
        {
            case AdFormat.Interstitial:
                Note("Interstitial failed to display with error code: " + code);
                AnalyticsManager.Instance.ads_inter_fail(error?.message);
                LoadInterstitial();
                // The ad will not be hidden, so the caller goes on now.
                RunInterFinish();
                break;
            case AdFormat.Rewarded:
                LoadRewardedAd();
                // Takes out both actions, so a hidden callback arriving later for the same ad
                // finds none to run.
                RunRewardFail();
                showingVideoAds = false;
                Note("Rewarded ad failed to display with error code: " + code);
                break;
            case AdFormat.RewardedInterstitial:
                Note("Rewarded interstitial ad failed to display with error code: " + code);
                LoadRewardedInterstitialAd();
                break;
        }
    }

    public void OnAdDisplayed(AdFormat format, string adUnitId)
    {
        switch (format)
        {
            case AdFormat.Rewarded:
                // Cleared again at display, so only a reward reported while this ad is on screen
                // counts.
                recieveReward = false;
                Note("Rewarded ad displayed");
                break;
            case AdFormat.RewardedInterstitial:
                Note("Rewarded interstitial ad displayed");
                break;
        }
    }

    public void OnAdClicked(AdFormat format, string adUnitId)
    {
        switch (format)
        {
            case AdFormat.Interstitial: interstitialRetryAttempt = 0; break;
            case AdFormat.Rewarded: Note("Rewarded ad clicked"); break;
            case AdFormat.RewardedInterstitial:
                Note("Rewarded interstitial ad clicked");
                AnalyticsManager.Instance.ads_inter_click();
                break;
            case AdFormat.Banner: Note("Banner ad clicked"); break;
            case AdFormat.MRec: Note("MRec ad clicked"); break;
        }
    }

    public void OnAdHidden(AdFormat format, string adUnitId)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                Note("Interstitial dismissed");
                LoadInterstitial();
                RunInterFinish();
                break;
            case AdFormat.Rewarded:
                LoadRewardedAd();
                // The reward is copied and the flags reset before the action runs, because the
                // action may start another rewarded ad, whose own flags must not be overwritten
                // here.
                bool paid = recieveReward;
                recieveReward = false;
                showingVideoAds = false;
                timeWatchAds = 0f;
                if (paid) RunRewardFinish();
                else RunRewardFail();
                Note("Rewarded ad dismissed");
                break;
            case AdFormat.RewardedInterstitial:
                Note("Rewarded interstitial ad dismissed");
                LoadRewardedInterstitialAd();
                break;
        }
    }

    public void OnAdRewardReceived(AdFormat format, string adUnitId, string placement)
    {
        switch (format)
        {
            case AdFormat.Rewarded:
                Note("Rewarded ad received reward");
                // Only remembers the reward. The finish action waits for OnAdHidden, so the game
                // does not go on while the ad still covers it.
                recieveReward = true;
                Note("Placement.. " + placement);
                break;
            case AdFormat.RewardedInterstitial:
                Note("Rewarded interstitial ad received reward");
                break;
        }
    }

    public void OnAdRevenuePaid(AdFormat format, string adUnitId)
    {
        // Only notes the event; no counter, flag or pending action changes here.
        switch (format)
        {
            case AdFormat.Interstitial: Note("Interstitial revenue paid"); break;
            case AdFormat.Rewarded: Note("Rewarded ad revenue paid"); break;
            case AdFormat.RewardedInterstitial: Note("Rewarded interstitial ad revenue paid"); break;
            case AdFormat.Banner: Note("Banner ad revenue paid"); break;
            case AdFormat.MRec: Note("MRec ad revenue paid"); break;
        }
    }
}
