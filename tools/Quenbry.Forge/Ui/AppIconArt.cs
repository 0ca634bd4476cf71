using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The game's icon for the desktop (menus, the task bar, the package): the sweet girl's face on a pink tile
/// with a heart and a sparkle, drawn at any size from one 96-unit design so small sizes stay crisp.
/// </summary>
internal static class AppIconArt
{
    private const float S = 96;

    /// <summary>The icon as PNG bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(int size)
    {
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(size / S);
            Draw(c);
        }

        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Draw(SKCanvas c)
    {
        using var tile = Shapes.Round(4, 4, 88, 88, 22);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 92), [Ink.Rose, Ink.BrandPink], SKShaderTileMode.Clamp),
        };
        c.DrawPath(tile, fill);

        // The icon leads with a face: the sweet girl of the game, drawn as the game draws her.
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        Sheets.AvatarPortrait.Draw(c, 1, 48, 52, 0.19f);
        c.Restore();
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Ink.Plum.WithAlpha(150) };
        c.DrawPath(tile, edge);
        using var heart = Shapes.Heart(80, 80, 9);
        Ink.Blob(c, heart, Ink.HotPink, 2f);
        KitArt.Sparkle(c, 16, 20, 6, Ink.White);
    }
}
