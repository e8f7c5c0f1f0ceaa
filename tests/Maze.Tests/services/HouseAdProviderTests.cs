/*
 * Drives the ad service on a headless host and checks its house provider through loading, showing,
 * closing and the callbacks a caller gets. A test builds a Fixture, steps past the load delay,
 * shows an ad, then feeds clicks or keys into single frames and reads the provider's state. Time
 * here is a count of frames, not the clock, so results depend on how many steps run before each
 * check. The service comes from AdService.Instance, and the fixture takes it only after the
 * runtime and host exist.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Services;

/// <summary>
/// Sharing this collection with the other classes that carry it keeps xUnit from running them in
/// parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class HouseAdProviderTests
{
    // The ad service over its default (house) provider, ads on, at 60 frames a second.
    sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly HeadlessHost Host;
        public readonly AdService Ads;
        public HouseAdProvider House => (HouseAdProvider)Ads.provider;

        /// <summary>
        /// The flag is set before the first step, so that frame already runs with the chosen value.
        /// </summary>
        public Fixture(bool isAdmin = false)
        {
            Host = new HeadlessHost(Rt);
            Ads = AdService.Instance;
            Ads.isAdmin = isAdmin;
            Host.Step();
        }

        /// <summary>
        /// Rounds to whole frames: 2 seconds is 120 steps, and anything under half a frame is no
        /// step at all.
        /// </summary>
        public void Seconds(float s, Action<InputState> input = null) => Host.Step((int)MathF.Round(s * 60f), input);

        /// <summary>
        /// Follows the child names down from the panel canvas and maps the centre of the last one's
        /// rect to the screen. The rect is taken as canvas coordinates, with no parent offset
        /// added.
        /// </summary>
        public Vector2 ScreenPointOf(params string[] path)
        {
            var t = House.panelCanvas.transform;
            foreach (var name in path) t = t.Find(name);
            var r = t.gameObject.GetComponent<RectTransform>().rect;
            return House.panelCanvas.CanvasToScreen(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        }

        /// <summary>
        /// Press and release need a frame each at the same point, so a click advances the game by
        /// two frames.
        /// </summary>
        public void Click(Vector2 p)
        {
            Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, true); });
            Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, false); });
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ads_load_after_a_short_delay_and_units_it_does_not_serve_fail(bool isAdmin)
    {
        var f = new Fixture(isAdmin);
        Assert.False(f.House.IsReady(AdFormat.Rewarded, f.Ads.settings.RewardedAdUnitId));
        f.Seconds(f.House.loadDelay + 0.1f);
        Assert.True(f.House.IsReady(AdFormat.Interstitial, f.Ads.settings.InterstitialAdUnitId));
        Assert.True(f.House.IsReady(AdFormat.Rewarded, f.Ads.settings.RewardedAdUnitId));
        // Admins get none of these lines, though their interstitial and rewarded ads load like
        // anyone's.
        Assert.Equal(!isAdmin, f.Rt.Log.Contains("Rewarded interstitial ad failed to load with error code: NoFill"));
        Assert.Equal(!isAdmin, f.Rt.Log.Contains("MRec ad failed to load with error code: NoFill"));
        Assert.Equal(!isAdmin, f.Rt.Log.Contains("Ad SDK initialised"));

        // Searching inactive objects too makes the null result for admins mean that no canvas
        // exists, not merely a hidden one.
        var banner = f.Rt.FindObjectOfType<Canvas>(includeInactive: true);
        if (isAdmin) Assert.Null(banner);
        else
        {
            Assert.Equal("HouseBanner", banner.name);
            Assert.True(banner.gameObject.activeInHierarchy);
        }
        Assert.Equal(0, f.Rt.Log.Count(LogLevel.Warning) + f.Rt.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_house_ad_pays_only_when_watched_to_the_end(bool watchToEnd)
    {
        var f = new Fixture();
        f.Seconds(2f);
        int finished = 0, failed = 0;
        Assert.True(f.Ads.ShowRewardedAd("claim_coin_winmenu", () => finished++, () => failed++));
        f.Host.Step();
        Assert.True(f.House.panelCanvas.gameObject.activeInHierarchy);
        Assert.True(f.House.panelCanvas.sortingOrder >= HouseAdProvider.SortingOrder);
        // A rewarded ad can be closed from its first frame; leaving early costs the reward
        // instead.
        Assert.True(f.House.isCloseAvailable);

        if (watchToEnd)
        {
            f.Seconds(f.House.rewardedSeconds);
            Assert.True(f.House.isCountdownOver);
            // The reward is marked when the countdown ends, but the finished callback waits until
            // the panel is closed.
            Assert.True(f.Ads.recieveReward);
            Assert.Equal(0, finished);
            f.Click(f.ScreenPointOf("Card", "Action"));
        }
        else
        {
            f.Seconds(f.House.rewardedSeconds / 2f);
            f.Click(f.ScreenPointOf("Close"));
        }

        Assert.False(f.House.panelCanvas.gameObject.activeInHierarchy);
        // Exactly one of the two callbacks runs, once: finished after a full watch, failed after
        // an early close.
        Assert.Equal(watchToEnd ? 1 : 0, finished);
        Assert.Equal(watchToEnd ? 0 : 1, failed);
        Assert.True(f.Rt.Log.Contains("Rewarded ad dismissed"));
        f.Seconds(f.House.loadDelay + 0.1f);
        Assert.True(f.House.IsReady(AdFormat.Rewarded, f.Ads.settings.RewardedAdUnitId));
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_then_the_caller_goes_on()
    {
        var f = new Fixture();
        f.Seconds(2f);
        int finished = 0;
        f.Ads.ShowInterstitial("", () => finished++);
        f.Host.Step();
        Assert.False(f.House.isCloseAvailable);
        // Escape is ignored while the countdown runs; the same key closes the ad at the end and
        // calls back in that very frame.
        f.Host.Step(1, i => i.SetKey(KeyCode.Escape, true));
        f.Host.Step();
        Assert.True(f.House.isShowingFullScreen);

        f.Seconds(f.House.interstitialSeconds);
        Assert.True(f.House.isCloseAvailable);
        Assert.Equal(0, finished);
        f.Host.Step(1, i => i.SetKey(KeyCode.Escape, true));
        Assert.False(f.House.isShowingFullScreen);
        Assert.Equal(1, finished);
    }

    // Reads input in Update as game code does.
    sealed class InputProbe : Component, IUpdate
    {
        /// <summary>
        /// Overwritten on every update, so after several steps they tell only of the last frame.
        /// </summary>
        public bool key, mouse, escape;
        protected internal override void Update()
        {
            key = runtime.Input.GetKey(KeyCode.Right);
            mouse = runtime.Input.GetMouseButton(0);
            escape = runtime.Input.GetKeyDown(KeyCode.Escape);
        }
    }

    [Fact]
    public void The_panel_takes_all_input_while_it_is_up()
    {
        var f = new Fixture();
        var probe = new GameObject("Probe", f.Rt).AddComponent<InputProbe>();
        f.Seconds(2f);
        f.Ads.ShowRewardedAd("skipmap_mainmenu", null, null);
        void Hold(InputState i)
        {
            i.SetKey(KeyCode.Right, true);
            i.SetMousePosition(new Vector2(100, 700));
            i.SetMouseButton(0, true);
        }
        f.Host.Step(3, Hold);
        Assert.False(probe.key);
        Assert.False(probe.mouse);
        Assert.True(f.Rt.Input.pointerOverUI);

        // The key that closes the panel does not reach the game either.
        f.Host.Step(1, i => { Hold(i); i.SetKey(KeyCode.Escape, true); });
        Assert.False(f.House.isShowingFullScreen);
        Assert.False(probe.escape);
        Assert.False(probe.key);
        // With the panel gone, keys and buttons still held count again from the next frame.
        f.Host.Step(1, Hold);
        Assert.True(probe.key);
        Assert.True(probe.mouse);
    }

    [Fact]
    public void Frames_with_the_panel_up_allocate_nothing()
    {
        var f = new Fixture();
        // Serve every unit so no failed load (and its log line) falls into the measured frames.
        f.House.Serve(f.Ads.settings.RewardedInterstitialAdUnitId, f.Ads.settings.MRecAdUnitId);
        f.Seconds(5f);
        f.Ads.ShowRewardedAd("claim_coin_winmenu", null, null);
        // Lets the work of the first frames with the panel up finish before counting starts.
        f.Host.Step(30);
        // This counter covers the calling thread only, which is the one that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(180);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the panel stayed up through all 180 measured frames, 3 seconds of game time.
        Assert.True(f.House.isShowingFullScreen);
    }
}
