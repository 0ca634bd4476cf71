/*
 * Supplies the pictures of the house ads as a list of named entries, each with its size and a
 * callback that paints it. All pairs a card and a banner for each id. Both painters take their
 * colours from Tones and their picture from Scene, which draws around its own origin in card
 * units, so the banner shows the same scene shrunk into a small window. Trophy, Calendar, Bag and
 * Rosette are parts used by Scene. Random decoration is seeded from the length of the id, which
 * keeps it the same from run to run.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Group "HouseAds": the creatives of the desktop's house-ad network, each promoting a feature of the
/// game itself (battle, ai, signin, shop, items). "card_" + id 860x780 is the art of the full-screen ad
/// (interstitial and rewarded showcase); "banner_" + id 1080x180 the native banner strip, with its
/// picture on the left 280 units and room for the layout's two text lines and the AD tag.
/// </summary>
internal static class AdArt
{
    public const string Group = "thumb/HouseAds";
    public const int CardW = 860, CardH = 780;
    public const int BannerW = 1080, BannerH = 180;

    /// <summary>
    /// Tones and Scene switch on these strings. "items" has no case of its own and uses the default
    /// in both, as a new id would until it gets its own cases.
    /// </summary>
    public static readonly string[] Ids = { "battle", "ai", "signin", "shop", "items" };

    /// <summary>
    /// A lazy iterator: the callbacks paint when they are invoked, not when the list is walked. The
    /// five ids give ten entries, such as card_battle and banner_battle.
    /// </summary>
    public static IEnumerable<UiArt> All()
    {
        foreach (var id in Ids)
        {
            var name = id;
            yield return new(Group, "card_" + name, CardW, CardH, c => Card(c, name));
            yield return new(Group, "banner_" + name, BannerW, BannerH, c => Banner(c, name));
        }
    }

    static (SKColor Top, SKColor Bottom) Tones(string id) => id switch
    {
        "battle" => (new SKColor(0xE7, 0xE4, 0xFF), new SKColor(0xB2, 0xB6, 0xF5)),
        "ai" => (new SKColor(0xFF, 0xF1, 0xDE), new SKColor(0xF9, 0xC9, 0xA6)),
        "signin" => (new SKColor(0xE4, 0xF7, 0xF0), new SKColor(0xA8, 0xE0, 0xD2)),
        "shop" => (new SKColor(0xFF, 0xE7, 0xF2), new SKColor(0xFF, 0xB9, 0xD8)),
        _ => (new SKColor(0xE2, 0xF0, 0xFF), new SKColor(0xB4, 0xD2, 0xF6)),
    };

    static void Card(SKCanvas c, string id)
    {
        var (top, bottom) = Tones(id);
        // The returned path serves as both the clip for the scene and the outline, so it has to
        // live until the end of the method.
        using var card = TemplateArt.Card(c, CardW, CardH, top, bottom, new SKColor(255, 255, 255, 150), id.Length * 17 + 3, 40);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        Scene(c, id, CardW / 2f, CardH / 2f + 10, 1f);
        c.Restore();
        // Stroked after Restore, since half of the 4-unit line lies outside the path and the clip
        // would cut it away. Coming last, it also covers the edges of the scene.
        using var o = Ink.Stroke(Ink.Mix(bottom, Ink.Line, 0.45f), 4);
        c.DrawPath(card, o);
    }

    /// <summary>The feature's picture, centred at (cx, cy), k = 1 for the 860 x 780 card.</summary>
    static void Scene(SKCanvas c, string id, float cx, float cy, float k)
    {
        c.Save();
        // Moving before scaling makes k shrink the picture around (cx, cy). In the banner, with k
        // = 0.3 around (150, 100), the point (-200, 20) lands on (90, 106).
        c.Translate(cx, cy);
        c.Scale(k);
        switch (id)
        {
            case "battle":
                KitArt.Sparkle(c, -330, -280, 26, Ink.White, 4);
                Sheets.AvatarPortrait.Draw(c, 2, -200, 20, 0.95f);
                Sheets.AvatarPortrait.Draw(c, 4, 200, 20, 0.95f, true);
                // Painted after both portraits, so the bolt lies over them where they meet.
                using (var bolt = Shapes.Rounded(new SKPoint[] { new(30, -290), new(-60, -80), new(-6, -80), new(-40, 90), new(70, -130), new(14, -130), new(50, -290) }, 0.08f))
                {
                    Ink.Blob(c, bolt, Ink.Yellow, 7);
                }
                using (var h = Shapes.Heart(0, 260, 56))
                {
                    Ink.Blob(c, h, Ink.HotPink, 6);
                }
                Trophy(c, 320, -250, 70);
                break;
            case "ai":
                using (var frame = Shapes.Round(-230, -320, 460, 540, 34))
                {
                    Ink.Blob(c, frame, Ink.Gold, 8);
                }
                // The canvas sits 36 units inside the frame on all four sides: 460 - 72 = 388 wide
                // and 540 - 72 = 468 high.
                using (var canvas = Shapes.Round(-194, -284, 388, 468, 18))
                {
                    Ink.Gradient(c, canvas, new SKColor(0xFF, 0xF4, 0xE0), new SKColor(0xFF, 0xD6, 0xE8));
                    // The brush strokes run from -220 to 220 while the canvas ends at -194 and
                    // 194; the clip trims them, and the portrait too, to the canvas.
                    c.Save(); c.ClipPath(canvas, SKClipOperation.Intersect, true);
                    // Brush strokes behind the elf: the painting's texture.
                    var strokes = new[] { Ink.Sky, Ink.Rose, Ink.Mint, Ink.Yellow };
                    for (var i = 0; i < 8; i++)
                    {
                        using var s = Ink.Stroke(Ink.A(strokes[i % 4], 150), 26);
                        c.DrawLine(-220, -250 + i * 62, 220, -280 + i * 62, s);
                    }
                    Sheets.AvatarPortrait.Draw(c, 5, 0, -20, 1.05f);
                    c.Restore();
                    // Drawn after Restore to keep the full width of the line, and after the
                    // portrait so that the rim stays on top.
                    Ink.Curve(c, canvas, 6);
                }
                // The palette's coordinates have their middle at (48, 48). The last Translate puts
                // that point on the origin, so the palette grows around (270, 200): its top point
                // (48, 10) lands at about (270, 120).
                c.Save(); c.Translate(270, 200); c.Scale(2.1f); c.Translate(-48, -48);
                using (var pal = Shapes.Smooth(true, 48, 10, 82, 24, 88, 54, 72, 82, 44, 86, 16, 72, 10, 42, 24, 18))
                {
                    Ink.Blob(c, pal, new SKColor(0xFF, 0xE9, 0xC9), 3.5f);
                }
                Ink.Dot(c, 30, 34, 8, Ink.HotPink); Ink.Dot(c, 50, 24, 8, Ink.Yellow); Ink.Dot(c, 70, 36, 8, Ink.Mint); Ink.Dot(c, 30, 58, 8, Ink.Blue);
                c.Restore();
                Glyphs.Wand(c, -290, 210, 80, 7);
                KitArt.Sparkle(c, -320, -250, 30, Ink.White, 4);
                KitArt.Sparkle(c, 320, -200, 22, Ink.White, 4);
                break;
            case "signin":
                Calendar(c, -90, -40);
                Sheets.AvatarPortrait.Draw(c, 1, 260, 60, 0.78f, true);
                Glyphs.Gift(c, -300, 250, 70, Ink.Pink, Ink.Gold, 6);
                Glyphs.Gift(c, 120, 280, 56, Ink.Sky, Ink.HotPink, 6);
                KitArt.Sparkle(c, 330, -280, 26, Ink.White, 4);
                break;
            case "shop":
                Sheets.AvatarPortrait.Draw(c, 4, 210, -110, 0.62f, true);
                Bag(c, -160, 40, 1.35f);
                Glyphs.Crown(c, 340, 270, 56, Ink.Gold, 6);
                KitArt.Sparkle(c, -330, -270, 28, Ink.White, 4);
                break;
            default:
                Glyphs.Wings(c, 0, 20, 260, Ink.Lavender, 7);
                Sheets.AvatarPortrait.Draw(c, 3, 0, 10, 0.95f);
                Glyphs.Crown(c, -290, -220, 70, Ink.Gold, 6);
                Glyphs.Glasses(c, 290, -230, 70, Ink.HotPink, 6);
                Glyphs.BowTie(c, -300, 230, 60, Ink.Sky, 6);
                Rosette(c, 300, 230, 62);
                break;
        }

        c.Restore();
    }

    static void Banner(SKCanvas c, string id)
    {
        var (top, bottom) = Tones(id);
        Ink.GradientRect(c, new SKRect(0, 0, BannerW, BannerH), Ink.Tint(top, 0.35f), Ink.Tint(top, 0.1f));

        // The picture's round window on the left.
        using var disc = Shapes.Round(24, 14, 252, 152, 40);
        // The window is 252 x 152 with its middle at (150, 90).
        Ink.Gradient(c, disc, top, bottom);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The scene's origin is 10 units below the window's middle, as in the card. At 0.3 the
        // card's area would be 258 x 234, so the clip cuts off the top and bottom: the battle
        // heart at y = 260 has its centre at 178, below the window's edge at 166.
        Scene(c, id, 150, 100, 0.3f);
        c.Restore();
        using var o = Ink.Stroke(Ink.Mix(bottom, Ink.Line, 0.45f), 4);
        c.DrawPath(disc, o);

        // A soft trail of sparkles and hearts behind the tag.
        var rnd = new Random(id.Length * 7 + 1);
        // Seven marks between x 880 and 1070: four sparkles and three hearts. The seed depends on
        // the id's length alone, so "battle" and "signin" get the same positions in different
        // colours. A sparkle takes one random number more than a heart, so changing the order of
        // the calls moves the later marks.
        for (var i = 0; i < 7; i++)
        {
            var x = 880 + (float)rnd.NextDouble() * 190;
            var y = 20 + (float)rnd.NextDouble() * 140;
            if (i % 2 == 0)
            {
                KitArt.Sparkle(c, x, y, 10 + (float)rnd.NextDouble() * 8, Ink.A(bottom, 200));
            }
            else
            {
                using var h = Shapes.Heart(x, y, 9);
                Ink.Flat(c, h, Ink.A(bottom, 180), 0);
            }
        }
    }

    static void Trophy(SKCanvas c, float cx, float cy, float r)
    {
        using var cup = Shapes.Smooth(true, cx - r * 0.7f, cy - r * 0.6f, cx + r * 0.7f, cy - r * 0.6f, cx + r * 0.55f, cy + r * 0.1f, cx, cy + r * 0.4f, cx - r * 0.55f, cy + r * 0.1f);
        Ink.Blob(c, cup, Ink.Gold, 5);
        using var foot = Shapes.Round(cx - r * 0.4f, cy + r * 0.55f, r * 0.8f, r * 0.28f, 8);
        Ink.Blob(c, foot, Ink.Shade(Ink.Gold, 0.1f), 5);
        // The stem fills the gap between the cup's bottom at 0.4 r and the foot's top at 0.55 r;
        // it is painted after both and so covers their outlines where it meets them.
        Ink.Seg(c, cx, cy + r * 0.4f, cx, cy + r * 0.55f, 10, Ink.Shade(Ink.Gold, 0.2f));
        using var star = Shapes.Star(cx, cy - r * 0.2f, r * 0.25f, r * 0.11f, 5, -90, 0.2f);
        Ink.Flat(c, star, Ink.White, 0);
    }

    static void Calendar(SKCanvas c, float cx, float cy)
    {
        using var page = Shapes.Round(cx - 210, cy - 220, 420, 420, 30);
        Ink.Blob(c, page, Ink.White, 7);
        using var head = Shapes.Round(cx - 210, cy - 220, 420, 100, 30);
        Ink.Blob(c, head, Ink.HotPink, 7);
        // The two rings reach from 30 units above the page's top edge to 30 below it.
        for (var i = 0; i < 2; i++)
        {
            Ink.Seg(c, cx - 110 + i * 220, cy - 250, cx - 110 + i * 220, cy - 190, 16, Ink.Line);
        }

        for (var d = 0; d < 7; d++)
        {
            var x = cx - 150 + d % 3 * 150;
            var y = cy - 60 + d / 3 * 100;
            // Days fill three columns, left to right. The formula would put d = 6 at (cx - 150, cy
            // + 140), the place of the gift drawn at the end, so the seventh day moves to the
            // right column of that row.
            if (d == 6)
            {
                x = cx + 150;
                y = cy + 140;
            }

            using var cell = Shapes.Round(x - 55, y - 38, 110, 76, 18);
            Ink.Flat(c, cell, d < 4 ? Ink.Tint(Ink.Mint, 0.4f) : new SKColor(0xF6, 0xEE, 0xF5), 4);
            if (d < 4)
            {
                using var tick = Shapes.Line(x - 22, y, x - 6, y + 16, x + 24, y - 16);
                Ink.Curve(c, tick, 9, Ink.Shade(Ink.Mint, 0.35f));
            }
        }

        Glyphs.Gift(c, cx - 150, cy + 140, 46, Ink.Yellow, Ink.HotPink, 5);
    }

    static void Bag(SKCanvas c, float cx, float cy, float k)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(k);
        using var handle = new SKPath();
        // Start 180 and sweep 180 give the upper half of the oval. Its ends lie at y = -160, the
        // top edge of the body, which is painted later and covers them.
        handle.AddArc(new SKRect(-80, -230, 80, -90), 180, 180);
        Ink.Curve(c, handle, 16);
        Ink.Curve(c, handle, 8, Ink.Rose);
        using var body = Shapes.Round(-160, -160, 320, 300, 40);
        Ink.Blob(c, body, Ink.Pink, 7);
        using var h = Shapes.Heart(0, -10, 64);
        Ink.Blob(c, h, Ink.White, 5);
        c.Restore();
    }

    static void Rosette(SKCanvas c, float cx, float cy, float r)
    {
        using var p = Shapes.Scallop(cx, cy, r, 12, r * 0.16f);
        Ink.Blob(c, p, new SKColor(0xFF, 0x5C, 0x8A), 5, 0.6f, false, Ink.White);
        KitArt.Sparkle(c, cx, cy, r * 0.5f, Ink.White);
    }
}
