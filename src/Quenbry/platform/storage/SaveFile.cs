using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// One file of the save-file store held in memory: typed values under string keys. On disk it is one
/// JSON object, key → value; values are ints, bools, strings, lists, maps keyed by enumeration values
/// and whole records (public fields). Reads return fresh copies, so changing a loaded record changes
/// nothing until it is saved again. Nothing reaches the disk before <see cref="Sync"/>.
/// </summary>
public sealed class SaveFile
{
    /// <summary>How values are written and read: public fields included, NaN and infinities allowed, readable text.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly JsonObject _values;

    private SaveFile(string path, JsonObject values)
    {
        Path = path;
        _values = values;
    }

    /// <summary>The file's path relative to the store's base folder.</summary>
    public string Path { get; }

    /// <summary>The file's absolute path.</summary>
    public string FullPath => SaveStore.FullPath(Path);

    public int Count => _values.Count;

    /// <summary>An empty file for <paramref name="path"/> (nothing is read or written).</summary>
    public static SaveFile CreateEmpty(string path) => new(path, new JsonObject());

    /// <summary>
    /// Reads the file at <paramref name="path"/> from disk. An absent file gives an empty one; a file
    /// that cannot be read or parsed is moved aside (one error line) and an empty one is given.
    /// </summary>
    public static SaveFile Load(string path)
    {
        var full = SaveStore.FullPath(path);
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            return CreateEmpty(path);
        }

        byte[] bytes;
        try
        {
            bytes = DataFile.WithoutBom(DataFile.ReadAllBytes(full, DataFile.MaxDataBytes)).ToArray();
        }
        catch (FileNotFoundException)
        {
            return CreateEmpty(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bytes may well be fine (a lock, a permission): the file stays where it is.
            Log.Error($"Save file {full} cannot be read ({e.Message}); going on with defaults.");
            return CreateEmpty(path);
        }

        try
        {
            if (JsonNode.Parse(bytes) is JsonObject obj)
            {
                return new SaveFile(path, obj);
            }

            AtomicFile.MoveAside(full, "not a JSON object");
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            AtomicFile.MoveAside(full, "not valid JSON: " + e.Message);
        }

        return CreateEmpty(path);
    }

    public bool KeyExists(string key) => _values.ContainsKey(key);

    /// <summary>The keys, in the order they were first saved.</summary>
    public IReadOnlyList<string> GetKeys() => _values.Select(p => p.Key).ToArray();

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (a copy: later changes to the object are not seen).</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = JsonSerializer.SerializeToNode(value, JsonOptions);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a <typeparamref name="T"/>.</summary>
    public T Load<T>(string key, T defaultValue) => TryLoad<T>(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Reads the value under <paramref name="key"/>. False when the key is absent, or when the stored value
    /// is not a <typeparamref name="T"/> (logged as an error: that is a fault of the data).
    /// </summary>
    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!_values.TryGetPropertyValue(key, out var node))
        {
            return false;
        }

        try
        {
            if (node == null)
            {
                if (default(T) == null)
                {
                    return true;
                }

                throw new JsonException("the stored value is null");
            }

            value = node.Deserialize<T>(JsonOptions)!;
            return true;
        }
        catch (Exception e) when ((e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            && node is JsonObject obj && FieldReader.IsRecord(typeof(T)))
        {
            // A record with a damaged field: the other fields are still the player's.
            value = (T)FieldReader.Read(typeof(T), obj, $"{Path} \"{key}\"");
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error($"Save file {Path}: the value under \"{key}\" is not a {typeof(T).Name} ({e.Message}); the default is used.");
            value = default!;
            return false;
        }
    }

    public bool DeleteKey(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    /// <summary>The file's content as written to disk.</summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JsonOptions.Encoder }))
        {
            _values.WriteTo(w, JsonOptions);
        }

        return ms.ToArray();
    }

    /// <summary>
    /// Writes the file to disk atomically. On failure (disk full, no permission) the old file stays, the
    /// in-memory values are kept, one error line is logged and false is returned.
    /// </summary>
    public bool Sync()
    {
        try
        {
            AtomicFile.Write(FullPath, ToBytes());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {FullPath} could not be written ({e.Message}); the previous version stays on disk.");
            return false;
        }
    }
}
