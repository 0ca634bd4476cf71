using Quenbry.Forge.Avatar;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Sheets;

/// <summary>
/// How alike two items of one slot and set are in shape: the overlap of their alpha masks (the pixels
/// they cover, intersection over union) drawn on the slot's frame. Colours and inner lines do not
/// count, so a recoloured copy of a cut scores 1; two shapes that a player would call "the same outline"
/// score 0.92 and more.
/// </summary>
public static class Overlap
{
    /// <summary>Two items at or above this overlap read as one shape.</summary>
    public const double SameShape = 0.92;

    // A quarter of the frame's pixels is enough to tell outlines apart and keeps the measure fast.
    private const int Step = 2;

    /// <summary>The covered pixels of an item (eyes: both sprites), sampled every <see cref="Step"/> pixels.</summary>
    public static bool[] Mask(int set, int slot, int number)
    {
        var f = Slots.Get(slot).Frame;
        var draw = ItemDrawings.Draw(set, slot, number);
        var up = ItemDrawings.EyeUp(set, slot, number);
        using var bmp = Canvas.Draw(f.W, f.H, ItemDrawings.InFrame(f, c =>
        {
            draw(c);
            up?.Invoke(c);
        }));
        return MaskOf(bmp);
    }

    /// <summary>The pixels of <paramref name="bmp"/> at least half opaque, sampled every <see cref="Step"/> pixels.</summary>
    public static bool[] MaskOf(SKBitmap bmp)
    {
        var w = (bmp.Width + Step - 1) / Step;
        var h = (bmp.Height + Step - 1) / Step;
        var mask = new bool[w * h];
        var span = bmp.GetPixelSpan();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                mask[y * w + x] = span[(y * Step) * bmp.RowBytes + x * Step * 4 + 3] >= 128;
            }
        }

        return mask;
    }

    /// <summary>Intersection over union of two masks of one size (1 for two empty masks).</summary>
    public static double Of(bool[] a, bool[] b)
    {
        long both = 0, either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            both += a[i] & b[i] ? 1 : 0;
            either += a[i] | b[i] ? 1 : 0;
        }

        return either == 0 ? 1 : (double)both / either;
    }

    /// <summary>One slot of one set: its items and the overlap of every pair.</summary>
    public sealed record Table(int Set, int Slot, IReadOnlyList<int> Ids, double[,] Values)
    {
        /// <summary>Pairs at or above <see cref="SameShape"/>.</summary>
        public IEnumerable<(int A, int B, double Value)> Alike()
        {
            for (var i = 0; i < Ids.Count; i++)
            {
                for (var j = i + 1; j < Ids.Count; j++)
                {
                    if (Values[i, j] >= SameShape)
                    {
                        yield return (Ids[i], Ids[j], Values[i, j]);
                    }
                }
            }
        }

        /// <summary>How many different shapes the slot has: items linked by an alike pair count once.</summary>
        public int DistinctShapes
        {
            get
            {
                var group = Enumerable.Range(0, Ids.Count).ToArray();
                int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
                for (var i = 0; i < Ids.Count; i++)
                {
                    for (var j = i + 1; j < Ids.Count; j++)
                    {
                        if (Values[i, j] >= SameShape)
                        {
                            group[Root(j)] = Root(i);
                        }
                    }
                }

                return Enumerable.Range(0, Ids.Count).Select(Root).Distinct().Count();
            }
        }
    }

    /// <summary>The overlap table of <paramref name="slot"/> in <paramref name="set"/>.</summary>
    public static Table For(int set, int slot)
    {
        var items = Catalog.SetItems.Where(r => r.BodyId == set && r.Slot == slot).ToList();
        var masks = new bool[items.Count][];
        Parallel.For(0, items.Count, i => masks[i] = Mask(set, slot, items[i].Number));
        var values = new double[items.Count, items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i; j < items.Count; j++)
            {
                values[i, j] = values[j, i] = i == j ? 1 : Of(masks[i], masks[j]);
            }
        }

        return new Table(set, slot, items.Select(r => r.Id).ToList(), values);
    }
}
