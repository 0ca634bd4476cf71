/*
 * Turns the bytes of a share code back into numbers, item ids, colours and texts, mirroring
 * ShareCodeWriter call for call. One cursor moves forward over the array, and fields carry no
 * names or types, so a caller must read them in the order they were written, with the same set,
 * slot and grid, and call End last. Id, Float, Colour and Text all build on UInt.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quenbry.Works;

/// <summary>
/// The byte grammar of share codes, reading. Every read is bounded: a value out of range, a cut, or bytes
/// that are not what the writer makes throw <see cref="FormatException"/>.
/// </summary>
internal sealed class ShareCodeReader
{
    /// <summary>
    /// Throws on malformed UTF-8 instead of putting in replacement characters, which lets Text
    /// refuse it.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _bytes;
    private int _at;

    public ShareCodeReader(byte[] bytes) => _bytes = bytes;

    public byte Byte() => Next();

    /// <summary>
    /// Low seven bits come first: AC 02 gives 0x2C + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public uint UInt(uint max = uint.MaxValue)
    {
        uint v = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Next();
            // The fifth byte fills bits 28 to 31 only; anything above 0x0F would overflow 32 bits
            // or announce a sixth byte.
            if (shift == 28 && b > 0x0F)
            {
                throw new FormatException("a number too long");
            }

            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // One spelling per number: a last byte of 0 after others is not what the writer makes.
                if (b == 0 && shift > 0)
                {
                    throw new FormatException("a number spelled long");
                }

                return v <= max ? v : throw new FormatException($"{v} is out of range");
            }
        }

        throw new FormatException("a number too long");
    }

    /// <summary>
    /// With set 2 and slot 3, a stored 46 gives 203045; a stored 1001 or more is the id itself plus
    /// 1001.
    /// </summary>
    public int Id(int set, int slot)
    {
        var v = UInt(max: 1001 + 999999);
        return v switch
        {
            0 => -1,
            <= 1000 => set * 100000 + slot * 1000 + (int)v - 1,
            _ => (int)(v - 1001),
        };
    }

    public float Float(float grid)
    {
        var v = UInt();
        if (v == 1)
        {
            Span<byte> raw = stackalloc byte[4];
            for (var i = 0; i < 4; i++)
            {
                raw[i] = Next();
            }

            return BinaryPrimitives.ReadSingleLittleEndian(raw);
        }

        if ((v & 1) != 0)
        {
            throw new FormatException("not a number");
        }

        var z = v >> 1;
        // Undoes the zig-zag: a stored 6 gives z = 3 and q = 1 ^ -1 = -2, so -0.02 on a grid of
        // 100.
        var q = (int)(z >> 1) ^ -(int)(z & 1);
        return q / grid;
    }

    public string? Colour()
    {
        var tag = UInt(max: 6);
        switch (tag)
        {
            case 0:
                return null;
            case 1:
                return "";
            case 5:
                return ShareCodeWriter.White;
            case 6:
                return ShareCodeWriter.PictureDefault;
            case 2 or 3:
                var v = (Next() << 16) | (Next() << 8) | Next();
                var hex = v.ToString("X6", System.Globalization.CultureInfo.InvariantCulture);
                return tag == 2 ? hex : hex.ToLowerInvariant();
            default:
                return Text(16);
        }
    }

    public string Text(int maxChars)
    {
        // The limit is in bytes, four per character, and is checked before decoding; the exact
        // length is checked afterwards.
        var n = (int)UInt(max: (uint)maxChars * 4);
        if (_at + n > _bytes.Length)
        {
            throw new FormatException("a text cut short");
        }

        string s;
        try
        {
            s = StrictUtf8.GetString(_bytes, _at, n);
        }
        catch (ArgumentException)
        {
            throw new FormatException("a text that is not UTF-8");
        }

        _at += n;
        return s.Length <= maxChars ? s : throw new FormatException("a text too long");
    }

    /// <summary>Every byte has been read.</summary>
    public void End()
    {
        if (_at != _bytes.Length)
        {
            throw new FormatException("bytes left over");
        }
    }

    private byte Next() => _at < _bytes.Length ? _bytes[_at++] : throw new FormatException("cut short");
}
