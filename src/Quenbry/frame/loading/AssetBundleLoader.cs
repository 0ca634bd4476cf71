using System.Collections;
using Quenbry.Engine;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The loader over the bundle files shipped in Bundles/ (file = bundle name lower-cased + ".bytes") and
/// the layouts in Resources/Layouts. Every bundle and layout is opened once and kept until the next
/// <see cref="UnloadUnUsedAtlas"/>; a failed open is kept too, so a missing file is not retried until
/// then. A group bundle that is missing, or any bundle that is damaged, means a broken install: the game
/// shows the damaged-file error screen (<see cref="GameLanuch.ReportDamagedFile"/>) naming it. An item
/// bundle that is missing is an item the art does not have yet (its pictures show empty, one log line). After a release a picture stays valid for as long as anything holds its
/// sprite (a screen showing it, a field keeping it) and is freed at the first release after that. Ask for
/// <see cref="Sprite"/>s: a picture taken as a bare <see cref="Texture"/> is only freed by
/// <c>UnloadUnUsedAtlas(true)</c>.
/// </summary>
public sealed class AssetBundleLoader : ILoader
{
    private static readonly SessionValue<HashSet<string>> Reported = new(static () => new(StringComparer.Ordinal));

    // Bundles reported missing in this session.
    private static HashSet<string> ReportedBundles => Reported.Value;

    // Pictures of released bundles. The texture is held here so that it can be disposed (which frees its
    // GPU copy) once the sprite, the only handle the game keeps, is no longer reachable from anything.
    private readonly List<(WeakReference<Sprite> Sprite, Texture Texture)> _released = new();

    // Pictures taken as bare textures: nothing tells when they are unused, so releases keep them.
    private readonly List<Sprite> _keptAsTextures = new();

    // Sprite names each layout file asks for (files do not change while the game runs).
    private readonly Dictionary<string, List<string>> _layoutSprites = new(StringComparer.Ordinal);

    private static readonly SessionValue<string?> Shipped = new();

    /// <summary>Where a loader made without a folder reads the bundles: Bundles/ beside the executable unless set.</summary>
    public static string ShippedFolder
    {
        get => Shipped.Value ?? Path.Combine(AppContext.BaseDirectory, "Bundles");
        set => Shipped.Value = value;
    }

    private static readonly SessionValue<string?> ShippedLayouts = new();

    /// <summary>Where a loader made without a layout folder reads the layouts: Resources/Layouts/ beside the executable unless set.</summary>
    public static string ShippedLayoutFolder
    {
        get => ShippedLayouts.Value ?? Path.Combine(AppContext.BaseDirectory, "Resources", "Layouts");
        set => ShippedLayouts.Value = value;
    }

    public AssetBundleLoader(string? bundleFolder = null, string? layoutFolder = null)
    {
        BundleFolder = bundleFolder ?? ShippedFolder;
        Layouts = new LayoutLoader(layoutFolder ?? ShippedLayoutFolder)
        {
            SpriteResolver = GetSprite,
            AlreadyReported = InBrokenBundle,
        };
    }

    /// <summary>Opened bundles by bundle name; null marks a bundle that could not be opened.</summary>
    public Dictionary<string, AssetBundle?> ABDict { get; } = new(StringComparer.Ordinal);

    /// <summary>Loaded layouts by path; null marks a path that found nothing.</summary>
    public Dictionary<string, LayoutTemplate?> ResLayoutDict { get; } = new(StringComparer.Ordinal);

    /// <summary>The folder the bundle files are read from.</summary>
    public string BundleFolder { get; }

    /// <summary>The engine's layout reader; its sprite names resolve through this loader.</summary>
    public LayoutLoader Layouts { get; }

    /// <summary>Bundle files opened (or tried) so far: a diagnostic for tests and the memory bench.</summary>
    public int BundleOpens { get; private set; }

    /// <summary>Pictures of released bundles still alive because something (a screen, a field) holds their sprite.</summary>
    public int HeldReleasedTextures => _released.Count;

    /// <summary>The bundle file for a bundle name.</summary>
    public string FileOf(string abName) => Path.Combine(BundleFolder, abName.ToLowerInvariant() + ".bytes");

    public IEnumerator Init()
    {
        yield return null;
    }

    public LayoutTemplate? LoadLayout(string path)
    {
        if (!ResLayoutDict.TryGetValue(path, out var t))
        {
            t = Layouts.Load(path);
            ResLayoutDict[path] = t;
        }

        return t;
    }

    public Node Instantiate(LayoutTemplate template, Node? parent) => Layouts.Instantiate(template, parent);

