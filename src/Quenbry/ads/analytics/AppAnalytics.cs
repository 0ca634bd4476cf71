using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>The app-analytics channel over the app-analytics SDK: data collection on; events are only logged.</summary>
public sealed class AppAnalytics : AppIAnalytics
{
    public void InitAnalytics() => AppAnalyticsSdk.SetDataCollection(true);

    public void SetProperty(string key, object? value, PropertyType type)
    {
    }

    public void EventTrack(string eventName) => Log.Info("AppAnalytics event: " + eventName);

    public void EventTrack(string eventName, string parameter, string value) =>
        Log.Info($"AppAnalytics event: {eventName} {parameter}={value}");
}
