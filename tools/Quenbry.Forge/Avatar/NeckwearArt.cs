using SkiaSharp;
namespace Quenbry.Forge.Avatar;
internal static class NeckwearArt
{
    public static void Tie(SKCanvas c, Look l, int n) { }
    public static void Neckacc(SKCanvas c, Look l, int n) { }
}
