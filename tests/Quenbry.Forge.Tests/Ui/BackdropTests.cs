/*
 * Checks the background pictures against the catalogue's rows. Rows and art are loaded once into
 * static fields and meet by id: a picture's name, parsed as a number, is its row's id. One test
 * compares ids and sizes, the other draws each picture small and compares hashes.
 */
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Ui;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Ui;

public class BackdropTests
{
    private static readonly List<ItemRecord> Rows = Catalog.Rows.Where(r => r.Slot == 30 && r.DressModel == ItemRecord.BackgroundUp).ToList();

    /// <summary>
    /// A name that isn't a number, or one that occurs twice, throws here and so fails both tests.
    /// </summary>
    private static readonly Dictionary<int, UiArt> Pictures = CatalogueArt.All()
        .Where(a => a.Bundle.StartsWith("item/930", StringComparison.Ordinal)).ToDictionary(a => int.Parse(a.Name));

    // The game lays a spliceType 0 picture out as a repeated tile and any other once at its size, so a
    // scene marked as a tile (or the reverse) shows as a broken background.
    [Fact]
    public void Every_background_row_has_its_picture_at_the_size_its_splice_type_asks_for()
    {
        // Sorted ids must match one for one, which rules out both a missing and a stray picture
        // before the lookups below.
        Assert.Equal(Rows.Select(r => r.Id).Order(), Pictures.Keys.Order());
        Assert.All(Rows, r =>
        {
            var p = Pictures[r.Id];
            var whole = (p.Width, p.Height) == (BackdropArt.SceneW, BackdropArt.SceneH);
            Assert.True(whole == (r.SpliceType != 0), $"{r.Id}: {p.Width}x{p.Height}, spliceType {r.SpliceType}");
        });
    }

    [Fact]
    public void No_two_backgrounds_are_the_same_picture()
    {
        var seen = new Dictionary<string, int>();
        foreach (var r in Rows)
        {
            var p = Pictures[r.Id];
            using var bmp = new SKBitmap(new SKImageInfo(p.Width / 8, p.Height / 8, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var c = new SKCanvas(bmp)) { c.Clear(SKColors.Transparent); c.Scale(1 / 8f); p.Draw(c); }
            // The hash covers the eighth-size drawing, so differences lost at that scale don't
            // count; the full size in the key keeps pictures of unequal size apart.
            var key = $"{p.Width}x{p.Height}:" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bmp.GetPixelSpan()));
            Assert.False(seen.TryGetValue(key, out var other), $"{r.Id} draws the same picture as {other}");
            seen[key] = r.Id;
        }
    }
}
