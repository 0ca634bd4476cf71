using SkiaSharp;
namespace Quenbry.Forge.Avatar;
internal static class HeadwearArt
{
    public static void Draw(SKCanvas c, Look l, int n) { }
}
