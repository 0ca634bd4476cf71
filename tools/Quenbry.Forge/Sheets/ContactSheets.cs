/*
 * Renders the review pictures of the catalogue and saves them as PNG files in one folder. Write
 * queues one job per picture and runs the jobs in parallel; those that show avatars share one
 * Composer, whose sprite cache is a concurrent dictionary. The avatar sheets start from a slot map
 * made by Initial or RandomOutfit, change it where needed and paint it through Composer.Draw,
 * which works in an 800 x 1000 view that is scaled to the cell. ArtSheet and ThumbSheet instead
 * tile pictures that render themselves. A sheet method hands its bitmap to Save, which disposes
 * it.
 */
using System.Numerics;
using Quenbry.Forge.Avatar;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Sheets;

/// <summary>
/// Review pictures of the catalogue: per slot, every item of every set worn on the set's initial
/// outfit, plus the thumbnails; per set, the initial outfit and three random outfits recoloured with
/// colour rows, on the default pink background.
/// </summary>
internal static class ContactSheets
{
    private static readonly SKColor Paper = new(0xFB, 0xF6, 0xF8);

    /// <summary>
    /// Blocks until the queued jobs have ended. A job that throws surfaces as an AggregateException
    /// from Parallel.Invoke, so the log line and the 0 result are reached only when every picture
    /// was written.
    /// </summary>
    public static int Write(string dir, TextWriter log)
    {
        Directory.CreateDirectory(dir);
        var composer = new Composer();
        var jobs = new List<Action>();
        foreach (var slot in Slots.All.Where(s => s.IsWorn))
        {
            jobs.Add(() => Save(Path.Combine(dir, $"slot{slot.Id:00}_{slot.PicName}.png"), SlotSheet(composer, slot)));
        }

        jobs.Add(() => Save(Path.Combine(dir, "sets.png"), SetsSheet(composer)));
        for (var set = 1; set <= 5; set++)
        {
            // A for loop has one variable shared by the closures made in it, and the jobs run
            // after the loop, when it is already 6. The copy gives each job its own set number.
            var s = set;
            jobs.Add(() => Save(Path.Combine(dir, $"set{s}_initial.png"), Avatar(composer, Initial(s), SKColors.White, new Dictionary<int, Vector4>(), 800, Art.Hex("E8A7D5"))));
            jobs.Add(() => Save(Path.Combine(dir, $"set{s}_face.png"), Canvas.Draw(800, 700, c =>
            {
                // Scale 2 after the shift shows the part of the view from (200, 90) to (600, 440),
                // which fills the 800 x 700 picture exactly.
                c.Clear(Art.Hex("E8A7D5"));
                c.Scale(2);
                c.Translate(-200, -90);
                composer.Draw(c, Initial(s), SKColors.White, new Dictionary<int, Vector4>());
            })));
        }

        jobs.Add(() => Save(Path.Combine(dir, "faces.png"), Canvas.Draw(5 * 400, 350, c =>
        {
            c.Clear(Art.Hex("E8A7D5"));
            for (var s = 1; s <= 5; s++)
            {
                c.Save();
                c.Translate((s - 1) * 400, 0);
                // The clip is set in cell coordinates, before the second shift. Without it an
                // avatar, 800 wide in a 400 wide cell, would paint over its neighbours. Restore
                // undoes both the shifts and the clip.
                c.ClipRect(SKRect.Create(0, 0, 400, 350));
                c.Translate(-200, -90);
                composer.Draw(c, Initial(s), SKColors.White, new Dictionary<int, Vector4>());
                c.Restore();
            }
        })));
        jobs.Add(() => Save(Path.Combine(dir, "colours.png"), ColourSheet(composer)));
        jobs.Add(() => Save(Path.Combine(dir, "thumbs.png"), ThumbSheet()));
        // The column count covers the set slots from first to last inclusive, so a row holds one
        // picture per slot number.
        jobs.Add(() => Save(Path.Combine(dir, "tabs.png"), ArtSheet(Ui.DressTypeArt.All().Where(a => a.Name.Contains("nml_", StringComparison.Ordinal)).ToList(), Ui.DressTypeArt.LastSetSlot - Ui.DressTypeArt.FirstSetSlot + 1)));
        jobs.Add(() => Save(Path.Combine(dir, "ads.png"), ArtSheet(Ui.AdArt.All().ToList(), 2)));
        jobs.Add(() => Save(Path.Combine(dir, "shop.png"), ArtSheet(Ui.RewardArt.All().Where(a => a.Bundle == Ui.RewardArt.ShopGroup).ToList(), 5)));
        Parallel.Invoke(jobs.ToArray());
        log.WriteLine($"forge: contact sheets written to {Path.GetFullPath(dir)}");
        return 0;
    }

