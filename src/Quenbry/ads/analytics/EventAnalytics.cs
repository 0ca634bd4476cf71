namespace Quenbry.Ads;

/// <summary>
/// The event-analytics channel. Screens call it, but in this game it sends nothing: every operation is
/// empty by design (its events need not be delivered).
/// </summary>
public sealed class EventAnalytics : Frame.SingleTon<EventAnalytics>
{
    public void InitAnalytics()
    {
    }

    public void SetProperty(string key, object? value, PropertyType type)
    {
    }

    /// <summary>Sends nothing; the log keeps a line so that what screens report can be seen and checked.</summary>
    public void EventTrack(string eventName) => Engine.Log.Info("[event-analytics] " + eventName + " (not sent)");

    public void EventTrack(string eventName, string parameter, string value)
    {
    }

    public void EventTrack(string eventName, Dictionary<string, object?> properties)
    {
    }

    public void EventTrack(string eventName, string parameter, int value)
    {
    }
}
