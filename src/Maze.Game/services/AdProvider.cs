using Maze.Engine;

namespace Maze.Game;

/// <summary>The ad formats a provider serves. Banner and MRec are views placed on screen; the others are full-screen.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, Banner, MRec }

/// <summary>Why a provider could not load or show an ad: <see cref="code"/> is the error code's name.</summary>
public sealed class AdError
{
    public readonly string code;
    public readonly string message;

    public AdError(string code, string message)
    {
        this.code = code;
        this.message = message;
    }

    public override string ToString() => code + ": " + message;
}

/// <summary>What a provider reports back. Every call comes on the main thread.</summary>
public interface IAdListener
{
    void OnSdkInitialized();
    void OnAdLoaded(AdFormat format, string adUnitId);
    void OnAdLoadFailed(AdFormat format, string adUnitId, AdError error);
    void OnAdDisplayed(AdFormat format, string adUnitId);
    void OnAdDisplayFailed(AdFormat format, string adUnitId, AdError error);
    void OnAdClicked(AdFormat format, string adUnitId);
    void OnAdHidden(AdFormat format, string adUnitId);
    /// <summary>A rewarded format was watched far enough to pay; <paramref name="placement"/> is the one it was shown with.</summary>
    void OnAdRewardReceived(AdFormat format, string adUnitId, string placement);
    void OnAdRevenuePaid(AdFormat format, string adUnitId);
}

/// <summary>
/// The seam between <see cref="AdService"/> and whatever serves the ads. A provider loads one ad
/// per full-screen format and unit, shows it when asked and reports through <see cref="listener"/>;
/// banner-like views are created once and shown or hidden. Failures are reported, never thrown.
/// </summary>
public interface IAdProvider
{
    IAdListener listener { get; set; }
    /// <summary>Whether the provider can reach its ad source now (interstitial loads wait for it).</summary>
    bool IsReachable { get; }
    void SetUserId(string userId);
    /// <summary>The provider's credential. Providers keep it to themselves and never log it.</summary>
    void SetSdkKey(string sdkKey);
    /// <summary>Starts the provider; it answers with <see cref="IAdListener.OnSdkInitialized"/>.</summary>
    void Initialize();
    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId, string placement);
    /// <summary>Creates a banner or MRec at the bottom centre and starts loading it; it stays hidden until shown.</summary>
    void CreateAdView(AdFormat format, string adUnitId, Color? background);
    void ShowAdView(AdFormat format, string adUnitId);
    void HideAdView(AdFormat format, string adUnitId);
}
