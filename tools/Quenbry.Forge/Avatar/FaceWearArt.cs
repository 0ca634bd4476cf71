using SkiaSharp;
namespace Quenbry.Forge.Avatar;
internal static class FaceWearArt
{
    public static void Mask(SKCanvas c, Look l, int n) { }
    public static void Earrings(SKCanvas c, Look l, int n) { }
    public static void EyeMask(SKCanvas c, Look l, int n) { }
    public static void Glasses(SKCanvas c, Look l, int n) { }
}