    /// <summary>Interface pictures of one size side by side, <paramref name="perRow"/> a row, in their order.</summary>
    private static SKBitmap ArtSheet(IReadOnlyList<Ui.UiArt> art, int perRow)
    {
        // The largest width and height set the cell, and smaller pictures sit at its top left. The
        // list must not be empty, or Max throws.
        var (w, h) = (art.Max(a => a.Width), art.Max(a => a.Height));
        // Integer division rounded up: 7 pictures at 5 a row give (7 + 4) / 5 = 2 rows.
        var rows = (art.Count + perRow - 1) / perRow;
        return Canvas.Draw(perRow * w, rows * h, c =>
        {
            c.Clear(Paper);
            for (var i = 0; i < art.Count; i++)
            {
                using var bmp = art[i].Render();
                c.DrawBitmap(bmp, i % perRow * w, i / perRow * h);
            }
        });
    }

    /// <summary>
    /// Takes ownership of the bitmap and disposes it even when encoding or writing fails.
    /// </summary>
    private static void Save(string path, SKBitmap bmp)
    {
        using (bmp)
        {
            File.WriteAllBytes(path, Canvas.Png(bmp));
        }
    }

    /// <summary>The initial outfit of a set as a slot map.</summary>
    public static Dictionary<int, int> Initial(int set)
    {
        // Slots 1 to 28 all get a key, with -1 for nothing worn, which Composer.Draw skips.
        // Callers can therefore index any slot, and they may alter the map because each call
        // builds a new one.
        var map = Enumerable.Range(1, 28).ToDictionary(s => s, _ => -1);
        foreach (var (slot, n) in AvatarSet.Get(set).Initial)
        {
            // Composer.Sprite splits such an id back into its parts: 210003 is set 2, slot 10,
            // item 3.
            map[slot] = ItemRecord.MakeId(set, slot, n);
        }

        return map;
    }

    /// <summary>
    /// Keeps the 4:5 shape of the avatar view: a width of 212 gives a height of 265 and a scale of
    /// 0.265.
    /// </summary>
    private static SKBitmap Avatar(Composer composer, IReadOnlyDictionary<int, int> worn, SKColor body, IReadOnlyDictionary<int, Vector4> adjust, int w, SKColor background)
    {
        var h = w * 5 / 4;
        return Canvas.Draw(w, h, c =>
        {
            c.Clear(background);
            c.Scale(w / 800f);
            composer.Draw(c, worn, body, adjust);
        });
    }

    /// <summary>
    /// One row per set and one column per item number from 1 to PerSet. Each of those ids needs a
    /// catalogue row, as First throws when there is none.
    /// </summary>
    private static SKBitmap SlotSheet(Composer composer, SlotDef slot)
    {
        const int cell = 220;
        const int label = 26;
        var cols = slot.PerSet;
        var rowH = cell * 5 / 4 + label;
        var bmp = Canvas.Draw(cols * cell + 20, 5 * rowH + 60, c =>
        {
            c.Clear(Paper);
            Text(c, $"slot {slot.Id} {slot.Name} ({slot.PicName}) frame centre {slot.Frame.Cx},{slot.Frame.Cy} size {slot.Frame.W}x{slot.Frame.H}", 10, 34, 24);
            for (var set = 1; set <= 5; set++)
            {
                for (var n = 1; n <= cols; n++)
                {
                    var worn = Initial(set);
                    var id = ItemRecord.MakeId(set, slot.Id, n);
                    worn[slot.Id] = id;
                    if (slot.Id == 2)
                    {
                        // Slot 3 holds the other eye, so it follows the item under test; otherwise
                        // the initial right eye would sit beside a different left one.
                        worn[3] = Catalog.RightEyeOf(id);
                    }

                    var rec = Catalog.Rows.First(r => r.Id == id);
                    using var av = Avatar(composer, worn, SKColors.White, new Dictionary<int, Vector4>(), cell - 8, new SKColor(0xF6, 0xE3, 0xEF));
                    var x = 10 + (n - 1) * cell;
                    var y = 50 + (set - 1) * rowH;
                    c.DrawBitmap(av, x, y + label);
                    // Outlines the slot's frame over the avatar, converted from view units to the
                    // 212 pixel picture: a frame starting at 400 lands 106 pixels in.
                    using var frame = Paths.RoundRect(x + slot.Frame.Left * (cell - 8) / 800f, y + label + slot.Frame.Top * (cell - 8) / 800f, slot.Frame.W * (cell - 8) / 800f, slot.Frame.H * (cell - 8) / 800f, 0);
                    Art.Stroke(c, frame, new SKColor(0x60, 0xA0, 0xFF, 120), 1);
                    Text(c, $"{id}{(rec.UnlockType != 0 ? " lock" : "")}{(!rec.IsActive ? " hidden" : "")}{(rec.IsClose ? " closed" : "")}", x + 4, y + 20, 17);
                }
            }
        });
        return bmp;
    }

