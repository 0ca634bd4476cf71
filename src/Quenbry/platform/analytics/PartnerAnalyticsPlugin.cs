using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quenbry.Platform;

/// <summary>
/// The partner analytics SDK's plug-in class on the desktop. Each call becomes one JSON line of
/// <c>events.jsonl</c> in the data folder, <c>{"time", "call", …arguments}</c>, with event properties
/// kept as JSON (the bridge in front of it logs each call). Online parameters are not served on the
/// desktop (empty text).
/// </summary>
public sealed class PartnerAnalyticsPlugin
{
    public const string EventsFile = "events.jsonl";

    public PartnerAnalyticsPlugin(string className)
    {
        ClassName = className;
    }

    /// <summary>The plug-in class this stands in for (a setting), named in the log.</summary>
    public string ClassName { get; }

    /// <summary>The file the events go to.</summary>
    public static string EventsPath => DataPaths.InData(EventsFile);

    public string getOnlineParamByKey(string key)
    {
        Write("getOnlineParamByKey", new JsonObject { ["key"] = key });
        return "";
    }

    public void onNewEvent(string eventId) => Write("onNewEvent", new JsonObject { ["eventId"] = eventId });

    public void onNewEvent(string eventId, string jsonProperties) =>
        Write("onNewEvent", new JsonObject { ["eventId"] = eventId, ["properties"] = AsJson(jsonProperties) });

    public void setUserProperty(string key, string value) =>
        Write("setUserProperty", new JsonObject { ["key"] = key, ["value"] = value });

    public void flushCurrentUserInfo(string jsonProperty) =>
        Write("flushCurrentUserInfo", new JsonObject { ["properties"] = AsJson(jsonProperty) });

    public void setAfSource(string value) => Write("setAfSource", new JsonObject { ["value"] = value });

    public void setChannelAB(string value) => Write("setChannelAB", new JsonObject { ["value"] = value });

    public void setAfCampaign(string value) => Write("setAfCampaign", new JsonObject { ["value"] = value });

    // Properties arrive as JSON text; a text that is not JSON is kept as a string rather than lost.
    private static JsonNode? AsJson(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return JsonValue.Create(text);
        }
    }

    private void Write(string call, JsonObject args)
    {
        var line = new JsonObject { ["time"] = DateTime.UtcNow.ToString("O"), ["call"] = call };
        foreach (var (k, v) in args.ToList())
        {
            args.Remove(k);
            line[k] = v;
        }

        EventLog.Append(EventsPath, line.ToJsonString(SaveFile.JsonOptions));
    }
}
