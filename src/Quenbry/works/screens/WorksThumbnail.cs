using StbImageSharp;

namespace Quenbry.Works;

/// <summary>
/// A work's picture file read and shrunk for the works list, off the main thread: pure data, no engine
/// objects (the main thread makes the texture). A file that is missing, too large or not a PNG/JPEG
/// picture gives no pixels and a reason.
/// </summary>
public sealed class WorksThumbnail
{
    /// <summary>Pictures wider or taller than this are refused rather than decoded (a stray file must not exhaust memory).</summary>
    public const int MaxSourceSide = 8192;

    private WorksThumbnail(int width, int height, byte[]? pixels, string? failure)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Failure = failure;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, top row first; null when the file gave no picture.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Why there is no picture ("missing", "not a PNG or JPEG picture", …); null on success.</summary>
    public string? Failure { get; }

    /// <summary>
    /// Reads <paramref name="path"/> and shrinks it (area average) to at most <paramref name="maxWidth"/>
    /// pixels wide, keeping its shape. Never throws for a bad file; safe on any thread.
    /// </summary>
    public static WorksThumbnail Load(string path, int maxWidth)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return Fail("the file is missing");
            }

            bytes = Engine.DataFile.ReadAllBytes(path, Engine.DataFile.MaxMediaBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("the file cannot be read: " + e.Message);
        }

        ImageInfo? info;
        try
        {
            using var ms = new MemoryStream(bytes);
            info = ImageInfo.FromStream(ms);
        }
        catch (Exception)
        {
            info = null;
        }

        if (info is not { } i || i.Width <= 0 || i.Height <= 0)
        {
            return Fail("it is not a PNG or JPEG picture");
        }

        if (i.Width > MaxSourceSide || i.Height > MaxSourceSide)
        {
            return Fail($"it is too large ({i.Width} x {i.Height})");
        }

        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail("it is not a PNG or JPEG picture (" + e.Message + ")");
        }

        if (img.Width <= maxWidth)
        {
            return new WorksThumbnail(img.Width, img.Height, img.Data, null);
        }

        var w = maxWidth;
        var h = Math.Max(1, (int)Math.Round((double)img.Height * w / img.Width));
        return new WorksThumbnail(w, h, Shrink(img.Data, img.Width, img.Height, w, h), null);
    }

    private static WorksThumbnail Fail(string why) => new(0, 0, null, why);

    /// <summary>Area-average shrink of RGBA pixels (each target pixel is the mean of its source box).</summary>
    internal static byte[] Shrink(byte[] src, int sw, int sh, int tw, int th)
    {
        var dst = new byte[tw * th * 4];
        for (var ty = 0; ty < th; ty++)
        {
            var y0 = ty * sh / th;
            var y1 = Math.Max(y0 + 1, (ty + 1) * sh / th);
            for (var tx = 0; tx < tw; tx++)
            {
                var x0 = tx * sw / tw;
                var x1 = Math.Max(x0 + 1, (tx + 1) * sw / tw);
                int r = 0, g = 0, b = 0, a = 0;
                for (var y = y0; y < y1; y++)
                {
                    var row = y * sw * 4;
                    for (var x = x0; x < x1; x++)
                    {
                        var p = row + x * 4;
                        r += src[p];
                        g += src[p + 1];
                        b += src[p + 2];
                        a += src[p + 3];
                    }
                }

                var n = (y1 - y0) * (x1 - x0);
                var d = (ty * tw + tx) * 4;
                dst[d] = (byte)(r / n);
                dst[d + 1] = (byte)(g / n);
                dst[d + 2] = (byte)(b / n);
                dst[d + 3] = (byte)(a / n);
            }
        }

        return dst;
    }
}
