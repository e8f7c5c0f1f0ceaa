/*
 * Runs the ad service against a test provider that can be told to refuse loads, fail displays or
 * throw. AdsFixture starts the service while it is being built, so those failures go in through
 * its setup delegate to affect the first loads. A test then calls a show method, steps the host to
 * let time pass, and uses Reward() and Close() on the provider to play the viewer's part. The
 * results are read from the callbacks, the provider's records, the log and the analytics sink;
 * load counts are compared with an earlier count where startup has already made some.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Services;

public class AdServiceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_initialises_the_provider_sets_up_every_format_and_shows_the_banner_only_with_ads_on(bool isAdmin)
    {
        var f = new AdsFixture(isAdmin, p => { });
        Assert.Equal(Storage.Store.GetString(InstallAttribution.DEVICE_ID_KEY, null), f.Provider.userId);
        // Needed beside the equality above, which would also hold if the id had never been stored
        // and both sides were null.
        Assert.False(string.IsNullOrEmpty(f.Provider.userId));
        Assert.Equal(f.Ads.settings.AdSdkKey, f.Provider.sdkKey);
        // The list is exact, so each format is requested once at startup, in this order, with ads
        // on or off.
        Assert.Equal(new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial }, f.Provider.loads.ConvertAll(l => l.format));
        // Both views are created even with ads off; only the call that shows the banner is left
        // out.
        var expectedViews = new List<string> { $"create Banner {new Color(0, 0, 0, 1)}", "create MRec " };
        if (!isAdmin) expectedViews.Add("show Banner");
        Assert.Equal(expectedViews, f.Provider.views);
        // With ads off the service works the same but keeps the log quiet.
        Assert.Equal(!isAdmin, f.Rt.Log.Contains("Interstitial loaded"));
        Assert.Equal(!isAdmin, f.Rt.Log.Contains("Rewarded ad loaded"));
        Assert.Equal(!isAdmin, f.Rt.Log.Contains("Rewarded interstitial ad loaded"));
    }

    [Fact]
    public void The_sdk_key_reaches_the_provider_but_never_the_log()
    {
        const string key = "k3y-0f_the-deployment_aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var provider = new TestAdProvider();
        var ads = AdService.Instance;
        ads.provider = provider;
        // Set before the first step, because the provider receives the key during that step.
        ads.settings.AdSdkKey = key;
        host.Step();
        Assert.Equal(key, provider.sdkKey);
        // The settings' text form is checked too, since logging the object would otherwise carry
        // the key along.
        Assert.DoesNotContain(key, ads.settings.ToString());
        Assert.False(rt.Log.Contains(key));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial failed to load with error code: NoFill")]
    [InlineData(AdFormat.Rewarded, "Rewarded ad failed to load with error code: NoFill")]
    [InlineData(AdFormat.RewardedInterstitial, "Rewarded interstitial ad failed to load with error code: NoFill")]
    public void Failed_loads_retry_after_growing_delays_until_one_succeeds(AdFormat format, string logLine)
    {
        var f = new AdsFixture(setup: p => p.failLoads.Add(format));
        // Four steps make one second here, so this is 200 s. With the delays below, loads fall at
        // 0, 2, 6, 14, 30, 62, 126 and 190 s: just the eight needed for seven waits.
        f.Host.Step(4 * 200);

        var times = f.Provider.loads.FindAll(l => l.format == format).ConvertAll(l => l.time);
        Assert.True(times.Count >= 8);
        var waits = new List<float>();
        for (int i = 1; i < 8; i++) waits.Add(times[i] - times[i - 1]);
        // The delay doubles from 2 s and stays at 64 s once it gets there, as the repeated last
        // value shows.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, waits);
        // Reported when the unit starts failing, not at every retry.
        Assert.Single(f.Rt.Log.Entries, e => e.Message == logLine);
        Assert.True(RetryAttempt(f.Ads, format) >= 7);

        // A load that works resets the count: the next failure waits 2 s again.
        f.Provider.failLoads.Clear();
        // 64 s is the longest delay, so the pending retry must fall due within this time, and now
        // it succeeds.
        f.Host.Step(4 * 64);
        Assert.Equal(0, RetryAttempt(f.Ads, format));
        int loadsBefore = f.Provider.LoadCount(format);
        // After a successful load no retry may be left running, so 100 quiet seconds must add no
        // request.
        f.Host.Step(4 * 100);
        Assert.Equal(loadsBefore, f.Provider.LoadCount(format));

        f.Provider.failLoads.Add(format);
        Load(f.Ads, format);
        float failedAt = f.Rt.Time.time;
        // Just long enough for the first retry at 2 s; the next would come 4 s after that.
        f.Host.Step(4 * 2);
        Assert.Equal(failedAt + 2f, f.Provider.loads[^1].time);
        // Two more loads: the one asked for by hand and its single retry.
        Assert.Equal(loadsBefore + 2, f.Provider.LoadCount(format));
        // One line for each run of failures: the first at startup, the second after the success in
        // between.
        Assert.Equal(2, f.Rt.Log.Entries.Count(e => e.Message == logLine));
    }

    /// <summary>
    /// Reads the counter that belongs to the format; the last arm serves the rewarded interstitial.
    /// </summary>
    static int RetryAttempt(AdService ads, AdFormat format) => format switch
    {
        AdFormat.Interstitial => ads.interstitialRetryAttempt,
        AdFormat.Rewarded => ads.rewardedRetryAttempt,
        _ => ads.rewardedInterstitialRetryAttempt,
    };

    static void Load(AdService ads, AdFormat format)
    {
        if (format == AdFormat.Interstitial) ads.LoadInterstitial();
        else if (format == AdFormat.Rewarded) ads.LoadRewardedAd();
        else ads.LoadRewardedInterstitialAd();
    }

    [Fact]
    public void Without_reachability_interstitials_are_not_requested_but_rewarded_ads_are()
    {
        var f = new AdsFixture(setup: p => p.IsReachable = false);
        f.Ads.ShowInterstitial("", null);
        // Covers both startup and the show call: neither may ask the provider for an interstitial.
        Assert.Equal(0, f.Provider.LoadCount(AdFormat.Interstitial));
        Assert.DoesNotContain("ads_inter_load", f.Sink.Names());
        // This is the load made at startup, which goes ahead although the provider reports no
        // reachability.
        Assert.Equal(1, f.Provider.LoadCount(AdFormat.Rewarded));
    }

    [Fact]
    public void With_ads_off_every_request_finishes_at_once_without_the_provider_or_a_log_line()
    {
        var f = new AdsFixture(isAdmin: true);
        // Startup has already sent events and may have logged, so the events are cleared and the
        // log length noted before the requests.
        f.Sink.events.Clear();
        int logged = f.Rt.Log.Entries.Count;
        int finished = 0, failed = 0;
        // With ads off the call returns true and runs the finish action before it returns, as if
        // the ad had been watched.
        Assert.True(f.Ads.ShowRewardedAd("claim_coin_winmenu", () => finished++, () => failed++));
        f.Ads.ShowInterstitial("", () => finished++);
        f.Ads.ShowInterstitial(null, null);
        // Two, because the third request has no action; it only has to get by with a null
        // placement and a null callback.
        Assert.Equal(2, finished);
        Assert.Equal(0, failed);
        Assert.Empty(f.Provider.shows);
        Assert.Equal(logged, f.Rt.Log.Entries.Count);
        Assert.Empty(f.Sink.events);
    }

    /// <summary>
    /// The first two cases leave an ad open until the provider closes it. The other three are
    /// settled before ShowRewardedAd returns.
    /// </summary>
    public enum RewardedCase { WatchedToEnd, ClosedEarly, DisplayFailed, NotLoaded, ProviderThrows }

    [Theory]
    [InlineData(RewardedCase.WatchedToEnd, true, 1, 0, "Rewarded ad dismissed", "ads_reward_click,ads_reward_show")]
    [InlineData(RewardedCase.ClosedEarly, true, 0, 1, "Rewarded ad dismissed", "ads_reward_click,ads_reward_show")]
    [InlineData(RewardedCase.DisplayFailed, true, 0, 1, "Rewarded ad failed to display with error code: DisplayFailed", "ads_reward_click,ads_reward_show")]
    [InlineData(RewardedCase.NotLoaded, false, 0, 1, "Lỗi chưa load đc Video Ads", "ads_reward_click")]
    [InlineData(RewardedCase.ProviderThrows, false, 0, 1, "Lỗi VideoAds: ", "ads_reward_click,ads_reward_show,ads_reward_fail")]
    public void A_rewarded_ad_finishes_only_after_its_reward_and_fails_otherwise(RewardedCase c, bool returns, int finishes, int fails,
        string logLine, string events)
    {
        var f = new AdsFixture(setup: p =>
        {
            if (c == RewardedCase.NotLoaded) p.failLoads.Add(AdFormat.Rewarded);
            p.failDisplays = c == RewardedCase.DisplayFailed;
            p.throwOnShow = c == RewardedCase.ProviderThrows;
        });
        // Any level would do; 4 is the value expected as total_level in the click event below.
        Storage.PlayingLevel = 4;
        int loadsBefore = f.Provider.LoadCount(AdFormat.Rewarded);
        int finished = 0, failed = 0;

        // True means the provider took the show call, even if the display then failed. An ad that
        // was not loaded or a provider that threw gives false.
        Assert.Equal(returns, f.Ads.ShowRewardedAd("claim_coin_winmenu", () => finished++, () => failed++));
        if (c is RewardedCase.WatchedToEnd or RewardedCase.ClosedEarly)
        {
            Assert.True(f.Ads.showingVideoAds);
            if (c == RewardedCase.WatchedToEnd) f.Provider.Reward();
            f.Host.Step(4);
            // The reward alone does not finish anything: the outcome is held back until the ad
            // closes, so the caller does not go on behind an open ad.
            Assert.Equal(0, finished + failed);
            f.Provider.Close();
        }

        Assert.Equal(finishes, finished);
        Assert.Equal(fails, failed);
        Assert.False(f.Ads.showingVideoAds);
        Assert.True(f.Rt.Log.Contains(logLine));
        // Every ending must bring on a new load, so that another ad can be offered; the throwing
        // provider is exempt from this check.
        Assert.True(f.Provider.LoadCount(AdFormat.Rewarded) > loadsBefore || c == RewardedCase.ProviderThrows);
        // The order matters. The click is sent before the check for a loaded ad, so NotLoaded has
        // only that event, and the show event goes out before the provider is called, so a throw
        // leaves click, show, fail.
        Assert.Equal(events, string.Join(",", f.Sink.Names().FindAll(n => n.StartsWith("ads_reward"))));
        Assert.Equal("ads_reward_click(placement=\"claim_coin_winmenu\", total_level=4)", f.Sink.Lines().Find(l => l.StartsWith("ads_reward_click")));

        // A late close of the same ad runs nothing more.
        f.Provider.Close();
        Assert.Equal(finishes, finished);
        Assert.Equal(fails, failed);
    }

    /// <summary>
    /// Only Shown waits for the provider to close the ad; the others must run the finish action
    /// within the call.
    /// </summary>
    public enum InterstitialCase { Shown, NotLoaded, DisplayFailed, ProviderThrows }

    [Theory]
    [InlineData(InterstitialCase.Shown, false, "Interstitial dismissed", "ads_inter_show")]
    [InlineData(InterstitialCase.NotLoaded, false, "Lỗi chưa load đc Inter", "ads_inter_load")]
    [InlineData(InterstitialCase.NotLoaded, true, "Lỗi chưa load đc Inter", "ads_inter_load")]
    [InlineData(InterstitialCase.DisplayFailed, false, "Interstitial failed to display with error code: DisplayFailed", "ads_inter_fail")]
    [InlineData(InterstitialCase.ProviderThrows, false, "Lỗi Inter: ", null)]
    [InlineData(InterstitialCase.ProviderThrows, true, "Lỗi Inter: ", null)]
    public void An_interstitial_always_reaches_its_finish_action_once(InterstitialCase c, bool actionThrows, string logLine, string lastEvent)
    {
        var f = new AdsFixture(setup: p =>
        {
            if (c == InterstitialCase.NotLoaded) p.failLoads.Add(AdFormat.Interstitial);
            p.failDisplays = c == InterstitialCase.DisplayFailed;
            p.throwOnShow = c == InterstitialCase.ProviderThrows;
        });
        int loadsBefore = f.Provider.LoadCount(AdFormat.Interstitial);
        // Drops the events from startup, so the ads_inter_load expected for NotLoaded must come
        // from a request made by the show call.
        f.Sink.events.Clear();
        int finished = 0;

        // The count goes up before the throw, so a second run of a broken action would be noticed
        // as well.
        f.Ads.ShowInterstitial("", () =>
        {
            finished++;
            if (actionThrows) throw new InvalidOperationException("caller broke");
        });
        if (c == InterstitialCase.Shown)
        {
            f.Host.Step(4);
            // While the ad is open the caller must still be waiting.
            Assert.Equal(0, finished);
            f.Provider.Close();
        }

        Assert.Equal(1, finished);
        Assert.True(f.Rt.Log.Contains(logLine));
        // Null marks the cases in which no event is looked for. The name only has to be among the
        // events, not at their end.
        if (lastEvent != null) Assert.Contains(lastEvent, f.Sink.Names());
        if (c == InterstitialCase.DisplayFailed) Assert.Contains("ads_inter_fail(errormsg=\"could not open the ad\")", f.Sink.Lines());
        if (c != InterstitialCase.ProviderThrows) Assert.True(f.Provider.LoadCount(AdFormat.Interstitial) > loadsBefore);
        // The caller's exception must end up in the log as an error; if it escaped
        // ShowInterstitial, the test would already have failed above.
        if (actionThrows) Assert.True(f.Rt.Log.Contains("caller broke", LogLevel.Error));

        // A close after the outcome is settled, or a second one for Shown, must not run the action
        // again.
        f.Provider.Close();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Ad_milestones_are_recorded_locally_with_the_device_id()
    {
        using var dir = new TempDir();
        // The path is set in the setup delegate so that the loads made at startup are written to
        // this file too.
        var f = new AdsFixture(setup: p => InstallAttribution.Instance.recordPath = dir.File("attribution.jsonl"));
        f.Ads.ShowInterstitial("", null);
        f.Ads.ShowRewardedAd("skipmap_losemenu", null, null);
        InstallAttribution.Instance.ReportRewardedAdEligible();

        var lines = File.ReadAllLines(dir.File("attribution.jsonl"));
        var names = new List<string>();
        foreach (var line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(f.Provider.userId, doc.RootElement.GetProperty("device_id").GetString());
        }
        // The two obtained entries come from startup, the displayed ones from the two shows, and
        // the last from the explicit report. The list is exact, so the rewarded interstitial
        // loaded at startup adds nothing.
        Assert.Equal(new[]
        {
            InstallAttribution.INTERSTITIAL_OBTAINED, InstallAttribution.REWARDED_OBTAINED,
            InstallAttribution.INTERSTITIAL_DISPLAYED, InstallAttribution.REWARDED_DISPLAYED, InstallAttribution.REWARDED_ELIGIBLE,
        }, names);
    }

    [Fact]
    public void The_device_id_is_made_once_and_survives_a_restart_of_the_store()
    {
        using var dir = new TempDir();
        var path = dir.File(GameApp.SaveFileName);
        new Runtime();
        string first;
        // The store is disposed before the file is opened again, so the second id can only come
        // from what was saved.
        using (var store = new SqliteSaveStore(path))
        {
            Storage.Store = store;
            first = InstallAttribution.Instance.deviceId;
            Assert.Equal(first, InstallAttribution.Instance.deviceId);
        }
        // A new runtime plays the part of the restarted program.
        new Runtime();
        using (var store = new SqliteSaveStore(path))
        {
            Storage.Store = store;
            Assert.Equal(first, InstallAttribution.Instance.deviceId);
        }
        // The runtime stays the same and only the store changes, so a different id shows that it
        // is read from the store in use and made anew when that is empty.
        Storage.Store = new MemorySaveStore();
        Assert.NotEqual(first, InstallAttribution.Instance.deviceId);
    }
}
