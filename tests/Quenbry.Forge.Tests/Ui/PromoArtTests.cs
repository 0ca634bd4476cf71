using Quenbry.Forge.Core;
using Quenbry.Forge.Sheets;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Ui;

public class PromoArtTests
{
    private static readonly SKColor Skin = new(0xFF, 0xF1, 0xE8);

    private static double SkinShare(SKBitmap bmp, SKRectI area)
    {
        var (skin, all) = (0, 0);
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var p = bmp.GetPixel(x, y);
                all++;
                skin += Math.Abs(p.Red - Skin.Red) + Math.Abs(p.Green - Skin.Green) + Math.Abs(p.Blue - Skin.Blue) <= 12 ? 1 : 0;
            }
        }

        return (double)skin / all;
    }

    /// <summary>The icon leads with the avatar's face: its middle is mostly the face's skin, at every size the package ships.</summary>
    [Theory]
    [InlineData(256)]
    [InlineData(48)]
    public void TheAppIconShowsAFaceInTheMiddle(int size)
    {
        using var bmp = SKBitmap.Decode(Quenbry.Forge.Ui.AppIconArt.Png(size));
        var q = size / 4;
        Assert.InRange(SkinShare(bmp, new SKRectI(q + q / 2, q * 2, size - q - q / 2, size - q)), 0.25, 1);
    }

    /// <summary>The portrait puts the avatar's face where it is asked, at the size asked.</summary>
    [Fact]
    public void APortraitIsPlacedByItsFace()
    {
        using var bmp = Canvas.Draw(400, 400, c => AvatarPortrait.Draw(c, 2, 100, 200, 0.5f));
        Assert.InRange(SkinShare(bmp, new SKRectI(80, 190, 120, 230)), 0.5, 1);
        Assert.InRange(SkinShare(bmp, new SKRectI(280, 190, 320, 230)), 0, 0);
    }
}
