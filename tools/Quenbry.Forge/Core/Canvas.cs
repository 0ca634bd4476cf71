using SkiaSharp;

namespace Quenbry.Forge.Core;

/// <summary>Raster helpers: a drawing callback into a bitmap, content bounds, thumbnails.</summary>
public static class Canvas
{
    /// <summary>Runs <paramref name="draw"/> on a new transparent bitmap of the given size.</summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
            c.Flush();
        }

        return bmp;
    }

    /// <summary>
    /// The smallest rectangle holding every pixel whose alpha exceeds <paramref name="threshold"/>;
    /// an empty rectangle for a fully transparent bitmap.
    /// </summary>
    public static SKRectI ContentBounds(SKBitmap bmp, byte threshold = 8)
    {
        var w = bmp.Width;
        var h = bmp.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        var span = bmp.GetPixelSpan();
        var bpp = bmp.BytesPerPixel;
        var rowBytes = bmp.RowBytes;
        var alphaOffset = bmp.ColorType is SKColorType.Rgba8888 or SKColorType.Bgra8888 ? 3 : -1;
        for (var y = 0; y < h; y++)
        {
            var row = y * rowBytes;
            for (var x = 0; x < w; x++)
            {
                var a = alphaOffset >= 0 ? span[row + x * bpp + alphaOffset] : bmp.GetPixel(x, y).Alpha;
                if (a > threshold)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
            }
        }

        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>
    /// Draws <paramref name="draw"/> (a <paramref name="width"/> x <paramref name="height"/> drawing)
    /// cropped to its content and centred in a <paramref name="size"/> square.
    /// </summary>
    public static SKBitmap Thumbnail(int width, int height, Action<SKCanvas> draw, int size, float margin, float maxScale)
    {
        var bounds = BoundsOf(width, height, draw);
        var avail = size - 2 * margin;
        return Draw(size, size, c => Fit(c, bounds, draw, SKRect.Create(margin, margin, avail, avail), maxScale));
    }

    /// <summary>
    /// Draws <paramref name="draw"/> cropped to <paramref name="bounds"/> (what it paints), scaled to fit
    /// <paramref name="box"/> (at most by <paramref name="maxScale"/>) and centred in it.
    /// </summary>
    public static void Fit(SKCanvas c, SKRectI bounds, Action<SKCanvas> draw, SKRect box, float maxScale)
    {
        if (bounds.IsEmpty)
        {
            return;
        }

        var scale = MathF.Min(maxScale, MathF.Min(box.Width / bounds.Width, box.Height / bounds.Height));
        c.Save();
        c.Translate(box.MidX, box.MidY);
        c.Scale(scale);
        c.Translate(-(bounds.Left + bounds.Right) / 2f, -(bounds.Top + bounds.Bottom) / 2f);
        draw(c);
        c.Restore();
    }

    /// <summary>What a drawing on a <paramref name="width"/> x <paramref name="height"/> canvas paints.</summary>
    public static SKRectI BoundsOf(int width, int height, Action<SKCanvas> draw)
    {
        using var probe = Draw(width, height, draw);
        return ContentBounds(probe);
    }

    /// <summary>Encodes a bitmap as PNG.</summary>
    public static byte[] Png(SKBitmap bmp)
    {
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
