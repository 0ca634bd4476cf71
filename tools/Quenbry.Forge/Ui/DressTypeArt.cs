using Quenbry.Forge.Avatar;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Category tab pictures of group "DressType": "edit_tab_" + slot + "nml" for slots 1..33, each a small
/// drawing of what the slot holds on its own soft tile (136 x 136), plus the selection ring "edit_tab_sel".
/// The avatar slots 1..28 also have one tab per set, <see cref="SetTabName"/>, showing that set's own
/// first item of the slot (the boy's tab shows his jacket and his hair, the elf's her wings), so the
/// tab row fits the avatar being dressed.
/// </summary>
internal static class DressTypeArt
{
    public const string Group = "thumb/DressType";
    public const int Size = 136;

    static readonly SKColor Hair = new(0xC4, 0x8A, 0x6C);
    static readonly SKColor Hair2 = new(0xE0, 0x9A, 0x7E);

    public static IEnumerable<UiArt> All()
    {
        for (var slot = 1; slot <= 33; slot++)
        {
            var s = slot;
            yield return new(Group, "edit_tab_" + s + "nml", Size, Size, c => Tab(c, s));
        }
        yield return new(Group, "edit_tab_sel", Size, Size, c => KitArtTabRing(c));
        for (var set = 1; set <= AvatarSet.All.Count; set++)
        {
            for (var slot = FirstSetSlot; slot <= LastSetSlot; slot++)
            {
                var (st, sl) = (set, slot);
                var shown = new Lazy<(Action<SKCanvas> Item, SKRectI Bounds)>(() => SetTabItem(st, sl));
                yield return new(Group, SetTabName(st, sl), Size, Size, c => SetTab(c, sl, shown.Value.Bounds, shown.Value.Item));
            }
        }
    }

    /// <summary>
    /// The first slot with a tab per set. The body's tab keeps its bust for every set: the sets share one
    /// body, and a whole figure is too thin to read on a tab.
    /// </summary>
    public const int FirstSetSlot = 2;

    /// <summary>The last slot whose items belong to one set (stickers, backgrounds and bubbles are shared).</summary>
    public const int LastSetSlot = 28;

    /// <summary>The item a set's tab shows: the slot's first item of that set.</summary>
    public const int SetTabNumber = 1;

    /// <summary>Name of the tab picture of <paramref name="slot"/> for avatar set <paramref name="set"/>.</summary>
    public static string SetTabName(int set, int slot) => "edit_tab_" + slot + "nml_" + set;

    /// <summary>
    /// The view-coordinate drawing of the item a set's tab shows, with what it paints: eyes with their
    /// iris; pairs worn on both sides of the face (blush, earrings) by their left half, which reads larger
    /// on a small tab, unless the item is worn on the right only.
    /// </summary>
    public static (Action<SKCanvas> Item, SKRectI Bounds) SetTabItem(int set, int slot)
    {
        var draw = ItemDrawings.Draw(set, slot, SetTabNumber);
        var up = ItemDrawings.EyeUp(set, slot, SetTabNumber);
        Action<SKCanvas> item = up is null ? draw : c => { draw(c); up(c); };
        if (slot is 9 or 20)
        {
            Action<SKCanvas> half = c =>
            {
                c.Save();
                c.ClipRect(SKRect.Create(0, 0, Anatomy.Cx, Frame.ViewH));
                item(c);
                c.Restore();
            };
            var b = Canvas.BoundsOf(Frame.ViewW, Frame.ViewH, half);
            if (!b.IsEmpty)
            {
                return (half, b);
            }
        }

        return (item, Canvas.BoundsOf(Frame.ViewW, Frame.ViewH, item));
    }

    static void SetTab(SKCanvas c, int slot, SKRectI bounds, Action<SKCanvas> item)
    {
        TileBack(c, slot);

        // A long item (an outfit, long hair) shows its top, so it is not a thin strip on the tab.
        if (bounds.Height > bounds.Width * 1.3f)
        {
            bounds = new SKRectI(bounds.Left, bounds.Top, bounds.Right, bounds.Top + (int)(bounds.Width * 1.15f));
        }

        using var tile = TilePath();
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        Canvas.Fit(c, bounds, item, SKRect.Create(24, 22, 88, 88), 3.5f);
        c.Restore();
    }

    static SKPath TilePath() => Shapes.Round(8, 6, 120, 118, 30);

    static void KitArtTabRing(SKCanvas c)
    {
        foreach (var a in KitArt.All())
            if (a.Name == "tab_sel") { a.Draw(c); return; }
    }

