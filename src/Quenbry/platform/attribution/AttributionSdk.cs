using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// The attribution SDK on the desktop: a local stand-in. Events the game sends are logged and appended,
/// one JSON line each, to <c>attribution.jsonl</c> in the data folder. Conversion data comes from
/// <c>attribution.json</c> in the data folder when that file exists (write one to try an install
/// source: <c>{"af_status":"Non-organic","media_source":"Ad_Net"}</c>); otherwise no result is reported,
/// as for an install the SDK cannot attribute yet.
/// </summary>
public static class AttributionSdk
{
    public const string EventsFile = "attribution.jsonl";
    public const string ConversionFile = "attribution.json";

    /// <summary>Sends an in-app event with its values.</summary>
    public static void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = eventName,
            ["values"] = new JsonObject(values.Select(kv => new KeyValuePair<string, JsonNode?>(kv.Key, kv.Value))),
        };
        Log.Info($"[attribution] event {eventName} {line["values"]!.ToJsonString()}");
        EventLog.Append(DataPaths.InData(EventsFile), line.ToJsonString(SaveFile.JsonOptions));
    }

    /// <summary>The SDK's own log: a tagged line.</summary>
    public static void AFLog(string tag, string text) => Log.Info($"[attribution] {tag}: {text}");

    /// <summary>The SDK's reading of a result: a map of its members; empty for empty or unparsable text.</summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string? json)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json))
        {
            return map;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return map;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                map[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.TryGetInt64(out var l) ? l : p.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (JsonException)
        {
            map.Clear();
        }

        return map;
    }

    /// <summary>
    /// Starts the receiver: when the data folder holds <c>attribution.json</c>, its text is reported to
    /// <paramref name="listener"/> as the conversion data (an unreadable file as a failure).
    /// </summary>
    public static void Start(IConversionListener listener)
    {
        var file = DataPaths.InData(ConversionFile);
        if (!File.Exists(file))
        {
            return;
        }

        string text;
        try
        {
            text = DataFile.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            listener.onConversionDataFail(e.Message);
            return;
        }

        listener.onConversionDataSuccess(text);
    }
}
