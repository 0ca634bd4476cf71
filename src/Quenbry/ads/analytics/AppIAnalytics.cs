namespace Quenbry.Ads;

/// <summary>The app-analytics channel (the game only switches data collection on).</summary>
public interface AppIAnalytics
{
    void InitAnalytics();

    void SetProperty(string key, object? value, PropertyType type);

    void EventTrack(string eventName);

    void EventTrack(string eventName, string parameter, string value);
}
