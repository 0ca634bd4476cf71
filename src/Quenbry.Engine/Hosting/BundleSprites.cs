using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// A plain sprite source over the shipped bundles (Bundles/thumb/&lt;group&gt;.bytes and Bundles/item/&lt;name&gt;.bytes,
/// ZIP archives of PNGs with an optional index.json of 9-slice borders), for the layout loader of previews and
/// of the built-in screen. The game has its own asset loading; this one only reads, and caches what it read.
/// </summary>
public sealed class BundleSprites
{
    private readonly string _dir;
    private readonly Dictionary<string, Bundle?> _bundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    /// <param name="bundlesDir">The Bundles folder (holding thumb/ and item/).</param>
    public BundleSprites(string bundlesDir)
    {
        _dir = bundlesDir;
    }

    /// <summary>The sprite named "Group/name" (thumb bundle of the group) or "item:name" (item bundle); null when absent.</summary>
    public Sprite? Resolve(string name)
    {
        if (_sprites.TryGetValue(name, out var s))
        {
            return s;
        }

        if (!SpriteName.TryParse(name, out var sprite))
        {
            _sprites[name] = null;
            return null;
        }

        s = Open(sprite.Bundle.ToLowerInvariant())?.Sprite(sprite.Asset);
        _sprites[name] = s;
        return s;
    }

    private Bundle? Open(string bundle)
    {
        if (_bundles.TryGetValue(bundle, out var b))
        {
            return b;
        }

        var file = Path.Combine(_dir, bundle + ".bytes");
        b = null;
        if (File.Exists(file))
        {
            try
            {
                b = new Bundle(file, DataFile.ReadAllBytes(file, DataFile.MaxMediaBytes));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or JsonException)
            {
                Log.Error($"Bundle '{file}' cannot be read: {e.Message}");
            }
        }

        _bundles[bundle] = b;
        return b;
    }

    private sealed class Bundle
    {
        private readonly string _file;
        private readonly Dictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Vector4> _borders = new(StringComparer.Ordinal);

        public Bundle(string file, byte[] bytes)
        {
            _file = file;
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            foreach (var e in zip.Entries)
            {
                using var st = e.Open();
                using var ms = new MemoryStream();
                st.CopyTo(ms);
                _entries[e.FullName] = ms.ToArray();
            }

            if (_entries.TryGetValue("index.json", out var idx))
            {
                using var doc = JsonDocument.Parse(idx);
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("border", out var br) && br.GetArrayLength() == 4)
                    {
                        _borders[p.Name] = new Vector4(br[0].GetSingle(), br[1].GetSingle(), br[2].GetSingle(), br[3].GetSingle());
                    }
                }
            }
        }

        public Sprite? Sprite(string asset)
        {
            if (!_entries.TryGetValue(asset + ".png", out var png))
            {
                return null;
            }

            try
            {
                var tex = Texture.Decode(png, asset);
                return new Sprite(tex, asset, _borders.GetValueOrDefault(asset));
            }
            catch (InvalidDataException e)
            {
                Log.Error($"Bundle '{_file}': {e.Message}");
                return null;
            }
        }
    }
}
