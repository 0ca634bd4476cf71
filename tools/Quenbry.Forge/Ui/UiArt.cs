using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// One picture of the interface art: where it ships (<see cref="Bundle"/> is "thumb/" + group or
/// "item/" + name), its asset name inside the bundle, its pixel size at reference scale and how to draw it.
/// </summary>
/// <param name="Bundle">Bundle name as the loader asks for it, e.g. "thumb/Common" or "item/929001".</param>
/// <param name="Name">Asset name inside the bundle (case kept).</param>
/// <param name="Width">Width in pixels (= reference units).</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Draw">Draws the picture on a transparent canvas of exactly Width x Height.</param>
/// <param name="Border">9-slice border [left, bottom, right, top] in pixels, or null for a plain sprite.</param>
public sealed record UiArt(string Bundle, string Name, int Width, int Height, Action<SKCanvas> Draw, int[]? Border = null)
{
    /// <summary>True for a picture of a group bundle ("thumb/" + group).</summary>
    public bool IsGroup => Bundle.StartsWith("thumb/", StringComparison.Ordinal);

    /// <summary>The group name of a group picture (empty for item pictures).</summary>
    public string Group => IsGroup ? Bundle["thumb/".Length..] : "";

    /// <summary>Renders the picture into a new premultiplied RGBA bitmap of its own size.</summary>
    public SKBitmap Render()
    {
        var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas);
        canvas.Flush();
        return bmp;
    }

    /// <summary>Renders and encodes the picture as PNG bytes.</summary>
    public byte[] ToPng()
    {
        using var bmp = Render();
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
