using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;

namespace Quenbry.Bench;

/// <summary>The text measurer the benchmarks use: the font library when the machine has fonts.</summary>
internal static class Measurers
{
    public static ITextMeasurer Current => FontLibrary.Shared.Measurer;

    public static string Describe()
    {
        var lib = FontLibrary.Shared;
        return lib.HasFonts
            ? $"FontLibrary (TrueType faces: Latin {lib.LatinPath ?? "none"}, CJK {lib.CjkPath ?? "none"})"
            : "ApproximateTextMeasurer (no font found on this machine)";
    }
}
