using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Local install attribution: a device id generated once and kept in the save store, and a
/// record of the ad milestones reported to it, one JSON line each in <see cref="recordPath"/>.
/// </summary>
public sealed class InstallAttribution : LazySingleton<InstallAttribution>
{
    public const string DEVICE_ID_KEY = "device_id";

    public const string INTERSTITIAL_OBTAINED = "ad_interstitial_obtained";
    public const string INTERSTITIAL_DISPLAYED = "ad_interstitial_displayed";
    public const string REWARDED_OBTAINED = "ad_rewarded_obtained";
    public const string REWARDED_DISPLAYED = "ad_rewarded_displayed";
    public const string REWARDED_ELIGIBLE = "ad_rewarded_eligible";

    JsonLinesFile _file;

    /// <summary>File of the records; null keeps none.</summary>
    public string recordPath
    {
        get => _file?.path;
        set => _file = string.IsNullOrEmpty(value) ? null : new JsonLinesFile(value);
    }

    /// <summary>This installation's id, made on first use and stored under <see cref="DEVICE_ID_KEY"/>.</summary>
    public string deviceId
    {
        get
        {
            var store = Storage.Store;
            var id = store.GetString(DEVICE_ID_KEY, null);
            if (!string.IsNullOrEmpty(id)) return id;
            // Not from the seeded game random: every installation needs its own.
            id = Guid.NewGuid().ToString("N");
            store.SetString(DEVICE_ID_KEY, id);
            return id;
        }
    }

    /// <summary>Records one ad milestone.</summary>
    public void TrackAdEvent(string eventName)
    {
        if (_file == null) return;
        var w = _file.BeginLine();
        w.WriteStartObject();
        w.WriteString("event", eventName);
        w.WriteString("device_id", deviceId);
        JsonLinesFile.WriteClock(w);
        w.WriteEndObject();
        _file.EndLine();
    }

    /// <summary>The player was offered a rewarded ad (the menus' ad buttons report this after asking for one).</summary>
    public void ReportRewardedAdEligible() => TrackAdEvent(REWARDED_ELIGIBLE);
}