    /// <summary>The bundle of that name, opened on first use; null when it cannot be opened.</summary>
    public AssetBundle? GetAB(string abName)
    {
        if (ABDict.TryGetValue(abName, out var ab))
        {
            return ab;
        }

        BundleOpens++;
        var file = FileOf(abName);
        ab = AssetBundle.Open(abName, file, out var missing, out var error, message => Damaged(abName, file, $"{message} ({file})"));
        if (ab == null)
        {
            var message = $"Bundle '{abName}' cannot be opened ({file}: {error})";
            if (missing && abName.StartsWith(ItemPrefix, StringComparison.Ordinal))
            {
                // An item's own picture: a catalogue row newer than the art, not a broken install.
                ReportOnce(abName, () => Log.Error(message + "; its pictures show empty."));
            }
            else
            {
                Damaged(abName, file, message + ".");
            }
        }

        ABDict[abName] = ab;
        return ab;
    }

    /// <summary>The bundles of single items ("item/101002"); the rest are the group bundles ("thumb/DressType").</summary>
    private const string ItemPrefix = "item/";

    /// <summary>
    /// A shipped bundle is missing or damaged: the install is broken, so the game stops on the error screen
    /// that names the file and says to reinstall (once per bundle and session; without a running game, one
    /// error line).
    /// </summary>
    private static void Damaged(string abName, string file, string message) => ReportOnce(abName, () =>
    {
        if (GameLanuch._instance is { } launch)
        {
            launch.ReportDamagedFile(file, message);
        }
        else
        {
            Log.Error(message);
        }
    });

    private static void ReportOnce(string abName, Action report)
    {
        lock (ReportedBundles)
        {
            if (!ReportedBundles.Add(abName))
            {
                return;
            }
        }

        report();
    }

    public T? GetGroupAssetsFromAB<T>(string abName, string spriteName)
        where T : class
    {
        var ab = GetAB("thumb/" + abName);
        return ab == null ? null : Take<T>(ab, spriteName);
    }

    public T? GetABAsset<T>(string abName)
        where T : class
    {
        var ab = GetAB(ItemPrefix + abName);
        return ab == null ? null : Take<T>(ab, abName);
    }

    private static T? Take<T>(AssetBundle ab, string asset)
        where T : class
    {
        var a = ab.LoadAsset<T>(asset);
        if (a == null && !ab.IsDamaged(asset))
        {
            MissingSprites.Report(ab.Name + "/" + asset, "bundle " + ab.Name);
        }

        return a;
    }

    /// <summary>
    /// Decodes every picture the layout at <paramref name="path"/> (and the layouts it includes) names, in
    /// parallel, so that building it finds them ready. Nothing changes but the time it takes.
    /// </summary>
    public void PreloadLayoutSprites(string path) => PreloadSprites(SpritesOf(path, 0));

    public IReadOnlyList<string> LayoutSprites(string path) => SpritesOf(path, 0);

