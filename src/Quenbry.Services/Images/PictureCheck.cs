using System.Buffers.Binary;
using OpenCvSharp;

namespace Quenbry.Services.Images;

/// <summary>What a client's picture turned out to be: its kind and size, or why it was refused.</summary>
public sealed record PictureInfo(string Kind, int Width, int Height, string? Error)
{
    public bool Ok => Error == null;

    public string Extension => Kind == "png" ? ".png" : ".jpg";

    public string ContentType => Kind == "png" ? "image/png" : "image/jpeg";
}

/// <summary>
/// Checks a client's picture by its bytes before anything decodes it: a PNG or a JPEG, whole, within the
/// pixel limit. The size is read from the file's own header, so a small file announcing huge dimensions
/// (a picture bomb) is refused without allocating its pixels; a PNG's compressed data is inflated once,
/// counted and dropped, so a small file announcing small dimensions but packing far more data is refused
/// after no more work than its announced size.
/// </summary>
public static class PictureCheck
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the kind and size of <paramref name="bytes"/> and checks the limits.</summary>
    public static PictureInfo Inspect(ReadOnlySpan<byte> bytes, long maxPixels)
    {
        var info = bytes.StartsWith(PngSignature) ? InspectPng(bytes)
            : bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? InspectJpeg(bytes)
            : new PictureInfo("", 0, 0, "the picture is not a PNG or JPEG file");
        if (!info.Ok)
        {
            return info;
        }

        if (info.Width <= 0 || info.Height <= 0)
        {
            return info with { Error = "the picture has no pixels" };
        }

        if ((long)info.Width * info.Height > maxPixels || info.Width > 16384 || info.Height > 16384)
        {
            return info with { Error = $"the picture is too large ({info.Width} x {info.Height} pixels; at most {maxPixels} pixels)" };
        }

        return info.Kind == "png" && CheckPngData(bytes, info.Width, info.Height) is { } fault ? info with { Error = fault } : info;
    }

    /// <summary>
    /// Inspects and decodes a picture into a 3-channel BGR image. Returns null with the reason in
    /// <paramref name="error"/> when the bytes are refused or do not decode.
    /// </summary>
    public static Mat? Decode(byte[] bytes, long maxPixels, out PictureInfo info)
    {
        info = Inspect(bytes, maxPixels);
        if (!info.Ok)
        {
            return null;
        }

        Mat m;
        try
        {
            m = Cv2.ImDecode(bytes, ImreadModes.Color);
        }
        catch (OpenCVException)
        {
            m = new Mat();
        }

        // A JPEG's orientation tag turns the picture upright as it is decoded, which swaps a portrait's sides.
        var sized = (m.Width == info.Width && m.Height == info.Height) || (info.Kind == "jpeg" && m.Width == info.Height && m.Height == info.Width);
        if (m.Empty() || !sized)
        {
            m.Dispose();
            info = info with { Error = "the picture cannot be decoded" };
            return null;
        }

        return m;
    }

    private static PictureInfo InspectPng(ReadOnlySpan<byte> b)
    {
        // Signature, then the IHDR chunk: length 13, "IHDR", width, height, depth, colour type, ..., interlace.
        if (b.Length < 33 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R')
        {
            return new PictureInfo("png", 0, 0, "the PNG file is truncated");
        }

        var w = BinaryPrimitives.ReadInt32BigEndian(b[16..]);
        var h = BinaryPrimitives.ReadInt32BigEndian(b[20..]);
        // A whole PNG ends with the IEND chunk: length 0, "IEND", its CRC.
        var end = b[^12..];
        if (end[4] != 'I' || end[5] != 'E' || end[6] != 'N' || end[7] != 'D')
        {
            return new PictureInfo("png", w, h, "the PNG file is truncated");
        }

        return new PictureInfo("png", w, h, null);
    }

    /// <summary>
    /// Inflates a PNG's image data as a stream, without keeping it, and refuses a file whose data does not
    /// come out at the size its header announces. A few megabytes of deflate can stand for gigabytes of
    /// pixels a decoder would grind through whatever the header says; this stops after the announced size.
    /// </summary>
    private static string? CheckPngData(ReadOnlySpan<byte> b, int w, int h)
    {
        int depth = b[24], colour = b[25], interlace = b[28];
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || interlace > 1)
        {
            return "the PNG file has an unknown pixel format";
        }

        var expected = interlace == 0 ? RawSize(w, h, channels, depth) : Adam7Size(w, h, channels, depth);
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 12 <= b.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
            if (length > int.MaxValue || at + 12L + length > b.Length)
            {
                return "the PNG file is damaged";
            }

            var type = b.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(b.Slice(at + 8, (int)length));
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + (int)length;
        }

        compressed.Position = 0;
        long total = 0;
        var buffer = new byte[65536];
        try
        {
            using var inflate = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionMode.Decompress);
            int n;
            while ((n = inflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > expected)
                {
                    return "the PNG file holds more data than its size announces";
                }
            }
        }
        catch (InvalidDataException)
        {
            return "the PNG file is damaged";
        }

        return total < expected ? "the PNG file is truncated" : null;
    }

    // Each row is a filter byte and its pixels, rounded up to whole bytes.
    private static long RawSize(long w, long h, int channels, int depth) =>
        w == 0 || h == 0 ? 0 : h * (1 + (w * channels * depth + 7) / 8);

    private static long Adam7Size(int w, int h, int channels, int depth)
    {
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (var p = 0; p < passes.Length; p += 4)
        {
            var pw = w > passes[p] ? (w - passes[p] + passes[p + 2] - 1) / passes[p + 2] : 0;
            var ph = h > passes[p + 1] ? (h - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3] : 0;
            total += RawSize(pw, ph, channels, depth);
        }

        return total;
    }

    private static PictureInfo InspectJpeg(ReadOnlySpan<byte> b)
    {
        var i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF)
            {
                return new PictureInfo("jpeg", 0, 0, "the JPEG file is damaged");
            }

            var marker = b[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            var len = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            // Start-of-frame markers C0-CF carry the size, except C4 (tables), C8 (reserved) and CC (arithmetic tables).
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                var h = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]);
                var w = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]);
                // A whole JPEG ends with the end-of-image marker (a few trailing bytes are tolerated).
                var tail = b[Math.Max(i, b.Length - 64)..];
                var whole = false;
                for (var k = 0; k + 1 < tail.Length; k++)
                {
                    whole |= tail[k] == 0xFF && tail[k + 1] == 0xD9;
                }

                return whole ? new PictureInfo("jpeg", w, h, null) : new PictureInfo("jpeg", w, h, "the JPEG file is truncated");
            }

            if (len < 2)
            {
                return new PictureInfo("jpeg", 0, 0, "the JPEG file is damaged");
            }

            i += 2 + len;
        }

        return new PictureInfo("jpeg", 0, 0, "the JPEG file is truncated");
    }
}
