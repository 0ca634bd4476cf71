using OpenCvSharp;
using Quenbry.Services.Images;

namespace Quenbry.Services.Painting;

/// <summary>Paints a picture in a style of the style table, framed by the task's frame shape.</summary>
public sealed class Painter
{
    private readonly Dictionary<string, StylePainter> _byLook;

    public Painter(StyleTable styles, int longSide = 1024)
    {
        Styles = styles;
        LongSide = longSide;
        _byLook = All().ToDictionary(p => p.Look, StringComparer.OrdinalIgnoreCase);
    }

    public StyleTable Styles { get; }

    public int LongSide { get; }

    /// <summary>Every look the service can paint.</summary>
    public static IReadOnlyList<StylePainter> All() =>
    [
        new AnimePainter(), new WatercolourPainter(), new OilPainter(), new PixelArtPainter(),
        new PopArtPainter(), new PencilPainter(), new NeonPainter(), new PastelPainter(),
    ];

    /// <summary>The painter of a style code, or null when the code is not in the table or its look has no painter.</summary>
    public StylePainter? For(string code) => Styles.Find(code) is { } s ? _byLook.GetValueOrDefault(s.Look) : null;

    private static int _threadsSet;

    /// <summary>Frames and paints a decoded picture.</summary>
    public Mat Paint(Mat picture, StylePainter painter, int scale, int seed)
    {
        // Here, not at the service's start: OpenCV's native library, the largest part of the service, loads
        // when the first painting does. One thread per painting: the pool has a worker per core, so OpenCV's
        // own threads would only compete.
        if (Interlocked.Exchange(ref _threadsSet, 1) == 0)
        {
            Cv2.SetNumThreads(1);
        }

        using var framed = Framing.Fit(picture, scale, LongSide);
        return painter.Paint(framed, new Random(seed), Faces.Find(framed));
    }

    /// <summary>
    /// Paints a decoded picture and returns it as JPEG at a quality where the strokes and lines stay clean:
    /// a sixth to a tenth of the PNG's bytes, which matters for a store that keeps every player's paintings.
    /// </summary>
    public byte[] PaintJpeg(Mat picture, string code, int scale, int seed)
    {
        var painter = For(code) ?? throw new InvalidOperationException($"style {code} has no painter");
        using var painted = Paint(picture, painter, scale, seed);
        return painted.ImEncode(".jpg", new ImageEncodingParam(ImwriteFlags.JpegQuality, JpegQuality));
    }

    /// <summary>The JPEG quality of stored paintings.</summary>
    public const int JpegQuality = 90;

    /// <summary>Paints an uploaded picture's bytes and returns the painting as PNG.</summary>
    public byte[] PaintPng(byte[] picture, string code, int scale, int seed, long maxPixels)
    {
        var painter = For(code) ?? throw new InvalidOperationException($"style {code} has no painter");
        using var src = PictureCheck.Decode(picture, maxPixels, out var info) ?? throw new InvalidDataException(info.Error);
        using var painted = Paint(src, painter, scale, seed);
        return painted.ImEncode(".png");
    }
}
