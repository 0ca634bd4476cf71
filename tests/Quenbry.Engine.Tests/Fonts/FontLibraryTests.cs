/*
 * Tests how FontLibrary chooses a face for a character, and the measures and bitmaps it gives for
 * it. Tests of normal behaviour use the shared library, which finds the machine's fonts; tests of
 * missing, broken or chosen fonts build their own with FontLibrary.Find and dispose it. Glyph
 * number 0 means that the face lacks the character, so many checks rest on it being zero or not.
 * Where errors matter, Log.Capture has to start before Find, or the messages of the search would
 * be missed.
 */
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Fonts;

// These use the machine's fonts: ./test.sh installs fonts-dejavu-core and fonts-noto-cjk.
[Collection(Hosting.ErrorLoggingCollection.Name)]
public class FontLibraryTests
{
    /// <summary>
    /// Shared with other tests, so nothing here may dispose it.
    /// </summary>
    private static FontLibrary Fonts => FontLibrary.Shared;

    [Fact]
    public void LatinAndCjkFacesAreFoundAndEachGlyphComesFromTheFaceThatHasIt()
    {
        Assert.True(Fonts.HasFonts);
        Assert.NotNull(Fonts.LatinPath);
        Assert.NotNull(Fonts.CjkPath);

        // The path of the returned face tells which font served the character.
        var (latin, a) = Fonts.GlyphFor('A', bold: false);
        var (cjk, zhong) = Fonts.GlyphFor('中', bold: false);
        Assert.NotEqual(0, a);
        Assert.NotEqual(0, zhong);
        Assert.Equal(Fonts.LatinPath, latin!.Path);
        Assert.Equal(Fonts.CjkPath, cjk!.Path);

        // A collection picks its Simplified Chinese face, whose glyphs the game's texts use.
        if (cjk.Path.EndsWith(".ttc", StringComparison.Ordinal) && cjk.Path.Contains("Noto", StringComparison.Ordinal))
        {
            Assert.Contains("SC", cjk.Family);
        }
    }

    [Fact]
    public void MetricsAreTheFontsOwnAndScaleWithSize()
    {
        Assert.True(Fonts.Advance('W', 40, false) > Fonts.Advance('i', 40, false) * 2);
        // Doubling the size must double the advance, to three decimals, so advances are not
        // rounded to whole pixels.
        Assert.Equal(Fonts.Advance('W', 80, false), Fonts.Advance('W', 40, false) * 2, 3);
        Assert.Equal(80, Fonts.Advance('中', 80, false), 1); // CJK glyphs are one em wide
        Assert.True(Fonts.LineHeight(50) > Fonts.Ascent(50));
        Assert.True(Fonts.Advance('m', 40, true) > Fonts.Advance('m', 40, false), "bold is wider");
        // Bold text comes from a face of its own, not from a thickened regular one.
        Assert.NotEqual(Fonts.GlyphFor('a', true).Face, Fonts.GlyphFor('a', false).Face);
    }

    [Fact]
    public void HeadlessTextLayoutBreaksLinesWhereTheRealGlyphsEnd()
    {
        var stage = new Stage(1080, 1920) { TextMeasurer = Fonts };
        var n = stage.Root.AddChild("t");
        // The box is one unit wider than two words, so the third has to wrap. The width is
        // measured with the same font as the text, so the test does not depend on which font is
        // installed.
        n.SizeDelta = new System.Numerics.Vector2(TextLayout.Measure(Fonts, "iiii iiii", 40, false) + 1, 200);
        var t = n.AddComponent<Text>();
        t.FontSize = 40;
        t.Content = "iiii iiii iiii";
        // The space at the break belongs to neither line.
        Assert.Equal(["iiii iiii", "iiii"], t.Lines);
    }

    [Fact]
    public void WithoutAnyFontTheApproximateMetricsAreUsedAndOneLineSaysWhatWasLookedFor()
    {
        using var cap = Log.Capture();
        // Closes each way to a font: no paths from settings, no fontconfig, and an empty search
        // list.
        using var lib = FontLibrary.Find(FontPaths.None, useFontconfig: false, searchOverride: []);
        Assert.False(lib.HasFonts);
        Assert.Same(ApproximateTextMeasurer.Instance, lib.Measurer);
        // The library itself answers with the approximate numbers, so callers can measure text
        // without asking first whether there are fonts.
        Assert.Equal(ApproximateTextMeasurer.Instance.Advance('W', 30, false), lib.Advance('W', 30, false));
        Assert.Equal((null, 0), lib.GlyphFor('A', false));
        // The filter leaves out the first letter to match both "Font" and "font".
        var error = Assert.Single(cap.Errors, e => e.Contains("ont", StringComparison.Ordinal));
        Assert.Contains("No font found", error);
    }

