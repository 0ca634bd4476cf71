using SkiaSharp;
namespace Quenbry.Forge.Avatar;
internal static class WingArt
{
    public static void Draw(SKCanvas c, Look l, int n) { }
}
