using Quenbry.Forge.Catalogue;
using SkiaSharp;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// Maps every catalogue item of the five sets to its drawing, in avatar-view coordinates (the whole
/// 800 x 1000 view; the sprite is cut out of it by the slot's frame).
/// </summary>
internal static class ItemDrawings
{
    /// <summary>The drawing of item <paramref name="number"/> of <paramref name="slot"/> in <paramref name="set"/>.
    /// For eyes this is the lower sprite; see <see cref="EyeUp"/>.</summary>
    public static Action<SKCanvas> Draw(int set, int slot, int number)
    {
        var l = Look.Of(set);
        return slot switch
        {
            1 => c => BodyArt.Draw(c, l),
            2 or 3 => c => EyeArt.Down(c, l, slot, number),
            4 or 5 => c => FaceArt.Pupils(c, l, slot, number),
            6 => c => FaceArt.Nose(c, l, number),
            7 => c => FaceArt.Mouths(c, l, number),
            8 => c => FaceArt.Brows(c, l, number),
            9 => c => FaceArt.Faceacc(c, l, number),
            10 => c => HairArt.Bangs(c, l, number),
            11 or 12 => c => HairArt.Temple(c, l, slot, number),
            13 => c => HairArt.Backhair(c, l, number),
            14 or 15 => c => HairArt.Ponytail(c, l, slot, number),
            16 => c => HairArt.Strayhair(c, l, number),
            17 => c => ClothesArt.Draw(c, l, number),
            18 => c => NeckwearArt.Tie(c, l, number),
            19 => c => FaceWearArt.Mask(c, l, number),
            20 => c => FaceWearArt.Earrings(c, l, number),
            21 => c => NeckwearArt.Neckacc(c, l, number),
            22 => c => FaceWearArt.EyeMask(c, l, number),
            23 => c => FaceWearArt.Glasses(c, l, number),
            24 => c => HeadwearArt.Draw(c, l, number),
            25 => c => WingArt.Draw(c, l, number),
            26 or 27 => c => HandArt.Draw(c, l, slot, number),
            28 => c => EmojiArt.Draw(c, l, number),
            _ => throw new ArgumentOutOfRangeException(nameof(slot), $"Slot {slot} has no avatar drawing."),
        };
    }

    /// <summary>
    /// The colour a piece that takes a free colour is drawn in, lower-case RRGGBB: the colour most of its
    /// picture shows, line art aside. The free colour is the change that takes it to the chosen colour.
    /// Null for the other slots.
    /// </summary>
    public static string? MainColour(int set, int slot, int number)
    {
        if (!Catalog.TakesFreeColour(slot))
        {
            return null;
        }

        var f = Slots.Get(slot).Frame;
        using var bmp = Core.Canvas.Draw(f.W, f.H, InFrame(f, Draw(set, slot, number)));
        var counts = new Dictionary<uint, int>();
        var span = bmp.GetPixelSpan();
        for (var i = 0; i + 3 < span.Length; i += 4)
        {
            if (span[i + 3] != 255)
            {
                continue;
            }

            var rgb = (uint)(span[i] << 16 | span[i + 1] << 8 | span[i + 2]);
            var c = new SKColor(span[i], span[i + 1], span[i + 2]);
            if (c == Core.Art.Line || c == Core.Art.LashLine)
            {
                continue;
            }

            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }

        return counts.Count == 0 ? "ffffff" : counts.MaxBy(kv => kv.Value).Key.ToString("x6", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The upper eye sprite (iris) of an eye item; null for closed eyes and for other slots.</summary>
    public static Action<SKCanvas>? EyeUp(int set, int slot, int number)
    {
        if (slot is not (2 or 3) || Catalog.IsClosedEye(set, slot, number))
        {
            return null;
        }

        var l = Look.Of(set);
        return c => EyeArt.Up(c, l, slot, number);
    }

    /// <summary>Runs a view-coordinate drawing on a canvas whose origin is the frame's top-left corner.</summary>
    public static Action<SKCanvas> InFrame(Frame f, Action<SKCanvas> draw) => c =>
    {
        c.Save();
        c.Translate(-f.Left, -f.Top);
        draw(c);
        c.Restore();
    };
}
