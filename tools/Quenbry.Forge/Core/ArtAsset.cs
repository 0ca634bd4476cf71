using SkiaSharp;

namespace Quenbry.Forge.Core;

/// <summary>
/// One picture of one bundle. Bundle names are the game's names before lower-casing: "thumb/Public"
/// (a group bundle holding many assets) or "item/930001" (an item bundle whose one asset has the
/// bundle's own name). The asset name keeps its case inside the archive.
/// </summary>
/// <remarks>
/// The picture is made lazily by <see cref="Render"/>, on a worker thread, so building the asset list
/// is cheap and drawing runs on every core. One pixel is one unit of the 1080 x 1920 reference canvas.
/// </remarks>
public sealed class ArtAsset
{
    private ArtAsset(string bundle, string name, int width, int height, Func<SKBitmap> render, SliceBorder? border)
    {
        if (string.IsNullOrWhiteSpace(bundle) || !(bundle.StartsWith("thumb/", StringComparison.Ordinal) || bundle.StartsWith("item/", StringComparison.Ordinal)))
        {
            throw new ArgumentException($"Bundle name '{bundle}' must start with \"thumb/\" or \"item/\".", nameof(bundle));
        }

        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\'))
        {
            throw new ArgumentException($"Asset name '{name}' must be a plain file name.", nameof(name));
        }

        Bundle = bundle;
        Name = name;
        Width = width;
        Height = height;
        Render = render;
        Border = border;
    }

    /// <summary>Bundle name, e.g. "thumb/Public" or "item/101002down".</summary>
    public string Bundle { get; }

    /// <summary>Asset name inside the bundle (the PNG entry is Name + ".png").</summary>
    public string Name { get; }

    /// <summary>Nominal width in pixels (0 when only known after rendering).</summary>
    public int Width { get; }

    /// <summary>Nominal height in pixels (0 when only known after rendering).</summary>
    public int Height { get; }

    /// <summary>Makes the picture. The caller owns (and disposes) the bitmap.</summary>
    public Func<SKBitmap> Render { get; }

    /// <summary>Optional 9-slice border written to the bundle's index.json.</summary>
    public SliceBorder? Border { get; }

    /// <summary>
    /// A picture drawn by <paramref name="draw"/> on a transparent <paramref name="width"/> x
    /// <paramref name="height"/> canvas whose origin is the top-left corner (y grows downwards).
    /// </summary>
    public static ArtAsset Drawn(string bundle, string name, int width, int height, Action<SKCanvas> draw, SliceBorder? border = null)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Asset '{name}' needs a positive size, got {width} x {height}.");
        }

        return new ArtAsset(bundle, name, width, height, () => Canvas.Draw(width, height, draw), border);
    }

    /// <summary>A picture made by any code that returns a bitmap (premultiplied or straight RGBA).</summary>
    public static ArtAsset FromBitmap(string bundle, string name, Func<SKBitmap> make, SliceBorder? border = null)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new ArtAsset(bundle, name, 0, 0, make, border);
    }

    /// <summary>An item bundle: bundle "item/" + name holding the one asset <paramref name="name"/>.</summary>
    public static ArtAsset Item(string name, int width, int height, Action<SKCanvas> draw)
        => Drawn("item/" + name, name, width, height, draw);

    /// <summary>
    /// A catalogue cell icon in the group bundle "thumb/" + <paramref name="group"/>: the drawing
    /// (made on a <paramref name="width"/> x <paramref name="height"/> canvas) is cropped to what it
    /// paints and centred, fitted into a <paramref name="size"/> square with <paramref name="margin"/>
    /// free on each side. Drawn again at the icon's scale, so it stays sharp.
    /// </summary>
    public static ArtAsset Thumb(string group, string name, int width, int height, Action<SKCanvas> draw, int size = 160, float margin = 10, float maxScale = 2.5f)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return new ArtAsset("thumb/" + group, name, size, size, () => Canvas.Thumbnail(width, height, draw, size, margin, maxScale), null);
    }
}
