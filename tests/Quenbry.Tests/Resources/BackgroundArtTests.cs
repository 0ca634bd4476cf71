using System.IO.Compression;
using Quenbry.Engine.Render;

namespace Quenbry.Tests.Resources;

/// <summary>Background pictures match how the catalogue says they are laid: a tiled one (`spliceType` 0)
/// repeats without a visible seam, a whole one (`spliceType` 1) is a full scene, far larger than a tile.</summary>
public class BackgroundArtTests
{
    static Texture Picture(int id)
    {
        var path = Path.Combine(Content.BundleDir, "item", id + ".bytes");
        Assert.True(File.Exists(path), $"background {id} has no bundle");
        using var zip = ZipFile.OpenRead(path);
        var entry = zip.GetEntry(id + ".png");
        Assert.NotNull(entry);
        using var s = entry!.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return Texture.Decode(ms.ToArray(), id.ToString());
    }

    /// <summary>Mean difference (0..255 per channel) between pixel column or row <paramref name="a"/> and <paramref name="b"/>.</summary>
    static double Difference(Texture t, bool columns, int a, int b)
    {
        var n = columns ? t.Height : t.Width;
        double sum = 0;
        for (var i = 0; i < n; i++)
        {
            var pa = columns ? (i * t.Width + a) * 4 : (a * t.Width + i) * 4;
            var pb = columns ? (i * t.Width + b) * 4 : (b * t.Width + i) * 4;
            for (var c = 0; c < 4; c++)
                sum += Math.Abs(t.Pixels[pa + c] - t.Pixels[pb + c]);
        }
        return sum / (n * 4);
    }

    public static TheoryData<int> Backgrounds => new(Content.Table("deploy_dressup").Records
        .Where(r => r.Int("BigEquipTypeID") == 30 && r.Int("dressModel") == 4).Select(r => r.Id));

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_background_is_drawn_for_the_way_it_is_laid(int id)
    {
        var record = Content.ById("deploy_dressup")[id];
        var t = Picture(id);
        if (record.Int("spliceType") == 1)
        {
            Assert.True(t.Width >= 540 && t.Height >= 540, $"{id} is laid whole but is only {t.Width} x {t.Height}");
            return;
        }

        Assert.True(t.Width <= 512 && t.Height <= 512, $"{id} is tiled but is {t.Width} x {t.Height}");
        foreach (var columns in new[] { true, false })
        {
            var size = columns ? t.Width : t.Height;
            // The step across the seam (last line back to the first) must be no bigger than the steps inside the
            // tile: a motif cut at the edge and not continued on the other side makes the biggest step of all.
            var seam = Difference(t, columns, size - 1, 0);
            var inside = Enumerable.Range(0, size - 1).Max(i => Difference(t, columns, i, i + 1));
            Assert.True(seam <= inside + 0.5, $"{id}: the {(columns ? "left-right" : "top-bottom")} seam differs by {seam:0.0}, the biggest step inside by {inside:0.0}");
        }
    }
}
