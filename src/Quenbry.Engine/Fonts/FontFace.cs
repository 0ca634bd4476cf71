using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using System.Text;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Quenbry.Engine.Fonts;

/// <summary>
/// One face of a TrueType/OpenType file (a collection .ttc holds several). Metrics are read once;
/// glyphs are rasterised on demand. Not thread-safe on its own: <see cref="FontLibrary"/> serialises access.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly stbtt_fontinfo _info;
    private readonly IDisposable _bytes;
    private bool _disposed;

    private FontFace(stbtt_fontinfo info, IDisposable bytes, string path, int index, string family)
    {
        _info = info;
        _bytes = bytes;
        Path = path;
        Index = index;
        Family = family;
        int asc, desc, gap;
        stbtt_GetFontVMetrics(info, &asc, &desc, &gap);
        Ascent = asc;
        Descent = desc;
        LineGap = gap;
        EmScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    /// <summary>File the face was read from.</summary>
    public string Path { get; }

    /// <summary>Index of the face inside a collection (0 for a single-face file).</summary>
    public int Index { get; }

    /// <summary>Family name from the file's name table ("" when it has none).</summary>
    public string Family { get; }

    /// <summary>Ascender in font units (positive, above the baseline).</summary>
    public int Ascent { get; }

    /// <summary>Descender in font units (negative, below the baseline).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Pixels per font unit at a size of one pixel per em.</summary>
    public float EmScale { get; }

    /// <summary>
    /// Opens the face of <paramref name="path"/>: <paramref name="index"/> when given, else the first face
    /// whose family contains <paramref name="preferFamily"/>, else face 0. Throws
    /// <see cref="InvalidDataException"/> when the file is not a font.
    /// </summary>
    public static FontFace Open(string path, int? index = null, string? preferFamily = null)
    {
        // Only a regular file of a sane size is mapped (a FIFO would block, a device has no end).
        DataFile.Require(path, DataFile.MaxFontBytes);

        // The file is mapped, not read: only the tables and glyphs in use become resident, and a
        // collection of 20 MB (the CJK faces) costs what its few hundred used glyphs take.
        var length = new FileInfo(path).Length;
        if (length < 12)
        {
            throw new InvalidDataException($"'{path}' is not a font file (too short).");
        }

        var map = new MappedFile(path, length);
        try
        {
            return Create(map.Pointer, length, map, path, index, preferFamily);
        }
        catch
        {
            map.Dispose();
            throw;
        }
    }

    public static FontFace FromBytes(byte[] bytes, string path, int? index = null, string? preferFamily = null)
    {
        if (bytes.Length < 12)
        {
            throw new InvalidDataException($"'{path}' is not a font file (too short).");
        }

        var copy = new NativeCopy(bytes);
        try
        {
            return Create(copy.Pointer, bytes.Length, copy, path, index, preferFamily);
        }
        catch
        {
            copy.Dispose();
            throw;
        }
    }

    private static FontFace Create(byte* p, long length, IDisposable owner, string path, int? index, string? preferFamily)
    {
        // The rasteriser trusts the file's offsets: a damaged file is refused before it reads any.
        var damage = length > DataFile.MaxFontBytes ? "too big for a font" : FontCheck.Problem(new ReadOnlySpan<byte>(p, (int)length));
        if (damage != null)
        {
            throw new InvalidDataException($"'{path}' is damaged: {damage}");
        }

        var count = stbtt_GetNumberOfFonts(p);
        if (count <= 0)
        {
            throw new InvalidDataException($"'{path}' is not a TrueType/OpenType font.");
        }

        var chosen = index ?? -1;
        if (chosen >= count)
        {
            throw new InvalidDataException($"'{path}' has {count} faces; face {chosen} does not exist.");
        }

        if (chosen < 0 && preferFamily != null && count > 1)
        {
            for (var i = 0; i < count && chosen < 0; i++)
            {
                if (FamilyOf(p, length, i).Contains(preferFamily, StringComparison.OrdinalIgnoreCase))
                {
                    chosen = i;
                }
            }
        }

        chosen = Math.Max(0, chosen);
        var offset = stbtt_GetFontOffsetForIndex(p, chosen);
        if (offset < 0 || offset >= length)
        {
            throw new InvalidDataException($"'{path}': face {chosen} cannot be read.");
        }

        // The face reads the bytes where they are; they live (mapped or copied) as long as the face.
        var info = new stbtt_fontinfo();
        if (stbtt_InitFont(info, p, offset) == 0)
        {
            throw new InvalidDataException($"'{path}': face {chosen} is not a usable font.");
        }

        return new FontFace(info, owner, path, chosen, FamilyOf(p, length, chosen));
    }

    /// <summary>Pixels per font unit for a font size in pixels per em.</summary>
    public float ScaleFor(float size) => EmScale * size;

    /// <summary>The glyph index of a code point; 0 (the missing-glyph box) when the face lacks it.</summary>
    public int FindGlyph(int codepoint)
    {
        Check();
        return stbtt_FindGlyphIndex(_info, codepoint);
    }

    /// <summary>Horizontal advance of a glyph in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        Check();
        int adv, lsb;
        stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb);
        return adv;
    }

    /// <summary>Pixel box of a rasterised glyph relative to its origin on the baseline (y down).</summary>
    public void GetBitmapBox(int glyph, float scale, out int x0, out int y0, out int x1, out int y1)
    {
        Check();
        int a, b, c, d;
        stbtt_GetGlyphBitmapBoxSubpixel(_info, glyph, scale, scale, 0, 0, &a, &b, &c, &d);
        x0 = a;
        y0 = b;
        x1 = c;
        y1 = d;
    }

    /// <summary>Rasterises a glyph's coverage (0..255) into <paramref name="buffer"/> at <paramref name="start"/>.</summary>
    public void Rasterize(int glyph, float scale, byte[] buffer, int start, int width, int height, int stride)
    {
        Check();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        if (start < 0 || start + (height - 1) * stride + width > buffer.Length)
        {
            throw new ArgumentException("glyph buffer too small");
        }

        fixed (byte* p = buffer)
        {
            stbtt_MakeGlyphBitmapSubpixel(_info, p + start, width, height, stride, scale, scale, 0, 0, glyph);
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _info.Dispose();
            _bytes.Dispose();
        }
    }

    private void Check() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Family name (name id 1, else 16) of face <paramref name="index"/>, read from the name table.</summary>
    private static string FamilyOf(byte* p, long length, int index)
    {
        var data = new ReadOnlySpan<byte>(p, (int)Math.Min(length, int.MaxValue));
        try
        {
            var offset = stbtt_GetFontOffsetForIndex(p, index);

            if (offset < 0 || offset + 12 > data.Length)
            {
                return "";
            }

            int numTables = U16(data, offset + 4);
            for (var t = 0; t < numTables; t++)
            {
                var rec = offset + 12 + t * 16;
                if (rec + 16 > data.Length)
                {
                    return "";
                }

                if (data[rec] != 'n' || data[rec + 1] != 'a' || data[rec + 2] != 'm' || data[rec + 3] != 'e')
                {
                    continue;
                }

                var table = (int)U32(data, rec + 8);
                int count = U16(data, table + 2);
                var strings = table + U16(data, table + 4);
                string? fallback = null;
                for (var i = 0; i < count; i++)
                {
                    var r = table + 6 + i * 12;
                    int platform = U16(data, r);
                    int nameId = U16(data, r + 6);
                    int len = U16(data, r + 8);
                    var at = strings + U16(data, r + 10);
                    if ((nameId != 1 && nameId != 16) || at + len > data.Length)
                    {
                        continue;
                    }

                    var s = platform is 0 or 3
                        ? Encoding.BigEndianUnicode.GetString(data.Slice(at, len))
                        : Encoding.Latin1.GetString(data.Slice(at, len));
                    if (nameId == 1 && platform == 3)
                    {
                        return s;
                    }

                    fallback ??= s;
                }

                return fallback ?? "";
            }
        }
        catch (IndexOutOfRangeException)
        {
        }
        catch (ArgumentException)
        {
        }

        return "";
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => (d[at] << 8) | d[at + 1];

    private static uint U32(ReadOnlySpan<byte> d, int at) => (uint)((d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3]);

    /// <summary>A font file mapped read-only into memory.</summary>
    private sealed class MappedFile : IDisposable
    {
        private readonly MemoryMappedFile _file;
        private readonly MemoryMappedViewAccessor _view;
        private bool _released;

        public MappedFile(string path, long length)
        {
            _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            try
            {
                _view = _file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
                byte* p = null;
                _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
                Pointer = p + _view.PointerOffset;
            }
            catch
            {
                _view?.Dispose();
                _file.Dispose();
                throw;
            }
        }

        public byte* Pointer { get; }

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                _view.SafeMemoryMappedViewHandle.ReleasePointer();
                _view.Dispose();
                _file.Dispose();
            }
        }
    }

    /// <summary>Font bytes given in memory, copied where the garbage collector does not move them.</summary>
    private sealed class NativeCopy : IDisposable
    {
        public NativeCopy(byte[] bytes)
        {
            Pointer = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(Pointer, bytes.Length));
        }

        public byte* Pointer { get; private set; }

        public void Dispose()
        {
            if (Pointer != null)
            {
                NativeMemory.Free(Pointer);
                Pointer = null;
            }
        }
    }
}
