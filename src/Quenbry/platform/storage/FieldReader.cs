using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// Reads a stored record field by field, for records the whole-record read refused: a field whose value
/// is of the wrong kind keeps the record's default and is logged, and the other fields are read as
/// stored (a map keeps its good entries, a nested record its good fields). One damaged field so costs
/// that field, not the record.
/// </summary>
internal static class FieldReader
{
    /// <summary>True for types read field by field: classes with a parameterless constructor that are not strings or collections.</summary>
    public static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>A <paramref name="type"/> filled from <paramref name="obj"/>; <paramref name="where"/> names it in log lines.</summary>
    public static object Read(Type type, JsonObject obj, string where)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || !obj.TryGetPropertyValue(field.Name, out var node))
            {
                continue;
            }

            if (TryValue(field.FieldType, node, $"{where}.{field.Name}", out var value))
            {
                field.SetValue(record, value);
            }
        }

        return record;
    }

    private static bool TryValue(Type type, JsonNode? node, string where, out object? value)
    {
        try
        {
            value = node == null ? null : node.Deserialize(type, SaveFile.JsonOptions);
            if (value == null && type.IsValueType)
            {
                throw new JsonException("null for a value");
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            if (node is JsonObject obj && IsMap(type))
            {
                value = ReadMap(type, obj, where);
                return true;
            }

            if (node is JsonObject rec && IsRecord(type))
            {
                value = Read(type, rec, where);
                return true;
            }

            Log.Error($"Save data {where}: {Shorten(node)} is not a {type.Name} ({e.Message}); the default is kept.");
            value = null;
            return false;
        }
    }

    private static bool IsMap(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>A map of the entries that read; each bad entry is one log line.</summary>
    private static object ReadMap(Type type, JsonObject obj, string where)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (key, entry) in obj)
        {
            var one = new JsonObject { [key] = entry?.DeepClone() };
            try
            {
                foreach (DictionaryEntry kv in (IDictionary)one.Deserialize(type, SaveFile.JsonOptions)!)
                {
                    map[kv.Key] = kv.Value;
                }
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                Log.Error($"Save data {where}[\"{key}\"]: {Shorten(entry)} cannot be read ({e.Message}); the entry is dropped.");
            }
        }

        return map;
    }

    private static string Shorten(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length > 60 ? text[..60] + "…" : text;
    }
}
