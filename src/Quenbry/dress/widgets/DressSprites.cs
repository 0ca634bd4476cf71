using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// Picture loading for the dress widgets. A sprite the bundles lack comes back as null (the loader logs
/// it once); shown through <see cref="Show"/> it leaves the image empty, never a white box.
/// </summary>
public static class DressSprites
{
    /// <summary>The single picture of the item bundle <paramref name="name"/> (full item pictures, backgrounds, stickers).</summary>
    public static Sprite? Item(string name) => LoaderManager.Instance.loader?.GetABAsset<Sprite>(name);

    /// <summary>Decodes the single pictures of the item bundles <paramref name="names"/> together, in parallel, before they are taken one by one.</summary>
    public static void PreloadItems(IEnumerable<string> names) =>
        LoaderManager.Instance.loader?.PreloadSprites(names.Select(static n => Engine.Layouts.SpriteName.ItemPrefix + n));

    /// <summary>The picture <paramref name="name"/> of the group bundle <paramref name="group"/> (icons, thumbnails).</summary>
    public static Sprite? Group(string group, string name) =>
        string.IsNullOrEmpty(group) ? null : LoaderManager.Instance.loader?.GetGroupAssetsFromAB<Sprite>(group, name);

    /// <summary>Shows <paramref name="sprite"/>, at its native size when asked; a missing sprite draws nothing.</summary>
    public static void Show(Image image, Sprite? sprite, bool nativeSize = true)
    {
        image.Sprite = sprite;

        // An image without a sprite draws a flat rectangle: mark it missing so it draws nothing instead.
        image.SpriteMissing = sprite == null;
        if (sprite != null && nativeSize)
        {
            image.SetNativeSize();
        }
    }

    /// <summary>Clears the picture (the image then draws nothing).</summary>
    public static void Clear(Image image)
    {
        image.Sprite = null;
        image.SpriteMissing = true;
    }
}