    public void DecodeAhead(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (SpriteName.TryParse(name, out var sprite) && GetAB(sprite.Bundle) is { } ab)
            {
                ab.DecodeAhead(sprite.Asset);
            }
        }
    }

    /// <summary>
    /// Decodes the pictures of <paramref name="names"/> (sprite names, "Group/name" or "item:name") that are
    /// not decoded yet, in parallel, so that taking them one by one finds them ready. Nothing changes but
    /// the time it takes.
    /// </summary>
    public void PreloadSprites(IEnumerable<string> names)
    {
        var byBundle = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!SpriteName.TryParse(name, out var sprite))
            {
                continue;
            }

            var (bundle, asset) = (sprite.Bundle, sprite.Asset);
            if (!byBundle.TryGetValue(bundle, out var list))
            {
                byBundle[bundle] = list = new List<string>();
            }

            list.Add(asset);
        }

        // Item bundles hold one picture each: all of them are decoded together.
        var work = new List<(AssetBundle Bundle, string Asset)>();
        foreach (var (bundle, assets) in byBundle)
        {
            if (GetAB(bundle) is { } ab)
            {
                work.AddRange(assets.Select(a => (ab, a)));
            }
        }

        AssetBundle.Preload(work);
    }

    private List<string> SpritesOf(string path, int depth)
    {
        if (_layoutSprites.TryGetValue(path, out var known))
        {
            return known;
        }

        var names = new List<string>();
        var file = Layouts.FileOf(path);
        if (depth < 16 && File.Exists(file))
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(DataFile.ReadAllText(file), new System.Text.Json.JsonDocumentOptions
                {
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                });
                Collect(doc.RootElement, names, depth);
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
            {
                // The layout loader reports a broken file when the panel is built.
            }
        }

        _layoutSprites[path] = names;
        return names;
    }

    private void Collect(System.Text.Json.JsonElement node, List<string> names, int depth)
    {
        if (node.ValueKind != System.Text.Json.JsonValueKind.Object)
        {
            return;
        }

        foreach (var p in node.EnumerateObject())
        {
            if (p.NameEquals("include") && p.Value.GetString() is { } inc)
            {
                names.AddRange(SpritesOf(inc, depth + 1));
            }
            else if (p.NameEquals("components") && p.Value.ValueKind == System.Text.Json.JsonValueKind.Array)
            {
                foreach (var c in p.Value.EnumerateArray())
                {
                    if (c.ValueKind != System.Text.Json.JsonValueKind.Object)
                    {
                        continue;
                    }

                    foreach (var f in c.EnumerateObject())
                    {
                        if (f.Name.Equals("sprite", StringComparison.OrdinalIgnoreCase) && f.Value.ValueKind == System.Text.Json.JsonValueKind.String
                            && f.Value.GetString() is { Length: > 0 } sprite)
                        {
                            names.Add(sprite);
                        }
                    }
                }
            }
            else if (p.NameEquals("children") && p.Value.ValueKind == System.Text.Json.JsonValueKind.Array)
            {
                foreach (var ch in p.Value.EnumerateArray())
                {
                    Collect(ch, names, depth);
                }
            }
        }
    }

    /// <summary>Whether the sprite's bundle could not be opened, or its picture in it not read (both reported when tried).</summary>
    private bool InBrokenBundle(string name) =>
        SpriteName.TryParse(name, out var s) && ABDict.TryGetValue(s.Bundle, out var ab) && (ab == null || ab.IsDamaged(s.Asset));

    public Sprite? GetSprite(string name) => !SpriteName.TryParse(name, out var s)
        ? null
        : s.IsItem ? GetABAsset<Sprite>(s.Asset) : GetGroupAssetsFromAB<Sprite>(s.Group, s.Asset);

    public void UnloadUnUsedAtlas(bool unloadAll)
    {
        ReleaseBundles(unloadAll);
        ABDict.Clear();
        ResLayoutDict.Clear();
        Layouts.ClearCache();
        UnloadUnusedAssets();
    }

    // Kept out of line: its temporaries must be gone before the collection decides what is unused.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void ReleaseBundles(bool unloadAll)
    {
        foreach (var ab in ABDict.Values)
        {
            if (ab == null)
            {
                continue;
            }

            foreach (var (s, asTexture) in ab.Unload(unloadAll))
            {
                if (asTexture)
                {
                    _keptAsTextures.Add(s);
                }
                else
                {
                    _released.Add((new WeakReference<Sprite>(s), s.Texture));
                }
            }
        }

        if (!unloadAll)
        {
            return;
        }

        foreach (var (_, t) in _released)
        {
            t.Dispose();
        }

        foreach (var s in _keptAsTextures)
        {
            s.Texture.Dispose();
        }

        _released.Clear();
        _keptAsTextures.Clear();
    }

    /// <summary>
    /// Lets the runtime reclaim what nothing holds any more, then frees the pictures of released bundles
    /// whose sprite went with it. A picture still on screen or kept in a field stays valid; it is freed
    /// at a later release, once nothing holds it.
    /// </summary>
    public void UnloadUnusedAssets()
    {
        // A full, blocking collection: it tells which sprites are gone, and the closed panel's objects go
        // with it. It runs when a panel is destroyed, a moment the player does not see as a frame.
        // Pictures, archives and their entries are large objects, which the collector does not move by
        // itself, and it keeps what it freed for later allocations: the holes a closed screen leaves would
        // stay committed, and memory would grow with every visit. The aggressive mode compacts them too and
        // gives the freed memory back.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        if (_released.Count == 0)
        {
            return;
        }

        var freed = false;
        for (var i = _released.Count - 1; i >= 0; i--)
        {
            var (sprite, texture) = _released[i];
            if (texture.IsDisposed)
            {
                _released.RemoveAt(i);
            }
            else if (!sprite.TryGetTarget(out _))
            {
                texture.Dispose();
                _released.RemoveAt(i);
                freed = true;
            }
        }

        if (freed)
        {
            // Colour-adjusted copies of the freed pictures go too.
            ColorAdjustCache.Trim(ColorAdjustCache.Count);
        }
    }
}
