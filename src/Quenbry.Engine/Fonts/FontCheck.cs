namespace Quenbry.Engine.Fonts;

/// <summary>
/// Checks a font file's structure before the rasteriser sees it. The rasteriser reads tables through raw
/// pointers and trusts every offset in the file, so a truncated or damaged file would read past the end of
/// its buffer and take the process down. Here every offset it will follow (the collection header, the table
/// directory, the tables it uses, the glyph locations and the character-map subtables) must lie inside the
/// file.
/// </summary>
public static class FontCheck
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when every face of <paramref name="data"/> can be read safely, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "too short to be a font";
        }

        if (Tag(data, 0) != "ttcf")
        {
            return FaceProblem(data, 0);
        }

        var count = U32(data, 8);
        if (count == 0 || count > 4096 || 12 + (count * 4) > data.Length)
        {
            return "the collection header is damaged";
        }

        for (var i = 0; i < count; i++)
        {
            var offset = U32(data, 12 + (i * 4));
            if (FaceProblem(data, offset) is { } why)
            {
                return $"face {i}: {why}";
            }
        }

        return null;
    }

    private static string? FaceProblem(ReadOnlySpan<byte> d, long face)
    {
        if (face + 12 > d.Length)
        {
            return "the face lies past the end of the file";
        }

        var version = U32(d, face);
        if (version != 0x00010000 && Tag(d, face) is not ("OTTO" or "true" or "typ1"))
        {
            return "not a TrueType/OpenType font";
        }

        var numTables = U16(d, face + 4);
        if (face + 12 + (numTables * 16L) > d.Length)
        {
            return "the table directory is cut short";
        }

        var tables = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (var t = 0; t < numTables; t++)
        {
            var rec = face + 12 + (t * 16L);
            var off = U32(d, rec + 8);
            var len = U32(d, rec + 12);
            if (off + len > d.Length)
            {
                return $"table '{Tag(d, rec)}' lies past the end of the file (the file is cut short or damaged)";
            }

            tables[Tag(d, rec)] = (off, len);
        }

        foreach (var name in Required)
        {
            if (!tables.ContainsKey(name))
            {
                return $"table '{name}' is missing";
            }
        }

        if (tables["head"].Length < 54 || tables["hhea"].Length < 36 || tables["maxp"].Length < 6)
        {
            return "a header table is too short";
        }

        var numGlyphs = U16(d, tables["maxp"].Offset + 4);
        var numHMetrics = U16(d, tables["hhea"].Offset + 34);
        if (numHMetrics == 0 || numHMetrics * 4L > tables["hmtx"].Length)
        {
            return "table 'hmtx' is too short";
        }

        if (CmapProblem(d, tables["cmap"]) is { } cmap)
        {
            return cmap;
        }

        if (tables.TryGetValue("glyf", out var glyf))
        {
            if (!tables.TryGetValue("loca", out var loca))
            {
                return "table 'loca' is missing";
            }

            var longOffsets = U16(d, tables["head"].Offset + 50) != 0;
            var entry = longOffsets ? 4 : 2;
            if ((numGlyphs + 1L) * entry > loca.Length)
            {
                return "table 'loca' is too short";
            }

            var offsets = new long[numGlyphs + 1];
            for (var g = 0; g <= numGlyphs; g++)
            {
                var at = loca.Offset + (g * (long)entry);
                var off = longOffsets ? U32(d, at) : U16(d, at) * 2L;
                if (off > glyf.Length)
                {
                    return $"glyph {g} lies past the end of table 'glyf'";
                }

                offsets[g] = off;
            }

            if (CompositeProblem(d, glyf.Offset, offsets, numGlyphs) is { } composite)
            {
                return composite;
            }
        }
        else if (!tables.ContainsKey("CFF ") && !tables.ContainsKey("CFF2"))
        {
            return "the font has no outlines ('glyf' or 'CFF ')";
        }

        return null;
    }

    /// <summary>How deep composite glyphs may nest (real fonts use two or three levels).</summary>
    public const int MaxCompositeDepth = 16;

    /// <summary>
    /// A composite glyph is drawn by drawing the glyphs it names, which the rasteriser does by recursion:
    /// a glyph that names itself, a cycle of them or a very deep chain would overflow the stack, and a
    /// component past the glyph count would read outside the font. Every component record must lie inside
    /// its glyph, name a glyph below the count, and the glyphs must nest without a cycle and no deeper than
    /// <see cref="MaxCompositeDepth"/>.
    /// </summary>
    private static string? CompositeProblem(ReadOnlySpan<byte> d, long glyf, long[] offsets, int numGlyphs)
    {
        const int argsAreWords = 0x0001, haveScale = 0x0008, moreComponents = 0x0020, haveXyScale = 0x0040, haveTwoByTwo = 0x0080;
        List<int>[]? parts = null;
        for (var g = 0; g < numGlyphs; g++)
        {
            var start = offsets[g];
            var end = offsets[g + 1];
            if (end < start)
            {
                // The rasteriser would read such a glyph with no end at all.
                return $"glyph {g} ends before it begins in table 'loca'";
            }

            if (end == start)
            {
                continue;
            }

            if (end - start < 10)
            {
                return $"glyph {g} is too short for its header";
            }

            var contours = (short)U16(d, glyf + start);
            if (contours >= 0)
            {
                continue;
            }

            var at = start + 10;
            var list = new List<int>(2);
            int flags;
            do
            {
                if (at + 4 > end)
                {
                    return $"composite glyph {g} is cut short";
                }

                flags = U16(d, glyf + at);
                var part = U16(d, glyf + at + 2);
                if (part >= numGlyphs)
                {
                    return $"composite glyph {g} names glyph {part}, past the font's {numGlyphs} glyphs";
                }

                list.Add(part);
                at += 4 + ((flags & argsAreWords) != 0 ? 4 : 2)
                    + ((flags & haveScale) != 0 ? 2 : 0) + ((flags & haveXyScale) != 0 ? 4 : 0) + ((flags & haveTwoByTwo) != 0 ? 8 : 0);
                if (at > end)
                {
                    return $"composite glyph {g} is cut short";
                }
            }
            while ((flags & moreComponents) != 0);

            parts ??= new List<int>[numGlyphs];
            parts[g] = list;
        }

        if (parts == null)
        {
            return null;
        }

        // Depth of each composite, found without recursion: 0 unseen, -1 on the current path, else depth + 1.
        var depth = new int[numGlyphs];
        var stack = new Stack<(int Glyph, int Next)>();
        for (var root = 0; root < numGlyphs; root++)
        {
            if (parts[root] == null || depth[root] != 0)
            {
                continue;
            }

            depth[root] = -1;
            stack.Push((root, 0));
            while (stack.Count > 0)
            {
                var (g, next) = stack.Pop();
                var list = parts[g]!;
                if (next < list.Count)
                {
                    stack.Push((g, next + 1));
                    var c = list[next];
                    if (parts[c] == null || depth[c] > 0)
                    {
                        continue;
                    }

                    if (depth[c] == -1)
                    {
                        return c == g ? $"composite glyph {g} names itself" : $"composite glyphs {c} and {g} name each other in a cycle";
                    }

                    if (stack.Count >= MaxCompositeDepth)
                    {
                        return $"composite glyph {root} nests more than {MaxCompositeDepth} levels deep";
                    }

                    depth[c] = -1;
                    stack.Push((c, 0));
                    continue;
                }

                var deepest = 1;
                foreach (var c in list)
                {
                    if (parts[c] != null)
                    {
                        deepest = Math.Max(deepest, depth[c] + 1);
                    }
                }

                if (deepest > MaxCompositeDepth)
                {
                    return $"composite glyph {g} nests more than {MaxCompositeDepth} levels deep";
                }

                depth[g] = deepest;
            }
        }

        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> d, (long Offset, long Length) cmap)
    {
        if (cmap.Length < 4)
        {
            return "table 'cmap' is too short";
        }

        var count = U16(d, cmap.Offset + 2);
        if (4 + (count * 8L) > cmap.Length)
        {
            return "table 'cmap' is cut short";
        }

        for (var i = 0; i < count; i++)
        {
            var sub = U32(d, cmap.Offset + 4 + (i * 8L) + 4);
            if (sub + 4 > cmap.Length)
            {
                return "a 'cmap' subtable lies past the end of its table";
            }

            // Formats 0, 2, 4 and 6 give their length in 16 bits after the format, 14 in 32 bits after it,
            // the others in 32 bits after a reserved field.
            var at = cmap.Offset + sub;
            var format = U16(d, at);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(d, at + 2),
                14 => sub + 6 <= cmap.Length ? U32(d, at + 2) : long.MaxValue,
                _ => sub + 8 <= cmap.Length ? U32(d, at + 4) : long.MaxValue,
            };
            if (sub + length > cmap.Length)
            {
                return "a 'cmap' subtable lies past the end of its table";
            }
        }

        return null;
    }

    private static string Tag(ReadOnlySpan<byte> d, long at) =>
        new([(char)d[(int)at], (char)d[(int)at + 1], (char)d[(int)at + 2], (char)d[(int)at + 3]]);

    private static int U16(ReadOnlySpan<byte> d, long at) => (d[(int)at] << 8) | d[(int)at + 1];

    private static long U32(ReadOnlySpan<byte> d, long at) =>
        ((long)d[(int)at] << 24) | ((long)d[(int)at + 1] << 16) | ((long)d[(int)at + 2] << 8) | d[(int)at + 3];
}
