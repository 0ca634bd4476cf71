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

    private readonly Action<string>? _damaged;
    private readonly HashSet<string> _damagedAssets = new(StringComparer.Ordinal);

    private AssetBundle(string name, string file, ZipArchive zip, Action<string>? damaged)
    {
        Name = name;
        File = file;
        _zip = zip;
        _damaged = damaged;
        ReadIndex();
    }

    /// <summary>The file it was read from.</summary>
    public string File { get; }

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

    /// <summary>
    /// Opens a bundle file; null (with the reason, and whether nothing is there at all) when it is missing,
    /// not a regular file of a sane size, or not a ZIP archive. <paramref name="damaged"/> hears of an asset inside it that cannot be read (the
    /// archive is whole enough to open but a picture in it is cut short or garbled).
    /// </summary>
    public static AssetBundle? Open(string name, string file, out bool missing, out string? error, Action<string>? damaged = null)
    {
        error = null;
        missing = DataFile.Problem(file, DataFile.MaxMediaBytes) == "absent";
        if (missing)
        {
            error = "file not found";
            return null;
        }

        try
        {
            // The whole file is read at once: bundles are small, and the file is then free for the forge.
            var bytes = DataFile.ReadAllBytes(file, DataFile.MaxMediaBytes);
            var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            return new AssetBundle(name, file, zip, damaged);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private void Damaged(string assetName, string? why)
    {
        _damagedAssets.Add(assetName);
        var message = $"Bundle '{Name}': asset '{assetName}' cannot be read: {why}";
        if (_damaged != null)
        {
            _damaged(message);
        }
        else
        {
            Log.Error(message);
        }
    }

    /// <summary>Whether the asset is in the archive but could not be read (reported when it was tried).</summary>
    public bool IsDamaged(string assetName) => _damagedAssets.Contains(assetName);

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
                Damaged(assetName, e.Message);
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
            Damaged(assetName, error);
        }

        _loaded[assetName] = sprite;
        return true;
    }

    /// <summary>
    /// Decodes several assets at once, on all cores: a screen's pictures are known from its layout before
    /// it is built, and decoding is most of the cost of building it. Assets already decoded or absent are
    /// skipped (an absent one is reported when it is asked for).
    /// </summary>
    public void Preload(IEnumerable<string> assetNames) => Preload(assetNames.Select(n => (this, n)));

    /// <summary>
    /// <see cref="Preload(IEnumerable{string})"/> over assets of several bundles (item bundles hold one
    /// picture each). The archives are read and the sprites made on this thread; only the pixels are
    /// decoded in parallel, so a damaged asset is reported where the game runs.
    /// </summary>
    public static void Preload(IEnumerable<(AssetBundle Bundle, string Asset)> assets)
    {
        var work = new List<(AssetBundle Bundle, string Name, byte[] Bytes)>();
        foreach (var (bundle, name) in assets)
        {
            if (!bundle.IsUnloaded && !bundle._loaded.ContainsKey(name) && !bundle._ahead.ContainsKey(name)
                && work.TrueForAll(w => w.Bundle != bundle || w.Name != name) && bundle.ReadEntry(name) is { } bytes)
            {
                work.Add((bundle, name, bytes));
            }
        }

        if (work.Count < 2)
        {
            return;
        }

        var decoded = new Texture?[work.Count];
        var errors = new string?[work.Count];
        Parallel.For(0, work.Count, i =>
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
                bundle.Damaged(name, errors[i]);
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

        // The archive's directory gives the size; a garbled one must not decide how much is allocated.
        if (entry.Length > DataFile.MaxMediaBytes)
        {
            Damaged(assetName, $"the archive says it is {entry.Length} bytes");
            _loaded[assetName] = null;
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
            Damaged(assetName, e.Message);
            _loaded[assetName] = null;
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
