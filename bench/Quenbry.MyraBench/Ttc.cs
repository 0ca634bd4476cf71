using System.Buffers.Binary;

namespace Quenbry.MyraBench;

/// <summary>
/// Takes one face out of a TrueType/OpenType collection as a font file of its own: Myra's font loader
/// reads single fonts only, and Debian's CJK fonts ship as collections.
/// </summary>
internal static class Ttc
{
    public static byte[] Face(byte[] file, int face)
    {
        if (file.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(file) != 0x74746366)
        {
            return file; // "ttcf" missing: already a single font
        }

        var count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * Math.Clamp(face, 0, count - 1)));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(start + 4));
        var headerSize = 12 + 16 * tables;
        var size = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(start + 12 + 16 * i + 12));
            size += (length + 3) & ~3;
        }

        var font = new byte[size];
        file.AsSpan(start, headerSize).CopyTo(font);
        var at = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(start + record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(start + record + 12));
            file.AsSpan(offset, length).CopyTo(font.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)at);
            at += (length + 3) & ~3;
        }

        return font;
    }
}
