using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quenbry.Engine.Fonts;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// The settings of a run, read from <c>quenbry.json</c> beside the executable and then from the data folder
/// (a later file overrides an earlier one key by key, objects merged). Keys are dotted paths into the JSON
/// ("services.config", "window.width"). Known keys: <c>window</c> {width, height}, <c>fonts</c> {latin,
/// latinBold, cjk, cjkBold, arabic}; the game reads its own (<c>isDebug</c>, <c>isMaterial</c>, service addresses,
/// ids, unit ids) through <see cref="GetString"/> and the other getters. Secrets belong here, never in code.
/// </summary>
public sealed class QuenbrySettings
{
    public const string FileName = "quenbry.json";

    private readonly JsonObject _root;
    private readonly List<string> _sources = new();

    public QuenbrySettings(JsonObject? root = null)
    {
        _root = root ?? new JsonObject();
    }

    /// <summary>Files that were read, in order.</summary>
    public IReadOnlyList<string> Sources => _sources;

    /// <summary>Smallest and largest window side the settings may ask for, in screen units.</summary>
    public const int MinWindowSide = 120;

    public const int MaxWindowSide = 16384;

    /// <summary>The window's width; a value outside 120..16384 is one error line and the default 540.</summary>
    public int WindowWidth => WindowSide("window.width", 540);

    /// <summary>The window's height; a value outside 120..16384 is one error line and the default 960.</summary>
    public int WindowHeight => WindowSide("window.height", 960);

    private int WindowSide(string key, int fallback)
    {
        var v = GetInt(key, fallback);
        if (v is >= MinWindowSide and <= MaxWindowSide)
        {
            return v;
        }

        Log.Error($"Setting {key} = {v} is not a window size ({MinWindowSide} to {MaxWindowSide}); {fallback} is used.");
        return fallback;
    }

    public FontPaths Fonts => new(GetString("fonts.latin"), GetString("fonts.latinBold"), GetString("fonts.cjk"), GetString("fonts.cjkBold"), GetString("fonts.arabic"));

    /// <summary>
    /// Reads the files that exist, in order. A file that is not valid JSON is skipped with one error line
    /// naming it; the run goes on with the others and the defaults.
    /// </summary>
    public static QuenbrySettings Load(params string[] files)
    {
        var s = new QuenbrySettings();
        foreach (var f in files)
        {
            if (!File.Exists(f) && !Directory.Exists(f))
            {
                continue;
            }

            try
            {
                var node = JsonNode.Parse(DataFile.ReadAllText(f), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (node is not JsonObject obj)
                {
                    Log.Error($"Settings file '{f}' is not a JSON object; ignored.");
                    continue;
                }

                Merge(s._root, obj);
                s._sources.Add(f);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Settings file '{f}' cannot be read: {e.Message}; ignored.");
            }
        }

        return s;
    }

    /// <summary>The settings files of a run: beside the executable, then <paramref name="extra"/> (if any), then in the data folder.</summary>
    public static QuenbrySettings LoadFor(string dataDir, string? extra = null) =>
        Load(extra == null
            ? [Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(dataDir, FileName)]
            : [Path.Combine(AppContext.BaseDirectory, FileName), extra, Path.Combine(dataDir, FileName)]);

    /// <summary>Sets a value (tests, command-line overrides).</summary>
    public void Set(string key, JsonNode? value)
    {
        var parts = key.Split('.');
        var o = _root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (o[parts[i]] is not JsonObject child)
            {
                child = new JsonObject();
                o[parts[i]] = child;
            }

            o = child;
        }

        o[parts[^1]] = value;
    }

    /// <summary>The JSON value at a dotted key, or null.</summary>
    public JsonNode? Get(string key)
    {
        JsonNode? n = _root;
        foreach (var part in key.Split('.'))
        {
            if (n is not JsonObject o || !o.TryGetPropertyValue(part, out n))
            {
                return null;
            }
        }

        return n;
    }

    public bool Has(string key) => Get(key) != null;

    public string? GetString(string key, string? fallback = null)
    {
        var n = Get(key);
        if (n is not JsonValue v)
        {
            return fallback;
        }

        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            _ => fallback,
        };
    }

    public int GetInt(string key, int fallback)
    {
        var n = Get(key);
        if (n is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i))
            {
                return i;
            }

            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d))
            {
                if (d is >= int.MinValue and <= int.MaxValue)
                {
                    return (int)d;
                }

                return Refused(key, v.ToJsonString(), "not a whole number the game can hold", fallback);
            }

            if (v.GetValueKind() == JsonValueKind.String && int.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var si))
            {
                return si;
            }
        }

        return fallback;
    }

    /// <summary>
    /// The number under <paramref name="key"/> when it lies in <paramref name="min"/>..<paramref name="max"/>;
    /// otherwise (and for "NaN" or an infinity) one error line and <paramref name="fallback"/>.
    /// </summary>
    public double GetDouble(string key, double fallback, double min, double max)
    {
        var v = GetDouble(key, fallback);
        return v >= min && v <= max ? v : Refused(key, v.ToString(CultureInfo.InvariantCulture), $"outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback);
    }

    // One line per key and value: settings are read again as screens open, and a bad one must not fill the log.
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    private T Refused<T>(string key, string value, string why, T fallback)
    {
        lock (_refused)
        {
            if (_refused.Add(key + "=" + value))
            {
                Log.Error($"Setting {key} = {value} is {why}; the default {fallback} is used.");
            }
        }

        return fallback;
    }

    public double GetDouble(string key, double fallback)
    {
        var n = Get(key);
        if (n is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d))
            {
                return double.IsFinite(d) ? d : Refused(key, v.ToJsonString(), "not a finite number", fallback);
            }

            if (v.GetValueKind() == JsonValueKind.String && double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sd))
            {
                return double.IsFinite(sd) ? sd : Refused(key, v.GetValue<string>(), "not a finite number", fallback);
            }
        }

        return fallback;
    }

    /// <summary>true/false, also as the strings "true"/"false" and the numbers 1/0.</summary>
    public bool GetBool(string key, bool fallback)
    {
        var n = Get(key);
        if (n is not JsonValue v)
        {
            return fallback;
        }

        return v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => v.TryGetValue<double>(out var d) ? d != 0 : fallback,
            JsonValueKind.String => bool.TryParse(v.GetValue<string>(), out var b) ? b : v.GetValue<string>() switch { "1" => true, "0" => false, _ => fallback },
            _ => fallback,
        };
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (k, v) in from.ToList())
        {
            if (v is JsonObject vo && into[k] is JsonObject io)
            {
                Merge(io, vo);
            }
            else
            {
                into[k] = v?.DeepClone();
            }
        }
    }
}
