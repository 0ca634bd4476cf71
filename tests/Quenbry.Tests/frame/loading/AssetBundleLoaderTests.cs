/*
 * Tests the loader against small zip bundles written to a temporary folder, and in a few cases
 * against the game's own bundles through LoaderManager. xUnit builds a new instance per test, so
 * each test has its own session and folder, which Dispose removes. The tests follow a picture's
 * life: a request opens its bundle and decodes it, later requests share the result, and
 * UnloadUnUsedAtlas closes the bundles and frees textures. They observe this through BundleOpens,
 * ABDict, IsDisposed and the static LiveTextureCount, which is why that count is compared as a
 * difference.
 */
using System.IO.Compression;
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Loading;

public sealed class AssetBundleLoaderTests : IDisposable
{
    private readonly GameSession _session = GameSession.Begin();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quenbry-bundles-" + Guid.NewGuid().ToString("N"));

    public AssetBundleLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "thumb"));
        Directory.CreateDirectory(Path.Combine(_dir, "item"));

        // Group "DressType" is read from thumb/dresstype.bytes: names keep their case inside the archive.
        WriteBundle("thumb/dresstype.bytes", ["edit_tab_1nml", "edit_tab_2nml"], """{ "edit_tab_2nml": { "border": [4, 3, 2, 1] } }""");
        // An item bundle holds a picture with the same name as its file, which is why GetABAsset
        // needs just the one name.
        WriteBundle("item/101002.bytes", ["101002"]);
        // This file exists but cannot be opened as a zip, so a failed open can be tested apart
        // from a missing file.
        File.WriteAllText(Path.Combine(_dir, "thumb", "broken.bytes"), "not a zip");
    }

    public void Dispose()
    {
        Directory.Delete(_dir, true);
        _session.Dispose();
    }

    /// <summary>
    /// Creates a bundle under _dir with one PNG per asset name and, if given, an index.json. Create
    /// mode throws when the file already exists, so a test may write each name once.
    /// </summary>
    private void WriteBundle(string file, string[] assets, string? index = null)
    {
        using var zip = ZipFile.Open(Path.Combine(_dir, file), ZipArchiveMode.Create);
        foreach (var a in assets)
        {
            // Scoped to the loop body so that the entry is closed before the next one is created;
            // an archive in Create mode allows one open entry at a time.
            using var s = zip.CreateEntry(a + ".png").Open();
            // 8 x 6 pixels of four bytes each, 192 bytes in all, each 200. The size comes back as
            // the sprite's NativeSize.
            s.Write(PngEncoder.Encode(8, 6, Enumerable.Repeat((byte)200, 8 * 6 * 4).ToArray()));
        }

        if (index != null)
        {
            // Disposed before zip, because using declarations end in reverse order, so the text is
            // flushed into the entry before the archive is finished.
            using var w = new StreamWriter(zip.CreateEntry("index.json").Open());
            w.Write(index);
        }
    }

    [Fact]
    public void ThumbnailsOfOneGroupOpenTheBundleOnceAndShareIt()
    {
        var l = new AssetBundleLoader(_dir);
        var a = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_1nml");
        var b = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_2nml");
        var again = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_1nml");
        // Three requests for two names in one group cost a single open.
        Assert.Equal(1, l.BundleOpens);
        Assert.NotNull(a);
        Assert.Same(a, again);
        Assert.Equal(new Vector2(8, 6), b!.NativeSize);
        // The border comes from the bundle's index.json. The first picture has no entry there, so
        // its border is zero.
        Assert.Equal(new Vector4(4, 3, 2, 1), b.Border);
        Assert.Equal(Vector4.Zero, a!.Border);
        // The group is asked for as DressType but the file name is lower case, while ABDict keeps
        // the key as it was asked for.
        Assert.Equal(Path.Combine(_dir, "thumb/dresstype.bytes"), l.FileOf("thumb/DressType"));
        Assert.NotNull(l.GetABAsset<Texture>("101002"));
        Assert.Equal(2, l.BundleOpens);
    }

    [Theory]
    [InlineData("thumb/NoSuchGroup")]
    [InlineData("thumb/broken")]
    public void AFailedOpenIsKeptUntilTheNextRelease(string bundle)
    {
        using var cap = Engine.Log.Capture();
        var l = new AssetBundleLoader(_dir);
        var group = bundle["thumb/".Length..];
        Assert.Null(l.GetGroupAssetsFromAB<Sprite>(group, "x"));
        // A different name in the same failed group must not try the file again, so the open count
        // stays at one.
        Assert.Null(l.GetGroupAssetsFromAB<Sprite>(group, "y"));
        Assert.Equal(1, l.BundleOpens);
        Assert.True(l.ABDict.ContainsKey(bundle));
        // A key with a null value is how a failed open is remembered; a missing key means the
        // bundle has not been tried since the last release.
        Assert.Null(l.ABDict[bundle]);

        l.UnloadUnUsedAtlas(false);
        Assert.Null(l.GetGroupAssetsFromAB<Sprite>(group, "x"));
        Assert.Equal(2, l.BundleOpens);
        // Two opens were tried by now, yet at most one error may name the bundle, so repeated
        // failures do not flood the log.
        Assert.True(cap.Errors.Count(e => e.Contains(bundle, StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void AMissingAssetInAnOpenBundleIsNothing()
    {
        var l = new AssetBundleLoader(_dir);
        // The bundle opens but has no such entry, whereas 101003 in the next call has no bundle
        // file at all. Both give null, and the first must not mark its bundle as failed.
        Assert.Null(l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_9nml"));
        Assert.Null(l.GetABAsset<Sprite>("101003"));
        Assert.NotNull(l.ABDict["thumb/DressType"]);
    }

    /// <summary>
    /// Keeps a sprite reachable from the heap, standing for a field of the game's own code that
    /// still uses the picture.
    /// </summary>
    private sealed class Holder
    {
        public Sprite? Sprite;
    }

    // Out of line: the debug build keeps temporaries of a method alive until it returns.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Texture Take(AssetBundleLoader l, string bundle, string name, Holder? keep = null)
    {
        // Returns the texture and not the sprite, so the caller can watch for disposal without
        // keeping the sprite reachable. The sprite outlives this call only if keep stores it.
        var s = bundle == "item" ? l.GetABAsset<Sprite>(name)! : l.GetGroupAssetsFromAB<Sprite>(bundle, name)!;
        if (keep != null)
        {
            keep.Sprite = s;
        }

        return s.Texture;
    }

    /// <summary>
    /// Not inlined, for the same reason as Take: the caller's frame must hold no sprite, so that
    /// the Image on the node is what keeps it in use.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (Engine.Scene.Node Node, Texture Texture) Show(GameFixture game, AssetBundleLoader l)
    {
        var img = game.Panels.panelOrders[PanelOrder.Canvas].AddChild("pic").AddComponent<Image>();
        img.Sprite = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_1nml");
        return (img.Node, img.Sprite!.Texture);
    }

    [Fact]
    public void ReleaseFreesWhatNothingHoldsAndKeepsWhatIsShownOrKept()
    {
        using var game = GameFixture.Start();
        var l = new AssetBundleLoader(_dir);
        var (shown, shownTexture) = Show(game, l);
        var dropped = Take(l, "DressType", "edit_tab_2nml");
        var field = new Holder();
        var kept = Take(l, "item", "101002", field);

        // Three cases meet here: a sprite on a node, one that nothing refers to and one in a
        // field. The test forces no garbage collection itself, so this call alone has to tell them
        // apart.
        l.UnloadUnUsedAtlas(false);
        Assert.Empty(l.ABDict);
        Assert.True(dropped.IsDisposed);
        Assert.False(shownTexture.IsDisposed);
        Assert.False(kept.IsDisposed);
        // The shown and the kept texture outlive their closed bundles and stay counted until a
        // later release can free them.
        Assert.Equal(2, l.HeldReleasedTextures);

        // Once nothing holds them, the next release frees them too.
        shown.Destroy();
        field.Sprite = null;
        game.Frames(2);
        l.UnloadUnUsedAtlas(false);
        Assert.True(kept.IsDisposed);
        Assert.True(shownTexture.IsDisposed);
        Assert.Equal(0, l.HeldReleasedTextures);
    }

    [Fact]
    public void ABundlePictureDropsItsPixelsAndDecodesThemAgainAfterItsBundleClosed()
    {
        var l = new AssetBundleLoader(_dir);
        var sprite = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_1nml")!;
        var t = sprite.Texture;
        // A copy, because comparing the texture's array with itself after the reload would prove
        // nothing.
        var pixels = (byte[])t.Pixels.Clone();
        l.UnloadUnUsedAtlas(false);

        // The sprite is still held here, so the picture stays valid: its copy can go and come back.
        Assert.False(t.IsDisposed);
        // True means the pixels were dropped. Reading Pixels afterwards has to decode them again
        // although the bundle is closed.
        Assert.True(t.ReleasePixels());
        Assert.Equal(pixels, t.Pixels);
        // Without this the runtime may treat sprite as dead after its last use above, and the
        // release could then dispose the texture under test.
        GC.KeepAlive(sprite);
    }

    [Fact]
    public void BareTexturesAreFreedOnlyByAFullUnload()
    {
        var l = new AssetBundleLoader(_dir);
        // Taken without a sprite, so the ordinary release leaves it alone. The full unload frees
        // it, and also frees the texture of a sprite that is still referenced here.
        var raw = l.GetABAsset<Texture>("101002")!;
        l.UnloadUnUsedAtlas(false);
        Assert.False(raw.IsDisposed);
        var sprite = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_1nml")!;
        l.UnloadUnUsedAtlas(true);
        Assert.True(raw.IsDisposed);
        Assert.True(sprite.Texture.IsDisposed);
    }

    [Fact]
    public void TheGamesBundlesAreUnloadedWhenItsSessionEnds()
    {
        Texture raw;
        using (Quenbry.App.QuenbryApp.NewSession())
        {
            var l = new AssetBundleLoader(_dir);
            // Makes this loader the session's current one. The test never unloads it directly, so
            // the disposal below must come from the end of the session.
            LoaderManager.Instance.loader = l;
            raw = l.GetABAsset<Texture>("101002")!;
            Assert.False(raw.IsDisposed);
        }

        Assert.True(raw.IsDisposed);
    }

    [Fact]
    public void LayoutsAreCachedAndAMissingOneIsCachedAsNothing()
    {
        var l = new AssetBundleLoader(_dir);
        var t = l.LoadLayout("Common/ToastTip");
        Assert.NotNull(t);
        Assert.Same(t, l.LoadLayout("Common/ToastTip"));
        Assert.Null(l.LoadLayout("No/Such"));
        // The failed look-up is stored under its name too, and a release empties this cache along
        // with the bundles.
        Assert.True(l.ResLayoutDict.ContainsKey("No/Such"));
        l.UnloadUnUsedAtlas(false);
        Assert.Empty(l.ResLayoutDict);
    }

    [Fact]
    public void LayoutSpritesResolveThroughTheLoader()
    {
        var l = new AssetBundleLoader(_dir);
        // The resolver takes "group/name" for a group bundle and "item:name" for an item bundle. A
        // text without a group, or with nothing after the slash, gives null.
        var resolve = l.Layouts.SpriteResolver!;
        Assert.Same(l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_1nml"), resolve("DressType/edit_tab_1nml"));
        Assert.Same(l.GetABAsset<Sprite>("101002"), resolve("item:101002"));
        Assert.Null(resolve("nogroup"));
        Assert.Null(resolve("DressType/"));
    }

    [Fact]
    public void ALayoutsPicturesAreDecodedTogetherBeforeItIsBuilt()
    {
        using var game = GameFixture.Start();
        var l = (AssetBundleLoader)LoaderManager.Instance.Loader;
        // Starts from closed bundles, so that pictures loaded while the game started are not found
        // ready and the count below covers the whole layout.
        l.UnloadUnUsedAtlas(false);
        var before = AssetBundle.LiveTextureCount;
        l.PreloadLayoutSprites("Dev/RedRootTestPanel");
        var decoded = AssetBundle.LiveTextureCount - before;
        Assert.Equal(4, decoded); // panel_white_line, badge_count, btn_round_white, icon_close
        Assert.Single(l.ABDict);

        // Building the panel finds them ready: nothing more is decoded, and it shows the same pictures.
        game.Open<RedRootTestPanel>();
        Assert.Equal(before + decoded, AssetBundle.LiveTextureCount);
        Assert.Same(l.GetGroupAssetsFromAB<Sprite>("Common", "icon_close"), game.Find("RedRootTestPanel/closeBtn/icon").GetComponent<Image>()!.Sprite);
        // An unknown layout must be passed over; an exception here would fail the test.
        l.PreloadLayoutSprites("No/Such");
    }

    [Fact]
    public void NamedPicturesAreDecodedTogetherAndTakenLaterWithoutDecodingAgain()
    {
        // A second item bundle, so that one preload call has to work across several files.
        WriteBundle("item/101003.bytes", ["101003"]);
        var l = new AssetBundleLoader(_dir);
        var before = AssetBundle.LiveTextureCount;

        // Item pictures of separate bundles and group pictures of one; names that are not pictures are passed over.
        l.PreloadSprites(["item:101002", "item:101003", "DressType/edit_tab_1nml", "DressType/edit_tab_2nml", "item:nosuch", "nogroup", "Broken/x"]);

        // Two item pictures and two tab pictures make four. A missing bundle, a text without a
        // group and the unreadable bundle add nothing and do not stop the rest.
        Assert.Equal(before + 4, AssetBundle.LiveTextureCount);
        var taken = new[] { l.GetABAsset<Sprite>("101002"), l.GetABAsset<Sprite>("101003"), l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_2nml") };
        Assert.All(taken, Assert.NotNull);
        Assert.Equal(new Vector4(4, 3, 2, 1), taken[2]!.Border);
        Assert.Equal(before + 4, AssetBundle.LiveTextureCount);
        l.UnloadUnUsedAtlas(true);
    }

    [Fact]
    public void PicturesDecodedAheadAreTakenWithoutDecodingAgainAndDroppedWithTheirBundle()
    {
        var l = new AssetBundleLoader(_dir);
        l.DecodeAhead(["item:101002", "DressType/edit_tab_2nml", "item:nosuch", "nogroup"]);
        // The bundle objects are taken now because the release below empties ABDict, and item is
        // asked again after it was closed.
        var item = l.ABDict["item/101002"]!;
        var group = l.ABDict["thumb/DressType"]!;
        Assert.True(item.IsDecodingAhead("101002"));
        Assert.True(group.IsDecodingAhead("edit_tab_2nml"));

        // A preload over them leaves them to their own decode; taking one makes its sprite, once.
        var before = AssetBundle.LiveTextureCount;
        l.PreloadSprites(["item:101002", "DressType/edit_tab_2nml"]);
        // A picture still being decoded ahead is not counted as a live texture; it counts once it
        // is taken, which is why the later check expects one more and not two.
        Assert.Equal(before, AssetBundle.LiveTextureCount);
        var tab = l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_2nml");
        Assert.NotNull(tab);
        Assert.Equal(new Vector4(4, 3, 2, 1), tab!.Border);
        Assert.Same(tab, l.GetGroupAssetsFromAB<Sprite>("DressType", "edit_tab_2nml"));
        Assert.False(group.IsDecodingAhead("edit_tab_2nml"));
        Assert.Equal(before + 1, AssetBundle.LiveTextureCount);

        // Closed before it was taken: the bundle opened again decodes it anew.
        l.UnloadUnUsedAtlas(false);
        // Closing the bundle drops its pending decode, so the next request must go through a newly
        // opened bundle and not this object.
        Assert.False(item.IsDecodingAhead("101002"));
        Assert.NotNull(l.GetABAsset<Sprite>("101002"));
        l.UnloadUnUsedAtlas(true);
    }

    [Fact]
    public void ShippedCommonBundleServesTheLayouts()
    {
        using var game = GameFixture.Start();
        // The loader the fixture installed, which reads the game's own bundles and not the
        // temporary folder.
        var l = (AssetBundleLoader)LoaderManager.Instance.Loader;
        Assert.NotNull(l.GetGroupAssetsFromAB<Sprite>("Common", "panel_white"));
        game.Open<LoadingPanel>();
        var card = game.Find("LoadingPanel/ban/skin").GetComponent<Image>()!;
        Assert.NotNull(card.Sprite);
        Assert.True(card.Sprite!.HasBorder);
    }
}
