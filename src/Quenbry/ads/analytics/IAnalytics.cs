namespace Quenbry.Ads;

/// <summary>The partner analytics channel: every game event of substance goes here.</summary>
public interface IAnalytics
{
    /// <summary>Starts the channel.</summary>
    void InitAnalytics();

    /// <summary>Sets a user property.</summary>
    void SetProperty(string key, string value);

    /// <summary>An event without parameters.</summary>
    void OnNewEvent(string eventId);

    /// <summary>An event with parameters (numbers, booleans and strings).</summary>
    void OnNewEvent(string eventId, Dictionary<string, object?> properties);

    /// <summary>An event with one parameter.</summary>
    void OnNewEvent(string eventId, string key, object? value);

    /// <summary>Reports the play time counted so far.</summary>
    void SendRunTime();

    /// <summary>A remote online parameter.</summary>
    string GetOnlineParamsByKey(string key);

    /// <summary>Passes the install source.</summary>
    void SetAfSource(string value);

    /// <summary>Passes an A/B channel label.</summary>
    void SetChannelAB(string value);

    /// <summary>Passes the campaign name.</summary>
    void SetAfCampaign(string value);
}
