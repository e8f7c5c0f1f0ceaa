namespace Maze.Game;

/// <summary>
/// Deployment settings of the ad provider: its key and one unit per format. The key is a
/// credential: it goes to the provider alone and <see cref="ToString"/> masks it.
/// </summary>
public sealed class AdSettings
{
    public const string RewardedInterstitialPlaceholder = "ENTER_REWARD_INTER_AD_UNIT_ID_HERE";
    public const string MRecPlaceholder = "ENTER_MREC_AD_UNIT_ID_HERE";

    /// <summary>The local house-ad provider needs no key.</summary>
    public string AdSdkKey = "";
    // Units the house-ad provider serves.
    public string InterstitialAdUnitId = "0000000000000a01";
    public string RewardedAdUnitId = "0000000000000b02";
    public string BannerAdUnitId = "0000000000000c03";
    // No unit is configured for these two formats.
    public string RewardedInterstitialAdUnitId = RewardedInterstitialPlaceholder;
    public string MRecAdUnitId = MRecPlaceholder;

    public override string ToString() =>
        $"AdSettings(key: {(string.IsNullOrEmpty(AdSdkKey) ? "none" : "set, " + AdSdkKey.Length + " characters")}, " +
        $"interstitial {InterstitialAdUnitId}, rewarded {RewardedAdUnitId}, banner {BannerAdUnitId}, " +
        $"rewarded interstitial {RewardedInterstitialAdUnitId}, mrec {MRecAdUnitId})";
}
