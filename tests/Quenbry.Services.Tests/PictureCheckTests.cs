/*
 * Feeds generated pictures to PictureCheck.Decode and PerceptualHash.OfDistinct and checks what
 * each accepts. The theory runs once per entry of Pngs, timing a decode whose outcome the entry
 * names; the two facts build their own pictures. No test shares state with another, and each
 * disposes of the Mats it obtains.
 */
using System.Diagnostics;
using OpenCvSharp;
using Quenbry.Services.Images;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>What a picture is checked for before anything decodes it, and the hash moderation compares.</summary>
public sealed class PictureCheckTests
{
    /// <summary>
    /// A row of 64 RGB pixels takes 1 filter byte + 64 * 3 = 193 bytes, so 64 x 64 announces 64 *
    /// 193 = 12,352 bytes; the third and last entries miss that by one row. A null fault means the
    /// picture must decode, otherwise the error must contain the text.
    /// </summary>
    public static TheoryData<string, byte[], string?> Pngs => new()
    {
        { "exactly its announced data", Pictures.Png(64, 64), null },
        { "interlaced, exactly its announced data", Pictures.Png(61, 37, interlaced: true), null },
        { "one row more than announced", Pictures.Png(64, 64, 1 + 64 * 3), "more data" },
        { "a bomb: 64 x 64 announced, 400 MB of data", Pictures.Png(64, 64, 400L << 20), "more data" },
        { "a row short", Pictures.Png(64, 64, -(1 + 64 * 3)), "truncated" },
    };

    [Theory]
    [MemberData(nameof(Pngs))]
    public void A_png_whose_data_differs_from_its_announced_size_is_refused_after_no_more_than_that_size(string what, byte[] png, string? fault)
    {
        var clock = Stopwatch.StartNew();
        using var m = PictureCheck.Decode(png, 1L << 24, out var info);
        Assert.True(fault == null ? info.Ok && m != null : info.Error?.Contains(fault) == true && m == null, $"{what}: {info.Error}");
        // The bomb stands for minutes of a decoder's time; refusing it takes about what a 64 x 64 picture takes.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"{what}: {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_jpeg_turned_by_its_orientation_tag_is_taken_upright()
    {
        using var m = PictureCheck.Decode(Pictures.TurnedJpeg(80, 48), 1L << 24, out var info);
        Assert.True(info.Ok, info.Error);
        // Made 80 wide and 48 high, the quarter turn swaps the sides.
        Assert.Equal((48, 80), (m!.Width, m.Height));
    }

    [Fact]
    public void Plain_pictures_have_no_hash_so_that_denying_one_denies_no_other()
    {
        // OpenCV orders channels blue, green, red, so this is pure red.
        using var red = new Mat(60, 80, MatType.CV_8UC3, new Scalar(0, 0, 255));
        using var blue = new Mat(90, 40, MatType.CV_8UC3, new Scalar(255, 0, 0));
        Assert.Null(PerceptualHash.OfDistinct(red));
        Assert.Null(PerceptualHash.OfDistinct(blue));
        using var avatar = Cv2.ImDecode(Pictures.Avatar(0), ImreadModes.Color);
        Assert.NotNull(PerceptualHash.OfDistinct(avatar));
    }
}
