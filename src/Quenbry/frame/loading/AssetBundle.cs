using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// An opened bundle file: a ZIP archive with one "&lt;asset&gt;.png" entry per asset and an optional
/// "index.json" giving 9-slice borders ({ "name": { "border": [l, b, r, t] } }). Each asset is decoded
/// once while the bundle is open; the sprites it made are handed back on <see cref="Unload"/>.
/// </summary>
public sealed class AssetBundle
{
    // The live bundle textures of each session, and which session's set holds each texture.
    private static readonly SessionValue<HashSet<int>> Live = new(static () => new());
    private static readonly Dictionary<int, HashSet<int>> LiveIn = new();
    private static bool _watching;

    private readonly ZipArchive _zip;
    private readonly Dictionary<string, Sprite?> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(Texture? Texture, string? Error)>> _ahead = new(StringComparer.Ordinal);
    private readonly HashSet<Sprite> _takenAsTexture = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Vector4> _borders = new(StringComparer.Ordinal);

    private AssetBundle(string name, ZipArchive zip)
    {
        Name = name;
        _zip = zip;
        ReadIndex();
    }

    /// <summary>The bundle name it was opened by ("thumb/DressType").</summary>
    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Textures the session decoded from bundles and has not yet disposed (what bundle pictures hold in memory).</summary>
    public static int LiveTextureCount
    {
        get
        {
            lock (LiveIn)
            {
                return Live.Value.Count;
            }
        }
    }

