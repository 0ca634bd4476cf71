/*
 * Lists the catalogue pictures as UiArt entries, pairing full-size item drawings with square
 * thumbnails. All yields names, sizes and drawing callbacks, so painting happens when a callback
 * is run, not while the list is built. Stickers and bubbles go through Fit, which measures the
 * painted pixels with Bounds and scales them into the square. Backdrops go through BackdropThumb,
 * which shows a framed part of a scene or a repeated tile. The single colour swatch has its own
 * method and no full-size item.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The shared catalogue pictures (item bundles) and their cell thumbnails (160 x 160, in the group of
/// the slot's <c>picName</c>: "29_decoration", "30_backgroundup", "33_dialog"), plus the middle-colour
/// cell picture "531101" of group "31_backgroundmiddle" (white, tinted by the game).
/// </summary>
internal static class CatalogueArt
{
    public const int Thumb = 160;
    public const string StickerGroup = "thumb/29_decoration";
    public const string BackgroundGroup = "thumb/30_backgroundup";
    public const string MiddleGroup = "thumb/31_backgroundmiddle";
    public const string BubbleGroup = "thumb/33_dialog";

    public static IEnumerable<UiArt> All()
    {
        for (var i = 0; i < StickerArt.Names.Length; i++)
        {
            // The callbacks run later and would all see the final value of the loop variable i, so
            // each pass captures its own copy k.
            var k = i; var id = (StickerArt.FirstId + i).ToString();
            yield return new("item/" + id, id, StickerArt.Size, StickerArt.Size, c => StickerArt.Draw(c, k));
            yield return new(StickerGroup, id, Thumb, Thumb, c => Fit(c, StickerArt.Size, StickerArt.Size, cv => StickerArt.Draw(cv, k)));
        }
        for (var i = 0; i < BubbleArt.Names.Length; i++)
        {
            var k = i; var id = (BubbleArt.FirstId + i).ToString();
            yield return new("item/" + id, id, BubbleArt.Width, BubbleArt.Height, c => BubbleArt.Draw(c, k));
            yield return new(BubbleGroup, id, Thumb, Thumb, c => Fit(c, BubbleArt.Width, BubbleArt.Height, cv => BubbleArt.Draw(cv, k)));
        }
        for (var i = 0; i < BackdropArt.Names.Length; i++)
        {
            var k = i; var id = (BackdropArt.FirstId + i).ToString();
            // Backdrops differ in size, so the item's dimensions are asked for by index rather
            // than taken from a constant.
            var (w, h) = BackdropArt.SizeOf(i);
            yield return new("item/" + id, id, w, h, c => BackdropArt.Draw(c, k));
            yield return new(BackgroundGroup, id, Thumb, Thumb, c => BackdropThumb(c, k));
        }
        // MiddleSwatch is laid out for 140 x 140, not Thumb: its tile starts at 12 and ends at
        // 128, leaving 12 on both sides.
        yield return new(MiddleGroup, "531101", 140, 140, MiddleSwatch);
    }

    /// <summary>Draws a picture cropped to what it paints, centred and shrunk into the thumbnail square.</summary>
    public static void Fit(SKCanvas c, int w, int h, Action<SKCanvas> draw, float margin = 10)
    {
        SKRectI b;
        // The picture is first painted at full size only to be measured, so draw runs twice and
        // must give the same result both times. The pixel format is fixed because Bounds reads the
        // alpha from the fourth byte.
        using (var probe = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var pc = new SKCanvas(probe)) { pc.Clear(SKColors.Transparent); draw(pc); }
            b = Bounds(probe);
        }
        // An empty picture leaves the thumbnail untouched and never reaches the divisions below,
        // where its width and height would be zero.
        if (b.IsEmpty) return;
        var avail = Thumb - 2 * margin;
        // With the default margin 140 pixels are available: a painted area 350 wide and 200 high
        // gets 0.4, while one of 20 x 20 would get 7 and is held at 2.5.
        var s = MathF.Min(2.5f, MathF.Min(avail / b.Width, avail / b.Height));
        c.Save();
        c.Translate(Thumb / 2f, Thumb / 2f);
        c.Scale(s);
        // Canvas transforms apply to points in reverse order of the calls: the middle of the
        // painted area moves to the origin, is scaled there, and then lands at the thumbnail's
        // centre.
        c.Translate(-(b.Left + b.Right) / 2f, -(b.Top + b.Bottom) / 2f);
        draw(c);
        c.Restore();
    }

    static SKRectI Bounds(SKBitmap bmp)
    {
        // The minimums start past the far edge and the maximums at -1, so the first visible pixel
        // sets all four, and maxX stays -1 when there is none.
        int minX = bmp.Width, minY = bmp.Height, maxX = -1, maxY = -1;
        // Rows are addressed through RowBytes, which may exceed width * 4. An alpha of 8 or less
        // counts as empty, so very faint edges do not widen the box.
        var span = bmp.GetPixelSpan();
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
                if (span[y * bmp.RowBytes + x * 4 + 3] > 8)
                {
                    if (x < minX) minX = x; if (x > maxX) maxX = x;
                    if (y < minY) minY = y; if (y > maxY) maxY = y;
                }
        // Right and bottom are exclusive, hence the + 1: a lone pixel at (5, 5) gives 5, 5, 6, 6,
        // which is one wide and one high.
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>A background's cell: scenes show their middle, patterns a few repeats, in a rounded frame.</summary>
    static void BackdropThumb(SKCanvas c, int k)
    {
        var frame = new SKRect(10, 10, Thumb - 10, Thumb - 10);
        using var clip = Shapes.Round(frame, 22);
        Ink.Shadow(c, clip, 3, 3, 40);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        if (BackdropArt.IsScene(k))
        {
            // The central square of the scene, where it has most to show.
            var side = (float)BackdropArt.SceneH;
            var s = frame.Width / side;
            c.Translate(frame.Left, frame.Top);
            c.Scale(s);
            // Shifts the scene left by half of what its width exceeds its height, so the middle
            // square fills the frame and the clip removes the sides.
            c.Translate(-(BackdropArt.SceneW - side) / 2f, 0);
            BackdropArt.Draw(c, k);
        }
        else
        {
            // The pattern is painted once into a bitmap and repeated by a shader at 0.55 of its
            // size. The shader counts from the canvas origin, so the first repeat does not start
            // at the frame's corner.
            using var tile = new SKBitmap(new SKImageInfo(BackdropArt.Tile, BackdropArt.Tile, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var tc = new SKCanvas(tile)) BackdropArt.Draw(tc, k);
            using var img = SKImage.FromBitmap(tile);
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = img.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), SKMatrix.CreateScale(0.55f, 0.55f));
            c.DrawRect(frame, paint);
        }
        c.Restore();
        // Stroked after the clip is lifted; inside it, the outer half of the line would be cut
        // away.
        using var o = Ink.Stroke(new SKColor(0xE3, 0xCF, 0xE0), 4);
        c.DrawPath(clip, o);
    }

    /// <summary>White paint swatch that the game tints with the middle colour (greys become darker tints).</summary>
    static void MiddleSwatch(SKCanvas c)
    {
        using var p = Shapes.Round(12, 12, 116, 116, 26);
        using (var f = Ink.Fill(Ink.White)) c.DrawPath(p, f);
        c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
        // A grey disc followed by a white one further up and left leaves a grey crescent at the
        // lower right, inside the clipped tile.
        using (var f = Ink.Fill(new SKColor(0xE6, 0xE6, 0xE6))) c.DrawCircle(120, 130, 70, f);
        using (var f = Ink.Fill(Ink.White)) c.DrawCircle(100, 108, 62, f);
        c.Restore();
        Ink.Glint(c, 42, 38, 16, 10, 255);
        using var s = Ink.Stroke(new SKColor(0xB4, 0xB4, 0xB4), 4);
        c.DrawPath(p, s);
    }
}
