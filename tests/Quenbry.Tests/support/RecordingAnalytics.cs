/*
 * Stands in for an analytics channel by turning event, property, source, channel, campaign and
 * run-time calls into text lines in Calls, in the order they arrive. InitAnalytics only raises
 * Inits, and GetOnlineParamsByKey leaves no trace.
 */
using Quenbry.Ads;

namespace Quenbry.Tests.Support;

/// <summary>A partner analytics channel that records every call as text ("event id {json-ish}", "property k=v", "afsource v").</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Calls { get; } = new();

    public int Inits { get; private set; }

    public void InitAnalytics() => Inits++;

    public void SetProperty(string key, string value) => Calls.Add($"property {key}={value}");

    public void OnNewEvent(string eventId) => Calls.Add("event " + eventId);

    /// <summary>
    /// Pairs follow the dictionary's enumeration order, so a test comparing the whole line depends
    /// on it. A null value leaves nothing after the equals sign: "event e a=1,b=".
    /// </summary>
    public void OnNewEvent(string eventId, Dictionary<string, object?> properties) =>
        Calls.Add($"event {eventId} {string.Join(",", properties.Select(p => p.Key + "=" + p.Value))}");

    public void OnNewEvent(string eventId, string key, object? value) => Calls.Add($"event {eventId} {key}={value}");

    public void SendRunTime() => Calls.Add("runtime");

    public string GetOnlineParamsByKey(string key) => "";

    public void SetAfSource(string value) => Calls.Add("afsource " + value);

    public void SetChannelAB(string value) => Calls.Add("channel " + value);

    public void SetAfCampaign(string value) => Calls.Add("campaign " + value);
}
