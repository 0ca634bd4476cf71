/*
 * Lists the menu pictures as named entries with a size and a drawing callback, and draws the eight
 * tiles, while the carousel pictures are passed on to PromoArt. All yields the entries lazily, and
 * a callback paints when it is invoked. A tile takes its colours from Tones, lets Card paint the
 * background and return its outline, draws its content clipped to that outline, and finishes with
 * two borders. Tiles 1 to 5 show an avatar, which AvatarFigure renders to a bitmap and scales into
 * place.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Group "MainUI": the template tiles "img1".."img8" of the avatar maker (1-5 the avatar sets, 6 the
/// make-up mini-game, 7 the link tile, 8 the game mini-game) and the start-screen carousel pictures
/// "carousel_1".."carousel_3" (528 wide: the carousel slides by 528; drawn by <see cref="PromoArt"/>).
/// </summary>
internal static class TemplateArt
{
    public const string Group = "thumb/MainUI";
    /// <summary>
    /// MakeUp, LinkTile and GameTile use fixed coordinates made for 460 x 560, such as 230 for the
    /// middle, so a new size means moving their parts too.
    /// </summary>
    public const int TileW = 460, TileH = 560;
    public const int CarW = 528, CarH = 680;

    public static IEnumerable<UiArt> All()
    {
        for (var i = 1; i <= 8; i++)
        {
            // A for loop has one i for all its passes, and the callback may run after i has moved
            // on. The copy gives each callback its own number.
            var n = i;
            yield return new(Group, "img" + n, TileW, TileH, c => Tile(c, n));
        }
        for (var i = 1; i <= 3; i++)
        {
            var n = i;
            yield return new(Group, "carousel_" + n, CarW, CarH, c => PromoArt.Carousel(c, n));
        }
    }

    static (SKColor Top, SKColor Bottom, SKColor Deco) Tones(int n) => n switch
    {
        1 => (new SKColor(0xFF, 0xE1, 0xEE), new SKColor(0xFF, 0xB8, 0xD6), new SKColor(0xFF, 0xFF, 0xFF, 150)),
        2 => (new SKColor(0xDD, 0xF0, 0xFF), new SKColor(0xA6, 0xCF, 0xF5), new SKColor(0xFF, 0xFF, 0xFF, 140)),
        3 => (new SKColor(0xFF, 0xF1, 0xD6), new SKColor(0xF9, 0xCF, 0x9B), new SKColor(0xFF, 0xFF, 0xFF, 150)),
        4 => (new SKColor(0xEC, 0xE1, 0xFF), new SKColor(0xC3, 0xA9, 0xF5), new SKColor(0xFF, 0xF3, 0x9E, 190)),
        5 => (new SKColor(0xE1, 0xF7, 0xEA), new SKColor(0xA9, 0xE2, 0xC6), new SKColor(0xFF, 0xFF, 0xFF, 150)),
        6 => (new SKColor(0xFF, 0xE6, 0xE9), new SKColor(0xFF, 0xB4, 0xC2), new SKColor(0xFF, 0xFF, 0xFF, 150)),
        7 => (new SKColor(0xE2, 0xF4, 0xFB), new SKColor(0xB9, 0xE3, 0xF4), new SKColor(0xFF, 0xFF, 0xFF, 150)),
        _ => (new SKColor(0xE6, 0xE0, 0xFF), new SKColor(0xB6, 0xA6, 0xF2), new SKColor(0xFF, 0xFF, 0xFF, 150)),
    };

    /// <summary>A rounded card with a soft gradient and a scatter of little shapes, clipped for content.</summary>
    public static SKPath Card(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor deco, int seed, float radius = 36, float lw = 5)
    {
        // Leaves 6 units at the left, top and right and 10 at the bottom, where the shadow needs
        // more room.
        var card = Shapes.Round(6, 6, w - 12, h - 16, radius);
        Ink.Shadow(c, card, 6, 6, 60);
        Ink.Gradient(c, card, top, bottom);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        // A fixed seed repeats the same scatter for the same card. Each shape takes three numbers
        // in the order x, y, size.
        var rnd = new Random(seed);
        for (var i = 0; i < 14; i++)
        {
            var x = (float)rnd.NextDouble() * w; var y = (float)rnd.NextDouble() * h;
            var r = 8 + (float)rnd.NextDouble() * 14;
            switch (i % 3)
            {
                case 0: Ink.Dot(c, x, y, r * 0.6f, deco); break;
                case 1: KitArt.Sparkle(c, x, y, r, deco); break;
                default: { using var hp = Shapes.Heart(x, y, r * 0.7f); Ink.Flat(c, hp, deco, 0); break; }
            }
        }
        // Painted over the scatter, so the shapes behind the content fade a little.
        Ink.Glow(c, w / 2, h * 0.45f, w * 0.45f, new SKColor(255, 255, 255, 120));
        c.Restore();
        // The clip has ended here, so a caller that wants its content cut to the card must clip
        // again. The path is the caller's to dispose.
        return card;
    }

    static void Tile(SKCanvas c, int n)
    {
        var (top, bottom, deco) = Tones(n);
        using var card = Card(c, TileW, TileH, top, bottom, deco, n * 31);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        switch (n)
        {
            case <= 5:
                AvatarFigure(c, n, new SKRect(20, 30, TileW - 20, TileH - 20));
                break;
            case 6: MakeUp(c); break;
            case 7: LinkTile(c); break;
            default: GameTile(c); break;
        }
        // Ends the clip before the borders are drawn; otherwise the outer half of the card's
        // outline would be cut off.
        c.Restore();
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 230), 8);
        // Lies 6 inside the card's edge, with the radius reduced by 6 to match. The 8-wide rim
        // covers 8 to 16 from the left and the 4-wide outline 4 to 8, so they touch without
        // overlapping.
        using var inner = Shapes.Round(12, 12, TileW - 24, TileH - 28, 30);
        c.DrawPath(inner, rim);
        using var o = Ink.Stroke(Ink.Mix(bottom, Ink.Line, 0.45f), 4);
        c.DrawPath(card, o);
    }

    /// <summary>
    /// The set's real avatar in its initial outfit, composed from the catalogue's own item drawings the
    /// way the avatar view stacks them, from the top of the head down to the knees.
    /// </summary>
    public static void AvatarFigure(SKCanvas c, int set, SKRect area)
    {
        var composer = new Quenbry.Forge.Sheets.Composer();
        using var bmp = Quenbry.Forge.Core.Canvas.Draw(800, 1000, cv => composer.Draw(cv, Quenbry.Forge.Sheets.ContactSheets.Initial(set), SKColors.White, new Dictionary<int, System.Numerics.Vector4>()));
        var b = Quenbry.Forge.Core.Canvas.ContentBounds(bmp);
        // An outfit that leaves no visible pixels has no size to scale by, so nothing is drawn.
        if (b.IsEmpty) return;
        // Keeps the upper 74 percent of the drawn figure, measured from its real top edge and not
        // from the bitmap's.
        var src = new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.74f);
        // Fits the height but lets the figure be up to 1.6 times as wide as the area. In a 420 x
        // 510 area, a 300 x 600 source gets min(0.85, 2.24) = 0.85 and is 255 wide. Any overhang
        // is left to the caller's clip.
        var k = Math.Min(area.Height / src.Height, area.Width / src.Width * 1.6f);
        var w = src.Width * k;
        var dst = SKRect.Create(area.MidX - w / 2, area.Top, w, src.Height * k);
        Ink.Glow(c, area.MidX, area.Top + area.Height * 0.4f, area.Width * 0.5f, new SKColor(255, 255, 255, 150));
        using var img = SKImage.FromBitmap(bmp);
        using var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 6, 6, 6, new SKColor(83, 40, 113, 60)) };
        c.DrawImage(img, src, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), shadow);
    }

    static void MakeUp(SKCanvas c)
    {
        // Compact mirror, lipstick and a brush on a soft pink table.
        using var table = Shapes.Oval(230, 470, 210, 60);
        Ink.Flat(c, table, new SKColor(255, 255, 255, 140), 0);
        using var lid = Shapes.Circle(190, 230, 110);
        Ink.Blob(c, lid, Ink.Pink, 6);
        using var mirror = Shapes.Circle(190, 230, 82);
        Ink.Flat(c, mirror, new SKColor(0xE4, 0xF4, 0xFF), 5);
        Ink.Glint(c, 160, 200, 30, 18, 200);
        using var base_ = Shapes.Oval(190, 400, 120, 50);
        Ink.Blob(c, base_, Ink.Shade(Ink.Pink, 0.1f), 6);
        using var powder = Shapes.Oval(190, 394, 86, 32);
        Ink.Flat(c, powder, Ink.Peach, 5);
        using var heart = Shapes.Heart(190, 392, 26);
        Ink.Flat(c, heart, Ink.Tint(Ink.Peach, 0.4f), 0);
        Glyphs.Lipstick(c, 350, 300, 120, 6);
        KitArt.Sparkle(c, 80, 100, 22, Ink.White, 4);
        KitArt.Sparkle(c, 380, 130, 16, Ink.White, 4);
    }

    static void LinkTile(SKCanvas c)
    {
        using var phone = Shapes.Round(140, 90, 180, 330, 34);
        Ink.Blob(c, phone, Ink.Lavender, 6);
        using var screen = Shapes.Round(160, 120, 140, 260, 18);
        Ink.Gradient(c, screen, new SKColor(0xFF, 0xE4, 0xF1), new SKColor(0xFF, 0xC2, 0xDE));
        Ink.Curve(c, screen, 5);
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 2; j++)
            {
                using var app = Shapes.Round(176 + j * 62, 142 + i * 72, 46, 46, 14);
                // Row i and column j give the index i * 2 + j, 0 to 5; more rows or columns need
                // more colours, or the lookup throws.
                var col = new[] { Ink.Pink, Ink.Mint, Ink.Yellow, Ink.Sky, Ink.Coral, Ink.Violet }[i * 2 + j];
                Ink.Blob(c, app, col, 4);
            }
        using var heart = Shapes.Heart(340, 120, 40);
        Ink.Blob(c, heart, Ink.HotPink, 5);
        Glyphs.Dress(c, 100, 420, 60, Ink.Pink, 5);
        KitArt.Sparkle(c, 380, 420, 20, Ink.White, 4);
    }

    static void GameTile(SKCanvas c)
    {
        // Maps the point (48, 48) of the small drawing to (230, 250) at 3.2 times the size, so
        // (20, 30) lands on (140.4, 192.4) and the outline of 2 becomes 6.4 wide. The stars and
        // the heart after Restore use tile coordinates again.
        c.Save(); c.Translate(230, 250); c.Scale(3.2f); c.Translate(-48, -48);
        using (var p = Shapes.Smooth(true, 20, 30, 76, 30, 90, 62, 80, 80, 64, 72, 32, 72, 16, 80, 6, 62))
        {
            Ink.Blob(c, p, Ink.Lavender, 2f);
        }
        Ink.Seg(c, 22, 50, 38, 50, 6, Ink.White);
        Ink.Seg(c, 30, 42, 30, 58, 6, Ink.White);
        Ink.Dot(c, 64, 46, 5.5f, Ink.HotPink);
        Ink.Dot(c, 74, 56, 5.5f, Ink.Mint);
        c.Restore();
        using var st = Shapes.Star(110, 110, 40, 18, 5, -90, 0.2f); Ink.Blob(c, st, Ink.Yellow, 5);
        using var st2 = Shapes.Star(370, 420, 30, 14, 5, -70, 0.2f); Ink.Blob(c, st2, Ink.Pink, 5);
        using var h = Shapes.Heart(360, 110, 26); Ink.Blob(c, h, Ink.HotPink, 5);
        KitArt.Sparkle(c, 110, 430, 18, Ink.White, 4);
    }
}
