/*
 * Paints one set's body back to front on the canvas: legs and feet, arms, neck, torso with its
 * slip, ears, then the face. Each shape covers the joins of those before it, so the order of the
 * blocks is the layering and must be kept. Positions come from the Anatomy landmarks. The set
 * number changes the torso, slip and ears: set 2 gets a wider torso and a square slip without
 * straps, set 5 long ears.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>The body of each set: head, ears, neck, torso, arms and legs in light skin, with a simple slip.</summary>
internal static class BodyArt
{
    public static void Draw(SKCanvas c, Look look)
    {
        var skin = Look.Skin;
        var shade = Look.SkinShade;
        var boy = look.Set == 2;

        // Legs and feet
        foreach (var lx in new[] { LegLx, LegRx })
        {
            using var leg = Tube(new SKPoint(lx, 742), new SKPoint(lx + (lx < Cx ? -2 : 2), Ankle), 46, 36);
            Art.Soft(c, leg, skin, 5, 0, shade: shade);
            using var foot = Paths.Oval(lx + (lx < Cx ? -6 : 6), FootY, 26, 15);
            Art.Soft(c, foot, skin, 3, 4, shade: shade);
        }

        // Arms (hands are their own slots)
        foreach (var (s, w) in new[] { (ShoulderL, WristL), (ShoulderR, WristR) })
        {
            using var arm = Tube(s, w, ArmWidth, 32);
            Art.Soft(c, arm, skin, s.X < Cx ? -5 : 5, 4, shade: shade);
        }

        // Neck
        using (var neck = Paths.RoundRect(Cx - NeckHalf, NeckTop, NeckHalf * 2, NeckBottom - NeckTop + 10, 12))
        {
            Art.Soft(c, neck, skin, 0, -14, shade: shade);
        }

        // Torso
        using (var torso = Torso())
        {
            if (boy)
            {
                // Widens about the centre line only, so heights still match the landmarks: a
                // shoulder point at x 482 moves to 486.92.
                torso.Transform(SKMatrix.CreateScale(1.06f, 1, Cx, 600));
            }

            Art.Soft(c, torso, skin, 6, 6, shade: shade);
            // A plain slip, so the doll is dressed even with no clothing on.
            Art.Clipped(c, torso, () =>
            {
                using var top = boy ? Paths.RoundRect(300, 560, 200, 130, 10) : Paths.Smooth([new(330, 575), new(400, 565), new(470, 575), new(472, 690), new(400, 698), new(328, 690)]);
                Art.Soft(c, top, new SKColor(0xFF, 0xFB, 0xF8), 4, 4, 3, shade: new SKColor(0xF3, 0xE6, 0xE4));
                using var shorts = Paths.RoundRect(300, 708, 200, 90, 18);
                Art.Soft(c, shorts, new SKColor(0xFF, 0xFB, 0xF8), 4, 4, 3, shade: new SKColor(0xF3, 0xE6, 0xE4));
            });
            // Stroked after the slip, whose clipped fill would otherwise cover the inner half of
            // this line.
            Art.Stroke(c, torso);
            if (!boy)
            {
                Art.LineTo(c, 352, 575, 355, 528, Art.Line, 3);
                Art.LineTo(c, 448, 575, 445, 528, Art.Line, 3);
            }
        }

        // Ears behind the face
        foreach (var right in new[] { false, true })
        {
            using var ear = look.Set == 5 ? ElfEar() : Ear();
            if (right)
            {
                // Maps x to 800 - x, so the left ear's 240 becomes 560. The inner ear needs the
                // same mirror to stay inside it.
                ear.Transform(new SKMatrix(-1, 0, 2 * Cx, 0, 1, 0, 0, 0, 1));
            }

            Art.Soft(c, ear, skin, right ? 4 : -4, 3, shade: shade);
            using var inner = look.Set == 5 ? Paths.Strand(new SKPoint(250, 352), new SKPoint(196, 282), 14, 0.05f) : Paths.Oval(EarL.X + 2, EarL.Y, 9, 16);
            if (right)
            {
                inner.Transform(new SKMatrix(-1, 0, 2 * Cx, 0, 1, 0, 0, 0, 1));
            }

            Art.Fill(c, inner, shade);
        }

        // Head
        using var face = Face();
        // Comes last because the face has to hide the ears' inner edges (up to x 266, while the
        // face starts near 247) and the top of the neck, which begins at y 440, above the chin at
        // 480.
        Art.Soft(c, face, skin, 8, 10, shade: shade);
    }

    private static SKPath Ear() => Paths.Smooth([new(262, 318), new(240, 312), new(230, 340), new(238, 372), new(255, 392), new(266, 380)]);

    private static SKPath ElfEar() => Paths.Smooth([new(262, 314), new(232, 300), new(186, 262), new(200, 306), new(226, 360), new(250, 394), new(266, 380)], 0.9f);
}