    static void Tab(SKCanvas c, int slot)
    {
        TileBack(c, slot);
        Draw(c, slot, 68, 66, 40);
    }

    static void TileBack(SKCanvas c, int slot)
    {
        using var tile = TilePath();
        Ink.Shadow(c, tile, 4, 5, 40);
        using (var f = Ink.Fill(Ink.White)) c.DrawPath(tile, f);
        c.Save(); c.ClipPath(tile, SKClipOperation.Intersect, true);
        using (var f = Ink.Fill(TileTone(slot))) c.DrawCircle(68, 68, 50, f);
        c.Restore();
        using (var s = Ink.Stroke(new SKColor(0xEE, 0xE0, 0xEC), 3)) c.DrawPath(tile, s);
    }

    /// <summary>A pale tint behind the glyph so that groups of slots read together (face, hair, wear, picture).</summary>
    static SKColor TileTone(int slot) => slot switch
    {
        <= 9 => new SKColor(0xFF, 0xF0, 0xE8),
        <= 16 => new SKColor(0xFC, 0xEE, 0xF6),
        <= 28 => new SKColor(0xF1, 0xEC, 0xFB),
        _ => new SKColor(0xEA, 0xF6, 0xF6),
    };

    /// <summary>Draws the glyph of a slot centred on (cx, cy) with radius r.</summary>
    public static void Draw(SKCanvas c, int slot, float cx, float cy, float r, float lw = Ink.W)
    {
        switch (slot)
        {
            case 1: Glyphs.Body(c, cx, cy, r, Ink.Skin, lw); break;
            case 2: Glyphs.Eye(c, cx, cy, r, Ink.Blue, false, lw); break;
            case 3: Glyphs.Eye(c, cx, cy, r, Ink.Blue, true, lw); break;
            case 4: Glyphs.Pupil(c, cx, cy, r * 0.9f, Ink.Violet, false, lw); break;
            case 5: Glyphs.Pupil(c, cx, cy, r * 0.9f, Ink.Mint, true, lw); break;
            case 6: Glyphs.Nose(c, cx, cy, r, lw); break;
            case 7: Glyphs.Mouth(c, cx, cy, r * 0.95f, lw); break;
            case 8: Glyphs.Brow(c, cx, cy, r, Hair, lw); break;
            case 9: Glyphs.Blush(c, cx, cy, r, lw); break;
            case 10: Glyphs.Bangs(c, cx, cy, r, Hair, lw); break;
            case 11: Glyphs.Temple(c, cx, cy, r, Hair, false, lw); break;
            case 12: Glyphs.Temple(c, cx, cy, r, Hair, true, lw); break;
            case 13: Glyphs.BackHair(c, cx, cy, r, Hair2, lw); break;
            case 14: Glyphs.Ponytail(c, cx, cy, r, Hair, false, lw); break;
            case 15: Glyphs.Ponytail(c, cx, cy, r, Hair, true, lw); break;
            case 16: Glyphs.StrayHair(c, cx, cy, r, Hair, lw); break;
            case 17: Glyphs.Dress(c, cx, cy, r, Ink.Pink, lw); break;
            case 18: Glyphs.BowTie(c, cx, cy, r, Ink.Coral, lw); break;
            case 19: Glyphs.FaceMask(c, cx, cy, r, Ink.Sky, lw); break;
            case 20: Glyphs.Earring(c, cx, cy, r, lw); break;
            case 21: Glyphs.Necklace(c, cx, cy, r, lw); break;
            case 22: Glyphs.EyeMask(c, cx, cy, r, Ink.Violet, lw); break;
            case 23: Glyphs.Glasses(c, cx, cy, r, Ink.HotPink, lw); break;
            case 24: Glyphs.Crown(c, cx, cy, r, Ink.Yellow, lw); break;
            case 25: Glyphs.Wings(c, cx, cy, r, Ink.Sky, lw); break;
            case 26: Glyphs.Hand(c, cx, cy, r, Ink.Skin, false, lw); break;
            case 27: Glyphs.Hand(c, cx, cy, r, Ink.Skin, true, lw); break;
            case 28: Glyphs.EmojiFace(c, cx, cy, r, lw); break;
            case 29: Glyphs.StickerSheet(c, cx, cy, r, lw); break;
            case 30: Glyphs.Picture(c, cx, cy, r, lw); break;
            case 31: Glyphs.Drops(c, cx, cy, r, lw); break;
            case 32: Glyphs.Bucket(c, cx, cy, r, lw); break;
            case 33: Glyphs.SpeechBubble(c, cx, cy, r, lw); break;
        }
    }
}
