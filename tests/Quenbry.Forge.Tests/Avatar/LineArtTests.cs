using Quenbry.Forge.Avatar;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Avatar;

public class LineArtTests
{
    public static TheoryData<int> LineSlots => new(Slots.All.Where(s => s.IsWorn && Catalog.HasLineSprite(s.Id)).Select(s => s.Id));

    /// <summary>
    /// The line sprite holds the outline and nothing else: no fill colour (it would not take the free
    /// colour or the tint) and no line that a shape in front hides in the full picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineSlots))]
    public void LineSpritesHoldOnlyTheVisibleOutline(int slot)
    {
        var f = Slots.Get(slot).Frame;
        var withLines = 0;
        var items = Catalog.SetItems.Where(r => r.Slot == slot).ToList();
        foreach (var item in items)
        {
            var draw = ItemDrawings.Draw(item.BodyId, slot, item.Number);
            using var full = Canvas.Draw(f.W, f.H, ItemDrawings.InFrame(f, draw));
            using var lines = Canvas.Draw(f.W, f.H, ItemDrawings.InFrame(f, c => Art.LinesOnly(() => draw(c))));
            var (kept, stray) = (0, 0);
            for (var y = 0; y < f.H; y += 2)
            {
                for (var x = 0; x < f.W; x += 2)
                {
                    var l = lines.GetPixel(x, y);
                    if (l.Alpha < 250)
                    {
                        continue;
                    }

                    kept++;
                    var p = full.GetPixel(x, y);
                    // A fill colour, or a line that something opaque covers in the picture.
                    stray += Dist(l, Art.Line) > 8 && Dist(l, Art.LashLine) > 8 || Math.Abs(p.Red - l.Red) + Math.Abs(p.Green - l.Green) + Math.Abs(p.Blue - l.Blue) > 150 ? 1 : 0;
                }
            }

            withLines += kept > 0 ? 1 : 0;
            Assert.True(stray <= kept / 50, $"{item.Id}: {stray} of {kept} line pixels are not outline shown in the picture");
        }

        // A piece may have no dark outline of its own (fairy wings are outlined in their colour), but a slot
        // whose pieces mostly come without one has lost them.
        Assert.True(withLines * 2 >= items.Count, $"slot {slot}: only {withLines} of {items.Count} line sprites hold a line");
    }

    private static int Dist(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
