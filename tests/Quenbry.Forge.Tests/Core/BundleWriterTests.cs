/*
 * Tests what the forge writes to disk and the drawing helpers behind it: bundle archives, cropped
 * icons, asset name checks and WAV files. Tests that write do so below dir, whose name carries a
 * fresh GUID; xUnit builds a new instance for each test, so they share no files, and Dispose
 * removes the directory afterwards.
 */
using System.IO.Compression;
using System.Text.Json;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Core;

public sealed class BundleWriterTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "forge-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that only draws in memory never creates the directory, and Directory.Delete throws on
    /// a missing path, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    private static byte[] Png(int w, int h, SKColor c)
    {
        using var bmp = Canvas.Draw(w, h, cv => cv.Clear(c));
        return Canvas.Png(bmp);
    }

    [Fact]
    public void WritesLowerCasedArchiveWithOnePngPerAssetAndTheBorderIndex()
    {
        var path = BundleWriter.Write(dir, "thumb/DressType", [
            ("edit_tab_2nml", Png(4, 3, SKColors.Red), null),
            ("Panel", Png(10, 10, SKColors.White), new SliceBorder(1, 2, 3, 4)),
        ]);

        // The bundle's file name is lower-cased, while the entry names inside keep their case, as
        // Panel.png shows.
        Assert.Equal(Path.Combine(dir, "thumb", "dresstype.bytes"), path);
        using var zip = ZipFile.OpenRead(path);
        // Ordinal sorting puts capitals before lower case and makes the check independent of the
        // order of entries in the archive.
        Assert.Equal(["Panel.png", "edit_tab_2nml.png", "index.json"], zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
        using (var s = zip.GetEntry("edit_tab_2nml.png")!.Open())
        using (var bmp = SKBitmap.Decode(s))
        {
            Assert.Equal((4, 3), (bmp.Width, bmp.Height));
        }

        using var idx = JsonDocument.Parse(zip.GetEntry("index.json")!.Open());
        Assert.Equal([1, 2, 3, 4], idx.RootElement.GetProperty("Panel").GetProperty("border").EnumerateArray().Select(e => e.GetInt32()));
        // An asset written with a null border gets no entry in the index.
        Assert.False(idx.RootElement.TryGetProperty("edit_tab_2nml", out _));
    }

    [Fact]
    public void NoIndexWithoutBordersAndNoTemporaryFilesLeft()
    {
        BundleWriter.Write(dir, "item/101002down", [("101002down", Png(2, 2, SKColors.Blue), null)]);
        using var zip = ZipFile.OpenRead(Path.Combine(dir, "item", "101002down.bytes"));
        Assert.Equal(["101002down.png"], zip.Entries.Select(e => e.FullName));
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "item")));
    }

    [Fact]
    public void ThumbnailCropsTheDrawingAndCentresIt()
    {
        // A small square far off in a corner of a big drawing ends up in the middle of the icon.
        using var bmp = Canvas.Thumbnail(400, 400, c =>
        {
            using var p = new SKPaint { Color = SKColors.Black };
            c.DrawRect(SKRect.Create(300, 20, 40, 40), p);
        }, 160, 10, 10);
        // The 40-unit square is enlarged to about 140 of the icon's 160 pixels, which puts its
        // edges near 10 and 150; 2 pixels either way are tolerated.
        var b = Canvas.ContentBounds(bmp);
        Assert.InRange(b.Left, 8, 12);
        Assert.InRange(b.Right, 148, 152);
        Assert.InRange(b.Top, 8, 12);
        Assert.InRange(b.Bottom, 148, 152);
    }

    /// <summary>
    /// The refused cases are a bundle name without a folder and an asset name containing a slash.
    /// </summary>
    [Theory]
    [InlineData("item/930001", "930001", true)]
    [InlineData("thumb/Public", "icon_ad", true)]
    [InlineData("Public", "icon_ad", false)]
    [InlineData("thumb/Public", "a/b", false)]
    public void AssetNamesAreChecked(string bundle, string name, bool ok)
    {
        var make = () => ArtAsset.Drawn(bundle, name, 2, 2, _ => { });
        if (ok)
        {
            Assert.Equal(name, make().Name);
        }
        else
        {
            Assert.Throws<ArgumentException>(make);
        }
    }

    [Fact]
    public void WavHeaderDescribesSixteenBitPcm()
    {
        var path = Path.Combine(dir, "audio", "Click.wav");
        WavWriter.Write(path, [0, 1000, -1000, 0], 2);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Standard WAV header offsets: channels at 22, sample rate at 24, bits per sample at 34
        // and data length at 40. Four samples of 2 bytes make 8.
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // Three samples cannot be shared out evenly over two channels.
        Assert.Throws<ArgumentException>(() => WavWriter.Write(path, [1, 2, 3], 2));
    }
}
