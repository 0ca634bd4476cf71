/*
 * Records analytics events in memory, in call order, so that a test can look up what was reported.
 * The OnNewEvent overloads all end in one Events entry with a parameter dictionary that is never
 * null, and the rest of the interface has no effect.
 */
using Quenbry.Ads;

namespace Quenbry.Tests.Dress.Data;

/// <summary>A partner analytics channel that keeps every event it is given.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Id, Dictionary<string, object?> Params)> Events { get; } = new();

    public void InitAnalytics()
    {
    }

    public void SetProperty(string key, string value)
    {
    }

    public void OnNewEvent(string eventId) => Events.Add((eventId, new Dictionary<string, object?>()));

    /// <summary>
    /// The dictionary is copied, so a caller that reuses or clears its own afterwards does not
    /// change the recorded event.
    /// </summary>
    public void OnNewEvent(string eventId, Dictionary<string, object?> properties) => Events.Add((eventId, new Dictionary<string, object?>(properties)));

    public void OnNewEvent(string eventId, string key, object? value) => Events.Add((eventId, new Dictionary<string, object?> { [key] = value }));

    public void SendRunTime()
    {
    }

    public string GetOnlineParamsByKey(string key) => "";

    public void SetAfSource(string value)
    {
    }

    public void SetChannelAB(string value)
    {
    }

    public void SetAfCampaign(string value)
    {
    }
}