    private static SKBitmap SetsSheet(Composer composer)
    {
        const int w = 300;
        var h = w * 5 / 4;
        // The fixed key repeats the same outfits on every run. The generator is consumed cell by
        // cell, so adding or removing a random draw changes the outfits that follow it.
        var rnd = ForgeContext.RandomFor("sets-sheet");
        return Canvas.Draw(4 * (w + 10) + 10, 5 * (h + 40) + 20, c =>
        {
            c.Clear(Paper);
            for (var set = 1; set <= 5; set++)
            {
                for (var k = 0; k < 4; k++)
                {
                    var worn = Initial(set);
                    var body = SKColors.White;
                    var adjust = new Dictionary<int, Vector4>();
                    var bg = Art.Hex("E8A7D5");
                    var caption = $"set {set} {AvatarSet.Get(set).Theme}: initial";
                    if (k > 0)
                    {
                        (worn, body, adjust, bg, caption) = RandomOutfit(set, rnd);
                    }

                    using var av = Avatar(composer, worn, body, adjust, w, bg);
                    var x = 10 + k * (w + 10);
                    var y = 10 + (set - 1) * (h + 40);
                    c.DrawBitmap(av, x, y + 30);
                    Text(c, caption, x, y + 22, 16);
                }
            }
        });
    }

    /// <summary>Random dress-up as the editor does it: each slot with a coin toss, initial items put back.</summary>
    private static (Dictionary<int, int>, SKColor, Dictionary<int, Vector4>, SKColor, string) RandomOutfit(int set, Random rnd)
    {
        var worn = Enumerable.Range(1, 28).ToDictionary(s => s, _ => -1);
        worn[1] = ItemRecord.MakeId(set, 1, 1);
        for (var k = 2; k <= 28; k++)
        {
            // A chosen left eye decides the right one, with no coin toss for slot 3.
            if (k == 3 && worn[2] != -1)
            {
                worn[3] = Catalog.RightEyeOf(worn[2]);
                continue;
            }

            if (rnd.Next(2) == 0)
            {
                var cands = Catalog.SetItems.Where(r => r.BodyId == set && r.Slot == k).ToList();
                // Needs at least one item of the set in the slot: with none, Next(0) returns 0 and
                // the index throws.
                worn[k] = cands[rnd.Next(cands.Count)].Id;
            }
        }

        foreach (var (slot, n) in AvatarSet.Get(set).Initial)
        {
            // Fills only slots still empty, so the random picks stay; a slot without an initial
            // item may remain at -1.
            if (worn[slot] == -1)
            {
                worn[slot] = ItemRecord.MakeId(set, slot, n);
            }
        }

        var hairRow = rnd.Next(Palettes.Hue.Count(h => h.big == 0));
        // Hair rows (big 0) must come before eye rows (big 1) in Palettes.Hue, because the count
        // of the first kind serves as the offset of the second. With 10 hair rows, the eye index
        // starts at 10.
        var eyeRow = Palettes.Hue.Count(h => h.big == 0) + rnd.Next(Palettes.Hue.Count(h => h.big == 1));
        var adjust = new Dictionary<int, Vector4>
        {
            [2] = Palettes.Vector(Palettes.Hue[eyeRow]),
            [3] = Palettes.Vector(Palettes.Hue[eyeRow]),
        };
        foreach (var s in new[] { 10, 11, 12, 13, 14, 15, 16 })
        {
            adjust[s] = Palettes.Vector(Palettes.Hue[hairRow]);
        }

        var body = Art.Hex(Palettes.Body[rnd.Next(Palettes.Body.Count)]);
        var bg = Art.Hex(Palettes.Background[rnd.Next(Palettes.Background.Count)]);
        return (worn, body, adjust, bg, $"set {set}: hair row {hairRow + 1}, eye row {eyeRow + 1}");
    }

