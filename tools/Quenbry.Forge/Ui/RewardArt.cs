/*
 * Lists the reward pictures as UiArt entries and paints those that are not shop bundles. All takes
 * the shop entries from ShopArt.Bundles, which reads its embedded table on first use and throws if
 * that is missing, and leaves their painting to ShopArt.Draw. The sign-in and ladder gifts are
 * composed here from Glyphs and KitArt, with Chest shared between SignSeven and the third ladder
 * gift at different scales. Row paints the ladder backgrounds and takes its size from the canvas.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Reward pictures: the shop bundle pictures of group "ShopUI" (one per row of Table/deploy_shop, named
/// by its <c>itemPic</c>, drawn by <see cref="ShopArt"/>), the sign-in bundle pictures "SignThree" and
/// "SignSeven" (item bundles, shown at scale 0.15, so drawn large with thick lines), and the ladder
/// gifts "ranking_gift1".."ranking_gift3" with the ladder row backgrounds of group "RankUI".
/// </summary>
internal static class RewardArt
{
    public const string ShopGroup = "thumb/ShopUI";
    public const string RankGroup = "thumb/RankUI";
    public const int ShopSize = 300, SignSize = 1000;

    public static IEnumerable<UiArt> All()
    {
        foreach (var bundle in ShopArt.Bundles)
        {
            var b = bundle;
            yield return new(ShopGroup, b.ItemPic, ShopSize, ShopSize, c => ShopArt.Draw(c, b, ShopSize));
        }
        yield return new("item/SignThree", "SignThree", SignSize, SignSize, c => SignThree(c));
        yield return new("item/SignSeven", "SignSeven", SignSize, SignSize, c => SignSeven(c));
        for (var i = 1; i <= 3; i++)
        {
            // The copy is needed because a for loop has one variable for all its passes: a
            // callback run after the loop would otherwise see i = 4 and paint the default gift for
            // each name.
            var n = i;
            yield return new(RankGroup, "ranking_gift" + n, 140, 140, c => RankGift(c, n));
        }
        // The card's rounded corners must stay inside the 40 wide borders so that stretching
        // leaves them alone: the largest reach is at the bottom, a margin of 10 plus the radius of
        // 28, which makes 38.
        yield return new(RankGroup, "rank_row_my", 160, 128, c => Row(c, new SKColor(0xFF, 0xD3, 0xE6), Ink.HotPink), new[] { 40, 40, 40, 40 });
        yield return new(RankGroup, "rank_row_other", 160, 128, c => Row(c, Ink.White, new SKColor(0xE6, 0xD8, 0xEA)), new[] { 40, 40, 40, 40 });
        yield return new(RankGroup, "rank_row_reward", 160, 128, c => Row(c, new SKColor(0xFF, 0xF4, 0xD6), Ink.Gold), new[] { 40, 40, 40, 40 });
        yield return new(RankGroup, "rank_board", 200, 120, c => Row(c, new SKColor(0xFF, 0xF7, 0xE8), Ink.Gold), new[] { 44, 44, 44, 44 });
    }

    /// <summary>
    /// At the display scale of 0.15 this outline comes out about 3.3 wide.
    /// </summary>
    const float Big = 22f;

    static void SignThree(SKCanvas c)
    {
        KitArt.Rays(c, SignSize, new SKColor(0xFF, 0xE8, 0x9A));
        Glyphs.Gift(c, 300, 640, 210, Ink.Mint, Ink.Pink, Big);
        Glyphs.Gift(c, 700, 640, 210, Ink.Sky, Ink.Yellow, Big);
        // Painted last so that the larger gift stands in front of the two beside it.
        Glyphs.Gift(c, 500, 420, 250, Ink.Pink, Ink.Yellow, Big);
        KitArt.Sparkle(c, 160, 260, 70, Ink.White, 14);
        KitArt.Sparkle(c, 850, 300, 56, Ink.White, 14);
    }

    static void SignSeven(SKCanvas c)
    {
        KitArt.Rays(c, SignSize, new SKColor(0xFF, 0xD8, 0xF0));
        Chest(c, 500, 560, 1f, Big);
        KitArt.Sparkle(c, 150, 230, 80, Ink.White, 14);
        KitArt.Sparkle(c, 860, 220, 60, Ink.Yellow, 14);
        KitArt.Sparkle(c, 880, 760, 50, Ink.White, 14);
    }

    /// <summary>An open treasure chest spilling gems, a crown and hearts; local size about 800 x 640 at k = 1.</summary>
    static void Chest(SKCanvas c, float cx, float cy, float k, float lw)
    {
        // Paints back to front: lid, glow, treasure, then the body, whose top edge at y -70 hides
        // the lower ends of the heart and gem so they seem to sit inside. The scale also applies
        // to lw, so 22 stays 22 at k = 1, while 4 at k = 0.16 becomes 0.64.
        c.Save(); c.Translate(cx, cy); c.Scale(k);
        using var lid = new SKPath(); lid.MoveTo(-330, -60); lid.CubicTo(-330, -300, 330, -300, 330, -60); lid.Close();
        // The lid is lifted by 40 and turned about its lower left corner, which acts as the hinge;
        // over its width of 660 the right end rises by about 137 more. The inner Save and Restore
        // keep this tilt off the treasure and body.
        c.Save(); c.Translate(0, -40); c.RotateDegrees(-12, -330, -60);
        Ink.Blob(c, lid, new SKColor(0xC6, 0x7E, 0xD8), lw);
        using var lidBand = Shapes.Round(-40, -230, 80, 170, 20); Ink.Flat(c, lidBand, Ink.Gold, lw);
        c.Restore();
        Ink.Glow(c, 0, -80, 300, new SKColor(255, 246, 190, 230));
        Glyphs.Crown(c, 0, -170, 130, Ink.Yellow, lw);
        using var h1 = Shapes.Heart(-170, -110, 70); Ink.Blob(c, h1, Ink.HotPink, lw);
        using var gem = Shapes.Rounded(new SKPoint[] { new(170, -200), new(240, -120), new(170, -40), new(100, -120) }, 0.15f); Ink.Blob(c, gem, Ink.Sky, lw);
        using var body = Shapes.Round(-340, -70, 680, 380, 50);
        Ink.Blob(c, body, new SKColor(0xB5, 0x6C, 0xC9), lw);
        using var band = Shapes.Round(-340, -70, 680, 80, 30); Ink.Flat(c, band, Ink.Gold, lw);
        using var strapL = Shapes.Round(-250, -70, 70, 380, 20); Ink.Flat(c, strapL, Ink.Gold, lw);
        using var strapR = Shapes.Round(180, -70, 70, 380, 20); Ink.Flat(c, strapR, Ink.Gold, lw);
        using var lockp = Shapes.Round(-60, 10, 120, 130, 30); Ink.Blob(c, lockp, Ink.Yellow, lw);
        using var heart = Shapes.Heart(0, 72, 48); Ink.Flat(c, heart, Ink.HotPink, lw * 0.7f);
        c.Restore();
    }

    static void RankGift(SKCanvas c, int n)
    {
        switch (n)
        {
            case 1:
                Glyphs.Gift(c, 70, 76, 48, Ink.Pink, Ink.Yellow);
                break;
            case 2:
                Glyphs.Gift(c, 50, 88, 34, Ink.Sky, Ink.Pink);
                Glyphs.Gift(c, 88, 72, 46, Ink.Mint, Ink.Yellow);
                KitArt.Sparkle(c, 28, 34, 12, Ink.Yellow, 3);
                break;
            // All passes 1 to 3, so this arm is the third gift. The crown comes first and the
            // chest is painted over it.
            default:
                Glyphs.Crown(c, 70, 30, 26, Ink.Yellow);
                Chest(c, 70, 86, 0.16f, 4);
                KitArt.Sparkle(c, 122, 26, 12, Ink.Yellow, 3);
                KitArt.Sparkle(c, 18, 40, 10, Ink.White, 3);
                break;
        }
    }

    /// <summary>A ladder row background (9-slice): rounded card, soft shadow, coloured rim.</summary>
    static void Row(SKCanvas c, SKColor fill, SKColor rim)
    {
        // The size comes from the clip in device pixels, so Row expects a canvas with no scale and
        // no narrower clip. A 160 x 128 canvas gives a card from (6, 4) to (154, 118); the wider
        // margin at the bottom leaves room for the shadow.
        var w = c.DeviceClipBounds.Width; var h = c.DeviceClipBounds.Height;
        using var p = Shapes.Round(6, 4, w - 12, h - 14, 28);
        Ink.Shadow(c, p, 4, 4, 45);
        using (var f = Ink.Fill(fill)) c.DrawPath(p, f);
        using var s = Ink.Stroke(rim, 4);
        c.DrawPath(p, s);
    }
}
