using System.Buffers.Binary;
using System.Text;

namespace Quenbry.Works;

/// <summary>The byte grammar of share codes, writing: variable-length integers, item ids, fixed-point numbers, colours and texts.</summary>
internal sealed class ShareCodeWriter
{
    private readonly List<byte> _bytes = new(256);

    public byte[] ToArray() => _bytes.ToArray();

    public void Byte(byte b) => _bytes.Add(b);

    /// <summary>Seven bits a byte, low first; the high bit says another byte follows.</summary>
    public void UInt(uint v)
    {
        while (v >= 0x80)
        {
            _bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }

        _bytes.Add((byte)v);
    }

    /// <summary>
    /// An item id as catalogue ids go ("B SS NNN"): 0 for none (−1), 1 + NNN for an item of set
    /// <paramref name="set"/> and slot <paramref name="slot"/>, else 1001 + the id.
    /// </summary>
    public void Id(int id, int set, int slot)
    {
        var prefix = set * 100000 + slot * 1000;
        if (id < 0)
        {
            UInt(0);
        }
        else if (id >= prefix && id < prefix + 1000)
        {
            UInt((uint)(id - prefix + 1));
        }
        else
        {
            UInt((uint)id + 1001);
        }
    }

    /// <summary>
    /// A number on a grid of 1 / <paramref name="grid"/> in a few bytes (even: the zig-zag grid step,
    /// shifted once); any other number as 1 and its four bytes, so every float comes back exactly.
    /// </summary>
    public void Float(float v, float grid)
    {
        var scaled = MathF.Round(v * grid);
        if (MathF.Abs(scaled) < 1 << 27 && (int)scaled / grid == v && !(v == 0 && float.IsNegative(v)))
        {
            var q = (int)scaled;
            UInt((uint)((q << 1) ^ (q >> 31)) << 1);
            return;
        }

        UInt(1);
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(raw, v);
        foreach (var b in raw)
        {
            _bytes.Add(b);
        }
    }

    /// <summary>The two colours most works have, written in one byte: a white body and the picture's default bottom colour.</summary>
    public const string White = "FFFFFF";

    public const string PictureDefault = Dress.DressData.DefaultBgDownColor;

    /// <summary>
    /// A colour string: 0 null, 1 empty, 2 six upper-case hex digits, 3 six lower-case ones (three bytes
    /// each), 4 any other text, 5 "FFFFFF", 6 "E8A7D5".
    /// </summary>
    public void Colour(string? hex)
    {
        if (hex == null)
        {
            UInt(0);
            return;
        }

        if (hex is White or PictureDefault)
        {
            UInt(hex == White ? 5u : 6u);
            return;
        }

        if (hex.Length == 0)
        {
            UInt(1);
            return;
        }

        if (hex.Length == 6 && hex.All(Uri.IsHexDigit) && (hex == hex.ToUpperInvariant() || hex == hex.ToLowerInvariant()))
        {
            UInt(hex == hex.ToUpperInvariant() ? 2u : 3u);
            var v = Convert.ToUInt32(hex, 16);
            _bytes.Add((byte)(v >> 16));
            _bytes.Add((byte)(v >> 8));
            _bytes.Add((byte)v);
            return;
        }

        UInt(4);
        Text(hex);
    }

    /// <summary>UTF-8 bytes after their count.</summary>
    public void Text(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        UInt((uint)b.Length);
        _bytes.AddRange(b);
    }
}
