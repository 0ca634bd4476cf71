/*
 * Groups the interface pictures by a key taken from their group or name prefix and draws each
 * group as one PNG contact sheet. WriteAll makes the folder, chooses the cell size and hands each
 * group to Write, which does the drawing and also works alone on any list. Write does not create
 * the folder itself, and no state is kept between calls.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Review sheets of the interface art: every picture of a list drawn on a labelled grid, shrunk to fit
/// its cell, over a light checkerboard so that transparent edges and shadows can be judged.
/// </summary>
public static class UiSheet
{
    /// <summary>Writes one sheet PNG per bundle family/group of <see cref="UiCatalogue.All"/> into <paramref name="dir"/>.</summary>
    public static IReadOnlyList<string> WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var g in UiCatalogue.All().GroupBy(SheetKey))
        {
            var path = Path.Combine(dir, "ui_" + g.Key + ".png");
            Write(g.ToList(), path, g.Key == "item_backgrounds" ? 300 : 200);
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// The key ends up in the file name, and WriteAll compares it with "item_backgrounds" to choose
    /// the larger cell, so that string must stay the same in both places. A picture with a group
    /// never reaches the prefix tests.
    /// </summary>
    static string SheetKey(UiArt a)
    {
        if (a.IsGroup) return a.Group.ToLowerInvariant();
        var n = a.Name;
        if (n.StartsWith("9290", StringComparison.Ordinal)) return "item_stickers";
        if (n.StartsWith("9330", StringComparison.Ordinal)) return "item_bubbles";
        if (n.StartsWith("9300", StringComparison.Ordinal)) return "item_backgrounds";
        return "item_other";
    }

    /// <summary>Draws the given pictures on one sheet.</summary>
    public static void Write(IReadOnlyList<UiArt> arts, string path, int cell = 200)
    {
        const int cols = 8, label = 34;
        // Rounds up, so 9 pictures give (9 + 7) / 8 = 2 rows. An empty list gives 0 rows, hence
        // the minimum bitmap height of 1 below.
        var rows = (arts.Count + cols - 1) / cols;
        var w = cols * cell; var h = rows * (cell + label);
        using var bmp = new SKBitmap(w, Math.Max(h, 1));
        using var cv = new SKCanvas(bmp);
        cv.Clear(new SKColor(0xF7, 0xF3, 0xF7));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default, 13);
        using var text = Ink.Fill(new SKColor(60, 40, 60));
        using var check = Ink.Fill(new SKColor(0xE6, 0xDF, 0xE8));
        for (var i = 0; i < arts.Count; i++)
        {
            var a = arts[i];
            var x = i % cols * cell; var y = i / cols * (cell + label);
            for (var cy = 0; cy < cell; cy += 16)
                for (var cx = 0; cx < cell; cx += 16)
                    if ((cx / 16 + cy / 16) % 2 == 0) cv.DrawRect(x + cx, y + cy, 16, 16, check);
            using var pic = a.Render();
            // The cap of 1 keeps small pictures at their own size. In a 200 cell, a 400x100
            // picture gets 192 / 400 = 0.48, is drawn 192x48 and sits 4 from the left and 76 from
            // the top.
            var s = Math.Min(1f, Math.Min((cell - 8f) / a.Width, (cell - 8f) / a.Height));
            var dw = a.Width * s; var dh = a.Height * s;
            var dst = SKRect.Create(x + (cell - dw) / 2, y + (cell - dh) / 2, dw, dh);
            using var img = SKImage.FromBitmap(pic);
            cv.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            cv.DrawText(a.Name, x + 4, y + cell + 14, font, text);
            cv.DrawText($"{a.Width}x{a.Height}" + (a.Border != null ? " 9s" : ""), x + 4, y + cell + 29, font, text);
        }
        cv.Flush();
        using var png = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
