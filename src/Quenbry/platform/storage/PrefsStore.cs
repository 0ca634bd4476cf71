using System.Text.Json;
using System.Text.Json.Nodes;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// The engine's preferences on the desktop: a flat store of ints, floats and strings (a key holds one
/// value of one kind) in <c>prefs.json</c> of the data folder. Every change is written at once, atomically,
/// so a preference set is never lost by a crash; an unreadable file is moved aside and the game goes on
/// with defaults. Inside a <see cref="Batch"/> the changes are written once, when the batch ends. Main
/// thread only.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private static readonly SessionValue<PrefsStore?> SharedStore = new();

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    private int _batches;
    private bool _unwritten;

    /// <summary>Opens the preferences file at <paramref name="path"/> (absent: empty preferences).</summary>
    public PrefsStore(string path)
    {
        FilePath = path;
        Read();
    }

    /// <summary>The preferences of the current data folder.</summary>
    public static PrefsStore Shared => SharedStore.Value ??= new PrefsStore(DataPaths.InData(FileName));

    public string FilePath { get; }

    /// <summary>Drops the shared store; the next use reads the file of the current data folder.</summary>
    public static void Reset() => SharedStore.Value = null;

    /// <summary>
    /// Holds back the writing of changes until the returned scope is disposed, then writes the file once
    /// if anything changed (for a run of changes that belong together, such as a day's reset of many
    /// keys). Batches nest; the outermost one writes.
    /// </summary>
    public IDisposable Batch()
    {
        _batches++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(PrefsStore store) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            if (--store._batches == 0 && store._unwritten)
            {
                store.Write();
            }
        }
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Whether <paramref name="key"/> holds an int (and not a float or a string).</summary>
    public bool HasInt(string key) => _ints.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key holds no int.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        RemoveOthers(key);
        _ints[key] = value;
        Write();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A preference float must be a finite number.");
        }

        if (_floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        RemoveOthers(key);
        _floats[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        RemoveOthers(key);
        _strings[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (HasKey(key))
        {
            RemoveOthers(key);
            Write();
        }
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Write();
    }

    private void RemoveOthers(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Read()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return;
        }

        JsonObject root;
        try
        {
            var bytes = DataFile.ReadAllBytes(FilePath, DataFile.MaxDataBytes);
            root = JsonNode.Parse(DataFile.WithoutBom(bytes)) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences {FilePath} cannot be read ({e.Message}); going on with defaults.");
            return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            AtomicFile.MoveAside(FilePath, "not a preferences file: " + e.Message);
            return;
        }

        // Key by key: one value of the wrong kind costs that key, not the player's other preferences.
        ReadSection(root, "int", _ints, static v => v.GetValue<int>());
        ReadSection(root, "float", _floats, static v => float.IsFinite(v.GetValue<float>()) ? v.GetValue<float>() : throw new FormatException("not a finite number"));
        ReadSection(root, "string", _strings, static v => v.GetValue<string>());
    }

    private void ReadSection<T>(JsonObject root, string name, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
        if (root[name] is not { } section)
        {
            return;
        }

        if (section is not JsonObject obj)
        {
            Log.Error($"Preferences {FilePath}: \"{name}\" is not an object; its values are dropped.");
            return;
        }

        foreach (var (k, v) in obj)
        {
            try
            {
                into[k] = read(v ?? throw new FormatException("null"));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
            {
                Log.Error($"Preferences {FilePath}: the {name} \"{k}\" has a value of the wrong kind ({v?.ToJsonString()}); that key starts from its default.");
            }
        }
    }

    private void Write()
    {
        if (_batches > 0)
        {
            _unwritten = true;
            return;
        }

        _unwritten = false;
        var root = new JsonObject
        {
            ["int"] = Object(_ints, v => JsonValue.Create(v)),
            ["float"] = Object(_floats, v => JsonValue.Create(v)),
            ["string"] = Object(_strings, v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, SaveFile.JsonOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences {FilePath} could not be written ({e.Message}); the change lives until the game ends.");
        }
    }

    /// <summary>
    /// Writes a small preferences object to memory and drops it, so that the first real write does not
    /// also pay for preparing the JSON writer. Touches nothing shared: meant for a worker thread at start-up.
    /// </summary>
    public static void WarmUpWriter()
    {
        var store = new Dictionary<string, int> { ["warm"] = 1 };
        var root = new JsonObject
        {
            ["int"] = Object(store, v => JsonValue.Create(v)),
            ["float"] = Object(new Dictionary<string, float> { ["warm"] = 0.5f }, v => JsonValue.Create(v)),
            ["string"] = Object(new Dictionary<string, string> { ["warm"] = "up" }, v => JsonValue.Create(v)),
        };
        JsonSerializer.SerializeToUtf8Bytes(root, SaveFile.JsonOptions);
    }

    private static JsonObject Object<T>(Dictionary<string, T> map, Func<T, JsonNode?> value)
    {
        var o = new JsonObject();
        foreach (var (k, v) in map)
        {
            o[k] = value(v);
        }

        return o;
    }
}
