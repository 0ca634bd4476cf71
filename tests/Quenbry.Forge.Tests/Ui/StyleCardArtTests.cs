using Quenbry.Forge.Core;
using Quenbry.Forge.Ui;
using SkiaSharp;
using Xunit.Abstractions;

namespace Quenbry.Forge.Tests.Ui;

public class StyleCardArtTests(ITestOutputHelper output)
{
    /// <summary>The painting's part of a style card, as luminance with its mean taken away: a card that is another
    /// card's picture on a different tint comes out (nearly) the same.</summary>
    private static float[] Painting(int code)
    {
        var art = AiArt.All().Single(a => a.Name == "banner_" + code);
        using var bmp = Canvas.Draw(art.Width, art.Height, art.Draw);
        var area = SKRectI.Round(new SKRect(art.Width * 0.53f + 12, 34, art.Width - 36, art.Height - 46));
        var lum = new List<float>();
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var p = bmp.GetPixel(x, y);
                lum.Add(0.299f * p.Red + 0.587f * p.Green + 0.114f * p.Blue);
            }
        }

        var mean = lum.Average();
        return lum.Select(v => v - mean).ToArray();
    }

    /// <summary>Every style card shows a picture of its own: each pair of cards' paintings differs clearly.</summary>
    [Fact]
    public void NoTwoStyleCardsShowTheSamePicture()
    {
        var cards = Enumerable.Range(1, AiArt.StyleCount).ToDictionary(k => k, Painting);
        var closest = double.MaxValue;
        for (var a = 1; a <= AiArt.StyleCount; a++)
        {
            for (var b = a + 1; b <= AiArt.StyleCount; b++)
            {
                var diff = cards[a].Zip(cards[b], (x, y) => Math.Abs(x - y)).Average();
                output.WriteLine($"cards {a} and {b}: {diff:F1}");
                Assert.True(diff > 12, $"style cards {a} and {b} differ by only {diff:F1} of 255 per pixel");
                closest = Math.Min(closest, diff);
            }
        }

        output.WriteLine($"closest pair: {closest:F1}");
    }
}
