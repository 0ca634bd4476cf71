using System.Text.Json;
using System.Text.Json.Serialization;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// Reads the AI and moderation services' answers into their records. A JSON reader decodes \uXXXX escapes
/// itself, and unescaping valid JSON first would break strings holding \" or \\, so the unescaped form is
/// only tried when the text as sent is not JSON (some gateways send the whole answer escaped).
/// </summary>
public static class AIGCJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    private static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true };

    /// <summary>The record read from <paramref name="text"/>, or null when the text is empty, not JSON or of the wrong shape.</summary>
    public static T? Read<T>(string? text)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        return TryRead<T>(text, out var value) || TryRead(CommonConfig.Unescape(text), out value) ? value : null;
    }

    /// <summary>The text as the completion steps see it: itself when it is JSON, else unescaped.</summary>
    public static string Normalise(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        try
        {
            using var _ = JsonDocument.Parse(text);
            return text;
        }
        catch (JsonException)
        {
            return CommonConfig.Unescape(text);
        }
    }

    /// <summary>The JSON of a body the game sends (every character outside 0x20–0x7E escaped).</summary>
    public static string Write(object value) => GameJson.Write(value);

    /// <summary>The plain JSON of a record, for copies.</summary>
    internal static string WritePlain<T>(T value) => JsonSerializer.Serialize(value, WriteOptions);

    internal static T? ReadPlain<T>(string text)
        where T : class => TryRead<T>(text, out var v) ? v : null;

    private static bool TryRead<T>(string text, out T? value)
        where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = null;
            return false;
        }
    }
}
