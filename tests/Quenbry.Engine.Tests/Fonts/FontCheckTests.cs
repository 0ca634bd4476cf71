/*
 * Damages copies of the machine's own fonts and expects FontCheck.Problem to return a message for
 * each, and FontFace.Open to throw InvalidDataException. Cuts feeds truncated files through
 * FontLibrary.Find as well, where a bad face must cost one logged error and drawing must go on
 * with the other face. The offset and composite tests patch bytes in memory, using the big-endian
 * table directory to find what to change. Composites walks that directory for the composite test
 * and returns the places to overwrite.
 */
using Quenbry.Engine.Fonts;

namespace Quenbry.Engine.Tests.Fonts;

// Damaged copies of the machine's real fonts: the rasteriser would read past their ends.
[Collection(Hosting.ErrorLoggingCollection.Name)]
public class FontCheckTests
{
    /// <summary>
    /// The number is the share of the file's bytes kept, so the cuts scale with whatever fonts the
    /// machine has.
    /// </summary>
    public static TheoryData<string, double> Cuts => new()
    {
        { "latin", 0.999 }, { "latin", 0.5 }, { "latin", 0.1 }, { "latin", 0.001 },
        { "cjk", 0.9 }, { "cjk", 0.3 }, { "cjk", 0.0001 },
    };

    [Fact]
    public void TheMachinesFontsPassWhole()
    {
        foreach (var path in new[] { FontLibrary.Shared.LatinPath!, FontLibrary.Shared.CjkPath! })
        {
            Assert.Null(FontCheck.Problem(File.ReadAllBytes(path)));
        }
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ATruncatedFontIsOneLogLineAndTheNextFaceDraws(string which, double keep)
    {
        var source = which == "latin" ? FontLibrary.Shared.LatinPath! : FontLibrary.Shared.CjkPath!;
        var bytes = File.ReadAllBytes(source);
        var cut = Path.Combine(Path.GetTempPath(), $"quenbry-cut-{Guid.NewGuid():N}{Path.GetExtension(source)}");
        // At least one byte is kept: 0.0001 of a 5,000-byte file would round down to an empty one.
        File.WriteAllBytes(cut, bytes.AsSpan(0, Math.Max(1, (int)(bytes.Length * keep))).ToArray());
        try
        {
            Assert.Throws<InvalidDataException>(() => FontFace.Open(cut));
            // Capturing starts after the direct Open, so only what Find and GlyphFor log is
            // counted below.
            using var cap = Log.Capture();
            using var lib = which == "latin" ? FontLibrary.Find(new FontPaths(Latin: cut)) : FontLibrary.Find(new FontPaths(Cjk: cut));
            // Latin falls back to the CJK face; CJK to the latin face's missing-glyph box.
            var (face, glyph) = lib.GlyphFor(which == "latin" ? 'A' : '中', false);
            Assert.NotEqual(cut, face!.Path);
            // Glyph 0 is the missing-glyph box, which the latin face gives for '中'; the CJK face
            // has a real 'A'.
            Assert.Equal(which == "latin", glyph != 0);
            Assert.Single(cap.Errors, e => e.Contains(cut));
        }
        finally
        {
            File.Delete(cut);
        }
    }

    [Fact]
    public void DamagedOffsetsInsideAWholeFileAreRefused()
    {
        var good = File.ReadAllBytes(FontLibrary.Shared.LatinPath!);
        int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];
        var numTables = U16(good, 4);

        // Every table in turn points past the end of the file.
        for (var t = 0; t < numTables; t++)
        {
            var bad = (byte[])good.Clone();
            // Table records are 16 bytes each after a 12-byte header, with the table's offset in
            // bytes 8 to 11; record 2 starts at 44.
            var rec = 12 + (t * 16);
            // A top byte of 0x7F puts the offset at 2,130,706,432 or more, yet keeps it positive
            // as a signed int.
            bad[rec + 8] = 0x7F;
            Assert.NotNull(FontCheck.Problem(bad));
        }

        // A glyph location past the outline table, and a collection that names a face past its end.
        var loca = (byte[])good.Clone();
        for (var t = 0; t < numTables; t++)
        {
            var rec = 12 + (t * 16);
            if (System.Text.Encoding.ASCII.GetString(loca, rec, 4) == "loca")
            {
                var at = (int)((uint)(loca[rec + 8] << 24 | loca[rec + 9] << 16 | loca[rec + 10] << 8 | loca[rec + 11]));
                // These bytes spoil either format of the location table: entry 1 becomes
                // 0xFFFFFF00 or more with long offsets, entry 2 becomes 0xFFFF, meaning byte
                // 131,070, with short ones.
                loca[at + 4] = 0xFF;
                loca[at + 5] = 0xFF;
                loca[at + 6] = 0xFF;
            }
        }

        Assert.Contains("glyph", FontCheck.Problem(loca));
        Assert.NotNull(FontCheck.Problem("ttcf\0\u0001\0\0\0\0\0\u0001\u007f\0\0\0"u8.ToArray()));
    }