    /// <summary>Opens a bundle file; null (with the reason) when it is missing or not a ZIP archive.</summary>
    public static AssetBundle? Open(string name, string file, out string? error)
    {
        error = null;
        if (!File.Exists(file))
        {
            error = "file not found";
            return null;
        }

        try
        {
            // The whole file is read at once: bundles are small, and the file is then free for the forge.
            var bytes = DataFile.ReadAllBytes(file, DataFile.MaxMediaBytes);
            var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            return new AssetBundle(name, zip);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Whether the archive holds an asset of that name.</summary>
    public bool Contains(string assetName) => !IsUnloaded && _zip.GetEntry(assetName + ".png") != null;

    /// <summary>The asset as a sprite (or its texture); null when absent or undecodable.</summary>
    public T? LoadAsset<T>(string assetName)
        where T : class
    {
        var sprite = LoadSprite(assetName);
        if (sprite == null)
        {
            return null;
        }

        if (sprite is T s)
        {
            return s;
        }

        if (sprite.Texture is T t)
        {
            // A bare texture says nothing about who still uses it: the loader never frees it on a release.
            _takenAsTexture.Add(sprite);
            return t;
        }

        throw new NotSupportedException($"Bundle assets are sprites or textures, not {typeof(T).Name}.");
    }

    private Sprite? LoadSprite(string assetName)
    {
        if (IsUnloaded)
        {
            throw new InvalidOperationException($"Bundle '{Name}' was unloaded; ask the loader for it again.");
        }

        if (_loaded.TryGetValue(assetName, out var cached))
        {
            return cached;
        }

        if (TakeAhead(assetName, out var ahead))
        {
            return ahead;
        }

        Sprite? sprite = null;
        var bytes = ReadEntry(assetName);
        if (bytes != null)
        {
            try
            {
                sprite = MakeSprite(assetName, Texture.Decode(bytes, assetName));
            }
            catch (InvalidDataException e)
            {
                Log.Error($"Bundle '{Name}': asset '{assetName}' cannot be read: {e.Message}");
            }
        }

        _loaded[assetName] = sprite;
        return sprite;
    }

    /// <summary>
    /// Starts decoding the asset on a worker thread (the archive is read here, on the calling thread), for
    /// a screen that will show it soon; taking it then waits for that decode instead of decoding again.
    /// Nothing else changes: an absent or undecodable asset is reported when it is taken.
    /// </summary>
    public void DecodeAhead(string assetName)
    {
        if (IsUnloaded || _loaded.ContainsKey(assetName) || _ahead.ContainsKey(assetName) || ReadEntry(assetName) is not { } bytes)
        {
            return;
        }

        _ahead[assetName] = Task.Run<(Texture?, string?)>(() =>
        {
            try
            {
                return (Texture.Decode(bytes, assetName), null);
            }
            catch (InvalidDataException e)
            {
                return (null, e.Message);
            }
        });
    }

    /// <summary>Whether the asset is being decoded, or was decoded, ahead and not yet taken.</summary>
    public bool IsDecodingAhead(string assetName) => _ahead.ContainsKey(assetName);

    // Takes an asset decoded ahead: made a sprite here, on the thread that asked for it.
    private bool TakeAhead(string assetName, out Sprite? sprite)
    {
        sprite = null;
        if (!_ahead.Remove(assetName, out var ahead))
        {
            return false;
        }

        var (tex, error) = ahead.GetAwaiter().GetResult();
        if (tex != null)
        {
            sprite = MakeSprite(assetName, tex);
        }
        else
        {
            Log.Error($"Bundle '{Name}': asset '{assetName}' cannot be read: {error}");
        }

        _loaded[assetName] = sprite;
        return true;
    }

    /// <summary>
    /// Decodes several assets at once, on all cores: a screen's pictures are known from its layout before
    /// it is built, and decoding is most of the cost of building it. Assets already decoded or absent are
    /// skipped (an absent one is reported when it is asked for).
    /// </summary>
    public void Preload(IEnumerable<string> assetNames, bool parallel = true) =>
        Preload(assetNames.Select(n => (this, n)), parallel);

    /// <summary>
    /// <see cref="Preload(IEnumerable{string}, bool)"/> over the assets of several bundles (item bundles
    /// hold one picture each): the archives are read and the sprites made on this thread, only the pixels
    /// are decoded in parallel.
    /// </summary>
    public static void Preload(IEnumerable<(AssetBundle Bundle, string Asset)> assets, bool parallel = true)
    {
        var work = new List<(AssetBundle Bundle, string Name, byte[] Bytes)>();
        foreach (var (bundle, name) in assets)
        {
            if (!bundle.IsUnloaded && !bundle._loaded.ContainsKey(name) && !bundle._ahead.ContainsKey(name)
                && !work.Exists(w => w.Bundle == bundle && w.Name == name) && bundle.ReadEntry(name) is { } bytes)
            {
                work.Add((bundle, name, bytes));
            }
        }

        if (work.Count == 0 || (parallel && work.Count < 2))
        {
            return;
        }

        var decoded = new Texture?[work.Count];
        var errors = new string?[work.Count];
        Parallel.For(0, work.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel ? -1 : 1 }, i =>
        {
            try
            {
                decoded[i] = Texture.Decode(work[i].Bytes, work[i].Name);
            }
            catch (InvalidDataException e)
            {
                errors[i] = e.Message;
            }
        });

        for (var i = 0; i < work.Count; i++)
        {
            var (bundle, name, _) = work[i];
            if (decoded[i] is { } tex)
            {
                bundle._loaded[name] = bundle.MakeSprite(name, tex);
            }
            else
            {
                Log.Error($"Bundle '{bundle.Name}': asset '{name}' cannot be read: {errors[i]}");
                bundle._loaded[name] = null;
            }
        }
    }

    private byte[]? ReadEntry(string assetName)
    {
        var entry = _zip.GetEntry(assetName + ".png");
        if (entry == null)
        {
            return null;
        }

        try
        {
            using var s = entry.Open();
            using var ms = new MemoryStream((int)entry.Length);
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Error($"Bundle '{Name}': asset '{assetName}' cannot be read: {e.Message}");
            return null;
        }
    }

    private Sprite MakeSprite(string assetName, Texture tex)
    {
        Track(tex);
        return new Sprite(tex, assetName, _borders.GetValueOrDefault(assetName));
    }

    /// <summary>
    /// Closes the archive. The sprites decoded from it are returned so the loader can free their pictures
    /// once nothing holds them; with <paramref name="unloadAll"/> the pictures are disposed at once.
    /// </summary>
    public List<(Sprite Sprite, bool TakenAsTexture)> Unload(bool unloadAll)
    {
        var sprites = new List<(Sprite, bool)>();
        if (IsUnloaded)
        {
            return sprites;
        }

        IsUnloaded = true;
        foreach (var s in _loaded.Values)
        {
            if (s == null)
            {
                continue;
            }

            if (unloadAll)
            {
                s.Texture.Dispose();
            }
            else
            {
                sprites.Add((s, _takenAsTexture.Contains(s)));
            }
        }

        _loaded.Clear();
        _takenAsTexture.Clear();

        // Pictures decoded ahead and never taken were never drawn: nothing holds them but their task.
        _ahead.Clear();
        _zip.Dispose();
        return sprites;
    }

    private static void Track(Texture t)
    {
        var live = Live.Value;
        lock (LiveIn)
        {
            if (!_watching)
            {
                _watching = true;
                Texture.Disposed += static d =>
                {
                    lock (LiveIn)
                    {
                        if (LiveIn.Remove(d.Id, out var set))
                        {
                            set.Remove(d.Id);
                        }
                    }
                };
            }

            live.Add(t.Id);
            LiveIn[t.Id] = live;
        }
    }

    private void ReadIndex()
    {
        var entry = _zip.GetEntry("index.json");
        if (entry == null)
        {
            return;
        }

        try
        {
            using var s = entry.Open();
            using var doc = JsonDocument.Parse(s);
            foreach (var asset in doc.RootElement.EnumerateObject())
            {
                if (asset.Value.ValueKind == JsonValueKind.Object && asset.Value.TryGetProperty("border", out var b)
                    && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                {
                    _borders[asset.Name] = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // Borders are a nicety: the pictures still show, only without 9-slicing.
            Log.Error($"Bundle '{Name}': index.json is unreadable ({e.Message}); sprites have no borders.");
        }
    }
}
