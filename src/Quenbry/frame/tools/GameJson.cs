/*
 * Turns an object graph into compact, ASCII-only JSON by walking it recursively and appending to
 * one StringBuilder in document order. Append picks the output by runtime type and calls itself
 * for the values in maps and lists. An object with no case of its own is serialized by
 * System.Text.Json, parsed back and re-emitted by AppendElement, so its names and strings get the
 * same escaping from AppendString as the rest. No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quenbry.Frame;

/// <summary>
/// JSON text as the game writes it for outside services: one object or array, numbers as numbers,
/// booleans as booleans, and every character outside 0x20–0x7E in a string written as a backslash,
/// "u" and four upper-case hexadecimal digits.
/// </summary>
public static class GameJson
{
    /// <summary>The JSON text of <paramref name="value"/> (maps, lists, strings, numbers, booleans, null; other objects by their public members).</summary>
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        Append(sb, value, 0);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, object? value, int depth)
    {
        // The root is depth 0 and each map or list adds one, so a value at depth 64 is still
        // written and one at 65 throws. Without the limit, a list containing itself would recurse
        // until the stack overflows, which cannot be caught.
        if (depth > 64)
        {
            throw new InvalidOperationException("JSON nesting deeper than 64 levels (a cycle?).");
        }

        // Case order matters: strings and maps are also IEnumerable, so they must be matched
        // before the list case or they would come out as arrays.
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                AppendString(sb, s);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case double d:
                AppendNumber(sb, d);
                break;
            case float f:
                // Formatted as a float, not widened to double: 0.1f gives 0.1, where the widened
                // value would give 0.10000000149011612.
                sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case decimal m:
                sb.Append(m.ToString(CultureInfo.InvariantCulture));
                break;
            case Enum e:
                // Writes the enum's number, not its name; a ulong-based value above long.MaxValue
                // makes the conversion throw OverflowException.
                sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            // The guard keeps other IConvertible types, such as char and DateTime, out of this
            // unquoted branch; the default case writes them as quoted strings.
            case IConvertible c when IsInteger(value):
                sb.Append(c.ToString(CultureInfo.InvariantCulture));
                break;
            case IDictionary dict:
                sb.Append('{');
                var first = true;
                foreach (DictionaryEntry kv in dict)
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }

                    first = false;
                    // JSON names must be strings, so an int key 5 is written as "5".
                    AppendString(sb, Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    Append(sb, kv.Value, depth + 1);
                }

                sb.Append('}');
                break;
            case IEnumerable list:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem)
                    {
                        sb.Append(',');
                    }

                    firstItem = false;
                    Append(sb, item, depth + 1);
                }

                sb.Append(']');
                break;
            default:
                // A record: its public members, the way the JSON library sees them, then escaped our way.
                using (var doc = JsonDocument.Parse(JsonSerializer.Serialize(value, value.GetType(), new JsonSerializerOptions { IncludeFields = true })))
                {
                    // The elements read the document's memory, so the copying must finish before
                    // the using block disposes it.
                    AppendElement(sb, doc.RootElement);
                }

                break;
        }
    }

    /// <summary>
    /// Needs no depth count: the serializer's own default limit of 64 makes a cyclic object throw
    /// before any element gets here.
    /// </summary>
    private static void AppendElement(StringBuilder sb, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                sb.Append('{');
                var first = true;
                foreach (var p in e.EnumerateObject())
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }

                    first = false;
                    AppendString(sb, p.Name);
                    sb.Append(':');
                    AppendElement(sb, p.Value);
                }

                sb.Append('}');
                break;
            case JsonValueKind.Array:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in e.EnumerateArray())
                {
                    if (!firstItem)
                    {
                        sb.Append(',');
                    }

                    firstItem = false;
                    AppendElement(sb, item);
                }

                sb.Append(']');
                break;
            case JsonValueKind.String:
                AppendString(sb, e.GetString()!);
                break;
            default:
                // Numbers, true, false and null are copied exactly as the serializer wrote them.
                sb.Append(e.GetRawText());
                break;
        }
    }

    private static bool IsInteger(object v) => v is int or long or short or byte or sbyte or uint or ulong or ushort;

    private static void AppendNumber(StringBuilder sb, double d)
    {
        // JSON has no NaN or infinity; null is what a reader can take.
        sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null");
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                default:
                    if (c < 0x20 || c > 0x7E)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }
}
