/*
 * Measures how alike the items of each worn slot are, and writes the result as pictures and two
 * text reports. Write builds one Overlap.Table per avatar set and worn slot in parallel, hands it
 * straight to Sheet for the PNG and keeps it in an array; when that loop has ended it walks the
 * array in order to build overlap.txt and shapes.tsv. The parallel work shares one Composer. Worn
 * is a separate entry that renders a single item from nothing but its id.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Sheets;

/// <summary>
/// The review mode: per set and worn slot, a contact sheet of every item worn on the set's initial
/// outfit beside the item alone, with the item's nearest neighbour in shape; and the overlap tables
/// (overlap.txt, every pair; shapes.tsv, items and distinct shapes per set and slot).
/// </summary>
internal static class Review
{
    private static readonly SKColor Paper = new(0xFB, 0xF6, 0xF8);

    public static int Write(string dir, TextWriter log)
    {
        Directory.CreateDirectory(dir);
        var composer = new Composer();
        // Sets are the outer order and slots the inner one. The reports keep this order however
        // the parallel loop runs, because tables is filled by the same index.
        var keys = AvatarSet.All.SelectMany(s => Slots.All.Where(x => x.IsWorn).Select(x => (Set: s.Id, Slot: x.Id))).ToList();
        var tables = new Overlap.Table[keys.Count];
        // Iterations write only their own tables[i], so the array needs no lock. They do share
        // composer, so its Draw has to bear calls from several threads at once. An exception in
        // one iteration comes out of the loop as an AggregateException, and neither report is
        // written then.
        Parallel.For(0, keys.Count, i =>
        {
            var (set, slot) = keys[i];
            tables[i] = Overlap.For(set, slot);
            var sub = Path.Combine(dir, "set" + set);
            Directory.CreateDirectory(sub);
            using var sheet = Sheet(composer, tables[i]);
            File.WriteAllBytes(Path.Combine(sub, $"slot{slot:00}_{Slots.PicName(slot)}.png"), Canvas.Png(sheet));
        });

        var all = new StringBuilder();
        var shapes = new StringBuilder("set\tslot\tname\titems\tshapes\talike pairs\n");
        var alike = 0;
        foreach (var t in tables)
        {
            all.Append(CultureInfo.InvariantCulture, $"set {t.Set} slot {t.Slot} {Slots.Get(t.Slot).Name}: {t.Ids.Count} items, {t.DistinctShapes} shapes\n");
            // Seven blanks match the row label below (six characters and a space), so each
            // three-digit heading stands over its column of five-character values.
            all.Append("       ").AppendJoin(' ', t.Ids.Select(id => (id % 1000).ToString("000", CultureInfo.InvariantCulture).PadLeft(5))).Append('\n');
            for (var i = 0; i < t.Ids.Count; i++)
            {
                all.Append((t.Ids[i] % 1000).ToString("000", CultureInfo.InvariantCulture).PadLeft(6)).Append(' ');
                all.AppendJoin(' ', Enumerable.Range(0, t.Ids.Count).Select(j => t.Values[i, j].ToString("0.00", CultureInfo.InvariantCulture).PadLeft(5))).Append('\n');
            }

            var pairs = t.Alike().ToList();
            alike += pairs.Count;
            foreach (var (a, b, v) in pairs)
            {
                // Three decimals here, because the table's two can mislead: 0.918 shows there as
                // 0.92 yet is below SameShape and gets no line.
                all.Append(CultureInfo.InvariantCulture, $"  same shape: {a} {b} {v:0.000}\n");
            }

            shapes.Append(CultureInfo.InvariantCulture, $"{t.Set}\t{t.Slot}\t{Slots.Get(t.Slot).Name}\t{t.Ids.Count}\t{t.DistinctShapes}\t{pairs.Count}\n");
        }

        File.WriteAllText(Path.Combine(dir, "overlap.txt"), all.ToString());
        File.WriteAllText(Path.Combine(dir, "shapes.tsv"), shapes.ToString());
        log.WriteLine($"forge: review of {tables.Sum(t => t.Ids.Count)} items written to {Path.GetFullPath(dir)}: {tables.Sum(t => t.DistinctShapes)} shapes, {alike} pairs at overlap >= {Overlap.SameShape:0.00}");
        return 0;
    }

    /// <summary>Item <paramref name="id"/> worn on its set's initial outfit, 800 x 1000.</summary>
    public static SKBitmap Worn(int id)
    {
        // An id holds set, slot and number as set * 100000 + slot * 1000 + number: 203014 gives
        // set 2, slot 3 and number 14.
        var set = id / 100000;
        var slot = id / 1000 % 100;
        var worn = ContactSheets.Initial(set);
        worn[slot] = id;
        if (slot == 2)
        {
            // The eyes are worn as a pair: without this, slot 3 would keep the right eye of the
            // initial outfit beside the new item.
            worn[3] = Catalog.RightEyeOf(id);
        }

        return Canvas.Draw(800, 1000, c =>
        {
            c.Clear(new SKColor(0xF6, 0xE3, 0xEF));
            new Composer().Draw(c, worn, SKColors.White, new Dictionary<int, Vector4>());
        });
    }

    private static SKBitmap Sheet(Composer composer, Overlap.Table t)
    {
        const int cell = 240, label = 44, cols = 8;
        var slot = Slots.Get(t.Slot);
        // Rounds up, so nine items take two rows. A row is 300 + 120 + 44 = 464 high, which makes
        // that sheet 1940 x 988.
        var rows = (t.Ids.Count + cols - 1) / cols;
        var rowH = cell * 5 / 4 + cell / 2 + label;
        return Canvas.Draw(Math.Min(cols, t.Ids.Count) * cell + 20, rows * rowH + 60, c =>
        {
            c.Clear(Paper);
            Text(c, $"set {t.Set} {AvatarSet.Get(t.Set).Theme}, slot {slot.Id} {slot.Name}: {t.Ids.Count} items, {t.DistinctShapes} shapes", 10, 34, 24);
            for (var i = 0; i < t.Ids.Count; i++)
            {
                var id = t.Ids[i];
                var worn = ContactSheets.Initial(t.Set);
                worn[slot.Id] = id;
                if (slot.Id == 2)
                {
                    worn[3] = Catalog.RightEyeOf(id);
                }

                var x = 10 + i % cols * cell;
                var y = 50 + i / cols * rowH;
                // The avatar gets a bitmap of its own because Clear fills the whole canvas it is
                // called on. It is 232 x 290, the 800 x 1000 of Worn at scale 0.29.
                using (var av = Canvas.Draw(cell - 8, (cell - 8) * 5 / 4, cv =>
                {
                    cv.Clear(new SKColor(0xF6, 0xE3, 0xEF));
                    cv.Scale((cell - 8) / 800f);
                    composer.Draw(cv, worn, SKColors.White, new Dictionary<int, Vector4>());
                }))
                {
                    c.DrawBitmap(av, x, y + label);
                }

                // The item alone, as its sprite is cut: what the overlap compares.
                var f = slot.Frame;
                var box = SKRect.Create(x, y + label + (cell - 8) * 5 / 4 + 4, cell - 8, cell / 2 - 8);
                using (var bg = Paths.RoundRect(box.Left, box.Top, box.Width, box.Height, 10))
                {
                    Art.Fill(c, bg, SKColors.White);
                }

                var (set, n) = (t.Set, id % 1000);
                void Alone(SKCanvas cv)
                {
                    Avatar.ItemDrawings.Draw(set, slot.Id, n)(cv);
                    Avatar.ItemDrawings.EyeUp(set, slot.Id, n)?.Invoke(cv);
                }

                Canvas.Fit(c, new SKRectI(f.Left, f.Top, f.Left + f.W, f.Top + f.H), Alone, box, 4f);
                // Id 0 stands for no neighbour. The strict comparison keeps the earlier item on a
                // tie and leaves Id at 0 when no other item overlaps at all, so no text is drawn
                // below.
                var near = (Id: 0, V: 0.0);
                for (var j = 0; j < t.Ids.Count; j++)
                {
                    if (j != i && t.Values[i, j] > near.V)
                    {
                        near = (t.Ids[j], t.Values[i, j]);
                    }
                }

                var rec = Catalog.Rows.First(r => r.Id == id);
                Text(c, $"{id}{(rec.UnlockType != 0 ? " lock" : "")}{(!rec.IsActive ? " hidden" : "")}{(rec.IsClose ? " closed" : "")}", x + 4, y + 18, 17);
                Text(c, near.Id == 0 ? "" : $"nearest {near.Id % 1000:000}: {near.V:0.00}", x + 4, y + 38, 16, near.V >= Overlap.SameShape ? new SKColor(0xD0, 0x20, 0x30) : null);
            }
        });
    }

    /// <summary>
    /// The y passed in is the text's baseline, so the two lines at y + 18 and y + 38 stay inside
    /// the 44-pixel label band.
    /// </summary>
    private static void Text(SKCanvas c, string s, float x, float y, float size, SKColor? colour = null)
    {
        using var font = new SKFont(SKTypeface.Default, size);
        using var paint = new SKPaint { IsAntialias = true, Color = colour ?? new SKColor(0x53, 0x28, 0x71) };
        c.DrawText(s, x, y, SKTextAlign.Left, font, paint);
    }
}