    [Fact]
    public void AFontNamedInSettingsThatIsMissingIsReportedAndTheSystemFontIsUsed()
    {
        using var cap = Log.Capture();
        using var lib = FontLibrary.Find(new FontPaths(Latin: "/nonexistent/Nice.ttf"));
        var error = Assert.Single(cap.Errors, e => e.Contains("ont", StringComparison.Ordinal));
        Assert.Contains("'/nonexistent/Nice.ttf'", error);
        Assert.Contains("fonts.latin", error);
        // A bad setting must not change the outcome: the face is the one found with no setting at
        // all.
        Assert.Equal(Fonts.LatinPath, lib.LatinPath);
    }

    [Fact]
    public void AFileThatIsNotAFontIsReportedWhenReadAndTheNextFaceDraws()
    {
        var bad = Path.Combine(Path.GetTempPath(), $"quenbry-notafont-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(bad, "this is not a font, just some text that is long enough");
        try
        {
            using var cap = Log.Capture();
            using var lib = FontLibrary.Find(new FontPaths(Latin: bad));
            // The library still counts as having fonts, with the bad file named as its Latin one.
            // Asking for 'A' then has to skip that file and take the glyph from the CJK face.
            Assert.True(lib.HasFonts);
            var (face, g) = lib.GlyphFor('A', false);
            Assert.NotEqual(0, g);
            Assert.Equal(lib.CjkPath, face!.Path);
            Assert.Contains(cap.Errors, e => e.Contains(bad) && e.Contains("cannot be read"));
        }
        finally
        {
            File.Delete(bad);
        }
    }

    [Fact]
    public void AFaceOfACollectionCanBeChosenByIndex()
    {
        var ttc = Fonts.CjkPath!;
        Assert.EndsWith(".ttc", ttc); // fonts-noto-cjk ships a collection
        using var first = FontFace.Open(ttc, 0);
        // The "#0" after the path picks face 0 of the collection. Comparing family names with a
        // face opened directly by index shows that the suffix was obeyed.
        using var lib = FontLibrary.Find(new FontPaths(Cjk: ttc + "#0"));
        Assert.Equal(first.Family, lib.GlyphFor('中', false).Face!.Family);
    }

    [Fact]
    public void JoinedArabicLettersComeFromTheLatinFaceOrElseFromAFaceThatHasThem()
    {
        // DejaVu Sans draws them itself.
        var (face, g) = Fonts.GlyphFor(0xFEFB, false);
        Assert.NotEqual(0, g);
        Assert.Equal(Fonts.LatinPath, face!.Path);

        // A Latin face without them (the CJK collection has none) falls back to one that has them.
        var dejavu = Fonts.LatinPath!;
        var cjk = Fonts.CjkPath!;
        using var noArabic = FontFace.Open(cjk, 0);
        // Proves the premise of the next step; if the CJK face had this glyph, no fallback would
        // be tested.
        Assert.Equal(0, noArabic.FindGlyph(0xFEFB));
        // All four faces are set to the CJK one and fontconfig is off, so DejaVu in the search
        // list is the one place left that can supply the glyph. Regular and bold are both tried
        // below.
        using var lib = FontLibrary.Find(new FontPaths(Latin: cjk + "#0", LatinBold: cjk + "#0", Cjk: cjk + "#0", CjkBold: cjk + "#0"), useFontconfig: false, searchOverride: [dejavu]);
        foreach (var bold in new[] { false, true })
        {
            var (f, glyph) = lib.GlyphFor(0xFEFB, bold);
            Assert.NotEqual(0, glyph);
            Assert.Equal(dejavu, f!.Path);
        }

        // With no face that has them they are boxes, as any script without a font.
        using var none = FontLibrary.Find(new FontPaths(Latin: cjk + "#0", Cjk: cjk + "#0"), useFontconfig: false, searchOverride: []);
        // The same set-up with an empty search list gives glyph 0.
        Assert.Equal(0, none.GlyphFor(0xFEFB, false).Glyph);
    }

    [Fact]
    public void GlyphBitmapsAreCoverageOnTheBaseline()
    {
        var (face, g) = Fonts.GlyphFor('H', false);
        var bmp = Fonts.Rasterize(face!, g, 64);
        Assert.NotNull(bmp.Texture);
        // Y0 is the top edge measured from the baseline, with y pointing down, so it is negative
        // for a letter that stands on the line. The bottom may pass the baseline by one row, which
        // leaves room for a soft edge.
        Assert.True(bmp.Y0 < 0 && bmp.Y0 + bmp.Height <= 1, "an H sits on the baseline");
        // The same face, glyph and size must give the same object, so a glyph is not drawn anew
        // for each use.
        Assert.Same(bmp, Fonts.Rasterize(face!, g, 64));
        // Every fourth byte is alpha. Both extremes have to occur: full inside the strokes and
        // empty between them.
        var alphas = bmp.Texture!.Pixels.Where((_, i) => i % 4 == 3).ToArray();
        Assert.Contains((byte)255, alphas);
        Assert.Contains((byte)0, alphas);
        // A space has no pixels: it gets a bitmap without a texture, so callers must expect null
        // there.
        Assert.Null(Fonts.Rasterize(Fonts.GlyphFor(' ', false).Face!, Fonts.GlyphFor(' ', false).Glyph, 64).Texture);
    }
}
