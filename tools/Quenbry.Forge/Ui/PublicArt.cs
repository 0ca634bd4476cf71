/*
 * Lists the small shared interface pictures as UiArt entries, each with a group, a name, a size
 * and a callback that paints it on a canvas. All is an iterator, so entries are made only as the
 * caller walks through them. Simple pictures are painted by short lambdas over KitArt, Glyphs and
 * Shapes, and the rest by the private methods below.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Shared small pictures the widgets load by name: group "Public" (video badges, new marker, rating
/// star, and the cell pictures again) and group "DressUI" (catalogue cell background, check mark,
/// delete-cell icon, lock veil).
/// </summary>
internal static class PublicArt
{
    public const string PublicGroup = "thumb/Public";
    public const string DressGroup = "thumb/DressUI";

    public static IEnumerable<UiArt> All()
    {
        // Both groups receive the same three names, so a picture is identified by group and name
        // together.
        foreach (var g in new[] { PublicGroup, DressGroup })
        {
            yield return new(g, "edit_radio_nml", 180, 180, c => KitArt.Cell(c, 180), new[] { 44, 44, 44, 44 });
            yield return new(g, "edit_radio_sel2", 180, 180, c => KitArt.CellRing(c, 180), new[] { 48, 48, 48, 48 });
            yield return new(g, "edit_radio_cancel", 120, 120, Cancel);
        }
        yield return new(PublicGroup, "icon_ad", 76, 60, c => Glyphs.VideoBadge(c, 38, 31, 34, Ink.Coral, false));
        yield return new(PublicGroup, "edit_icon_ad", 76, 60, c => Glyphs.VideoBadge(c, 36, 32, 30, Ink.Mint, true));
        yield return new(PublicGroup, "icon_new", 64, 64, New);
        // An upward star reaches 54 above its centre but only about 44 below, so the centre is set
        // at 63 instead of 60. The empty star must keep the same numbers to line up with this one.
        yield return new(PublicGroup, "evaluate_star1", 120, 120, c => { using var p = Shapes.Star(60, 63, 54, 26, 5, -90, 0.2f); Ink.Blob(c, p, Ink.Yellow, 5); });
        yield return new(PublicGroup, "evaluate_star0", 120, 120, c => { using var p = Shapes.Star(60, 63, 54, 26, 5, -90, 0.2f); Ink.Flat(c, p, new SKColor(0xEF, 0xE8, 0xEF), 5, new SKColor(0xCB, 0xB8, 0xCA)); });
        yield return new(DressGroup, "cell_lock", 180, 180, LockVeil, new[] { 44, 44, 44, 44 });
        yield return new(DressGroup, "move_pad", 120, 120, c => KitArt.Panel(c, 120, 120, 0, 0, 0, 0, new SKColor(255, 255, 255, 235), new SKColor(0xEB, 0xD9, 0xE8), false), new[] { 32, 32, 32, 32 });
    }

    /// <summary>The "take it off" cell: a hanger behind a no-entry ring.</summary>
    static void Cancel(SKCanvas c)
    {
        using var ring = Ink.Stroke(new SKColor(0xD8, 0xC4, 0xD6), 10);
        c.DrawCircle(60, 60, 38, ring);
        using var s = Ink.Stroke(new SKColor(0xD8, 0xC4, 0xD6), 10);
        c.DrawLine(33, 87, 87, 33, s);
        // The two thin circles trace the edges of the band, which spans radius 33 to 43, and are
        // painted last so they also cross the slash.
        using var o = Ink.Stroke(new SKColor(0xB5, 0x9A, 0xB3), 3);
        c.DrawCircle(60, 60, 44, o);
        c.DrawCircle(60, 60, 32, o);
    }

    static void New(SKCanvas c)
    {
        using var p = Shapes.Scallop(32, 32, 29, 10, 5);
        Ink.Blob(c, p, new SKColor(0xFF, 0x5C, 0x8A), 3.5f, 0.6f, false, Ink.White);
        KitArt.Sparkle(c, 32, 32, 15, Ink.White);
        Ink.Dot(c, 44, 20, 3, Ink.Yellow);
    }

    static void LockVeil(SKCanvas c)
    {
        using var p = Shapes.Round(4, 4, 172, 170, 28);
        // An alpha of 70 out of 255 lets about 73 percent of the cell underneath show through.
        using var f = Ink.Fill(new SKColor(83, 40, 113, 70));
        c.DrawPath(p, f);
    }
}
