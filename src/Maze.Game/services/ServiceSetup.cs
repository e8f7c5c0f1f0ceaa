namespace Maze.Game;

/// <summary>Configures the services from the start-up options: ads on or off, and the local files of analytics and attribution.</summary>
public static class ServiceSetup
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string AttributionFileName = "attribution.jsonl";

    public static void Configure(GameOptions options, string dataDir)
    {
        AdService.Instance.isAdmin = !options.Ads;
        AnalyticsManager.Instance.sink = new JsonLinesAnalyticsSink(Path.Combine(dataDir, AnalyticsFileName));
        InstallAttribution.Instance.recordPath = Path.Combine(dataDir, AttributionFileName);
    }
}
