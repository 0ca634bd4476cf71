using System.Numerics;
using SkiaSharp;

namespace Quenbry.Forge.Sheets;

/// <summary>
/// The game's own avatars for promotional art (house ads, the app icon, cards): an avatar composed
/// exactly as the avatar view draws it, placed by its face. Any art source can call it; the sprites are
/// drawn once per process and shared by all threads.
/// </summary>
public static class AvatarPortrait
{
    private static readonly Composer Shared = new();

    /// <summary>Where the face's centre lies in the 800 x 1000 avatar view, and how wide the head is.</summary>
    private static readonly SKPoint Face = new(400, 330);

    private const float HeadWidth = 304;

    /// <summary>
    /// Draws avatar set <paramref name="set"/> in its initial outfit (or in <paramref name="worn"/>, a slot
    /// map of item ids) with its face centre at (cx, cy), scaled so the head is 300 k units wide, mirrored
    /// left-right when asked. Body colour white, colours as drawn unless <paramref name="adjust"/> is given.
    /// </summary>
    public static void Draw(SKCanvas c, int set, float cx, float cy, float k, bool mirror = false, IReadOnlyDictionary<int, int>? worn = null, IReadOnlyDictionary<int, Vector4>? adjust = null, SKColor? body = null)
    {
        c.Save();
        c.Translate(cx, cy);
        var s = k * 300 / HeadWidth;
        c.Scale(mirror ? -s : s, s);
        c.Translate(-Face.X, -Face.Y);
        Shared.Draw(c, worn ?? ContactSheets.Initial(set), body ?? SKColors.White, adjust ?? new Dictionary<int, Vector4>());
        c.Restore();
    }
}
