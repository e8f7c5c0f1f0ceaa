/*
 * Lets ad tests decide what an ad network would answer, and records what was asked of it and which
 * analytics events followed. AdsFixture joins a TestAdProvider and a RecordingSink to a fresh
 * runtime and ad service, then runs one frame. After that the service calls the provider, which
 * answers through its listener before the call returns; the test triggers Reward and Close itself.
 * The listener has to be set before Initialize, Load or Show is called.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Services;

/// <summary>An ad provider driven by the test: loads answer at once (or fail for the listed formats),
/// shows can fail or throw, and the test reports the reward and the close.</summary>
internal sealed class TestAdProvider : IAdProvider
{
    public IAdListener listener { get; set; }
    public bool IsReachable { get; set; } = true;

    public string userId, sdkKey;
    public readonly HashSet<AdFormat> failLoads = new();
    public bool failDisplays;
    public bool throwOnShow;

    public readonly List<(AdFormat format, float time)> loads = new();
    public readonly List<(AdFormat format, string placement)> shows = new();
    public readonly List<string> views = new();

    readonly HashSet<AdFormat> _ready = new();
    AdFormat _onScreen;
    string _unit, _placement;

    public void SetUserId(string id) => userId = id;
    public void SetSdkKey(string key) => sdkKey = key;
    public void Initialize() => listener.OnSdkInitialized();

    public int LoadCount(AdFormat f) => loads.FindAll(l => l.format == f).Count;

    /// <summary>
    /// Notes the attempt with the game time before deciding the outcome, so failed loads count in
    /// LoadCount and retry delays can be measured.
    /// </summary>
    public void Load(AdFormat format, string adUnitId)
    {
        loads.Add((format, Runtime.Current.Time.time));
        if (failLoads.Contains(format))
        {
            // A failed load also discards an ad of that format that was ready before.
            _ready.Remove(format);
            listener.OnAdLoadFailed(format, adUnitId, new AdError("NoFill", "nothing to show"));
            return;
        }
        _ready.Add(format);
        listener.OnAdLoaded(format, adUnitId);
    }

    /// <summary>
    /// Readiness is kept per format; the unit id is ignored.
    /// </summary>
    public bool IsReady(AdFormat format, string adUnitId) => _ready.Contains(format);

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        // Recorded first, so shows also lists attempts that throw or fail.
        shows.Add((format, placement));
        if (throwOnShow) throw new InvalidOperationException("provider exploded");
        // Showing uses up the loaded ad, so a second Show without a new Load fails. With
        // failDisplays set, Remove is not reached and the ad stays ready.
        if (failDisplays || !_ready.Remove(format))
        {
            listener.OnAdDisplayFailed(format, adUnitId, new AdError("DisplayFailed", "could not open the ad"));
            return;
        }
        // Remembered for Reward and Close, which report on the ad shown last. Neither clears it,
        // so calling one twice reports twice.
        _onScreen = format;
        _unit = adUnitId;
        _placement = placement;
        listener.OnAdDisplayed(format, adUnitId);
    }

    public void Reward() => listener.OnAdRewardReceived(_onScreen, _unit, _placement);
    public void Close() => listener.OnAdHidden(_onScreen, _unit);

    public void CreateAdView(AdFormat format, string adUnitId, Color? background) => views.Add($"create {format} {background}");
    public void ShowAdView(AdFormat format, string adUnitId) => views.Add($"show {format}");
    public void HideAdView(AdFormat format, string adUnitId) => views.Add($"hide {format}");
}

/// <summary>Keeps the analytics events it is given.</summary>
internal sealed class RecordingSink : IAnalyticsSink
{
    /// <summary>
    /// Keeps the parameter arrays themselves, not copies, in the order the events arrived.
    /// </summary>
    public readonly List<(string name, AnalyticsParameter[] parameters)> events = new();

    public void LogEvent(string name, AnalyticsParameter[] parameters) => events.Add((name, parameters));
    public string CheckDependencies() => "available";

    public List<string> Names() => events.ConvertAll(e => e.name);

    /// <summary>"name(p1=v1, p2=v2)" per event, with text values quoted.</summary>
    public List<string> Lines() => events.ConvertAll(e => e.name + "(" + string.Join(", ", e.parameters) + ")");
}

/// <summary>A fresh runtime with the ad service over a test provider, analytics recorded with the gate open.</summary>
internal sealed class AdsFixture
{
    public readonly Runtime Rt = new();
    public readonly HeadlessHost Host;
    public readonly TestAdProvider Provider = new();
    public readonly RecordingSink Sink = new();
    public readonly AdService Ads;

    /// <summary>
    /// The default frame time of 0.25 s makes four steps a second, so long waits take few frames.
    /// </summary>
    public AdsFixture(bool isAdmin = false, Action<TestAdProvider> setup = null, float frameTime = 0.25f)
    {
        Host = new HeadlessHost(Rt, frameTime);
        var analytics = AnalyticsManager.Instance;
        // The sink is attached before the ad service is first asked for, so events from its
        // creation on can be recorded.
        analytics.sink = Sink;
        analytics.debugBuild = false;
        // Runs before the provider is attached, so failures chosen here already apply to the first
        // loads.
        setup?.Invoke(Provider);
        Ads = AdService.Instance;
        Ads.provider = Provider;
        Ads.isAdmin = isAdmin;
        Host.Step();
    }
}
