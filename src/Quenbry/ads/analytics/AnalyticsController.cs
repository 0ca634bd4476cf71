namespace Quenbry.Ads;

/// <summary>
/// Holds the analytics channels, each set once during frame-work start-up (<see cref="SDKManager.Init"/>).
/// Senders call <c>AnalyticsController.Instance.analyticsInstance?.OnNewEvent(…)</c> or the shortcuts
/// below: an event raised while no channel is installed is dropped, never queued.
/// </summary>
public sealed class AnalyticsController : Frame.SingleTon<AnalyticsController>
{
    /// <summary>The partner channel; null until set.</summary>
    public IAnalytics? analyticsInstance;

    /// <summary>The app-analytics channel; null until set.</summary>
    public AppIAnalytics? AppAnalyticsInstance;

    /// <summary>Installs and starts the partner channel; ignored when one is already set.</summary>
    public void InitAnalytics(IAnalytics analytics)
    {
        if (analyticsInstance != null)
        {
            return;
        }

        analyticsInstance = analytics;
        analytics.InitAnalytics();
    }

    /// <summary>Installs and starts the app-analytics channel; ignored when one is already set.</summary>
    public void InitAppAnalytics(AppIAnalytics analytics)
    {
        if (AppAnalyticsInstance != null)
        {
            return;
        }

        AppAnalyticsInstance = analytics;
        analytics.InitAnalytics();
    }

    /// <summary>Sends an event without parameters to the partner channel, if installed.</summary>
    public void OnNewEvent(string eventId) => analyticsInstance?.OnNewEvent(eventId);

    /// <summary>Sends an event with one parameter to the partner channel, if installed.</summary>
    public void OnNewEvent(string eventId, string key, object? value) => analyticsInstance?.OnNewEvent(eventId, key, value);

    /// <summary>Sends an event with parameters to the partner channel, if installed.</summary>
    public void OnNewEvent(string eventId, Dictionary<string, object?> properties) => analyticsInstance?.OnNewEvent(eventId, properties);
}