    /// <summary>Each set in the three deep skin tones, its clothes and accessories given free colours: the line art must stay crisp.</summary>
    private static SKBitmap ColourSheet(Composer composer)
    {
        const int w = 300;
        var h = w * 5 / 4;
        string[] skins = ["7E5237", "623F2B", "4A2F21"];
        string[] targets = ["2FA39A", "E0505A", "F2C14E"];
        return Canvas.Draw(3 * (w + 10) + 10, 5 * (h + 10) + 10, c =>
        {
            c.Clear(Paper);
            for (var set = 1; set <= 5; set++)
            {
                for (var k = 0; k < 3; k++)
                {
                    var worn = Initial(set);
                    var adjust = new Dictionary<int, Vector4>();
                    foreach (var (slot, id) in worn)
                    {
                        // Leaves out empty slots, slots that take no free colour and items with no
                        // main colour to measure the change from.
                        if (id > 0 && Catalog.TakesFreeColour(slot) && ItemDrawings.MainColour(set, slot, id % 1000) is { } main)
                        {
                            // Adding the slot number varies the colours within one avatar, and k
                            // moves them on per column: slot 10 takes targets 1, 2 and 0 across
                            // the row.
                            adjust[slot] = FreeAdjust(main, targets[(k + slot) % 3]);
                        }
                    }

                    using var av = Avatar(composer, worn, Art.Hex(skins[k]), adjust, w, Art.Hex("E8A7D5"));
                    c.DrawBitmap(av, 10 + k * (w + 10), 10 + (set - 1) * (h + 10));
                }
            }
        });
    }

    /// <summary>The game's free colour: the change in hue, saturation and value from the drawn colour to the chosen one.</summary>
    private static Vector4 FreeAdjust(string from, string to)
    {
        Art.Hex(from).ToHsv(out var fh, out var fs, out var fv);
        Art.Hex(to).ToHsv(out var th, out var ts, out var tv);
        var dh = (th - fh) / 360f;
        // Takes the short way round the hue circle, keeping the change within half a turn. From
        // 350 to 10 degrees the raw change is -340 / 360 = -0.944; subtracting its rounded value,
        // -1, leaves 0.056, or 20 degrees forward.
        dh -= MathF.Round(dh);
        return new Vector4(dh, (ts - fs) / 100f, (tv - fv) / 100f, 0);
    }

    private static SKBitmap ThumbSheet()
    {
        var assets = new AvatarArt().Assets(new ForgeContext("")).Where(a => a.Bundle.StartsWith("thumb/", StringComparison.Ordinal)).ToList();
        const int cell = 170;
        const int cols = 24;
        var rows = (assets.Count + cols - 1) / cols;
        var thumbs = new SKBitmap[assets.Count];
        // Rendering is spread over threads, each writing only its own array element. The drawing
        // below then runs on one thread and disposes each thumbnail once it is painted.
        Parallel.For(0, assets.Count, i => thumbs[i] = assets[i].Render());
        return Canvas.Draw(cols * cell, rows * (cell + 18), c =>
        {
            c.Clear(Paper);
            for (var i = 0; i < assets.Count; i++)
            {
                var x = i % cols * cell;
                var y = i / cols * (cell + 18);
                using var bg = Paths.RoundRect(x + 3, y + 3, 164, 164, 20);
                Art.Fill(c, bg, SKColors.White);
                c.DrawBitmap(thumbs[i], x + 5, y + 5);
                Text(c, assets[i].Name, x + 8, y + cell + 10, 14);
                thumbs[i].Dispose();
            }
        });
    }

    /// <summary>
    /// The y given is the text's baseline, not its top, so callers add room for the letters above
    /// it.
    /// </summary>
    private static void Text(SKCanvas c, string s, float x, float y, float size)
    {
        using var font = new SKFont(SKTypeface.Default, size);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x53, 0x28, 0x71) };
        c.DrawText(s, x, y, SKTextAlign.Left, font, paint);
    }
}
