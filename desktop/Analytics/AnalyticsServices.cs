namespace Tessaro.Desktop.Analytics;

/// <summary>The names the queue files each service's events under.</summary>
public static class AnalyticsServices
{
    public const string GameAnalytics = "game-analytics";
    public const string Attribution = "attribution";
    public const string AppEvents = "app-events";
}
