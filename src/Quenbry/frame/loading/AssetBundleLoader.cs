using System.Collections;
using Quenbry.Engine;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// The loader over the bundle files shipped in Bundles/ (file = bundle name lower-cased + ".bytes") and
/// the layouts in Resources/Layouts. Every bundle and layout is opened once and kept until the next
/// <see cref="UnloadUnUsedAtlas"/>; a failed open is kept too, so a missing file is not retried (and
/// not logged again) until then.
/// </summary>
public sealed class AssetBundleLoader : ILoader
{
    private static readonly HashSet<string> ReportedBundles = new(StringComparer.Ordinal);

    // Textures of released bundles that may still be on screen; freed once nothing shows them.
    private readonly List<WeakReference<Texture>> _released = new();

    public AssetBundleLoader(string? bundleFolder = null, string? layoutFolder = null)
    {
        BundleFolder = bundleFolder ?? Path.Combine(AppContext.BaseDirectory, "Bundles");
        Layouts = new LayoutLoader(layoutFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources", "Layouts"))
        {
            SpriteResolver = ResolveSprite,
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

    /// <summary>Textures of released bundles still held because something may show them.</summary>
    public int HeldReleasedTextures
    {
        get
        {
            _released.RemoveAll(static w => !w.TryGetTarget(out var t) || t.IsDisposed);
            return _released.Count;
        }
    }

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

    /// <summary>The bundle of that name, opened on first use; null when it cannot be opened.</summary>
    public AssetBundle? GetAB(string abName)
    {
        if (ABDict.TryGetValue(abName, out var ab))
        {
            return ab;
        }

        BundleOpens++;
        var file = FileOf(abName);
        ab = AssetBundle.Open(abName, file, out var error);
        if (ab == null)
        {
            bool first;
            lock (ReportedBundles)
            {
                first = ReportedBundles.Add(abName);
            }

            if (first)
            {
                Log.Error($"Bundle '{abName}' cannot be opened ({file}: {error}); its pictures show empty.");
            }
        }

        ABDict[abName] = ab;
        return ab;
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
        var ab = GetAB("item/" + abName);
        return ab == null ? null : Take<T>(ab, abName);
    }

    private static T? Take<T>(AssetBundle ab, string asset)
        where T : class
    {
        var a = ab.LoadAsset<T>(asset);
        if (a == null)
        {
            MissingSprites.Report(ab.Name + "/" + asset, "bundle " + ab.Name);
        }

        return a;
    }

    /// <summary>Layout sprite names: "Group/name" from a group bundle, "item:name" from an item bundle.</summary>
    private Sprite? ResolveSprite(string name)
    {
        if (name.StartsWith("item:", StringComparison.Ordinal))
        {
            return GetABAsset<Sprite>(name["item:".Length..]);
        }

        var slash = name.IndexOf('/');
        if (slash <= 0 || slash == name.Length - 1)
        {
            return null;
        }

        return GetGroupAssetsFromAB<Sprite>(name[..slash], name[(slash + 1)..]);
    }

    public void UnloadUnUsedAtlas(bool unloadAll)
    {
        foreach (var ab in ABDict.Values)
        {
            if (ab == null)
            {
                continue;
            }

            foreach (var t in ab.Unload(unloadAll))
            {
                _released.Add(new WeakReference<Texture>(t));
            }
        }

        ABDict.Clear();
        ResLayoutDict.Clear();
        Layouts.ClearCache();
        UnloadUnusedAssets();
    }

    /// <summary>
    /// Frees the textures of released bundles that no picture in the scene shows any more, then lets the
    /// runtime reclaim what nothing holds. Pictures still on screen (a kept panel, a list item) stay.
    /// </summary>
    public void UnloadUnusedAssets()
    {
        if (_released.Count > 0)
        {
            var inUse = TexturesInScene();
            for (var i = _released.Count - 1; i >= 0; i--)
            {
                if (!_released[i].TryGetTarget(out var t) || t.IsDisposed)
                {
                    _released.RemoveAt(i);
                    continue;
                }

                if (!inUse.Contains(t))
                {
                    t.Dispose();
                    _released.RemoveAt(i);
                }
            }

            ColorAdjustCache.Trim(ColorAdjustCache.Count);
        }

        // Background collection: the freed panel's objects go without a pause of the frame.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    private static HashSet<Texture> TexturesInScene()
    {
        var set = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        if (Stage.Current is not { } stage)
        {
            return set;
        }

        foreach (var img in stage.Root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (img.Sprite is { } s)
            {
                set.Add(s.Texture);
            }
        }

        return set;
    }
}