    // A composite glyph is drawn by drawing the glyphs it names: one that names itself overflowed the
    // stack at every start. The first components of the machine's own composites are pointed elsewhere.
    [Theory]
    [InlineData("itself", "names itself")]
    [InlineData("cycle", "cycle")]
    [InlineData("past the count", "past the font's")]
    [InlineData("deep chain", "levels deep")]
    public void ACompositeGlyphThatCannotBeDrawnIsRefused(string how, string said)
    {
        var bad = File.ReadAllBytes(FontLibrary.Shared.LatinPath!);
        var (composites, numGlyphs, firstPart) = Composites(bad);
        // The deep chain reaches index MaxCompositeDepth + 1, so at least MaxCompositeDepth + 2
        // composites are needed.
        Assert.True(composites.Count > FontCheck.MaxCompositeDepth + 1, $"the machine's latin font has only {composites.Count} composite glyphs");
        // Overwrites the glyph's first component index in place, high byte first: 300 is written
        // as 1, 44.
        void Point(int glyph, int to)
        {
            var at = firstPart[glyph];
            bad[at] = (byte)(to >> 8);
            bad[at + 1] = (byte)to;
        }

        switch (how)
        {
            case "itself":
                Point(composites[0], composites[0]);
                break;
            case "cycle":
                // Neither glyph names itself here, so a check for direct self-reference alone
                // would miss the loop.
                Point(composites[0], composites[1]);
                Point(composites[1], composites[0]);
                break;
            case "past the count":
                // Glyphs are numbered from 0, so the count itself is the first index out of range.
                Point(composites[0], numGlyphs);
                break;
            case "deep chain":
                // The inclusive bound makes one link more than the limit: a limit of 5 would give
                // six links through seven glyphs.
                for (var i = 0; i <= FontCheck.MaxCompositeDepth; i++)
                {
                    Point(composites[i], composites[i + 1]);
                }

                break;
        }

        Assert.Contains(said, FontCheck.Problem(bad));
        var file = Path.Combine(Path.GetTempPath(), $"quenbry-composite-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(file, bad);
        try
        {
            Assert.Throws<InvalidDataException>(() => FontFace.Open(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The composite glyphs of a font, its glyph count and where each composite's first component index lies in the file.</summary>
    private static (List<int> Composites, int NumGlyphs, Dictionary<int, int> FirstPart) Composites(byte[] d)
    {
        int U16(int at) => (d[at] << 8) | d[at + 1];
        int U32(int at) => (d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3];
        var tables = new Dictionary<string, int>();
        for (var t = 0; t < U16(4); t++)
        {
            var rec = 12 + (t * 16);
            tables[System.Text.Encoding.ASCII.GetString(d, rec, 4)] = U32(rec + 8);
        }

        var numGlyphs = U16(tables["maxp"] + 4);
        var longOffsets = U16(tables["head"] + 50) != 0;
        // Short offsets are stored halved, so a stored 100 means byte 200.
        int Offset(int g) => longOffsets ? U32(tables["loca"] + (g * 4)) : U16(tables["loca"] + (g * 2)) * 2;
        var composites = new List<int>();
        var first = new Dictionary<int, int>();
        for (var g = 0; g < numGlyphs; g++)
        {
            var at = tables["glyf"] + Offset(g);
            // Equal neighbouring offsets mean an empty glyph, whose position would show the next
            // glyph's header. A negative contour count marks a composite.
            if (Offset(g + 1) > Offset(g) && (short)U16(at) < 0)
            {
                composites.Add(g);
                // The 10-byte glyph header and the component's 2 bytes of flags come before its
                // glyph index.
                first[g] = at + 12;
            }
        }

        return (composites, numGlyphs, first);
    }
}
