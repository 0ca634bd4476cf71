/*
 * Checks that damaged font files are refused before they are drawn from, while intact ones pass.
 * FontCheck.Problem returns null for a good file and a message otherwise; FontFace.Open turns
 * damage into an InvalidDataException, and FontLibrary logs it and moves on to another face. The
 * damage is made on copies of the bytes of the installed fonts, so both a Latin and a CJK font
 * must be present.
 */
using Quenbry.Engine.Fonts;

namespace Quenbry.Engine.Tests.Fonts;

// Damaged copies of the machine's real fonts: the rasteriser would read past their ends.
[Collection(Hosting.ErrorLoggingCollection.Name)]
public class FontCheckTests
{
    /// <summary>
    /// The number is the share of the file that is kept, from nearly whole down to a few bytes.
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
        File.WriteAllBytes(cut, bytes.AsSpan(0, Math.Max(1, (int)(bytes.Length * keep))).ToArray());
        try
        {
            // Opened directly, the cut file throws; through the library below, the same file must
            // end as a log line.
            Assert.Throws<InvalidDataException>(() => FontFace.Open(cut));
            using var cap = Log.Capture();
            using var lib = which == "latin" ? FontLibrary.Find(new FontPaths(Latin: cut)) : FontLibrary.Find(new FontPaths(Cjk: cut));
            // Latin falls back to the CJK face; CJK to the latin face's missing-glyph box.
            var (face, glyph) = lib.GlyphFor(which == "latin" ? 'A' : '中', false);
            // The path shows that the glyph came from another file. The Latin case must find a
            // real 'A', while the CJK case gets glyph 0.
            Assert.NotEqual(cut, face!.Path);
            Assert.Equal(which == "latin", glyph != 0);
            Assert.Single(cap.Errors, e => e.Contains(cut));
        }
        finally
        {
            // The library is declared inside the try block, so it is disposed before its file is
            // deleted.
            File.Delete(cut);
        }
    }

    [Fact]
    public void DamagedOffsetsInsideAWholeFileAreRefused()
    {
        var good = File.ReadAllBytes(FontLibrary.Shared.LatinPath!);
        // Font files store numbers with the high byte first.
        int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];
        var numTables = U16(good, 4);

        // Every table in turn points past the end of the file.
        for (var t = 0; t < numTables; t++)
        {
            // A fresh copy each time, so one damaged table at a time is tested.
            var bad = (byte[])good.Clone();
            // Table records follow a 12-byte header and take 16 bytes each, with the offset at
            // byte 8. For t = 2 the record starts at 44 and byte 52 is changed, which makes the
            // offset at least 0x7F000000, about 2.1 billion.
            var rec = 12 + (t * 16);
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
                // Reads the table's own offset from its record, so that the location entries
                // themselves are damaged and the directory stays valid.
                var at = (int)((uint)(loca[rec + 8] << 24 | loca[rec + 9] << 16 | loca[rec + 10] << 8 | loca[rec + 11]));
                loca[at + 4] = 0xFF;
                loca[at + 5] = 0xFF;
                loca[at + 6] = 0xFF;
            }
        }

        Assert.Contains("glyph", FontCheck.Problem(loca));
        Assert.NotNull(FontCheck.Problem("ttcf\0\u0001\0\0\0\0\0\u0001\u007f\0\0\0"u8.ToArray()));
    }
}
